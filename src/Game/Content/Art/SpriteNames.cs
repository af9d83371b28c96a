namespace Game.Content.Art;

/// <summary>
/// Every sprite name the art library bakes. The builders return cached strings, so calling them never allocates.
/// World sprites are baked at <see cref="WorldPixelsPerUnit"/>, UI sprites at <see cref="UiPixelsPerUnit"/>
/// pixels per canvas unit; world sprites face up (+y).
/// </summary>
public static class SpriteNames
{
    public const float WorldPixelsPerUnit = 128f;
    public const float UiPixelsPerUnit = 3f;
    public const float BackgroundPixelsPerUnit = 96f;

    /// <summary>Shell skins per turtle kind: skin k is the body sprite of shop item k.</summary>
    public const int SkinCount = 8;
    public const int CoinFrameCount = 8;
    public const int SeagullFrameCount = 4;

    public const string SurplusHead = "surplus.head";
    public const string SurplusShell = "surplus.shell";
    public const string SurplusLegLeft = "surplus.leg.left";
    public const string SurplusLegRight = "surplus.leg.right";
    public const string SurplusFootLeft = "surplus.foot.left";
    public const string SurplusFootRight = "surplus.foot.right";

    /// <summary>The whole surplus turtle as a UI picture (the tutorial shows it as it walks in play).</summary>
    public const string SurplusPreview = "ui.preview.surplus";

    public const string CrabBody = "crab.body";
    public const string CrabBodyHit = "crab.body.hit";
    public const string CrabBodyBroken = "crab.body.broken";
    public const string CrabClawLeft = "crab.claw.left";
    public const string CrabClawRight = "crab.claw.right";
    public const string CrabLegsLeft = "crab.legs.left";
    public const string CrabLegsRight = "crab.legs.right";
    public const string CrabEyes = "crab.eyes";
    public const string CrabEyesHurt = "crab.eyes.hurt";

    /// <summary>The sand mound a crab digs out of.</summary>
    public const string CrabMound = "crab.mound";

    public const string SeagullShadow = "seagull.shadow";

    public const string BombLit = "bomb.lit";
    public const string BombFlash = "bomb.flash";
    public const string BombHit = "bomb.hit";
    public const string BombDefused = "bomb.defused";
    public const string Tnt = "tnt";

    /// <summary>The finger marker: white, so the game's translucent green or red tint shows as it is.</summary>
    public const string Cursor = "cursor";

    public const string FxCircle = "fx.circle";
    public const string FxSpark = "fx.spark";
    public const string FxStar = "fx.star";
    public const string FxSparkle = "fx.sparkle";
    public const string FxPlus = "fx.plus";
    public const string FxMinus = "fx.minus";
    public const string FxSmoke = "fx.smoke";
    public const string FxSand = "fx.sand";
    public const string FxRing = "fx.ring";
    public const string FxBubble = "fx.bubble";
    public const string FxFeather = "fx.feather";
    public const string FxFlash = "fx.flash";
    public const string FxFireball = "fx.fireball";
    public const string FxShadow = "fx.shadow";

    /// <summary>The whole view: beach and sea, 5.625 x 10 units, pivot at the centre, in its own texture.</summary>
    public const string Background = "bg.beach";

    /// <summary>A translucent foam crest to bob along the shore line over the background.</summary>
    public const string ShoreWave = "bg.wave";

    public const string Panel = "ui.panel";
    public const string PanelInner = "ui.panel.inner";
    public const string PanelHeader = "ui.panel.header";
    public const string Pill = "ui.pill";

    /// <summary>The pill of the numbers over the moving beach (coins, the mission line): nearly opaque.</summary>
    public const string PillSolid = "ui.pill.solid";

    /// <summary>White silhouettes of a wide and a round button's face, laid over a button under the mouse.</summary>
    public const string ButtonGlow = "ui.button.glow";
    public const string RoundButtonGlow = "ui.button.round.glow";
    public const string White = "ui.white";
    public const string BarFrame = "ui.bar.frame";
    public const string BarBack = "ui.bar.back";
    public const string BarFill = "ui.bar.fill";
    public const string BarFlash = "ui.bar.flash";
    public const string Dot = "ui.dot";
    public const string DotSelected = "ui.dot.selected";
    public const string ToggleOn = "ui.toggle.on";
    public const string ToggleOff = "ui.toggle.off";
    public const string SliderTrack = "ui.slider.track";
    public const string SliderFill = "ui.slider.fill";
    public const string SliderKnob = "ui.slider.knob";
    public const string Logo = "ui.logo";

    /// <summary>The game's square icon, for the window and as the default cross-promotion picture.</summary>
    public const string AppIcon = "ui.appicon";
    public const string Badge = "ui.badge";
    public const string Rays = "ui.rays";

