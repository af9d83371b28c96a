namespace Game.Content.Art;

/// <summary>
/// The six sprites of one turtle in the order of the turtle data record: head, body (the shell skin), left leg,
/// right leg, left foot, right foot. Place them with <see cref="TurtleLayout"/>.
/// </summary>
public readonly record struct TurtleSprites(Sprite Head, Sprite Body, Sprite LeftLeg, Sprite RightLeg, Sprite LeftFoot, Sprite RightFoot)
{
    public Sprite this[TurtlePart part] => part switch
    {
        TurtlePart.Head => Head,
        TurtlePart.Body => Body,
        TurtlePart.LeftLeg => LeftLeg,
        TurtlePart.RightLeg => RightLeg,
        TurtlePart.LeftFoot => LeftFoot,
        TurtlePart.RightFoot => RightFoot,
        _ => throw new ArgumentOutOfRangeException(nameof(part), part, null),
    };
}

/// <summary>Typed lookups over the baked sprites. All of them are resolved once after the bake, so none allocates.</summary>
public sealed partial class ArtLibrary
{
    private const int ColourCount = 3;

    private TurtleSprites[,] _babies = null!;
    private TurtleSprites[,] _mamas = null!;
    private Sprite[][] _babySkins = null!;
    private Sprite[][] _mamaSkins = null!;
    private Sprite[][] _previews = null!;
    private Sprite[][] _eggs = null!;
    private Sprite[][] _effects = null!;
    private Sprite[] _icons = null!;
    private Sprite[] _buttons = null!;
    private Sprite[] _roundButtons = null!;

    /// <summary>The regular UI font (DejaVu Sans, or the boxy fallback when no font file exists).</summary>
    public FontAtlas Font => RegularFont;

    /// <summary>The colourless surplus turtle.</summary>
    public TurtleSprites Surplus { get; private set; }

    /// <summary>A sprite by one of the <see cref="SpriteNames"/>; throws naming the sprite when there is none.</summary>
    public Sprite Sprite(string name) => Get(name);

    /// <summary>A baby turtle of a colour wearing shell skin <paramref name="skin"/> (0 to 7, 0 is the plain shell).</summary>
    public TurtleSprites Turtle(WorldController.BabyTurtleType type, int skin = 0) => _babies[Colour((int)type), Skin(skin)];

    /// <summary>A mama turtle of a colour wearing shell skin <paramref name="skin"/> (0 to 7).</summary>
    public TurtleSprites Turtle(WorldController.MamaTurtleType type, int skin = 0) => _mamas[Colour((int)type), Skin(skin)];

    /// <summary>The eight shell bodies of a baby colour; element k is the body of shop item k.</summary>
    public IReadOnlyList<Sprite> ShopSkins(WorldController.BabyTurtleType type) => _babySkins[Colour((int)type)];

    /// <summary>The eight shell bodies of a mama colour; element k is the body of shop item k.</summary>
    public IReadOnlyList<Sprite> ShopSkins(WorldController.MamaTurtleType type) => _mamaSkins[Colour((int)type)];

    /// <summary>A whole baby turtle wearing skin k as a UI picture, for the shop rows.</summary>
    public Sprite ShopPreview(WorldController.BabyTurtleType type, int skin) => _previews[Colour((int)type)][Skin(skin)];

    /// <summary>An egg of the colour its baby hatches in.</summary>
    public Sprite Egg(WorldController.BabyTurtleType type, EggPiece piece = EggPiece.Full) => _eggs[Colour((int)type)][(int)piece];

    /// <summary>The particle sprites of an effect kind (the pool's particle type value, 0 to 9), main particle first.</summary>
    public IReadOnlyList<Sprite> Effect(int kind) => _effects[kind is >= 0 and < SpriteNames.EffectKindCount ? kind : throw new ArgumentOutOfRangeException(nameof(kind), kind, "Effect kinds run from 0 to 9.")];

    public Sprite Icon(IconKind icon) => _icons[(int)icon];
    public Sprite Button(ButtonColour colour) => _buttons[(int)colour];
    public Sprite RoundButton(ButtonColour colour) => _roundButtons[(int)colour];
    public Sprite Coin(int frame) => Get(SpriteNames.Coin(frame));
    public Sprite Seagull(int frame) => Get(SpriteNames.Seagull(frame));

    private static int Colour(int value) =>
        value is >= 0 and < ColourCount ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Turtle colours are green (0), orange (1) and purple (2).");

    private static int Skin(int skin) =>
        skin is >= 0 and < SpriteNames.SkinCount ? skin : throw new ArgumentOutOfRangeException(nameof(skin), skin, "Skins run from 0 to 7.");

    private void BuildLookups()
    {
        _babies = new TurtleSprites[ColourCount, SpriteNames.SkinCount];
        _mamas = new TurtleSprites[ColourCount, SpriteNames.SkinCount];
        _babySkins = new Sprite[ColourCount][];
        _mamaSkins = new Sprite[ColourCount][];
        _previews = new Sprite[ColourCount][];
        _eggs = new Sprite[ColourCount][];
        for (var c = 0; c < ColourCount; c++)
        {
            var colour = (TurtleColour)c;
            _babySkins[c] = new Sprite[SpriteNames.SkinCount];
            _mamaSkins[c] = new Sprite[SpriteNames.SkinCount];
            _previews[c] = new Sprite[SpriteNames.SkinCount];
            for (var k = 0; k < SpriteNames.SkinCount; k++)
            {
                _babySkins[c][k] = Get(SpriteNames.BabyShell(colour, k));
                _mamaSkins[c][k] = Get(SpriteNames.MamaShell(colour, k));
                _previews[c][k] = Get(SpriteNames.Preview(colour, k));
                _babies[c, k] = Rig(p => SpriteNames.BabyPart(colour, p), _babySkins[c][k]);
                _mamas[c, k] = Rig(p => SpriteNames.MamaPart(colour, p), _mamaSkins[c][k]);
            }
            _eggs[c] = [Get(SpriteNames.Egg(colour, EggPiece.Full)), Get(SpriteNames.Egg(colour, EggPiece.Half)), Get(SpriteNames.Egg(colour, EggPiece.OtherHalf))];
        }
        Surplus = Rig(SpriteNames.SurplusPart, Get(SpriteNames.SurplusShell));

        _effects = new Sprite[SpriteNames.EffectKindCount][];
        for (var k = 0; k < _effects.Length; k++) _effects[k] = SpriteNames.Effect(k).Select(Get).ToArray();
        var iconCount = Enum.GetValues<IconKind>().Max(i => (int)i) + 1;
        _icons = new Sprite[iconCount];
        for (var i = 0; i < iconCount; i++) _icons[i] = Get(SpriteNames.Icon((IconKind)i));
        var buttonCount = Enum.GetValues<ButtonColour>().Length;
        _buttons = new Sprite[buttonCount];
        _roundButtons = new Sprite[buttonCount];
        for (var i = 0; i < buttonCount; i++)
        {
            _buttons[i] = Get(SpriteNames.Button((ButtonColour)i));
            _roundButtons[i] = Get(SpriteNames.RoundButton((ButtonColour)i));
        }
    }

    private TurtleSprites Rig(Func<TurtlePart, string> name, Sprite body) =>
        new(Get(name(TurtlePart.Head)), body, Get(name(TurtlePart.LeftLeg)), Get(name(TurtlePart.RightLeg)), Get(name(TurtlePart.LeftFoot)), Get(name(TurtlePart.RightFoot)));
}
