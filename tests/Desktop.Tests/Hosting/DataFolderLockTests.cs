/*
 * Checks that a data folder has one holder at a time. The first test takes the lock itself and
 * then starts the whole program on the same folder; the second takes, releases and retakes the
 * lock directly. Each test gets its own TempFolder, removed in Dispose.
 */
using Desktop.Tests.Demo;

namespace Desktop.Tests.Hosting;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_second_start_on_a_folder_in_use_says_so_in_one_line_exits_3_and_leaves_the_folder_alone()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "GameData.dat"), "the first copy's save");
        using var first = DataFolderLock.TryAcquire(data);
        Assert.True(first is { Held: true });
        (string, string)[] Contents() => Directory.GetFiles(data).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).Order().Select(f => (f, File.ReadAllText(f))).ToArray();
        // Sorted name and text pairs, so an added, removed or changed file breaks the later
        // comparison. The lock's own file is left out.
        var before = Contents();

        var stderr = new StringWriter();
        var code = Program.Run(["--headless", "--frames", "5", "--data-dir", data], TextWriter.Null, stderr, static () => new DemoGame());

        Assert.Equal(Program.FolderInUseExitCode, code);
        // TrimEnd drops the closing newline, so a second line of output fails here. Empty output
        // passes as one empty string and fails on the prefix below.
        var line = Assert.Single(stderr.ToString().TrimEnd('\n').Split('\n'));
        Assert.StartsWith("error: another copy of ", line, StringComparison.Ordinal);
        Assert.Equal(before, Contents());
    }

    [Fact]
    public void The_lock_is_released_when_its_holder_ends()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        // The using statement holds the lock just for the inner attempt, which must return null.
        using (DataFolderLock.TryAcquire(data))
            Assert.Null(DataFolderLock.TryAcquire(data));
        using var again = DataFolderLock.TryAcquire(data);
        Assert.True(again is { Held: true });
    }
}
