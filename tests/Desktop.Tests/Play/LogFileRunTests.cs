using System.Text.Json;
using Desktop.Tests.Window;
using Game;

namespace Desktop.Tests.Play;

/// <summary>The real game, in its own process: what reaches its log file when its configuration is broken, or it crashes.</summary>
public sealed class LogFileRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_broken_configuration_file_is_reported_in_the_log_file_and_on_the_console()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameConfiguration.FileName), "{ \"RewardedCoins\": ");
        var state = _temp.File("state.json");
        var (code, _, err) = DesktopProcess.Run(["--headless", "--seconds", "1", "--build", "debug", "--data-dir", data, "--state-out", state]);

        Assert.Equal(0, code);
        // A debug build skips the start-up logo's minimum: the game's scene is up within the first frames.
        var json = JsonDocument.Parse(File.ReadAllText(state)).RootElement;
        Assert.InRange(json.GetProperty("sceneReadyAt").GetDouble(), 0, 3 / 60.0);
        Assert.Equal("MainMenu", json.GetProperty("activeUI").GetString());
        var line = Assert.Single(File.ReadAllLines(Path.Combine(data, "Debug.dat")));
        Assert.Contains(" - LogError: GameConfiguration Error - ", line);
        Assert.Contains("using the default configuration", line);
        Assert.Contains("GameConfiguration Error - ", err);
    }

    [Fact]
    public void An_unhandled_exception_ends_the_process_after_its_lines_are_logged_and_the_save_is_written()
    {
        var script = _temp.Write("crash.txt", "at 12 crash\n");
        var data = _temp.File("data");
        var (code, _, err) = DesktopProcess.Run(["--headless", "--seconds", "30", "--seed", "3", "--autoplay", "--build", "debug", "--data-dir", data, "--input", script]);

        Assert.NotEqual(0, code);
        Assert.Contains("crash, as asked", err);
        var log = Path.Combine(data, "Debug.dat");
        // The exception's two lines end the log (a busy machine may have logged a slow frame or so before them).
        var all = File.ReadAllLines(log);
        var lines = all[^2..];
        Assert.Equal(2, all.Count(l => l.Contains(" - LogException: ", StringComparison.Ordinal)));
        Assert.EndsWith(" - LogException: InvalidOperationException: input script line 1: crash, as asked", lines[0]);
        Assert.EndsWith(" - LogException: at Desktop.Input.InputScriptPlayer.Apply(World world, Double now)", lines[1]);

        // Saved after the lines were written, and sound: the game's own check of its hash passes.
        var save = Path.Combine(data, SaveGameController.FileName);
        Assert.True(File.GetLastWriteTimeUtc(save) >= File.GetLastWriteTimeUtc(log));
        var text = File.ReadAllText(save);
        var record = JsonDocument.Parse(text).RootElement;
        Assert.Equal(SaveGameController.ContentHash(text), record.GetProperty("HashOfContents").GetString());
        Assert.True(record.GetProperty("MissionCounterArray")[0].GetInt32() > 0, "the run's score reached the mission counter");
    }
}
