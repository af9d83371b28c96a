using Game.Progression;

namespace Desktop.Startup;

/// <summary>
/// Runs the serialisers of the files the game scene reads as it is composed (the configuration and the save)
/// once on a worker thread, on their default values, while the window opens. Their first use builds metadata
/// and compiles accessors, a tenth of a second on the main thread otherwise; the game's own reads then find
/// that work done. Nothing is read from or written to disk here.
/// </summary>
internal static class StartupWarmUp
{
    public static Task Start() => Task.Run(static () =>
    {
        try
        {
            GameConfiguration.Parse(new GameConfiguration().ToJson());
            JsonUtility.TryFromJson<SaveGameData>(JsonUtility.ToJson(new SaveGameData(), true), out _);
        }
        catch (Exception e)
        {
            // Only time is at stake: the game's own reads do the same work and report what goes wrong.
            Log.Warning("start-up warm-up: " + e.Message);
        }
    });
}