    /// <summary>The tutorial hand; its pivot is the tip of the pointing finger.</summary>
    public const string Hand = "ui.hand";

    private static readonly string[] Colours = ["green", "orange", "purple"];
    private static readonly string[] ButtonColours = ["green", "blue", "orange", "red", "purple", "grey"];

    private static readonly string[] IconNames =
    [
        "play", "pause", "home", "replay", "settings", "shop", "missions", "info", "close", "check",
        "arrow.left", "arrow.right", "music", "music.off", "sound", "sound.off", "vibrate", "vibrate.off",
        "tutorial", "tutorial.off", "coin", "star", "lock", "video", "trophy", "plus", "reset", "chevron.down",
    ];

    private static readonly string[,] BabyShells = Table2("baby", "shell", SkinCount);
    private static readonly string[,] MamaShells = Table2("mama", "shell", SkinCount);
    private static readonly string[,] Previews = Table2("ui.preview", "", SkinCount);
    private static readonly string[][] BabyParts = Parts("baby");
    private static readonly string[][] MamaParts = Parts("mama");
    private static readonly string[][] Eggs = EggTable();
    private static readonly string[] CoinFrames = Frames("coin", CoinFrameCount);
    private static readonly string[] SeagullFrames = Frames("seagull", SeagullFrameCount);
    private static readonly string[] Buttons = Prefixed("ui.button.", ButtonColours);
    private static readonly string[] RoundButtons = Prefixed("ui.button.round.", ButtonColours);
    private static readonly string[] Icons = Prefixed("ui.icon.", IconNames);

    public static string BabyShell(TurtleColour colour, int skin) => BabyShells[(int)colour, Skin(skin)];
    public static string MamaShell(TurtleColour colour, int skin) => MamaShells[(int)colour, Skin(skin)];

    /// <summary>The default body of a colour: skin 0.</summary>
    public static string BabyBody(TurtleColour colour) => BabyShell(colour, 0);
    public static string MamaBody(TurtleColour colour) => MamaShell(colour, 0);

    public static string BabyPart(TurtleColour colour, TurtlePart part) => BabyParts[(int)colour][(int)part];
    public static string MamaPart(TurtleColour colour, TurtlePart part) => MamaParts[(int)colour][(int)part];

    /// <summary>A part of the colourless surplus turtle; its body is <see cref="SurplusShell"/>.</summary>
    public static string SurplusPart(TurtlePart part) => part switch
    {
        TurtlePart.Head => SurplusHead,
        TurtlePart.LeftLeg => SurplusLegLeft,
        TurtlePart.RightLeg => SurplusLegRight,
        TurtlePart.LeftFoot => SurplusFootLeft,
        TurtlePart.RightFoot => SurplusFootRight,
        _ => SurplusShell,
    };

    public static string Egg(TurtleColour colour, EggPiece piece) => Eggs[(int)colour][(int)piece];
    public static string Coin(int frame) => CoinFrames[Wrap(frame, CoinFrameCount)];
    public static string Seagull(int frame) => SeagullFrames[Wrap(frame, SeagullFrameCount)];
    public static string Button(ButtonColour colour) => Buttons[(int)colour];
    public static string RoundButton(ButtonColour colour) => RoundButtons[(int)colour];
    public static string Icon(IconKind icon) => Icons[(int)icon];

    /// <summary>The number of particle effect kinds, the values of the pool's particle type.</summary>
    public const int EffectKindCount = 10;

    private static readonly string[][] EffectTable =
    [
        [FxBubble, FxRing, FxCircle], // 0 swimming mama: bubbles and a widening wake
        [FxSand], // 1 walking baby or crab: sand kicked up
        [FxSpark, FxCircle], // 2 burning fuse: sparks and a glow
        [FxFireball, FxSmoke, FxFlash, FxSpark], // 3 exploding bomb
        [FxPlus, FxSparkle], // 4 turtle delivered to its mama
        [FxMinus], // 5 minus sign
        [FxSparkle, FxStar], // 6 collected coin
        [FxSmoke], // 7 smoking mama
        [FxStar, FxRing], // 8 tap on a crab or bomb
        [FxFlash, FxFireball, FxSmoke, FxSpark], // 9 game-over explosion
    ];

    /// <summary>
    /// The particle sprites of one effect kind (0 swimming, 1 sand walking, 2 ignited, 3 explosion, 4 plus, 5 minus,
    /// 6 coin, 7 smoke, 8 hitting an enemy, 9 game-over explosion), main particle first.
    /// </summary>
    public static IReadOnlyList<string> Effect(int kind) =>
        kind is >= 0 and < EffectKindCount ? EffectTable[kind] : throw new ArgumentOutOfRangeException(nameof(kind), kind, "Effect kinds run from 0 to 9.");

