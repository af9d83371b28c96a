/*
 * Checks that a window placement survives saving and loading, and that Load returns null for any
 * file in these cases that is missing, damaged, out of range or too large. Save and Load both take
 * the folder and use the same file name within it, so the tests can plant a bad file under
 * WindowPlacement.FileName.
 */
namespace Desktop.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(120, 40, 405, 720, false)]
    [InlineData(-300, 0, 540, 960, true)]
    public void A_placement_comes_back_as_it_was_saved(int x, int y, int width, int height, bool fullscreen)
    {
        var saved = new WindowPlacement(x, y, width, height, fullscreen);
        saved.Save(_temp.Path);

        // The second case has a negative x, which must come back unchanged.
        Assert.Equal(saved, WindowPlacement.Load(_temp.Path));
        Assert.False(File.Exists(WindowPlacement.PathIn(_temp.Path) + ".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"x\": 1, \"y\":")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 540, \"height\": 960}")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 540, \"height\": 960, \"fullscreen\": \"yes\"}")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 10, \"height\": 960, \"fullscreen\": false}")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 540, \"height\": 99999999, \"fullscreen\": false}")]
    [InlineData("{\"x\": 0.5, \"y\": 0, \"width\": 540, \"height\": 960, \"fullscreen\": false}")]
    [InlineData("{\"x\": 9000000, \"y\": 0, \"width\": 540, \"height\": 960, \"fullscreen\": false}")]
    public void A_damaged_or_senseless_file_is_ignored(string text)
    {
        // The cases cover broken JSON, a wrong root, a missing or mistyped field, and numbers that
        // are fractional or out of range.
        _temp.Write(WindowPlacement.FileName, text);
        Assert.Null(WindowPlacement.Load(_temp.Path));
    }

    [Fact]
    public void No_file_and_an_oversized_file_give_nothing()
    {
        Assert.Null(WindowPlacement.Load(_temp.Path));
        // The JSON itself is valid, so only the 5000 trailing spaces can cause the null.
        _temp.Write(WindowPlacement.FileName, "{\"x\": 0, \"y\": 0, \"width\": 540, \"height\": 960, \"fullscreen\": false}" + new string(' ', 5000));
        Assert.Null(WindowPlacement.Load(_temp.Path));
    }
}
