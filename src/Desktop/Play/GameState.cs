using Engine;
using Game;

namespace Desktop.Play;

/// <summary>The live game's state as plain values, for the state file of a run.</summary>
internal static class GameState
{
    public static IReadOnlyDictionary<string, object?> Capture(World world)
    {
        var ui = UIController.Instance;
        var data = SaveGameController.Instance?.SaveGameData;
        var entities = new SortedDictionary<string, int>(StringComparer.Ordinal);
        if (SpawnController.Instance is { } spawner)
        {
            foreach (var type in Enum.GetValues<SpawnController.EntityType>())
                entities[type.ToString()] = spawner.CurrentEntityCount.TryGetValue(type, out var n) ? n : 0;
        }
        var stack = new List<string>();
        if (ui is not null)
        {
            // The stack enumerates from the top; the file lists it from the bottom.
            foreach (var entry in ui.UIStack) stack.Add(entry.ToString());
            stack.Reverse();
        }
        return new Dictionary<string, object?>
        {
            ["scene"] = GameScene.SceneName,
            ["activeUI"] = ui?.ActiveUI.ToString(),
            ["uiStack"] = stack,
            ["gameState"] = WorldController.Instance?.CurrentGameState.ToString(),
            ["score"] = data?.Score ?? 0,
            ["highScore"] = data?.HighScore ?? 0,
            ["coins"] = data?.Coin ?? 0,
            ["timerFill"] = TimerController.Instance is { } t ? Math.Round(t.Timer.FillAmount, 4) : null,
            ["entities"] = entities,
            ["deliveries"] = TimerController.Instance?.Deliveries ?? 0,
            ["gamesPlayed"] = data?.GamePlayCounter ?? 0,
            ["hacked"] = SaveGameController.Instance?.Hacked ?? false,
            ["equippedSkin"] = data?.CurrentEquippedShopItem ?? 0,
            ["currentMission"] = data?.CurrentMissionType.ToString(),
            ["objects"] = world.ObjectCount,
        };
    }
}
