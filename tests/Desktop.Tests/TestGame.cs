/*
 * Answers the host with neutral values: zero for numbers, an empty state, and null for a missing
 * UI position or autoplay.
 */
using System.Numerics;

namespace Desktop.Tests;

/// <summary>A game with nothing in it; tests override the one member they care about.</summary>
public class TestGame : IHostedGame
{
    public virtual int TargetFrameRate => 0;
    public virtual void Build(World world, HostOptions options) { }
    public virtual void BuildGallery(World world, HostOptions options) { }
    /// <summary>
    /// Leaves the buffer as it came; the 0 is the whole answer.
    /// </summary>
    public virtual int RenderAudio(World world, Span<float> stereo) => 0;
    public virtual IReadOnlyDictionary<string, object?> CaptureState(World world) => new Dictionary<string, object?>();
    public virtual Vector2? FindUiObjectScreenPosition(World world, string name, float across = 0.5f) => null;
    public virtual IAutoplay? CreateAutoplay(World world) => null;
    public virtual void Shutdown(World world) { }
}
