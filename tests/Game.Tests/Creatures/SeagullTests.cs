/*
 * Checks a seagull's flight over a simulated beach: which curve its start position picks, how fast
 * it moves along it, which way it turns and when it is removed. The tests spawn a gull in the
 * scene, advance it in frames of 1/64 s and compare its position with a Bezier curve through the
 * layout's corners. xUnit makes a new instance of the class for each test case, so no gull or
 * clock carries over.
 */
using System.Numerics;
using Game.Tests.Scene;

namespace Game.Tests.Creatures;

public sealed class SeagullTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Beach());

    public void Dispose() => _scene.Dispose();

    private static Vector3 V(Vector2 v) => new(v, 0f);

    /// <summary>
    /// Compares X and Y to three decimals and ignores Z, so a change of depth would pass unnoticed.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void From_the_top_left_it_swoops_to_the_bottom_right_waits_there_and_leaves_at_five_seconds()
    {
        var gull = _scene.Seagull(new Vector3(-3f, 6f, 0f));
        var tl = V(SceneLayout.TopLeft);
        var bl = V(SceneLayout.BottomLeft);
        var br = V(SceneLayout.BottomRight);

        _scene.Step();
        Near(Seagull.Bezier(0.3f / 64f, tl, bl, br), gull.Transform.Position);
        Assert.Equal(1f, gull.Transform.Up.X, 4);

        _scene.Step(106); // 107 frames: t = 0.5016
        Near(Seagull.Bezier(0.3f * 107f / 64f, tl, bl, br), gull.Transform.Position);

        _scene.Step(107); // past t = 1: at the end of the path
        Near(br, gull.Transform.Position);
        _scene.Step(105); // 319 frames: 4.98 s
        Assert.True(gull.GameObject.ActiveInHierarchy);
        // Frame 320 completes 320 / 64 = 5 s, the moment of removal.
        _scene.Step(1);
        Assert.False(gull.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// 64 frames make one second, so t equals the rate: 0.3 for the top start, 0.18 for the bottom
    /// ones. The indexes a, b, c pick the corners in order; (3, -2) uses 1, 2, 3, from bottom left
    /// to top right, and faces right.
    /// </summary>
    [Theory]
    [InlineData(3f, 6f, 3, 2, 1, 0.3f, -1f)]
    [InlineData(3f, -2f, 1, 2, 3, 0.18f, 1f)]
    [InlineData(-3f, -2f, 2, 1, 0, 0.18f, -1f)]
    public void The_start_position_chooses_the_path_its_rate_and_the_heading(float x, float y, int a, int b, int c, float rate, float upX)
    {
        Vector2[] corners = [SceneLayout.TopLeft, SceneLayout.BottomLeft, SceneLayout.BottomRight, SceneLayout.TopRight];
        var gull = _scene.Seagull(new Vector3(x, y, 0f));

        _scene.Step(64);

        Near(Seagull.Bezier(rate, V(corners[a]), V(corners[b]), V(corners[c])), gull.Transform.Position);
        Assert.Equal(rate, gull.PathTime, 4);
        Assert.Equal(upX, gull.Transform.Up.X, 4);
    }

    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(2f, 5f)]
    public void A_start_on_no_path_stays_put_unturned_until_removed(float x, float y)
    {
        var gull = _scene.Seagull(new Vector3(x, y, 0f));

        _scene.Run(4.9f);

        Assert.Equal(new Vector3(x, y, 0f), gull.Transform.Position);
        Assert.Equal(Quaternion.Identity, gull.Transform.Rotation);
        _scene.Run(0.2f);
        Assert.False(gull.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// s is t held within 0 to 1. At 0.5 the weights 0.25, 0.5, 0.25 give (1, 1).
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Bezier_runs_from_the_first_point_to_the_last_bent_towards_the_middle_one(float t, float s)
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(1f, 2f, 0f);
        var c = new Vector3(2f, 0f, 0f);

        var p = Seagull.Bezier(t, a, b, c);

        var expected = (1 - s) * (1 - s) * a + 2 * (1 - s) * s * b + s * s * c;
        Assert.Equal(expected.X, p.X, 5);
        Assert.Equal(expected.Y, p.Y, 5);
    }

    [Fact]
    public void Reused_from_the_pool_it_starts_its_path_and_clock_afresh()
    {
        var gull = _scene.Seagull(new Vector3(-3f, 6f, 0f));
        _scene.Run(2f);
        _scene.Spawner.DestroyEntityObject(SpawnController.EntityType.Seagull, gull.GameObject);

        gull.GameObject.SetActive(true);
        gull.Transform.Position = new Vector3(3f, -2f, 0f);
        gull.Setup();
        _scene.Step();

        // One frame at the new path's rate. The 4.95 s that follow would pass the five-second
        // limit if the first flight's 2 s still counted.
        Assert.Equal(0.18f / 64f, gull.PathTime, 5);
        _scene.Run(4.95f);
        Assert.True(gull.GameObject.ActiveInHierarchy);
    }
}
