namespace Game;

/// <summary>The shop catalogue.</summary>
public sealed class ShopItemAsset
{
    public Dictionary<UIShop.ShopItemType, ShopItemData> ShopItemDictionary = [];
}
