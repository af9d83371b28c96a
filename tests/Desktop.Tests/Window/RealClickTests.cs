using System.Diagnostics;
using System.Text.Json;

namespace Desktop.Tests.Window;

/// <summary>
/// Clicks sent through the X server to the real window, as a mouse or a touchpad sends them: `xdotool click`
/// presses and releases a moment apart, usually between two frames. Scripted input skips the window system,
/// so only this shows whether such a click reaches the game. Needs xvfb-run and xdotool (CI installs both);
/// without them the tests return early with a note.
/// </summary>
public sealed class RealClickTests : IDisposable
{
    // The main menu's Missions button (the orange flag) in the 540 x 960 window, as a screenshot shows it.
    private const string MissionsButton = "329 795";

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static bool Missing(string tool) =>
        !(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, tool)));

    private static bool SkipWithoutTools()
    {
        if (!Missing("xvfb-run") && !Missing("xdotool")) return false;
        Console.WriteLine("SKIPPED real-click test: xvfb-run or xdotool is not installed");
        return true;
    }

    /// <summary>
    /// Starts the game in a window under a virtual X server, runs <paramref name="steps"/> (shell lines; $W is
    /// the game window) once the main menu shows, and returns the state file written when the run ends.
    /// </summary>
    private JsonElement RunWithClicks(double seconds, string steps)
    {
        var data = _temp.File("data");
        var state = _temp.File("state.json");
        var script = _temp.Write("clicks.sh", $$"""
            set -u
            "$1" --build debug --startup-probe --seconds {{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}} --data-dir "$2" --state-out "$3" > "$2.out" &
            GAME=$!
            W=$(xdotool search --sync --name "Turtle Rescue" | head -1)
            # The splash shows while the art bakes: wait for the game's first frame, then for the menu to settle.
            for i in $(seq 1 600); do grep -q first-game-frame "$2.out" 2>/dev/null && break; sleep 0.1; done
            sleep 1.5
            {{steps}}
            wait $GAME
            """);
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", script, DesktopProcess.Executable, data, state }) info.ArgumentList.Add(a);
        info.Environment["LP_NUM_THREADS"] = "2";
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the clicked window run did not finish");
        }
        Assert.True(p.ExitCode == 0, err.Result);
        Assert.True(File.Exists(state), "no state file; stderr: " + err.Result);
        return JsonDocument.Parse(File.ReadAllText(state)).RootElement;
    }

    [Fact]
    public void Quick_real_clicks_on_Missions_open_the_missions_screen_every_time()
    {
        if (SkipWithoutTools()) return;
        // Five rounds of a quick click on Missions and a quick Escape back, then one more click. A lost click
        // leaves the menu up, and the Escape after it opens the exit question instead.
        var json = RunWithClicks(18, $$"""
            for i in 1 2 3 4 5; do
              xdotool mousemove --window $W {{MissionsButton}} click 1
              sleep 0.7
              xdotool key Escape
              sleep 0.7
            done
            xdotool mousemove --window $W {{MissionsButton}} click 1
            """);

        Assert.Equal("Mission", json.GetProperty("activeUI").GetString());
        Assert.Equal(["Display", "Mission"], json.GetProperty("uiStack").EnumerateArray().Select(e => e.GetString()));
        // Every press reached the game as a down and an up.
        Assert.Equal(6, json.GetProperty("mousePresses").GetInt32());
        Assert.Equal(6, json.GetProperty("mouseReleases").GetInt32());
        // The save record counts each return to the menu: the first display and five returns from Missions.
        var save = File.ReadAllText(_temp.File("data/GameData.dat"));
        Assert.Contains("\"GamePlayCounter\": 6", save);
    }
}
