using Game.Progression;

namespace Desktop.Startup;

/// <summary>
/// Work done once on worker threads while the content is read, so the game scene's composition on the main thread
/// finds it done: the readers of the files the scene reads (the configuration and the save) run on small texts,
/// and a scene with no content is composed and stepped once in a world of its own, which compiles and loads the
/// code the real composition and its first frame run. That world is thrown away; its data folder is a temporary
/// one, removed again, so nothing of the player's is read or written.
/// </summary>
internal static class StartupWarmUp
{
    // The two parts run on workers of their own: one after the other, the readers' compilation kept the scene's
    // from being done by the time the content was there, and the composition then compiled it on the main thread.

    /// <summary>Starts the throwaway composition on a worker; the task never fails.</summary>
    public static Task StartComposition() => Task.Run(static () => Guarded(ComposeThrowaway));

    /// <summary>Starts the readers of the configuration and the save on a worker; the task never fails.</summary>
    public static Task StartReaders() => Task.Run(static () => Guarded(WarmReaders));

    private static void Guarded(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            // Only time is at stake: the game's own composition does the same work and reports what goes wrong.
            Log.Warning("start-up warm-up: " + e.Message);
        }
    }

    private static void WarmReaders()
    {
        // The save's seal loads the system's crypto library on first use: here, not in the composition.
        System.Security.Cryptography.SHA256.HashData(ReadOnlySpan<byte>.Empty);
        GameConfiguration.Parse(new GameConfiguration().ToJson());
        JsonUtility.TryFromJson("{}", SaveGameJson.Compact.SaveGameData, out _);
    }

    private const string FolderPrefix = "turtle-warm-up-";

    private static void ComposeThrowaway()
    {
        var folder = Directory.CreateTempSubdirectory(FolderPrefix);
        try
        {
            using var world = new World(new FolderPlatform(folder.FullName))
            {
                // An empty scene is short of every sprite: what it would say is not the player's concern.
                LogSink = static (_, _, _) => { },
            };
            var scene = GameScene.Compose(world, GameContent.Empty, new GameSceneOptions { Build = GameController.BuildType.DebugBuild });
            Game.Scene.Privacy.PrivacyAndAdsComposition.Build(scene, GameContent.Empty, new GameConfiguration());
            world.Step(1f / 60f);
            RenderSystem.Render(world, new DrawList());
        }
        finally
        {
            try
            {
                folder.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            // Last: the temporary folder holds many entries on a busy machine, and listing it took longer than
            // the composition's first steps.
            RemoveStaleFolders();
        }
    }

    /// <summary>Folders left by a process that ended before its warm-up did (a kill, or a run of a frame or two).</summary>
    private static void RemoveStaleFolders()
    {
        try
        {
            foreach (var stale in new DirectoryInfo(Path.GetTempPath()).EnumerateDirectories(FolderPrefix + "*"))
                if (DateTime.UtcNow - stale.LastWriteTimeUtc > TimeSpan.FromMinutes(10)) stale.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private sealed class FolderPlatform(string folder) : NullPlatformServices
    {
        public override string PersistentDataPath => folder;
    }
}
