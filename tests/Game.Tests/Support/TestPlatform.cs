/*
 * Gives a test its own disk storage and version text, and records opened addresses instead of
 * launching them.
 */
namespace Game.Tests.Support;

/// <summary>A platform with a private data folder per test and a settable version.</summary>
public sealed class TestPlatform : NullPlatformServices, IDisposable
{
    /// <summary>
    /// With no folder given, a new GUID keeps one instance's files apart from another's.
    /// </summary>
    public TestPlatform(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "turtle-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }
    public string Version { get; set; } = "1.0.0";
    public List<string> OpenedUrls { get; } = [];

    public override string PersistentDataPath => Folder;
    public override string ApplicationVersion => Version;
    public override bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }

    /// <summary>
    /// Deletes a folder passed in by the caller too; a locked or protected one is left behind
    /// without failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
