/*
 * Checks the debug overlay: the exception console, the log file, the readout of frame rate, memory
 * and device, the placing of labels, and the line aid. Each test builds its own OverlayRig, sets
 * the figures the readout will see, moves time on, and then compares the text or the log lines.
 * Thrower is a component that raises an exception from a chosen place in a frame, so that the
 * route from the engine's catch to the file and console can be followed. Engine messages go to the
 * world that is current, so a test with several worlds calls MakeCurrent before it logs.
 */
using System.Numerics;

namespace Game.Tests.Diagnostics;

/// <summary>Throws once, from the place its test names, on the frame it is told to.</summary>
internal sealed class Thrower : Component
{
    /// <summary>
    /// Read in Start and again in Update, so it has to be set before the first frame; the test
    /// assigns it right after AddComponent.
    /// </summary>
    public string Where { get; set; } = "update";
    /// <summary>
    /// Used by the update and listener cases. The routine and tween cases take their moment from
    /// the yield and the tween's duration instead.
    /// </summary>
    public int OnFrame { get; set; } = 2;
    private readonly GameEvent _event = new();

    protected internal override void Start()
    {
        if (Where == "routine") StartRoutine(Routine());
        // The setter throws when the value reaches 1, at the end of the 0.05 s tween, so the
        // exception comes from inside the tween's own stepping.
        if (Where == "tween") Tween.To(this, static _ => 0f, static (_, v) => { if (v >= 1f) throw new InvalidOperationException("tween boom"); }, 1f, 0.05f);
        if (Where == "listener") _event.AddListener(static () => throw new InvalidOperationException("listener boom"));
    }

    private System.Collections.IEnumerator Routine()
    {
        // Waits once, so that the exception is raised when the engine resumes the routine and not
        // while Start is starting it.
        yield return null;
        throw new InvalidOperationException("routine boom");
    }

    protected internal override void Update()
    {
        // An equality test, not a minimum: the exception comes on a single frame, which keeps the
        // log at two lines.
        if (World.Time.FrameCount != OnFrame) return;
        if (Where == "update") throw new InvalidOperationException("update boom");
        if (Where == "listener") _event.Invoke();
    }
}

public sealed class DiagnosticsTests
{
    private const string Magenta = "<#E35BF9FF>";

    /// <summary>
    /// The last column is the stack frame expected in the second line. Tween and listener both
    /// throw from lambdas in Start, so their rows give only the beginning of the lambda's name.
    /// </summary>
    [Theory]
    [InlineData("update", "update boom", "Thrower.Update()")]
    [InlineData("routine", "routine boom", "Thrower.Routine()")]
    [InlineData("tween", "tween boom", "Thrower.<>c.<Start>b__")]
    [InlineData("listener", "listener boom", "Thrower.<>c.<Start>b__")]
    public void An_exception_the_engine_catches_gives_two_file_lines_and_two_magenta_console_lines(string where, string message, string frame)
    {
        using var s = new OverlayRig(compose: _ => new GameObject("Thrower").AddComponent<Thrower>().Where = where);
        // Ten frames leave time for the latest case, the tween, to reach its end.
        s.Step(10);

        var lines = s.LogLines;
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" - LogException: InvalidOperationException: " + message, lines[0]);
        Assert.Contains(" - LogException: at ", lines[1]);
        Assert.Contains(frame, lines[1]);
        // The stack line stops at the method's parameter list, with no source path after it.
        Assert.EndsWith(")", lines[1]);
        Assert.DoesNotContain(" in /", lines[1]);

