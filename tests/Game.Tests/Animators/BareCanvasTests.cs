using System.Numerics;
using Game.Tests.Support;

namespace Game.Tests.Animators;

/// <summary>
/// A bare world with one screen canvas, one canvas unit per pixel, so that touch points read as canvas positions.
/// The animator tests use it rather than the game scene, whose own tweens and routines would mix with theirs.
/// </summary>
public abstract class BareCanvasTests : IDisposable
{
    protected const float Frame = 1f / 60f;
    private readonly TestPlatform _platform = new();
    protected readonly World _world;
    protected readonly RectTransform _root;

    protected BareCanvasTests()
    {
        _world = new World(_platform);
        _world.Input.ScreenWidth = 540;
        _world.Input.ScreenHeight = 960;
        _root = UIBuilder.CreateScreenCanvas("Canvas", new Vector2(540f, 960f)).RectTransform;
        _world.Step(Frame);
    }

    public void Dispose()
    {
        _world.Dispose();
        _platform.Dispose();
        GC.SuppressFinalize(this);
    }

    protected T Compose<T>(Func<T> build)
    {
        T built = default!;
        _world.Compose(() => built = build());
        return built;
    }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _world.Step(Frame);
    }

    protected void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));
}
