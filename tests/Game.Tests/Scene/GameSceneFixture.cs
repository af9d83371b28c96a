using System.Numerics;
using Game.Tests.Support;

namespace Game.Tests.Scene;

/// <summary>The whole game scene in a fresh world, stepped at a fixed 60 frames per second with a seeded generator.</summary>
internal sealed class GameSceneFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private readonly TestPlatform _platform = new();

    /// <param name="tutorial">Whether the new player's first run shows the tutorial; off so runs start straight into play.</param>
    public GameSceneFixture(int seed = 7, GameContent? content = null, bool tutorial = false)
    {
        Rng.Seed(seed);
        ParticleRandom.Seed(seed);
        World = new World(_platform);
        World.MakeCurrent();
        World.Input.ScreenWidth = 540;
        World.Input.ScreenHeight = 960;
        Scene = GameScene.Compose(World, content ?? GameContent.Empty, new GameSceneOptions());
        SaveGameController.Instance!.SaveGameData.TutorialEnabled = tutorial;
    }

    public World World { get; }
    public GameScene Scene { get; }
    public string DataFolder => _platform.Folder;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(FrameTime);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Engine screen pixels (origin bottom left) of a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Scene.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        World.Dispose();
        _platform.Dispose();
    }
}
