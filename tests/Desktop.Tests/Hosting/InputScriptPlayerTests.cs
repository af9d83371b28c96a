/*
 * Plays input scripts against a stepped world and compares what the game saw, frame by frame.
 * InputScriptPlayer.Apply puts the due script lines into the world's input, World.Step then runs
 * the components, and TouchRecorder notes finger 0 and the Escape key as one string per frame.
 * Play uses the demo game, whose objects are there from the start; PlayLate uses LateGame, whose
 * object and drag appear at a chosen time, to test waiting. The index into the recorded list is
 * the frame number, and a frame lasts 0.1 s.
 */
using System.Numerics;
using Desktop.Tests.Demo;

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

    /// <summary>
    /// Apply has to come before Step in each frame, or the recorder would see every touch one frame
    /// late.
    /// </summary>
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

        // 960 - 200 = 760 and 960 - 260 = 700. No line is due in the third frame, so the held
        // finger reports Stationary, and after the release there is no touch.
        Assert.Equal(["Began 100,760", "Moved 140,700", "Stationary 140,700", "Ended 140,700", "-"], frames);
    }

    [Fact]
    public void A_finger_change_waits_a_frame_instead_of_cancelling_the_one_before()
    {
        // All are due before the first frame; the game still sees the press, the last move, the release
        // where the move left the finger, and then the key, in script order.
        var frames = Play("at 0 down 10 950\nat 0 move 15 945\nat 0 move 20 940\nat 0 up\nat 0 key escape", 4);

        // Five lines due at once take four frames: the two moves merge into the last one, while
        // press, release and key each need a frame of their own.
        Assert.Equal(["Began 10,10", "Moved 20,20", "Ended 20,20", "- escape"], frames);
    }

    [Fact]
    public void A_click_taps_the_named_object_for_one_frame_and_the_demo_button_counts_it()
    {
        var button = _world.Find("PlayButton")!.GetComponent<DemoButton>()!;

        var frames = Play("at 0.2 click PlayButton", 4);

        var at = button.Center.X + "," + button.Center.Y;
        // 0.2 s is the third frame. The press comes there and the release in the next frame at the
        // same spot.
        Assert.Equal(["-", "-", "Began " + at, "Ended " + at], frames);
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void A_click_on_a_missing_object_is_skipped_and_counted()
    {
        var player = new InputScriptPlayer(InputScript.Parse("at 0 click Nothing\nat 0 down 1 1"), _game);

        player.Apply(_world, 0);
        _world.Step(Frame);

        // The missed click uses up no frame: the press after it still lands in the first one, at
        // 960 - 1 = 959.
        Assert.Equal(1, player.MissedClicks);
        Assert.Equal(["Began 1,959"], _recorder.Frames);
    }

    /// <summary>A game whose one object shows up, and whose one drag becomes possible, at a set time.</summary>
    private sealed class LateGame : TestGame, IHostedGame
    {
        public double ShowsAt { get; init; }
        public double Now { get; set; }

        /// <summary>
        /// Null means the object is not showing yet. across runs from the left edge to the right: 0
        /// gives x = 100, the default 0.5 gives 150 and 1 gives 200. The 1e-6 absorbs rounding in
        /// the frame times.
        /// </summary>
        public override Vector2? FindUiObjectScreenPosition(World world, string name, float across = 0.5f) =>
            Now >= ShowsAt - 1e-6 ? new Vector2(100f + 100f * across, 50f) : null;

        /// <summary>
        /// Both points are filled in even when the answer is false, so the return value alone says
        /// whether the drag is possible.
        /// </summary>
        bool IHostedGame.TryFindDrag(World world, string what, out Vector2 from, out Vector2 to)
        {
            from = new Vector2(10f, 10f);
            to = new Vector2(110f, 10f);
            return Now >= ShowsAt - 1e-6;
        }
    }

    private (List<string> Frames, InputScriptPlayer Player) PlayLate(string script, double showsAt, int frames)
    {
        var game = new LateGame { ShowsAt = showsAt };
        var player = new InputScriptPlayer(InputScript.Parse(script), game);
        for (var i = 0; i < frames; i++)
        {
            // The game's clock must be set before Apply, which asks the game whether the object
            // shows.
            game.Now = i * (double)Frame;
            player.Apply(_world, game.Now);
            _world.Step(Frame);
        }
        return (_recorder.Frames, player);
    }

    [Fact]
    public void A_wait_holds_the_rest_of_the_script_until_its_object_shows_and_later_lines_move_back()
    {
        var (frames, player) = PlayLate("at 0.2 wait Late Thing\nat 0.3 click Late Thing @ 0", showsAt: 1.0, frames: 14);

        // Shown at 1.0 s: the click, meant 0.1 s after the wait, comes at 1.1 s on the object's left edge.
        Assert.Equal(0.8, player.Delay, 6);
        // The wait was due at 0.2 s and ended at 1.0 s, a delay of 0.8 s, so the click moves from
        // 0.3 s to 1.1 s, frame 11. "@ 0" asks for across = 0, hence x = 100.
        Assert.Equal("Began 100,50", frames[11]);
        Assert.Equal("Ended 100,50", frames[12]);
        Assert.All(frames.Take(11), f => Assert.Equal("-", f));
        Assert.Equal(0, player.MissedClicks);
    }

    [Fact]
    public void A_wait_that_never_ends_gives_up_after_the_limit_and_the_script_goes_on()
    {
        // A few frames beyond the limit leave room for the key line that follows the wait.
        var frames = (int)(InputScript.WaitLimitSeconds / Frame) + 4;
        var (seen, player) = PlayLate("at 0 wait Never\nat 0 key escape", showsAt: double.MaxValue, frames: frames);

        // A wait that runs out is counted along with the missed clicks.
        Assert.Equal(1, player.MissedClicks);
        Assert.Equal(1, seen.Count(f => f.EndsWith("escape", StringComparison.Ordinal)));
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_drag_waits_for_its_gesture_then_presses_slides_and_lifts_at_the_end()
    {
        var (frames, player) = PlayLate("at 0 drag anything\nat 0.1 key escape", showsAt: 0.5, frames: 14);

        Assert.Equal(0.5, player.Delay, 6);
        // The drag becomes possible at 0.5 s, frame 5. Its 0.4 s are four frames, so the finger
        // arrives in frame 9 and lifts in frame 10. The key, due at 0.1 + 0.5 = 0.6 s, has to wait
        // until frame 11.
        Assert.Equal("Began 10,10", frames[5]);
        Assert.StartsWith("Moved ", frames[6]);
        // Over the drag's 0.4 s the finger eases to the end, lifts there in the next frame, and the key waits for it.
        Assert.Equal("Moved 110,10", frames[9]);
        Assert.Equal("Ended 110,10", frames[10]);
        Assert.Equal("- escape", frames[11]);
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
        // Script points stay in 540 x 960 pixels whatever the engine's screen size, so doubling
        // the screen doubles the result.
        Assert.Equal(new Vector2(ex * 2, ey * 2), InputScriptPlayer.ToEngine(_world.Input, new Vector2(x, y)));
    }
}
