using Game.Tests.Support;

namespace Game.Tests.Progression;

/// <summary>
/// The save component alone in a world of its own on a private data folder; each <see cref="Start"/> is a new run of
/// the application on the same folder.
/// </summary>
public abstract class SaveRestartTests : IDisposable
{
    protected readonly TestPlatform _platform = new();
    protected World? _world;

    public void Dispose()
    {
        _world?.Dispose();
        _platform.Dispose();
        GC.SuppressFinalize(this);
    }

    protected string SavePath => Path.Combine(_platform.Folder, SaveGameController.FileName);
    protected string LogPath => Path.Combine(_platform.Folder, DebugFile.FileName);

    /// <summary>Starts the game's save component in a fresh world, with the game's log file beside it when asked.</summary>
    protected SaveGameController Start(bool withLog)
    {
        _world?.Dispose();
        _world = new World(_platform);
        SaveGameController save = null!;
        _world.Compose(() =>
        {
            if (withLog) new GameObject("Debug").AddComponent<DebugFile>();
            save = new GameObject("Save").AddComponent<SaveGameController>();
        });
        return save;
    }
}
