using Game;

namespace Desktop.Play;

/// <summary>The live game's state as plain values, for the state file of a run.</summary>
internal static class GameState
{
    public static IReadOnlyDictionary<string, object?> Capture(World world, PlayField? field, PlayTally? tally = null)
    {
        var ui = UIController.Instance;
        var data = SaveGameController.Instance?.SaveGameData;
        // Live objects on the beach; the spawner's own counts do not drop when the beach is cleared at once.
        var entities = new SortedDictionary<string, int>(StringComparer.Ordinal);
        if (field is not null)
        {
            entities[nameof(SpawnController.EntityType.BabyTurtle)] = PlayField.ActiveCount(field.BabyTurtles);
            entities[nameof(SpawnController.EntityType.MamaTurtle)] = PlayField.ActiveCount(field.MamaTurtles);
            entities[nameof(SpawnController.EntityType.Bomb)] = PlayField.ActiveCount(field.Bombs);
            entities[nameof(SpawnController.EntityType.Seagull)] = PlayField.ActiveCount(field.Seagulls);
            entities[nameof(SpawnController.EntityType.Coin)] = PlayField.ActiveCount(field.Coins);
            entities[nameof(SpawnController.EntityType.TNT)] = PlayField.ActiveCount(field.Tnts);
            entities[nameof(SpawnController.EntityType.Crab)] = PlayField.ActiveCount(field.Crabs);
            entities[nameof(SpawnController.EntityType.SurplusT)] = PlayField.ActiveCount(field.SurplusTurtles);
        }
        var (inSkin, otherSkin) = CountShells(field);
        var stack = new List<string>();
        if (ui is not null)
        {
            // The stack enumerates from the top; the file lists it from the bottom.
            foreach (var entry in ui.UIStack) stack.Add(entry.ToString());
            stack.Reverse();
        }
        return new Dictionary<string, object?>
        {
            ["scene"] = world.ActiveSceneName.Length > 0 ? world.ActiveSceneName : GameScene.SceneName,
            ["activeUI"] = ui?.ActiveUI.ToString(),
            ["uiStack"] = stack,
            ["gameState"] = WorldController.Instance?.CurrentGameState.ToString(),
            ["score"] = data?.Score ?? 0,
            ["highScore"] = data?.HighScore ?? 0,
            ["coins"] = data?.Coin ?? 0,
            ["timerFill"] = TimerController.Instance is { } t ? Math.Round(t.Timer.FillAmount, 4) : null,
            ["entities"] = entities,
            ["deliveries"] = TimerController.Instance?.Deliveries ?? 0,
            // Runs started since launch; the save record's counter of the same name counts main-menu visits.
            ["gamesPlayed"] = GameController.Instance?.GamePlayCounter ?? 0,
            ["gameOvers"] = GameController.Instance?.GameOverCounter ?? 0,
            ["hacked"] = SaveGameController.Instance?.Hacked ?? false,
            ["savingBlocked"] = SaveGameController.Instance?.SavingBlocked ?? false,
            ["saveWriteFailing"] = SaveGameController.Instance?.WriteFailing ?? false,
            ["saveNotice"] = SaveGameController.Instance?.NoticeGiven,
            ["equippedSkin"] = data?.CurrentEquippedShopItem ?? 0,
            // Turtles on the beach and in the sea wearing the equipped skin, and any still in another one.
            ["turtlesInEquippedSkin"] = inSkin,
            ["turtlesInOtherSkins"] = otherSkin,
            // What the coin counter on screen shows; it counts up to "coins" after a claim or a reward.
            ["shownCoins"] = GameController.Instance?.ViewCoin?.ShownAmount,
            ["claimAnimating"] = MissionController.Instance?.IsClaimAnimating ?? false,
            ["currentMission"] = data?.CurrentMissionType.ToString(),
            ["objects"] = world.ObjectCount,
            ["houseBanner"] = AdController.Instance?.BannerSlotContent ?? "none",
            ["crossPromotionShown"] = UIMarketingController.Instance?.CrossPromotionDisplayed ?? false,
            ["crossPromotionPid"] = UIMarketingController.Instance?.SelectedCrossPromotionGameData?.Pid ?? 0,
            ["trackingPinged"] = CustomTrackingController.Instance?.Pinged ?? false,
            ["openedUrls"] = world.Platform is DesktopPlatformServices desktop ? desktop.OpenedUrls.ToArray() : Array.Empty<string>(),
            // Game by game: coins placed on the beach in each game that ended, and the distinct spots the six
            // mamas took at each start.
            ["coinsPerGame"] = tally?.CoinsPerGame,
            ["mamaSpotsPerStart"] = tally?.MamaSpotsPerPlacement,
        };
    }

    private static (int InSkin, int Other) CountShells(PlayField? field)
    {
        var inSkin = 0;
        var other = 0;
        if (field is null) return (0, 0);
        foreach (var container in new[] { field.BabyTurtles, field.MamaTurtles })
        {
            for (var i = 0; i < container.ChildCount; i++)
            {
                var t = container.GetChild(i);
                if (!t.GameObject.ActiveInHierarchy) continue;
                Sprite? wearing, equipped;
                if (t.GetComponent<BabyTurtleController>() is { } baby) (wearing, equipped) = (baby.ShellSprite, TurtleSkins.BabyBody(baby.BabyTurtleType));
                else if (t.GetComponent<MamaTurtleController>() is { } mama) (wearing, equipped) = (mama.ShellSprite, TurtleSkins.MamaBody(mama.MamaTurtleType));
                else continue;
                if (equipped is null) continue;
                if (ReferenceEquals(wearing, equipped)) inSkin++;
                else other++;
            }
        }
        return (inSkin, other);
    }
}
