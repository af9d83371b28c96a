using Engine;
using Game.Content.Art;

namespace Game.Content;

/// <summary>
/// Dresses the scene: bakes the art, makes the sound, and hands both to the composition as
/// <see cref="GameContent"/>. The art and the sound are made side by side, since neither needs the other.
/// </summary>
public static class ContentLoader
{
    public static GameContent Load(int seed = 1)
    {
        var artTask = Task.Run(() => ArtLibrary.Bake(seed));
        var audio = new AudioAsset();
        Sound.SoundLibrary.Fill(audio);
        return FromArt(artTask.GetAwaiter().GetResult(), audio);
    }

    public static GameContent FromArt(ArtLibrary art, AudioAsset audio)
    {
        var names = CreatureArtNames.Build(art);
        return new GameContent
        {
            Art = art,
            Sprite = name => names.TryGetValue(name, out var s) ? s : art.TryGet(name, out var direct) ? direct : null,
            Background = art.TryGet(SpriteNames.Background, out var bg) ? bg : null,
            BabyTurtles = [Turtle(art.Turtle((WorldController.BabyTurtleType)0)), Turtle(art.Turtle((WorldController.BabyTurtleType)1)), Turtle(art.Turtle((WorldController.BabyTurtleType)2))],
            MamaTurtles = [Turtle(art.Turtle((WorldController.MamaTurtleType)0)), Turtle(art.Turtle((WorldController.MamaTurtleType)1)), Turtle(art.Turtle((WorldController.MamaTurtleType)2))],
            MamaShell = (type, skin) => art.ShopSkins(type)[skin],
            BabyShell = (type, skin) => art.ShopSkins(type)[skin],
            ShopRowSprites = skin => [art.ShopPreview((WorldController.BabyTurtleType)0, skin), art.ShopPreview((WorldController.BabyTurtleType)1, skin), art.ShopPreview((WorldController.BabyTurtleType)2, skin)],
            EffectSprites = type => [.. art.Effect((int)type)],
            Audio = audio,
            Font = art.Font,
            BoldFont = art.BoldFont,
        };
    }

    private static TurtleData Turtle(TurtleSprites s) => new()
    {
        HeadSprite = s.Head,
        BodySprite = s.Body,
        LeftLegSprite = s.LeftLeg,
        RightLegSprite = s.RightLeg,
        LeftFootSprite = s.LeftFoot,
        RightFootSprite = s.RightFoot,
    };
}
