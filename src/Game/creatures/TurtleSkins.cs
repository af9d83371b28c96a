using Engine;

namespace Game;

/// <summary>
/// Where turtles find the shell skins on sale: one list of body sprites per colour, indexed by shop item.
/// The shop puts its lists here while it exists and clears them when it goes; without lists (no shop in the
/// scene) every turtle keeps the body sprite its set-up gave it.
/// </summary>
public static class TurtleSkins
{
    /// <summary>Only the first eight shop items are shell skins; the rest leave the body as it is.</summary>
    public const int SkinCount = 8;

    public static IReadOnlyList<Sprite?>? GreenBabyShopSprite { get; set; }
    public static IReadOnlyList<Sprite?>? OrangeBabyShopSprite { get; set; }
    public static IReadOnlyList<Sprite?>? PurpleBabyShopSprite { get; set; }
    public static IReadOnlyList<Sprite?>? GreenMamaShopSprite { get; set; }
    public static IReadOnlyList<Sprite?>? OrangeMamaShopSprite { get; set; }
    public static IReadOnlyList<Sprite?>? PurpleMamaShopSprite { get; set; }

    /// <summary>The equipped shop item of the save record, or −1 without one.</summary>
    public static int EquippedItem => SaveGameController.Instance?.SaveGameData.CurrentEquippedShopItem ?? -1;

    /// <summary>The equipped skin's body sprite for a baby colour, or null when the body is to stay as it is.</summary>
    public static Sprite? BabyBody(WorldController.BabyTurtleType colour) => colour switch
    {
        WorldController.BabyTurtleType.GreenBaby => Pick(GreenBabyShopSprite),
        WorldController.BabyTurtleType.OrangeBaby => Pick(OrangeBabyShopSprite),
        WorldController.BabyTurtleType.PurpleBaby => Pick(PurpleBabyShopSprite),
        _ => null,
    };

    public static Sprite? MamaBody(WorldController.MamaTurtleType colour) => colour switch
    {
        WorldController.MamaTurtleType.Green => Pick(GreenMamaShopSprite),
        WorldController.MamaTurtleType.Orange => Pick(OrangeMamaShopSprite),
        WorldController.MamaTurtleType.Purple => Pick(PurpleMamaShopSprite),
        _ => null,
    };

    /// <summary>Forgets every list (the shop went away; tests).</summary>
    public static void Clear()
    {
        GreenBabyShopSprite = OrangeBabyShopSprite = PurpleBabyShopSprite = null;
        GreenMamaShopSprite = OrangeMamaShopSprite = PurpleMamaShopSprite = null;
    }

    private static Sprite? Pick(IReadOnlyList<Sprite?>? list)
    {
        if (list is null) return null;
        var i = EquippedItem;
        return i >= 0 && i < SkinCount && i < list.Count ? list[i] : null;
    }
}
