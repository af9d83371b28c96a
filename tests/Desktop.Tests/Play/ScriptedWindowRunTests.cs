using System.Globalization;
using System.Text;
using System.Text.Json;
using Desktop.Tests.Window;

namespace Desktop.Tests.Play;

/// <summary>
/// A whole session in a real window, played from a script the way a tester would: Play, one green hatchling
/// dragged onto a green mama, pause and resume, the bar left to run out, replay, and home. The window plays its
/// first part and looks at what it drew: the beach in play, the pause panel over the dimmed beach, the menu; the
/// whole session runs headless, where the same script plays step for step.
/// </summary>
public sealed class ScriptedWindowRunTests : IDisposable
{
    private const int Seed = 7;
    private const double DragAt = 5.51;
    private readonly TempFolder _temp = new();

    // A new player's first run opens on the tutorial: three pages on, then its play button.
    private const string StartAndTutorial = "at 1 click Play Button\nat 1.2 click Tutorial Next Button\nat 1.3 click Tutorial Next Button\n"
        + "at 1.4 click Tutorial Next Button\nat 1.5 click Tutorial Play Button\n";

    public void Dispose() => _temp.Dispose();

    /// <summary>The whole session; in a window only its first part, up to going home from the pause screen.</summary>
    private string Script(bool window)
    {
        var s = new StringBuilder();
        void Line(double at, string what) => s.Append(CultureInfo.InvariantCulture, $"at {at:0.###} {what}\n");
        s.Append(StartAndTutorial);
        // The game picks a green hatchling with a clear way to a green mama when the line comes due.
        Line(DragAt, "drag green");
        Line(6.5, "shot " + _temp.File("beach.png"));
        Line(7.5, "click Pause Button");
        Line(8.2, "shot " + _temp.File("pause.png"));
        Line(8.5, "click Resume Button");
        if (window)
        {
            Line(9.5, "click Pause Button");
            Line(9.6, "wait Pause Home Button");
            Line(10.4, "click Pause Home Button");
            return s.ToString();
        }
        // Left alone, the bar runs out about ten seconds later; the explosion plays, then the game-over screen.
        // The game-over screen opens with a full-screen test ad; close it, then play again.
        Line(22.5, "click " + Game.Services.Ads.Test.TestAdNetwork.InterstitialCloseButtonName);
        Line(23.5, "click Replay Button");
        // Pausing waits for the three-second start countdown of the new run.
        Line(27.5, "click Pause Button");
        Line(28.5, "click Pause Home Button");
        return s.ToString();
    }

    private static JsonElement Read(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    [Fact]
    public void A_scripted_session_in_a_window_delivers_a_turtle_pauses_and_goes_home_and_draws_each_step()
    {
        if (!DesktopProcess.HasXvfb) return;
        var script = _temp.Write("session.txt", Script(window: true));
        var state = _temp.File("window.json");
        var shot = _temp.File("home.png");

        var (code, _, err) = DesktopProcess.Run(["--seconds", "12", "--build", "debug", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--input", script,
            "--data-dir", _temp.File("window"), "--state-out", state, "--screenshot", shot], underXvfb: true, timeoutMs: 120000);

        Assert.True(code == 0, err);
        var json = Read(state);
        Assert.Equal(0, json.GetProperty("missedClicks").GetInt32());
        Assert.Equal(1, json.GetProperty("deliveries").GetInt32());
        Assert.Equal(1, json.GetProperty("gamesPlayed").GetInt32());
        Assert.Equal("MainMenu", json.GetProperty("activeUI").GetString());
        LooksLikePlayAndPauseAndHome(_temp.File("beach.png"), _temp.File("pause.png"), shot);
    }

    /// <summary>The same session to its end, headless at the fixed frame time: the bar runs out, replay, home.</summary>
    [Fact]
    public void The_whole_scripted_session_headless_delivers_a_turtle_loses_replays_and_goes_home()
    {
        var script = _temp.Write("session.txt", Script(window: false));
        var state = _temp.File("headless.json");

        var (code, _, err) = DesktopProcess.Run(["--headless", "--seconds", "30", "--build", "debug", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--input", script,
            "--data-dir", _temp.File("headless"), "--state-out", state]);

        Assert.True(code == 0, err);
        var json = Read(state);
        Assert.Equal(0, json.GetProperty("missedClicks").GetInt32());
        Assert.Equal(1, json.GetProperty("deliveries").GetInt32());
        Assert.Equal(1, json.GetProperty("gameOvers").GetInt32());
        Assert.Equal(2, json.GetProperty("gamesPlayed").GetInt32());
        Assert.Equal("MainMenu", json.GetProperty("activeUI").GetString());
        Assert.True(json.GetProperty("highScore").GetInt32() >= 8, "a whole run was scored");
    }

    private static bool Sand((int R, int G, int B) c) => c.R > 180 && c.G > 150 && c.B < 200 && c.R > c.B + 30;

    private static bool Sea((int R, int G, int B) c) => c.B > 150 && c.B > c.R + 40;

    private static bool Panel((int R, int G, int B) c) => c.R > 225 && c.G > 215 && c.B > 180;

    private static void LooksLikePlayAndPauseAndHome(string beachShot, string pauseShot, string homeShot)
    {
        using var beach = new Picture(beachShot);
        using var pause = new Picture(pauseShot);
        using var home = new Picture(homeShot);
        foreach (var p in new[] { beach, pause, home }) Assert.Equal((540, 960), (p.Width, p.Height));

        // In play: the sea at the top, sand below; hatchlings and mamas cover some of the samples.
        var sea = beach.Count(10, 110, 530, 230, Sea);
        var sand = beach.Count(10, 320, 530, 780, Sand);
        Assert.True(sea.Passed * 2 > sea.Looked, $"the sea at the top of the beach: {sea.Passed} of {sea.Looked} samples");
        Assert.True(sand.Passed * 3 > sand.Looked * 2, $"sand below it: {sand.Passed} of {sand.Looked} samples");

        // Paused: the light panel in the middle, the beach beside it dimmed behind.
        var panel = pause.Count(90, 330, 450, 380, Panel, 10);
        Assert.True(panel.Passed * 4 > panel.Looked * 3, $"the pause panel: {panel.Passed} of {panel.Looked} samples");
        var lit = beach.Brightness(5, 320, 55, 780);
        var dimmed = pause.Brightness(5, 320, 55, 780);
        Assert.True(dimmed < lit * 0.8, $"the beach beside the panel is dimmed ({lit:0} -> {dimmed:0})");

        // Home: the beach is back without the dimming and without the panel.
        var homeSand = home.Count(10, 660, 530, 780, Sand);
        Assert.True(homeSand.Passed * 2 > homeSand.Looked, $"the menu over the lit beach: {homeSand.Passed} of {homeSand.Looked} samples");
    }
}
