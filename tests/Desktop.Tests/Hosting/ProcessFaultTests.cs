/*
 * Starts the built game as a separate headless process on a temporary data folder and ends it from
 * outside, either with an abrupt kill or with SIGTERM. Start launches it on autoplay, WaitForSave
 * polls until a save exists whose stored hash matches its contents, and the test then ends the
 * process and reads the files left behind. After a kill the save or its backup must verify; after
 * SIGTERM the save itself must, and it must agree with the final state file.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Desktop.Tests.Window;
using Game;

namespace Desktop.Tests.Hosting;

/// <summary>The built game as its own process, killed and signalled while it plays (the fault suite runs many more).</summary>
public sealed class ProcessFaultTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a process cannot handle, so SIGTERM has to go
    /// through libc. Returns 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private static Process Start(string data, params string[] extra)
    {
        var info = new ProcessStartInfo(DesktopProcess.Executable) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // An hour of play outlasts any test here, so the process ends only when the test ends it
        // or when it fails.
        foreach (var a in new[] { "--headless", "--autoplay", "--build", "debug", "--seconds", "3600", "--data-dir", data }) info.ArgumentList.Add(a);
        foreach (var a in extra) info.ArgumentList.Add(a);
        info.Environment["LP_NUM_THREADS"] = "2";
        var p = Process.Start(info)!;
        // Both redirected streams must be drained, or the game would block once a pipe's buffer is
        // full.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// False for a missing file, for text that does not parse and for a hash that differs from the
    /// one stored in the save, so a half-written file does not pass.
    /// </summary>
    private static bool Verifies(string path)
    {
        if (!File.Exists(path)) return false;
        var text = File.ReadAllText(path);
        return JsonUtility.TryFromJson<SaveGameData>(text, out var d) && d is not null && SaveGameController.ContentHash(text) == d.HashOfContents;
    }

    /// <summary>
    /// Polls every 50 ms for up to 60 s. The last check after the loop decides, so running out of
    /// time fails with a message instead of going on.
    /// </summary>
    private static void WaitForSave(string data, bool menuShown = false)
    {
        var save = Path.Combine(data, SaveGameController.FileName);
        bool Ready() => Verifies(save) && (!menuShown || Visits(save) >= 1);
        var clock = Stopwatch.StartNew();
        while (!Ready() && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Assert.True(Ready(), menuShown ? "the game saved no visit to the menu" : "the game wrote no save");
    }

    private static int Visits(string save) => JsonDocument.Parse(File.ReadAllText(save)).RootElement.GetProperty("GamePlayCounter").GetInt32();

    [Fact]
    public void A_game_killed_while_it_plays_leaves_a_save_that_verifies()
    {
        var data = _temp.File("data");
        // The trials share one folder, so the second and third start from what a killed game left
        // behind.
        for (var trial = 0; trial < 3; trial++)
        {
            using var p = Start(data, "--seed", trial.ToString(System.Globalization.CultureInfo.InvariantCulture));
            WaitForSave(data);
            // Waits of 400, 700 and 1000 ms make the kill land at different points of play.
            Thread.Sleep(400 + trial * 300);
            p.Kill();
            p.WaitForExit();
            var save = Path.Combine(data, SaveGameController.FileName);
            // Either file is enough, because the kill may come while a save is being written.
            Assert.True(Verifies(save) || Verifies(save + ".bak"), "trial " + trial + ": neither the save nor its backup verifies");
        }
    }

    /// <summary>A FIFO used to block the start in open(), where the signal was never looked at.</summary>
    [Fact]
    public void A_fifo_configuration_never_blocks_the_start_and_sigterm_ends_the_game_with_the_save_written()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        // 0x1B6 is octal 0666, read and write for all before the umask. Nothing ever opens this
        // FIFO for writing, so a plain blocking open for reading would hang.
        Assert.Equal(0, mkfifo(Path.Combine(data, GameConfiguration.FileName), 0x1B6));
        var state = _temp.File("state.json");
        using var p = Start(data, "--state-out", state);
        // Once the menu has been shown (a busy machine may take a while to get there), the save counts the visit.
        WaitForSave(data, menuShown: true);
        Thread.Sleep(1500);
        Assert.Equal(0, kill(p.Id, 15));
        // If the signal is ignored, the process is killed before the test fails, so that it does
        // not play on.
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            Assert.Fail("SIGTERM did not end the game");
        }
        Assert.Equal(0, p.ExitCode);
        var text = File.ReadAllText(Path.Combine(data, SaveGameController.FileName));
        // The backup does not count here: an orderly end must leave the main save intact.
        Assert.True(Verifies(Path.Combine(data, SaveGameController.FileName)));
        // The state at the signal is what the file holds: the last save was flushed before the process ended.
        var saved = JsonDocument.Parse(text).RootElement;
        var final = JsonDocument.Parse(File.ReadAllText(state)).RootElement;
        Assert.Equal((final.GetProperty("coins").GetInt32(), final.GetProperty("highScore").GetInt32()),
            (saved.GetProperty("Coin").GetInt32(), saved.GetProperty("HighScore").GetInt32()));
        Assert.True(final.GetProperty("frames").GetInt32() > 60);
    }
}
