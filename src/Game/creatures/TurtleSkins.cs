namespace Game.Creatures;

/// <summary>
/// The equipped shell skin for a turtle colour, read from the shop's per-colour sprite lists. Only the first
/// eight shop items are shell skins; any other item leaves the body sprite as the set-up gave it.
/// </summary>
public static class TurtleSkins
{
    public const int SkinCount = 8;

    /// <summary>True while the shop screen exists, the condition under which turtles re-skin themselves.</summary>
    public static bool ShopPresent => UIController.Instance?.UIShop is not null;

    public static Sprite? BabyBody(WorldController.BabyTurtleType colour)
    {
        var shop = ShopController.Instance;
        if (shop is null) return null;
        return colour switch
        {
            WorldController.BabyTurtleType.GreenBaby => Pick(shop.GreenBabyShopSprite),
            WorldController.BabyTurtleType.OrangeBaby => Pick(shop.OrangeBabyShopSprite),
            WorldController.BabyTurtleType.PurpleBaby => Pick(shop.PurpleBabyShopSprite),
            _ => null,
        };
    }

    public static Sprite? MamaBody(WorldController.MamaTurtleType colour)
    {
        var shop = ShopController.Instance;
        if (shop is null) return null;
        return colour switch
        {
            WorldController.MamaTurtleType.Green => Pick(shop.GreenMamaShopSprite),
            WorldController.MamaTurtleType.Orange => Pick(shop.OrangeMamaShopSprite),
            WorldController.MamaTurtleType.Purple => Pick(shop.PurpleMamaShopSprite),
            _ => null,
        };
    }

    private static Sprite? Pick(Sprite?[]? list)
    {
        var save = SaveGameController.Instance;
        if (list is null || save is null) return null;
        var i = save.SaveGameData.CurrentEquippedShopItem;
        return i >= 0 && i < SkinCount && i < list.Length ? list[i] : null;
    }
}
