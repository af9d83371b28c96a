/*
 * Drives a DebugFile component through real files on disk and checks what is left there after each
 * Log call. The constructor builds a platform, a world on it and the component, and xUnit makes a
 * new instance per test, so no test sees another's log. Each test first puts the log path into an
 * awkward state, then logs, then reads the path back.
 */
using Game.Tests.Support;

namespace Game.Tests.Progression;

/// <summary>The log file under faults: it never throws, never holds more than its lines, never empties itself.</summary>
public sealed class DebugFileFaultTests : IDisposable
{
    private readonly TestPlatform _platform = new();
    private readonly World _world;
    private readonly DebugFile _log;

    public DebugFileFaultTests()
    {
        _world = new World(_platform);
        _log = new GameObject("Debug").AddComponent<DebugFile>();
    }

    public void Dispose()
    {
        _world.Dispose();
        _platform.Dispose();
    }

    private string LogPath => Path.Combine(_platform.Folder, DebugFile.FileName);

    [Fact]
    public void A_huge_log_without_line_breaks_is_read_only_at_its_tail_and_replaced_by_its_lines()
    {
        // Writes 40 blocks of 1 MiB with no line break, so the junk counts as one unfinished line
        // that the first Log call must drop.
        using (var f = new FileStream(LogPath, FileMode.Create))
        {
            var junk = new byte[1 << 20];
            Array.Fill(junk, (byte)'x');
            for (var i = 0; i < 40; i++) f.Write(junk);
        }
        _log.Log("after the junk", DebugFile.LogType.LogWarning);
        var lines = File.ReadAllLines(LogPath);
        Assert.Single(lines);
        Assert.EndsWith(" - LogWarning: after the junk", lines[0], StringComparison.Ordinal);

        for (var i = 0; i < 20; i++) _log.Log("entry " + i, DebugFile.LogType.Log);
        lines = File.ReadAllLines(LogPath);
        // 21 entries were logged in all and 15 are kept, so "after the junk" and entries 0 to 4
        // are gone and the file runs from entry 5 to entry 19.
        Assert.Equal(15, lines.Length);
        Assert.EndsWith("entry 19", lines[^1], StringComparison.Ordinal);
        Assert.EndsWith("entry 5", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_that_fails_leaves_the_log_as_it_was()
    {
        for (var i = 0; i < 5; i++) _log.Log("kept " + i, DebugFile.LogType.Log);
        var before = File.ReadAllBytes(LogPath);
        // The temporary name taken by a folder fails the write as a full disk does.
        Directory.CreateDirectory(LogPath + "." + Environment.ProcessId + ".tmp");
        _log.Log("lost", DebugFile.LogType.LogError);
        Assert.Equal(before, File.ReadAllBytes(LogPath));
    }

    [Fact]
    public void A_log_that_is_a_fifo_or_a_folder_is_passed_over_without_blocking()
    {
        // Opening a FIFO normally waits for the other end, so a Log call that opened it would hang
        // the test here.
        SaveFaultTests.MakeFifo(LogPath);
        _log.Log("never blocks", DebugFile.LogType.Log);
        Assert.Equal(FileKind.Kind.Special, FileKind.Of(LogPath));
        File.Delete(LogPath);
        Directory.CreateDirectory(LogPath);
        _log.Log("nor throws", DebugFile.LogType.Log);
        Assert.Equal(FileKind.Kind.Directory, FileKind.Of(LogPath));
    }

    [Fact]
    public void Paths_are_written_relative_to_the_data_folder_or_from_the_home_folder()
    {
        var home = LogPaths.Home!;
        // The data folder appears twice, before a file name and inside quotes; both times the
        // folder and its separator must go, leaving "GameData.dat" and 'x'.
        _log.Log("cannot read " + Path.Combine(_platform.Folder, "GameData.dat") + " (Access to the path '" + _platform.Folder + "/x' is denied.)", DebugFile.LogType.LogError);
        _log.Log("cache at " + home + "/.cache/Seaside Games/content", DebugFile.LogType.Log);
        var text = File.ReadAllText(LogPath);
        Assert.DoesNotContain(_platform.Folder, text, StringComparison.Ordinal);
        Assert.DoesNotContain(home + "/", text, StringComparison.Ordinal);
        Assert.Contains("cannot read GameData.dat (Access to the path 'x' is denied.)", text, StringComparison.Ordinal);
        Assert.Contains("cache at ~/.cache/Seaside Games/content", text, StringComparison.Ordinal);
    }
}
