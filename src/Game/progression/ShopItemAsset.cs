namespace Game.Progression;

/// <summary>The shop catalogue.</summary>
public sealed class ShopItemAsset
{
    public Dictionary<UIShop.ShopItemType, ShopItemData> ShopItemDictionary = [];

    /// <summary>Gives every entry the shop screen's display type; the screen calls it whenever its own is set.</summary>
    public void SetShopItemType(UIShop.ShopItemDisplayType type)
    {
        foreach (var item in ShopItemDictionary.Values) item?.SetShopItemType(type);
    }
}
