using System.Numerics;
using Engine;

namespace Desktop.Tests.Demo;

/// <summary>
/// A small stand-in game that exercises every part of the host: a backdrop, a clipped ticker, a spinning tile,
/// a square to drag, a button to click (named "PlayButton" for scripts), sound blips and a bot.
/// </summary>
public sealed class DemoGame : IHostedGame
{
    private const float H = ViewportFit.GameHeight;
    private static readonly Rect TickerClip = new(40f, 40f, 460f, 80f);

    private readonly DemoSound _sound = new();
    private DemoTextures _textures = null!;
    private DemoSpinner? _spinner;
    private DemoDraggable? _square;
    private DemoButton? _button;
    private bool _gallery;

    public int TargetFrameRate => 0;

    internal DemoDraggable? Square => _square;

    public void Build(World world, HostOptions options)
    {
        _textures = new DemoTextures();
        world.Compose(() =>
        {
            _spinner = Place(new GameObject("Spinner"), 140f, 690f).AddComponent<DemoSpinner>();
            _square = Place(new GameObject("Square"), 330f, 430f).AddComponent<DemoDraggable>();
            _square.Sound = _sound;
            _button = Place(new GameObject("PlayButton"), 270f, 150f).AddComponent<DemoButton>();
            _button.Sound = _sound;
        });
    }

    public void BuildGallery(World world, HostOptions options)
    {
        _textures = new DemoTextures();
        _gallery = true;
    }

    public void AfterFrame(World world) { }

    public void Render(World world, DrawList list)
    {
        list.ClearColor = Color.FromBytes(20, 40, 60);
        if (_gallery)
        {
            RenderGallery(list);
            return;
        }
        list.AddRect(_textures.Backdrop, new Rect(0f, 0f, ViewportFit.GameWidth, H), Vector2.Zero, Vector2.One, Color.White);

        // Discs run through a clipped strip: shows that scissoring cuts them at its edges.
        list.PushClip(TickerClip);
        list.AddRect(Texture2D.White, TickerClip, Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.25f));
        var shift = (float)(world.Time.Time * 120.0 % 100.0);
        for (var i = -1; i < 6; i++)
        {
            var x = TickerClip.X + i * 100f + shift;
            list.AddRect(_textures.Disc, new Rect(x, TickerClip.Y + 10f, 60f, 60f), Vector2.Zero, Vector2.One, Color.FromBytes(255, 140, 40));
        }
        list.PopClip();

        // A light that changes colour twice a second by rewriting its texture.
        _textures.PaintPulse((int)(world.Time.Time * 2.0));
        list.AddRect(_textures.Pulse, new Rect(470f, 140f, 40f, 40f), Vector2.Zero, Vector2.One, Color.White);

        if (_spinner is not null) AddRotated(list, _textures.Tile, _spinner.Transform.Position, _spinner.Size, _spinner.Angle, Color.FromBytes(160, 110, 220));

        if (_button is not null)
        {
            var b = _button.Center;
            var rect = new Rect(b.X - _button.Size.X / 2, H - b.Y - _button.Size.Y / 2, _button.Size.X, _button.Size.Y);
            list.AddRect(Texture2D.White, rect, Vector2.Zero, Vector2.One, _button.Pressed ? Color.FromBytes(40, 120, 60) : Color.FromBytes(60, 170, 90));
            var dots = Math.Min(_button.Clicks, 8);
            for (var i = 0; i < dots; i++)
                list.AddRect(_textures.Disc, new Rect(rect.X + 14f + i * 25f, rect.Y + rect.Height - 26f, 18f, 18f), Vector2.Zero, Vector2.One, Color.White);
        }

        if (_square is not null)
        {
            var c = _square.Center;
            var s = _square.Size;
            list.AddRect(_textures.Disc, new Rect(c.X - s * 0.55f, H - c.Y + s * 0.3f, s * 1.1f, s * 0.4f), Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0.3f));
            AddRotated(list, _textures.Tile, new Vector3(c, 0f), s * (_square.Held ? 1.1f : 1f), 0f,
                _square.Held ? Color.FromBytes(255, 150, 60) : Color.FromBytes(90, 200, 110));
        }
    }

    private void RenderGallery(DrawList list)
    {
        const float Cell = 146f;
        const float Gap = 20f;
        var i = 0;
        foreach (var t in _textures.All)
        {
            var x = Gap + i % 3 * (Cell + Gap);
            var y = Gap + i / 3 * (Cell + Gap);
            list.AddRect(Texture2D.White, new Rect(x, y, Cell, Cell), Vector2.Zero, Vector2.One, Color.FromBytes(200, 200, 200));
            list.AddRect(t, new Rect(x + 10f, y + 10f, Cell - 20f, Cell - 20f), Vector2.Zero, Vector2.One, Color.White);
            i++;
        }
    }

    /// <summary>A square centred on an engine screen point (origin bottom left), turned clockwise by <paramref name="degrees"/>.</summary>
    private static void AddRotated(DrawList list, Texture2D texture, Vector3 center, float size, float degrees, Color color)
    {
        var c = new Vector2(center.X, H - center.Y);
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        var h = size / 2;
        Vector2 Corner(float x, float y) => c + new Vector2(x * cos - y * sin, x * sin + y * cos);
        list.AddQuad(texture, Corner(-h, -h), Corner(h, -h), Corner(h, h), Corner(-h, h), Vector2.Zero, Vector2.One, color);
    }

    public int RenderAudio(World world, Span<float> stereo) => _sound.Render(stereo);

    public IReadOnlyDictionary<string, object?> CaptureState(World world) => new Dictionary<string, object?>
    {
        ["scene"] = _gallery ? "Gallery" : "Demo",
        ["squarePosition"] = _square is null ? null : new[] { _square.Center.X, _square.Center.Y },
        ["drops"] = _square?.Drops ?? 0,
        ["clicks"] = _button?.Clicks ?? 0,
        ["blips"] = _sound.Blips,
        ["spinnerDegrees"] = _spinner?.Angle ?? 0f,
        ["objects"] = world.ObjectCount,
        ["pulseStep"] = _textures.PulseStep,
    };

    public Vector2? FindUiObjectScreenPosition(World world, string name, float across = 0.5f)
    {
        var go = world.Find(name);
        if (go is null) return null;
        if (go.GetComponent<DemoButton>() is { } b) return b.Center;
        if (go.GetComponent<DemoDraggable>() is { } d) return d.Center;
        return null;
    }

    public IAutoplay? CreateAutoplay(World world) => _square is null ? null : new DemoAutoplay(this);

    public void Shutdown(World world) { }

    private static GameObject Place(GameObject go, float x, float y)
    {
        go.Transform.Position = new Vector3(x, y, 0f);
        return go;
    }
}
