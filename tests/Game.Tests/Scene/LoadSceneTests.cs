/*
 * Checks when the start-up loader hands over to the game scene for each build type, and how its
 * logo fades in meanwhile. A test registers the game scene, composes the start-up scene, then
 * steps the world by hand and completes _prepared, the task on which the registered scene waits.
 * Composing the game scene writes the world time to _composedAt, which ends the loop in
 * RunUntilSwitched and is what the timing checks compare. xUnit creates a new instance per test
 * case, so no world or task is shared.
 */
namespace Game.Tests.Scene;

/// <summary>
/// The start-up scene on its own: its loader, a "Game" scene whose preparation the test finishes at a chosen
/// moment, and a clock of exact 1/64 s frames.
/// </summary>
public sealed class LoadSceneTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary, so summed frames carry no rounding error: 64 steps make
    /// exactly one second.
    /// </summary>
    private const float Frame = 1f / 64f;

    private readonly World _world = new();
    private readonly TaskCompletionSource _prepared = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private double? _composedAt;
    private LoadSceneController _loader = null!;

    public void Dispose() => _world.Dispose();

    private void Open(GameController.BuildType build)
    {
        _world.RegisterScene(GameScene.SceneName, w =>
        {
            _composedAt = w.Time.Time;
            _ = new GameObject("Game Root");
        }, () => _prepared.Task);
        // The cast picks the overload that takes a sprite; a bare null would fit the one taking a
        // task as well.
        _loader = StartupScene.Compose(_world, build, (Sprite?)null);
        // A logo to fade, as the art pipeline's would be.
        _loader.TandrelLogoImage!.Enabled = true;
    }

    /// <summary>Steps until the game scene is composed (or the time runs out), finishing the preparation at <paramref name="readyAt"/>.</summary>
    private void RunUntilSwitched(double readyAt, double limit = 10)
    {
        // Without the limit a switch that does not come would loop forever; with it _composedAt
        // stays null and the caller's assertion fails.
        while (_composedAt is null && _world.Time.Time < limit)
        {
            // This runs again on each frame between readiness and the switch, and SetResult would
            // throw the second time.
            if (_world.Time.Time >= readyAt) _prepared.TrySetResult();
            _world.Step(Frame);
        }
    }

    [Theory]
    [InlineData(0.5, 4.1)]
    [InlineData(6.0, 6.0)]
    [InlineData(4.1, 4.1)]
    public void A_publish_build_switches_at_the_later_of_ready_and_4_1_seconds(double readyAt, double expected)
    {
        Open(GameController.BuildType.PublishBuild);
        RunUntilSwitched(readyAt);
        Assert.NotNull(_composedAt);
        // Within the two frames the switch takes: the load reports ready at a frame's end, activation follows.
        Assert.InRange(_composedAt!.Value, expected, expected + 3 * Frame);
        Assert.Equal(GameScene.SceneName, _world.ActiveSceneName);

        // The start-up scene's canvas went with the switch; the loader removes itself the frame after.
        Assert.Null(_world.Find("Load Scene Canvas"));
        Assert.False(_loader.IsDestroyed);
        Assert.NotNull(_world.Find("Game Root"));
        _world.Step(Frame);
        Assert.True(_loader.IsDestroyed);
        Assert.Null(LoadSceneController.Instance);
        // The debug object came along.
        Assert.NotNull(DebugController.Instance);
    }

    [Theory]
    [InlineData(GameController.BuildType.DebugBuild)]
    [InlineData(GameController.BuildType.QABuild)]
    public void Debug_and_qa_builds_switch_as_soon_as_the_scene_is_ready(GameController.BuildType build)
    {
        Open(build);
        RunUntilSwitched(readyAt: 0.25);
        // The 4.1 second wait does not apply here: ready at frame 16, the switch must come between
        // 0.25 and 0.296875 s.
        Assert.InRange(_composedAt!.Value, 0.25, 0.25 + 3 * Frame);
    }

    [Fact]
    public void The_logo_starts_invisible_is_full_after_1_1_seconds_and_stays_so_until_the_switch()
    {
        Open(GameController.BuildType.PublishBuild);
        var logo = _loader.TandrelLogoImage!;
        Assert.Equal(0f, logo.Alpha);
        _world.Step(Frame);
        Assert.InRange(logo.Alpha, 0f, 0.05f);
        while (_world.Time.Time < 0.55) _world.Step(Frame);
        Assert.InRange(logo.Alpha, 0.45f, 0.55f);
        while (_world.Time.Time < 1.1 + Frame) _world.Step(Frame);
        Assert.Equal(1f, logo.Alpha);
        // With the scene ready this early, only the minimum time holds the switch back, so the
        // loop up to 4.0 s tests both the steady logo and the wait.
        _prepared.SetResult();
        while (_world.Time.Time < 4.0)
        {
            _world.Step(Frame);
            Assert.Equal(1f, logo.Alpha);
        }
        Assert.Null(_composedAt);
    }

    [Fact]
    public void A_logo_still_on_its_way_shows_and_starts_its_fade_the_frame_after_it_arrives()
    {
        var pending = new TaskCompletionSource<Sprite?>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Registered by hand because Open passes a null sprite, while this test needs the logo as
        // a task. _prepared stays incomplete, so the switch cannot cut the fade short.
        _world.RegisterScene(GameScene.SceneName, _ => _composedAt = _world.Time.Time, () => _prepared.Task);
        _loader = StartupScene.Compose(_world, GameController.BuildType.PublishBuild, pending.Task);
        var image = _loader.TandrelLogoImage!;
        // Twenty frames are 0.3125 s. A fade timed from the start instead of the arrival would
        // stand near 0.78 at the halfway check below, outside its range.
        for (var i = 0; i < 20; i++) _world.Step(Frame);
        Assert.False(image.Enabled);
        Assert.Equal(0f, image.Alpha);

        var logo = new Sprite("logo", new Texture2D(4, 4, new byte[64], "logo"), new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f), 3f, default);
        pending.SetResult(logo);
        var arrived = _world.Time.Time;
        _world.Step(Frame);
        Assert.True(image.Enabled);
        Assert.Same(logo, image.Sprite);
        while (_world.Time.Time < arrived + 0.55) _world.Step(Frame);
        Assert.InRange(image.Alpha, 0.4f, 0.55f);
        while (_world.Time.Time < arrived + 1.1 + 2 * Frame) _world.Step(Frame);
        Assert.Equal(1f, image.Alpha);
    }

    [Fact]
    public void A_debug_build_whose_content_is_ready_switches_in_its_first_frame()
    {
        // Completed before Open, so the loader finds the preparation done and a single step must
        // be enough.
        _prepared.SetResult();
        Open(GameController.BuildType.DebugBuild);
        _world.Step(Frame);
        Assert.Equal(GameScene.SceneName, _world.ActiveSceneName);
    }

    [Fact]
    public void A_scene_that_could_not_be_made_fails_the_frame_that_finds_out()
    {
        Open(GameController.BuildType.DebugBuild);
        _world.Step(Frame);
        _prepared.SetException(new IOException("disk gone"));
        // Assert.Throws wants the exact type, so the failure must come out of Step as the
        // IOException itself, not wrapped in an AggregateException. Five frames leave room for the
        // loader to notice it.
        var e = Assert.Throws<IOException>(() => { for (var i = 0; i < 5; i++) _world.Step(Frame); });
        Assert.Equal("disk gone", e.Message);
    }
}
