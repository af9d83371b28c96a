using static Game.UI.UIShop;

namespace Game.Progression.Catalogues;

/// <summary>
/// The shop: eight shell skins, one per pattern the art offers for every turtle kind. Item 0 is the classic
/// shell every player owns; the prices then rise so that, with the mission rewards and the coins on the beach,
/// a new skin comes within reach every three or four missions. The cheapest skin's price is also what a
/// rewarded video pays.
/// </summary>
public static class ShopCatalogue
{
    public const ShopItemType LastShopItemType = ShopItemType.ShopItem8;

    private readonly record struct Entry(string Title, int Price);

    // Index k is skin k of the art: 0 plates, 1 spots, 2 stripes, 3 stars, 4 hearts, 5 checks, 6 waves, 7 gems.
    private static readonly Entry[] Items =
    [
        new("Classic", 0),
        new("Spotty", 50),
        new("Stripes", 100),
        new("Starlight", 150),
        new("Sweetheart", 200),
        new("Checkers", 300),
        new("Ocean Waves", 400),
        new("Royal Jewels", 500),
    ];

    public static int Count => Items.Length;

    /// <param name="rowSprites">The row images of item k (the row shows the first three: one turtle per colour
    /// wearing the skin); none leaves the rows without images.</param>
    public static ShopItemAsset Build(Func<int, Sprite[]>? rowSprites = null)
    {
        var asset = new ShopItemAsset();
        for (var k = 0; k < Items.Length; k++)
        {
            asset.ShopItemDictionary[(ShopItemType)k] = new ShopItemData
            {
                Title = Items[k].Title,
                Price = Items[k].Price,
                Sprite = rowSprites?.Invoke(k) ?? [],
            };
        }
        return asset;
    }

    /// <summary>Fills elements 0 to 7 of the controller's six skin arrays with the shell of that skin for each turtle kind.</summary>
    public static void Configure(ShopController controller,
        Func<WorldController.MamaTurtleType, int, Sprite?> mamaShell,
        Func<WorldController.BabyTurtleType, int, Sprite?> babyShell)
    {
        Fill(controller.GreenMamaShopSprite, k => mamaShell(WorldController.MamaTurtleType.Green, k));
        Fill(controller.OrangeMamaShopSprite, k => mamaShell(WorldController.MamaTurtleType.Orange, k));
        Fill(controller.PurpleMamaShopSprite, k => mamaShell(WorldController.MamaTurtleType.Purple, k));
        Fill(controller.GreenBabyShopSprite, k => babyShell(WorldController.BabyTurtleType.GreenBaby, k));
        Fill(controller.OrangeBabyShopSprite, k => babyShell(WorldController.BabyTurtleType.OrangeBaby, k));
        Fill(controller.PurpleBabyShopSprite, k => babyShell(WorldController.BabyTurtleType.PurpleBaby, k));
    }

    private static void Fill(Sprite?[] skins, Func<int, Sprite?> shell)
    {
        var count = Math.Min(skins.Length, ShopController.SkinItemCount);
        for (var k = 0; k < count; k++) skins[k] = shell(k);
    }
}
