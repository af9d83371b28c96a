/*
 * Checks that DebugFile copies Debug messages to Debug.dat in the test platform's folder, and that
 * without the component no file appears. Each test gets a fresh platform and a World built on it,
 * disposed in reverse order.
 */
using Game.Tests.Support;

namespace Game.Tests.Common;

public sealed class DebugFileTests : IDisposable
{
    private readonly TestPlatform _platform = new();
    private readonly World _world;

    public DebugFileTests()
    {
        _world = new World(_platform);
    }

    public void Dispose()
    {
        _world.Dispose();
        _platform.Dispose();
    }

    private string LogPath => Path.Combine(_platform.Folder, "Debug.dat");

    [Fact]
    public void Without_a_debug_file_nothing_is_written()
    {
        for (var i = 0; i < 5; i++) Debug.Log("x");
        Assert.False(File.Exists(LogPath));
    }

    [Fact]
    public void Entries_roll_at_fifteen_lines_with_level_labels_and_one_line_each()
    {
        new GameObject("Debug").AddComponent<DebugFile>();
        Debug.Log("first");
        var line = Assert.Single(File.ReadAllLines(LogPath));
        Assert.EndsWith(" - Log: first", line);

        // Fifteen more entries make sixteen in total, one over the limit, so "first" drops out and
        // entry 2 leads. The line break inside each message must become a space, or the line count
        // would be wrong.
        for (var i = 2; i <= 16; i++) Debug.LogWarning("entry " + i + "\nsecond line");
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(15, lines.Length);
        Assert.EndsWith(" - LogWarning: entry 2 second line", lines[0]);
        Assert.EndsWith(" - LogWarning: entry 16 second line", lines[^1]);

        Debug.LogError(null);
        Assert.EndsWith(" - LogError: ", File.ReadAllLines(LogPath)[^1]);
    }
}
