/*
 * Runs the program with --version and --export-icons and checks what an outside caller would see:
 * exit code, printed text and files on disk. The version is also compared with the one a short
 * headless game run stores in its save. Output goes to a temporary folder that is disposed after
 * each test.
 */
using Game;
using Game.Content.Art;
using Raylib_cs;

namespace Desktop.Tests.CommandLine;

/// <summary>The commands the installer and the launcher use: the version and the icons.</summary>
public sealed class PackagingCommandsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Version_prints_the_product_and_the_version_the_game_itself_reports()
    {
        var (code, stdout, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal("Turtle Rescue " + typeof(GameInfo).Assembly.GetName().Version!.ToString(3), stdout.Trim());

        // The options screen's version dialog and the save file both show the platform's version: a run writes
        // it into the save, so the save shows which version the game told the player.
        var data = _temp.File("data");
        // The run must succeed first, since it creates the save that is read next.
        Assert.Equal(0, Run("--headless", "--frames", "30", "--build", "debug", "--data-dir", data).Code);
        var save = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, SaveGameController.FileName))).RootElement;
        Assert.Equal(stdout.Trim(), GameInfo.ProductName + " " + save.GetProperty("Version").GetString());
    }

    [Fact]
    public void Export_icons_writes_every_theme_size_of_the_games_icon()
    {
        var folder = _temp.File("icons");

        var (code, stdout, stderr) = Run("--export-icons", folder);

        Assert.True(code == 0, stderr);
        var listed = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // This count alone would not notice a size removed from AppIconExport.Sizes; the explicit
        // list in the loop does.
        Assert.Equal(AppIconExport.Sizes.Count, listed.Length);
        foreach (var size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
        {
            var path = Path.Combine(folder, size + "x" + size, "apps", GameInfo.ApplicationId + ".png");
            Assert.Contains(path, listed);
            // Raylib keeps the image in native memory that the garbage collector does not free,
            // hence the finally, which also runs when an assertion throws.
            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                // A rounded tile: clear in the corner, opaque in the middle.
                Assert.Equal(0, Raylib.GetImageColor(image, 0, 0).A);
                Assert.Equal(255, Raylib.GetImageColor(image, size / 2, size / 2).A);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Export_icons_into_a_folder_that_cannot_be_made_fails_with_a_message()
    {
        // A file standing where the parent folder should be makes creation impossible. The exit
        // code is 1, a failed command, and not the 2 of a bad argument.
        var blocker = _temp.Write("file", "not a folder");

        var (code, _, stderr) = Run("--export-icons", Path.Combine(blocker, "icons"));

        Assert.Equal(1, code);
        Assert.StartsWith("error: cannot write the icons", stderr, StringComparison.Ordinal);
    }
}
