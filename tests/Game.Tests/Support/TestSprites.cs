namespace Game.Tests.Support;

/// <summary>A distinct sprite for every name asked for, remembered so tests can compare pictures by name.</summary>
internal sealed class TestSprites
{
    private readonly Texture2D _texture = new(8, 8, null, "test");
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Requested => _sprites.Keys;

    public Sprite Get(string name)
    {
        if (!_sprites.TryGetValue(name, out var sprite))
        {
            sprite = new Sprite(name, _texture, new Rect(0f, 0f, 8f, 8f), new System.Numerics.Vector2(0.5f, 0.5f), 16f);
            _sprites[name] = sprite;
        }
        return sprite;
    }

    /// <summary>
    /// The scene's art drawn from these sprites: every template sprite under the name it asks for, the turtles' parts
    /// as "baby-green-head-asset" and so on, and the shell of shop skin k as "orange-skin-k" (babies) and
    /// "orange-mama-skin-k" (mamas).
    /// </summary>
    public GameContent Content() => new()
    {
        Sprite = Get,
        BabyTurtles = Turtles("baby"),
        MamaTurtles = Turtles("mama"),
        BabyShell = (colour, k) => Get(CreatureSprites.Colours[(int)colour] + "-skin-" + k),
        MamaShell = (colour, k) => Get(CreatureSprites.Colours[(int)colour] + "-mama-skin-" + k),
    };

    private TurtleData[] Turtles(string kind)
    {
        var turtles = new TurtleData[CreatureSprites.Colours.Length];
        for (var i = 0; i < turtles.Length; i++)
        {
            var colour = CreatureSprites.Colours[i];
            Sprite S(string part) => Get(kind + "-" + colour + "-" + part + "-asset");
            turtles[i] = new TurtleData
            {
                HeadSprite = S("head"),
                BodySprite = S("body"),
                LeftLegSprite = S("left-leg"),
                RightLegSprite = S("right-leg"),
                LeftFootSprite = S("left-foot"),
                RightFootSprite = S("right-foot"),
            };
        }
        return turtles;
    }
}
