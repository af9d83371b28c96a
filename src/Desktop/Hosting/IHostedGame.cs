using System.Numerics;

namespace Desktop.Hosting;

/// <summary>
/// What the desktop host needs from a game. The host owns the world, the clock, the window and the sound
/// device; the game composes its scenes into the world and turns it into pictures, sound and state.
/// Every per-frame member is called on the main thread and must not allocate.
/// <para>Every member runs on the main thread; a game that needs long preparation starts it off the main
/// thread itself (see <see cref="World.RegisterScene(string, Action{World}, Func{Task})"/>).</para>
/// </summary>
public interface IHostedGame
{
    /// <summary>
    /// Called by the window host just before it opens the window, which takes the main thread a good while: the
    /// moment to start light work off the main thread that the start's first frames profit from.
    /// </summary>
    void PrepareAhead(HostOptions options)
    {
    }

    /// <summary>
    /// Called by the window host once its first picture is up, before the world is made: the moment to start
    /// work that runs off the main thread (the game's <see cref="Build"/> would start it otherwise, a few dozen
    /// milliseconds later).
    /// </summary>
    void Prepare(HostOptions options)
    {
    }

    /// <summary>Composes the game's scenes into a fresh world (called once, before the first frame).</summary>
    void Build(World world, HostOptions options);

    /// <summary>Composes the art review screen instead of the game (<c>--gallery</c>).</summary>
    void BuildGallery(World world, HostOptions options);

    /// <summary>
    /// Whether the game's own scene is up (a start-up scene may come first). Scripts and the bot count their
    /// time from the first frame it is; games without a start-up scene keep the default.
    /// </summary>
    bool SceneReady(World world) => true;

    /// <summary>
    /// Mixes the next <c>stereo.Length / 2</c> frames of interleaved stereo at <see cref="AudioFormat.SampleRate"/>.
    /// Returns how many frames it wrote; the host fills the rest with silence (0 means silence).
    /// </summary>
    int RenderAudio(World world, Span<float> stereo);

    /// <summary>The live game's state for <c>--state-out</c>; values are plain JSON-serialisable objects.</summary>
    IReadOnlyDictionary<string, object?> CaptureState(World world);

    /// <summary>
    /// A point of the active UI object of that name in engine screen pixels (origin bottom left), or null when
    /// there is none; scripted "click" input taps there. <paramref name="across"/> runs from the object's left
    /// edge (0) to its right edge (1) at mid-height; 0.5 is the centre.
    /// </summary>
    Vector2? FindUiObjectScreenPosition(World world, string name, float across = 0.5f)
    {
        if (world.UI.FindByName(name)?.Transform is not RectTransform rect) return null;
        var r = rect.GetScreenRect();
        return new Vector2(r.X + r.Width * across, r.Y + r.Height * 0.5f);
    }

    /// <summary>
    /// The gesture a script's "drag" line names, chosen from what is on screen now, in engine screen pixels;
    /// false while there is none. Games without named gestures keep the default.
    /// </summary>
    bool TryFindDrag(World world, string what, out Vector2 from, out Vector2 to)
    {
        from = to = default;
        return false;
    }

    /// <summary>Names of the game's own counters that a frame trace records after every frame (none by default).</summary>
    IReadOnlyList<string> TraceCounters => [];

    /// <summary>The current values of <see cref="TraceCounters"/>, in their order; must not allocate.</summary>
    void ReadTraceCounters(World world, Span<long> values) { }

    /// <summary>The bot for <c>--autoplay</c>, or null when the game has none.</summary>
    IAutoplay? CreateAutoplay(World world);

    /// <summary>Frames per second the game asks for (its frame-rate setting); 0 leaves the host's default.</summary>
    int TargetFrameRate { get; }

    /// <summary>The host is about to quit (window closed, run finished, signal): write what must survive.</summary>
    void Shutdown(World world);
}
