using System.Numerics;

namespace Game.Progression;

/// <summary>One item of the shop catalogue.</summary>
public sealed class ShopItemData
{
    public string Title = "";

    /// <summary>The row shows the first three.</summary>
    public Sprite[] Sprite = [];

    /// <summary>Shown in the world while the item's page is current; only in <see cref="UIShop.ShopItemDisplayType.Custom"/> mode.</summary>
    public GameObject? ObjectTemplate;
    public Vector3 ObjectPosition;

    public int Price;

    private UIShop.ShopItemDisplayType _shopItemDisplayType;

    public UIShop.ShopItemDisplayType ShopItemDisplayType => _shopItemDisplayType;

    public void SetShopItemType(UIShop.ShopItemDisplayType type) => _shopItemDisplayType = type;
}