    /// <summary>A whole baby turtle wearing a skin, as a UI picture (shop rows, the tutorial's dragged turtle).</summary>
    public static string Preview(TurtleColour colour, int skin) => Previews[(int)colour, Skin(skin)];

    /// <summary>Every name, grouped the way a gallery shows them.</summary>
    public static IReadOnlyList<string> All { get; } = BuildAll();

    private static int Skin(int skin) => skin is >= 0 and < SkinCount ? skin : throw new ArgumentOutOfRangeException(nameof(skin), skin, "Skins run from 0 to 7.");
    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static string[,] Table2(string prefix, string middle, int count)
    {
        var t = new string[Colours.Length, count];
        for (var c = 0; c < Colours.Length; c++)
            for (var k = 0; k < count; k++)
                t[c, k] = middle.Length == 0 ? $"{prefix}.{Colours[c]}.{k}" : $"{prefix}.{Colours[c]}.{middle}.{k}";
        return t;
    }

    private static string[][] Parts(string kind)
    {
        var t = new string[Colours.Length][];
        for (var c = 0; c < Colours.Length; c++)
        {
            var p = $"{kind}.{Colours[c]}.";
            t[c] = [p + "head", p + "shell.0", p + "leg.left", p + "leg.right", p + "foot.left", p + "foot.right"];
        }
        return t;
    }

    private static string[][] EggTable()
    {
        var t = new string[Colours.Length][];
        for (var c = 0; c < Colours.Length; c++) t[c] = [$"egg.{Colours[c]}.full", $"egg.{Colours[c]}.half", $"egg.{Colours[c]}.otherhalf"];
        return t;
    }

    private static string[] Frames(string prefix, int count)
    {
        var t = new string[count];
        for (var i = 0; i < count; i++) t[i] = $"{prefix}.{i}";
        return t;
    }

    private static string[] Prefixed(string prefix, string[] names)
    {
        var t = new string[names.Length];
        for (var i = 0; i < names.Length; i++) t[i] = prefix + names[i];
        return t;
    }

    private static List<string> BuildAll()
    {
        var all = new List<string>();
        for (var c = 0; c < Colours.Length; c++)
        {
            var colour = (TurtleColour)c;
            for (var p = 0; p < 6; p++) if ((TurtlePart)p != TurtlePart.Body) all.Add(BabyPart(colour, (TurtlePart)p));
            for (var k = 0; k < SkinCount; k++) all.Add(BabyShell(colour, k));
            for (var e = 0; e < 3; e++) all.Add(Egg(colour, (EggPiece)e));
        }
        for (var c = 0; c < Colours.Length; c++)
        {
            var colour = (TurtleColour)c;
            for (var p = 0; p < 6; p++) if ((TurtlePart)p != TurtlePart.Body) all.Add(MamaPart(colour, (TurtlePart)p));
            for (var k = 0; k < SkinCount; k++) all.Add(MamaShell(colour, k));
        }
        for (var p = 0; p < 6; p++) all.Add(SurplusPart((TurtlePart)p));
        all.AddRange([CrabMound, CrabBody, CrabBodyHit, CrabBodyBroken, CrabClawLeft, CrabClawRight, CrabLegsLeft, CrabLegsRight, CrabEyes, CrabEyesHurt]);
        all.AddRange(SeagullFrames);
        all.Add(SeagullShadow);
        all.AddRange([BombLit, BombFlash, BombHit, BombDefused, Tnt]);
        all.AddRange(CoinFrames);
        all.Add(Cursor);
        all.AddRange([FxCircle, FxSpark, FxStar, FxSparkle, FxPlus, FxMinus, FxSmoke, FxSand, FxRing, FxBubble, FxFeather, FxFlash, FxFireball, FxShadow]);
        all.AddRange([Background, ShoreWave]);
        all.AddRange([Logo, AppIcon, Panel, PanelInner, PanelHeader, Pill, PillSolid, White]);
        all.AddRange(Buttons);
        all.AddRange(RoundButtons);
        all.AddRange([ButtonGlow, RoundButtonGlow]);
        all.AddRange(Icons);
        all.AddRange([BarFrame, BarBack, BarFill, BarFlash, Dot, DotSelected, ToggleOff, ToggleOn, SliderTrack, SliderFill, SliderKnob, Badge, Rays, Hand]);
        for (var c = 0; c < Colours.Length; c++)
            for (var k = 0; k < SkinCount; k++) all.Add(Preview((TurtleColour)c, k));
        all.Add(SurplusPreview);
        return all;
    }
}
