using System.Numerics;
using Desktop.Demo;
using Engine;

namespace Desktop.Tests.Hosting;

public sealed class InputScriptPlayerTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly World _world = new();
    private readonly TouchRecorder _recorder;
    private readonly DemoGame _game = new();

    public InputScriptPlayerTests()
    {
        _game.Build(_world, new HostOptions());
        _recorder = new GameObject("recorder").AddComponent<TouchRecorder>();
    }

    public void Dispose() => _world.Dispose();

    private List<string> Play(string script, int frames)
    {
        var player = new InputScriptPlayer(InputScript.Parse(script), _game);
        var elapsed = 0.0;
        for (var i = 0; i < frames; i++)
        {
            player.Apply(_world, elapsed);
            _world.Step(Frame);
            elapsed += Frame;
        }
        return _recorder.Frames;
    }

    [Fact]
    public void Script_points_are_screenshot_pixels_and_reach_the_game_flipped_to_a_bottom_left_origin()
    {
        var frames = Play("at 0 down 100 200\nat 0.1 move 140 260\nat 0.3 up", 5);

        Assert.Equal(["Began 100,760", "Moved 140,700", "Stationary 140,700", "Ended 140,700", "-"], frames);
    }

    [Fact]
    public void A_finger_change_waits_a_frame_instead_of_cancelling_the_one_before()
    {
        // All are due before the first frame; the game still sees the press, the last move, the release
        // where the move left the finger, and then the key, in script order.
        var frames = Play("at 0 down 10 950\nat 0 move 15 945\nat 0 move 20 940\nat 0 up\nat 0 key escape", 4);

        Assert.Equal(["Began 10,10", "Moved 20,20", "Ended 20,20", "- escape"], frames);
    }

    [Fact]
    public void A_click_taps_the_named_object_for_one_frame_and_the_demo_button_counts_it()
    {
        var button = _world.Find("PlayButton")!.GetComponent<DemoButton>()!;

        var frames = Play("at 0.2 click PlayButton", 4);

        var at = button.Center.X + "," + button.Center.Y;
        Assert.Equal(["-", "-", "Began " + at, "Ended " + at], frames);
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void A_click_on_a_missing_object_is_skipped_and_counted()
    {
        var player = new InputScriptPlayer(InputScript.Parse("at 0 click Nothing\nat 0 down 1 1"), _game);

        player.Apply(_world, 0);
        _world.Step(Frame);

        Assert.Equal(1, player.MissedClicks);
        Assert.Equal(["Began 1,959"], _recorder.Frames);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(540f, 960f, 540f, 0f)]
    [InlineData(270f, 480f, 270f, 480f)]
    public void The_mapping_follows_the_engine_screen_size(float x, float y, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), InputScriptPlayer.ToEngine(_world.Input, new Vector2(x, y)));
        _world.Input.ScreenWidth = 1080;
        _world.Input.ScreenHeight = 1920;
        Assert.Equal(new Vector2(ex * 2, ey * 2), InputScriptPlayer.ToEngine(_world.Input, new Vector2(x, y)));
    }
}
