namespace Game;

public sealed partial class ShopController
{
    /// <summary>How a shop row shows an item.</summary>
    public enum ShopItemStateType
    {
        /// <summary>"TAP TO PURCHASE" with the price.</summary>
        NotOwned = 0,

        /// <summary>"TAP TO EQUIP"; the price is hidden.</summary>
        Owned = 1,

        /// <summary>"EQUIPPED".</summary>
        Equipped = 2,
    }

    /// <summary>What a tap on a shop row did.</summary>
    public enum ShopInteractionResultType
    {
        /// <summary>No such item, or the item is already equipped: nothing changed and nothing was saved.</summary>
        Ignored = 0,

        /// <summary>Too few coins: the screen shows its failed-purchase dialog; nothing changed.</summary>
        NotEnoughCoins = 1,

        /// <summary>Owned now and the price paid; buying does not equip.</summary>
        Bought = 2,

        /// <summary>The owned item is now the equipped skin.</summary>
        Equipped = 3,
    }
}
