/*
 * Builds a tiny scene and answers the host's calls about it. Build creates the objects, while
 * BuildGallery only prepares textures and sets a flag. Afterwards the host can ask for audio, a
 * state snapshot, an object's position or a bot. The square and the button share one DemoSound,
 * which RenderAudio drains.
 */
using System.Numerics;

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
    /// <summary>
    /// Null until Build or BuildGallery runs; CaptureState reads it, so one of them must come
    /// first.
    /// </summary>
    private DemoTextures _textures = null!;
    private DemoSpinner? _spinner;
    private DemoDraggable? _square;
    private DemoButton? _button;
    private bool _gallery;

    public int TargetFrameRate => 0;

    /// <summary>
    /// Read by DemoAutoplay, which does nothing while this is null.
    /// </summary>
    internal DemoDraggable? Square => _square;

    public void Build(World world, HostOptions options)
    {
        _textures = new DemoTextures();
        world.Compose(() =>
        {
            // One sprite in front of the camera, so the host has a world to draw.
            new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            new GameObject("Backdrop").AddComponent<SpriteRenderer>().Sprite =
                new Sprite("backdrop", Texture2D.White, new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f), 1f);
            // Place sets the position before the component is added, because DemoSpinner's Start
            // takes its resting height from it.
            _spinner = Place(new GameObject("Spinner"), 140f, 690f).AddComponent<DemoSpinner>();
            _square = Place(new GameObject("Square"), 330f, 430f).AddComponent<DemoDraggable>();
            _square.Sound = _sound;
            _button = Place(new GameObject("PlayButton"), 270f, 150f).AddComponent<DemoButton>();
            _button.Sound = _sound;
        });
    }

    public void BuildGallery(World world, HostOptions options)
    {
        // The object fields stay null in the gallery, so CaptureState reports zeros for them and
        // CreateAutoplay returns null.
        _textures = new DemoTextures();
        _gallery = true;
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

    /// <summary>
    /// Gives the centre whatever the value of across. The result is null when the name is not found
    /// or the object, like the spinner, is neither button nor square.
    /// </summary>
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

    /// <summary>
    /// Hands back the same object so that AddComponent can be chained onto the call.
    /// </summary>
    private static GameObject Place(GameObject go, float x, float y)
    {
        go.Transform.Position = new Vector3(x, y, 0f);
        return go;
    }
}
