/*
 * Pins down the text format of input scripts. The first two tests parse good scripts and compare
 * the resulting events, including source line, target and defaults. The other two feed in bad text
 * and expect a FormatException: one for a line that is wrong by itself, one for lines that are
 * wrong only because of what came before. Parse needs just the text; a source name for messages
 * and a folder for relative paths are optional.
 */
using System.Numerics;

namespace Desktop.Tests.CommandLine;

public sealed class InputScriptTests
{
    [Fact]
    public void Parses_every_kind_of_event_with_its_line()
    {
        var script = InputScript.Parse("""
            # a drag, a click and the back key
            at 0 down 270 480

            at 0.25 move 300.5 400
            AT 0.5 UP
            at 1 click Play Button
            at 2 key escape
            at 2 key back
            at 2.5 key backspace
            """);

        var e = script.Events;
        Assert.Equal(7, e.Count);
        Assert.Equal(new InputScriptEvent(0, InputScriptAction.Down, new Vector2(270, 480), null, Key.None, 2), e[0]);
        Assert.Equal(new InputScriptEvent(0.25, InputScriptAction.Move, new Vector2(300.5f, 400), null, Key.None, 4), e[1]);
        Assert.Equal(InputScriptAction.Up, e[2].Action);
        Assert.Equal(5, e[2].Line);
        Assert.Equal(InputScriptAction.Click, e[3].Action);
        // The target runs to the end of the line, so names with spaces need no quotes.
        Assert.Equal("Play Button", e[3].Target);
        Assert.Equal(Key.Escape, e[4].Key);
        // "escape" and "back" are two names for the same key. Both events have time 2, so equal
        // times are allowed.
        Assert.Equal(Key.Escape, e[5].Key);
        Assert.Equal(Key.Backspace, e[6].Key);
    }

    [Fact]
    public void Parses_the_verbs_that_wait_drag_and_record()
    {
        var script = InputScript.Parse("""
            at 1 click Music Slider @ 0.25
            at 1 click Play Button
            at 2 wait Replay Button
            at 3 drag green
            at 4 shot pictures/menu.png
            at 4 state /tmp/menu.json
            """, "s.txt", "/runs");

        var e = script.Events;
        // The "@ 0.25" part is cut from the name and becomes Across; without it Across is 0.5, the
        // middle.
        Assert.Equal(("Music Slider", 0.25f), (e[0].Target, e[0].Across));
        Assert.Equal(("Play Button", 0.5f), (e[1].Target, e[1].Across));
        Assert.Equal((InputScriptAction.Wait, "Replay Button"), (e[2].Action, e[2].Target));
        Assert.Equal((InputScriptAction.Drag, "green"), (e[3].Action, e[3].Target));
        // Pictures and snapshots land beside the script unless the path says otherwise.
        Assert.Equal((InputScriptAction.Shot, "/runs/pictures/menu.png"), (e[4].Action, e[4].Target));
        // An absolute path is kept as written and not joined to the script's folder.
        Assert.Equal((InputScriptAction.State, "/tmp/menu.json"), (e[5].Action, e[5].Target));
    }

    /// <summary>
    /// Some values need a refusal of their own: NaN parses as a number, "none" matches a member of
    /// Key, and x 541 lies just past the 540-wide view.
    /// </summary>
    [Theory]
    [InlineData("down 1 2", "expected 'at <seconds>")]
    [InlineData("at", "expected 'at <seconds>")]
    [InlineData("at soon up", "the time must be")]
    [InlineData("at -1 key escape", "the time must be")]
    [InlineData("at NaN key escape", "the time must be")]
    [InlineData("at 1 tap 3 4", "unknown action 'tap'")]
    [InlineData("at 1 click", "click needs the name")]
    [InlineData("at 1 down 5", "down needs exactly two numbers")]
    [InlineData("at 1 down 5 6 7", "down needs exactly two numbers")]
    [InlineData("at 1 down x 6", "down needs exactly two numbers")]
    [InlineData("at 1 down 541 10", "outside the 540 x 960 view")]
    [InlineData("at 1 down 10 -1", "outside the 540 x 960 view")]
    [InlineData("at 1 key", "key needs one key name")]
    [InlineData("at 1 key 3", "key needs one key name")]
    [InlineData("at 1 key none", "key needs one key name")]
    [InlineData("at 1 key count", "key needs one key name")]
    [InlineData("at 1 up", "up needs the finger down first")]
    [InlineData("at 1 move 3 4", "move needs the finger down first")]
    [InlineData("at 1 click Music Slider @ 2", "must be a number from 0 to 1")]
    [InlineData("at 1 wait", "wait needs the name")]
    [InlineData("at 1 drag", "drag needs the name of a gesture")]
    [InlineData("at 1 crash now", "crash takes nothing after it")]
    [InlineData("at 1 shot", "shot needs the path")]
    [InlineData("at 1 state", "state needs the path")]
    public void A_bad_first_line_is_reported_with_source_and_line(string line, string problem)
    {
        // The leading comment puts the bad line second, so the test also proves that skipped lines
        // are counted in the reported position.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# header\n" + line, "script.txt"));

        Assert.StartsWith("script.txt:2: ", e.Message);
        Assert.Contains(problem, e.Message);
        // The command line promises one line per error, so the message must not contain a line
        // break.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Each line here is well formed; the error depends on whether the finger is down or on the
    /// time of the event before it. At least the first event must therefore be accepted.
    /// </summary>
    [Theory]
    [InlineData("at 1 down 1 1\nat 2 down 3 3", "already down")]
    [InlineData("at 1 down 1 1\nat 2 click Play", "cannot click while the finger is down")]
    [InlineData("at 1 down 1 1\nat 0.5 up", "time goes backwards")]
    [InlineData("at 1 down 1 1\nat 2 up\nat 3 up", "up needs the finger down first")]
    public void Sequences_that_cannot_happen_are_errors(string text, string problem)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));

        Assert.Contains(problem, e.Message);
    }
}
