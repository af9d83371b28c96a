using Game.Content.Art;

namespace Game.Scene.Screens.Missions;

/// <summary>The baked sprites the mission, shop and tutorial screens use beyond the core screens' set; none without art.</summary>
internal static class ProgressArt
{
    public static Sprite? Icon(IScreenArt art, IconKind icon) => art.Picture(SpriteNames.Icon(icon));

    /// <summary>A baby turtle of colour 0 to 2 wearing skin <paramref name="skin"/> (0 to 7), for the shop rows.</summary>
    public static Sprite? ShopPreview(IScreenArt art, int colour, int skin) =>
        skin is >= 0 and < SpriteNames.SkinCount && colour is >= 0 and <= 2 ? art.Picture(SpriteNames.Preview((TurtleColour)colour, skin)) : null;

    public static Sprite? Dot(IScreenArt art) => art.Picture(SpriteNames.Dot);
    public static Sprite? DotSelected(IScreenArt art) => art.Picture(SpriteNames.DotSelected);
    public static Sprite? Hand(IScreenArt art) => art.Picture(SpriteNames.Hand);
    public static Sprite? Badge(IScreenArt art) => art.Picture(SpriteNames.Badge);
}
