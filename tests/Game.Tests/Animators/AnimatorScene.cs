using System.Numerics;
using Game.Tests.Support;

namespace Game.Tests.Animators;

/// <summary>A fresh world with a 540 x 960 screen canvas (one canvas unit per pixel), stepped at 60 frames per second.</summary>
internal sealed class AnimatorScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TestPlatform _platform = new();

    public AnimatorScene()
    {
        World = new World(_platform);
        World.Input.ScreenWidth = 540;
        World.Input.ScreenHeight = 960;
        Canvas = UIBuilder.CreateScreenCanvas("Canvas", new Vector2(540f, 960f));
        World.Step(Frame);
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    /// <summary>Builds inside a composition, so every component is configured before its Awake.</summary>
    public T Compose<T>(Func<T> build)
    {
        T result = default!;
        World.Compose(() => result = build());
        return result;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Runs whole frames for <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Down(Vector2 p)
    {
        World.Input.SetFinger(0, p);
        Step();
    }

    public void Up()
    {
        World.Input.ReleaseFinger(0);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in equal steps (one frame each) to <paramref name="to"/> and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Down(from);
        for (var i = 1; i <= steps; i++)
        {
            World.Input.SetFinger(0, Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Up();
    }

    public void Tap(Vector2 p)
    {
        Down(p);
        Up();
    }

    public void Dispose()
    {
        World.Dispose();
        _platform.Dispose();
    }
}