        Assert.Equal(2, s.Screen.Entries.Count);
        Assert.All(s.Screen.Entries, e => Assert.StartsWith(Magenta, e));
        Assert.Equal(Magenta + "InvalidOperationException: " + message + "</color>\n", s.Screen.Entries[0]);
        Assert.StartsWith(Magenta + "at ", s.Screen.Entries[1]);
        // The label shows the entries joined in order; each entry carries its own line break.
        Assert.Equal(string.Concat(s.Screen.Entries), s.Screen.Text!.Text);
    }

    [Fact]
    public void The_console_keeps_the_last_four_entries_and_a_tap_clears_it()
    {
        using var s = new OverlayRig();
        for (var i = 1; i <= 5; i++) s.Screen.LogException("entry " + i);
        // Cuts the colour tag and the closing tag off each entry. Five were logged, so the oldest,
        // entry 1, has dropped out.
        Assert.Equal(["entry 2", "entry 3", "entry 4", "entry 5"], s.Screen.Entries.Select(e => e[Magenta.Length..^"</color>\n".Length]));
        s.Screen.Log("plain");
        s.Screen.LogWarning("careful");
        s.Screen.LogError("bad");
        // Three more entries push out 2, 3 and 4. Entry 5 is still first, and Skip(1) passes over
        // it.
        Assert.Equal(["<#FFFFFFFF>plain</color>\n", "<#ECE058FF>careful</color>\n", "<#F95B5BFF>bad</color>\n"], s.Screen.Entries.Skip(1));

        s.Step();
        s.Tap(s.Screen.Text!.RectTransform);
        Assert.Empty(s.Screen.Entries);
        Assert.Equal("", s.Screen.Text.Text);
    }

    [Fact]
    public void Engine_messages_of_a_world_reach_its_own_log_file_and_no_other()
    {
        using var a = new OverlayRig();
        using var b = new OverlayRig();
        // Log is static and writes to the current world, so the two messages after this call
        // belong to a, and the one after the next switch to b.
        a.World.MakeCurrent();
        Log.Error("AdController Error - Must enable admob banner ad.");
        Log.Warning("a warning");
        b.World.MakeCurrent();
        Log.Info("for b");

        Assert.Equal(2, a.LogLines.Length);
        Assert.EndsWith(" - LogError: AdController Error - Must enable admob banner ad.", a.LogLines[0]);
        Assert.EndsWith(" - LogWarning: a warning", a.LogLines[1]);
        Assert.EndsWith(" - Log: for b", Assert.Single(b.LogLines));
        // The console is for exceptions only.
        Assert.Empty(a.Screen.Entries);

        // Gone with its world: the sink is the world's, and a new world starts without one.
        using var bare = new World();
        Assert.Null(bare.LogSink);
    }

    /// <summary>
    /// The bracket holds 1000 / fps, rounded to two decimals with trailing zeros dropped: 1000 / 9
    /// gives 111.11 and 1000 / 25 gives 40.
    /// </summary>
    public static TheoryData<int, string> Rates => new()
    {
        { 60, "<#5BF96FFF>FPS: 60 [16.67 MS]\n" },
        { 25, "<#ECE058FF>FPS: 25 [40 MS]\n" },
        { 9, "<#F95B5BFF>FPS: 9 [111.11 MS]\n" },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Once_a_second_the_readout_shows_the_frame_rate_in_its_colour(int fps, string line)
    {
        using var s = new OverlayRig();
        s.OneSecondOf(fps);
        var text = s.Fps.Text!.Text;
        Assert.StartsWith("<b>" + line, text);
        // After a single interval the average equals the rate itself.
        Assert.Contains("AVG: " + fps + " [", text);
        Assert.EndsWith("</b>", text);
    }

    [Fact]
    public void The_readout_text_has_every_line_in_order()
    {
        using var s = new OverlayRig();
        s.OneSecondOf(60);
        Assert.Equal(
            "<b><#5BF96FFF>FPS: 60 [16.67 MS]\n<#5BF96FFF>AVG: 60 [16.67 MS]\n" +
            "<#5BF96FFF>MEM TOTAL: 10 MB\n<#5BF96FFF>MEM ALLOC: 5 MB\n" +
            "<#C3C3C3FF><size=9>OS: Linux 6.1 [LinuxPlayer]\nCPU: Test CPU [8 cores]\nGPU: Test GPU\nGPU: 4.6 Test [OpenGL]\n" +
            "GPU: SM: 4.5, VRAM: N/A\nRAM: 16384 MB\nSCR: 1920x1080@60Hz [window size: 540x960, DPI: 96]\nModel: Test Model\n</b>",
            s.Fps.Text!.Text);

        // The average runs over every interval since start: one second at 60, one at 20; 30 is still good.
        s.OneSecondOf(20);
        // Two intervals of one second: (60 + 20) / 2 = 40. The rate and the average are coloured
        // separately, so a slow second leaves a good average green.
        Assert.Contains("<#ECE058FF>FPS: 20 [50 MS]\n<#5BF96FFF>AVG: 40 [25 MS]\n", s.Fps.Text.Text);
        s.OneSecondOf(30);
        // 110 frames in 3 s make 36.67, shown cut down to 36. The milliseconds come from the cut
        // figure: 1000 / 36 = 27.78.
        Assert.Contains("<#5BF96FFF>FPS: 30 [33.33 MS]\n<#5BF96FFF>AVG: 36 [27.78 MS]\n", s.Fps.Text.Text);
    }

    /// <summary>
    /// The last row shows that the allocated figure has no say in the colour: half a megabyte is
    /// still red because 60 are reserved. Fractions below one are written without the leading zero.
    /// </summary>
    [Theory]
    [InlineData(10, 5, "<#5BF96FFF>MEM TOTAL: 10 MB\n<#5BF96FFF>MEM ALLOC: 5 MB\n")]
    [InlineData(30, 12.5, "<#ECE058FF>MEM TOTAL: 30 MB\n<#ECE058FF>MEM ALLOC: 12.5 MB\n")]
    [InlineData(60, 0.5, "<#F95B5BFF>MEM TOTAL: 60 MB\n<#F95B5BFF>MEM ALLOC: .5 MB\n")]
    public void Reserved_memory_picks_the_colour_of_both_memory_lines(double reservedMb, double allocatedMb, string lines)
    {
        using var s = new OverlayRig();
        s.ReservedBytes = (long)(reservedMb * 1048576);
        s.AllocatedBytes = (long)(allocatedMb * 1048576);
        s.OneSecondOf(60);
        Assert.Contains(lines, s.Fps.Text!.Text);
    }

    /// <summary>
    /// The level is two digits read as major and minor, so 45 is 4.5 and 10 is 1.0. The rows with 9
    /// and 100 lie just outside the range and show N/A, as does a video memory of 0.
    /// </summary>
    [Theory]
    [InlineData(45, 2048, "GPU: SM: 4.5, VRAM: 2048 MB\n")]
    [InlineData(100, 0, "GPU: SM: N/A, VRAM: N/A\n")]
    [InlineData(9, 0, "GPU: SM: N/A, VRAM: N/A\n")]
    [InlineData(10, 1, "GPU: SM: 1.0, VRAM: 1 MB\n")]
    public void The_shader_level_shows_as_major_dot_minor_between_10_and_99(int level, int vram, string line)
    {
        using var s = new OverlayRig();
        s.Platform.Info = s.Platform.Info with { GraphicsShaderLevel = level, GraphicsMemoryMegabytes = vram };
        s.OneSecondOf(60);
        Assert.Contains(line, s.Fps.Text!.Text);
    }

    /// <summary>
    /// The alignment is an upper one even in the bottom containers. The centre containers align to
    /// a side: the top one right, the bottom one left.
    /// </summary>
    [Theory]
    [InlineData(DebugController.AnchorType.TopLeft, "Top Left", TextAnchor.UpperLeft)]
    [InlineData(DebugController.AnchorType.TopCenter, "Top Center", TextAnchor.UpperRight)]
    [InlineData(DebugController.AnchorType.TopRight, "Top Right", TextAnchor.UpperRight)]
    [InlineData(DebugController.AnchorType.BottomLeft, "Bottom Left", TextAnchor.UpperLeft)]
    [InlineData(DebugController.AnchorType.BottomCenter, "Bottom Center", TextAnchor.UpperLeft)]
    [InlineData(DebugController.AnchorType.BottomRight, "Bottom Right", TextAnchor.UpperRight)]
    public void A_placed_label_goes_into_its_container_and_empty_containers_are_hidden(DebugController.AnchorType anchor, string container, TextAnchor alignment)
    {
        using var s = new OverlayRig();
        var label = s.Fps.Text!;
        s.Controller.SetAnchorPosition(anchor, label.RectTransform, label);
        // The console's label has to move too; left where it was, it would keep a second container
        // in use and the loop below would find it active.
        s.Controller.SetAnchorPosition(anchor, s.Screen.Text!.RectTransform, s.Screen.Text);
        Assert.Equal(container, OverlayRig.Container(label.RectTransform));
        Assert.Equal(alignment, label.Alignment);
        for (var i = 0; i < 6; i++)
        {
            // The values 0 to 5 cover the six containers, and each must be active exactly when it
            // is the one holding the labels.
            var c = s.Controller.Container((DebugController.AnchorType)i)!;
            Assert.Equal(c.GameObject.Name == container, c.GameObject.ActiveSelf);
        }
        // Outside the six: nothing moves.
        s.Controller.SetAnchorPosition((DebugController.AnchorType)7, label.RectTransform, label);
        Assert.Equal(container, OverlayRig.Container(label.RectTransform));
    }

    [Fact]
    public void The_readout_button_swaps_sides_and_the_readout_moves_there()
    {
        using var s = new OverlayRig();
        var rect = s.Fps.Rect!;
        Assert.Equal("Top Right", OverlayRig.Container(rect));
        // A changed anchor re-places the readout on its next frame.
        s.Fps.Anchor = DebugController.AnchorType.TopLeft;
        s.OneSecondOf(60);
        Assert.Equal("Top Left", OverlayRig.Container(rect));
        Assert.Equal(TextAnchor.UpperLeft, s.Fps.Text!.Alignment);
        // A tap on the readout flips left and right within the top row. The container it leaves is
        // empty and must be hidden.
        s.Tap(rect);
        Assert.Equal(DebugController.AnchorType.TopRight, s.Fps.Anchor);
        Assert.Equal("Top Right", OverlayRig.Container(rect));
        Assert.Equal(TextAnchor.UpperRight, s.Fps.Text!.Alignment);
        Assert.False(s.Controller.Container(DebugController.AnchorType.TopLeft)!.GameObject.ActiveSelf);
        s.Tap(rect);
        Assert.Equal("Top Left", OverlayRig.Container(rect));

        // A centre anchor has no opposite side, so the same change leaves it as it is.
        s.Fps.Anchor = DebugController.AnchorType.BottomCenter;
        s.Fps.ChangeAnchorPosition();
        Assert.Equal(DebugController.AnchorType.BottomCenter, s.Fps.Anchor);
    }

    /// <summary>
    /// The build type decides only the starting state. After one F3 the overlay shows in a publish
    /// build and is hidden in the other two; a second F3 restores the start.
    /// </summary>
    [Theory]
    [InlineData(GameController.BuildType.DebugBuild, true)]
    [InlineData(GameController.BuildType.QABuild, true)]
    [InlineData(GameController.BuildType.PublishBuild, false)]
    public void The_overlay_shows_in_debug_and_qa_builds_and_F3_flips_it_in_any(GameController.BuildType build, bool shown)
    {
        using var s = new OverlayRig(build);
        Assert.Equal(shown, s.Controller.Visible);
        Assert.Equal(shown, s.Controller.DebugCanvas!.GameObject.ActiveSelf);
        s.World.Input.TapKey(Key.F3);
        // The key press is acted on during a frame, so the step must come before the checks.
        s.Step();
        Assert.Equal(!shown, s.Controller.Visible);
        Assert.Equal(!shown, s.Controller.DebugCanvas.GameObject.ActiveSelf);
        s.World.Input.TapKey(Key.F3);
        s.Step();
        Assert.Equal(shown, s.Controller.Visible);
    }

    [Fact]
    public void Rebuilding_the_readout_every_frame_allocates_nothing()
    {
        using var s = new OverlayRig();
        // An interval of zero makes each frame rebuild the text, where normally one a second
        // would.
        s.Fps.UpdateInterval = 0f;
        s.Step(120);
        var before = s.Fps.Text!.Text;
        var bytes = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                // Changing figures, so that the text really is rebuilt and laid out again.
                s.ReservedBytes += 1048576 / 7;
                s.Step();
            }
        });
        Assert.Equal(0, bytes);
        // Guards the zero above: if the text had stood still, the absence of allocations would
        // prove nothing.
        Assert.NotEqual(before, s.Fps.Text.Text);
    }

    /// <summary>
    /// Figures that get longer for the first time (memory past a thousand megabytes, and on) find room kept for
    /// them. Counted in a fresh readout and only once: a second pass would find the room a first one made.
    /// </summary>
    [Fact]
    public void A_readout_that_grows_longer_allocates_nothing()
    {
        using var s = new OverlayRig();
        s.Fps.UpdateInterval = 0f;
        s.Step(120);
        // Counts what this thread allocates from here on, after 120 frames of warm-up with short
        // figures.
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var digits = 4; digits <= 9; digits++)
        {
            // Each pass adds one digit, from 10000 MB to 1000000000 MB. The byte count at the end,
            // about 10 to the power 15, still fits a long.
            s.ReservedBytes = (long)Math.Pow(10, digits) * 1048576;
            s.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Contains("MEM TOTAL: 1000000000 MB", s.Fps.Text!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_debug_object_in_the_same_world_removes_itself()
    {
        using var s = new OverlayRig();
        s.World.Compose(() => DebugComposition.Build(GameController.BuildType.DebugBuild));
        // Lets the second object's removal take effect before the roots are counted.
        s.Step();
        Assert.Single(s.World.RootObjects, r => r.Name == DebugComposition.ObjectName && !r.IsDestroyed);
        // The first controller must stay the shared instance; the newcomer may not replace it on
        // its way out.
        Assert.Same(s.Controller, DebugController.Instance);
    }

    [Fact]
    public void The_line_aid_draws_on_the_overlay_while_it_shows()
    {
        // Through the scene's own main camera.
        using var s = new OverlayRig();
        s.Controller.DrawLine(Vector3.Zero, new Vector3(1f, 0f, 0f), Color.White);
        Assert.Equal(1, s.Controller.Lines!.Count);
        // A line lasts for one frame: the step uses up the list, so a lasting line has to be
        // requested again each frame.
        s.Step();
        Assert.Equal(0, s.Controller.Lines.Count);
        s.Controller.Visible = false;
        // While the overlay is hidden a request is dropped at once, so lines can't pile up with no
        // frame to clear them.
        s.Controller.DrawLine(Vector3.Zero, Vector3.One, Color.White);
        Assert.Equal(0, s.Controller.Lines.Count);
    }
}
