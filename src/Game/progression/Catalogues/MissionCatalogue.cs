using static Game.Progression.MissionController;

namespace Game.Progression.Catalogues;

/// <summary>
/// The mission chain: twenty-five goals on the running score (one point per second of play). The first is
/// within reach of a first game; the targets then rise gently, and the rewards, with the coins on the beach,
/// pay for a new skin every three or four missions. Every mission counts the running score of a run: those
/// "in one game" also start from 0 at each run, the others keep showing the last run's score between runs.
/// </summary>
public static class MissionCatalogue
{
    public const MissionType LastMissionType = MissionType.Mission25;

    private enum Goal
    {
        /// <summary>Counter follows the running score and keeps the last run's value between runs.</summary>
        ReachScore,

        /// <summary>Restarts at each run.</summary>
        ScoreInOneGame,

        /// <summary>Restarts at each run; the score is the seconds played, so the text speaks of time.</summary>
        SurviveInOneGame,
    }

    private readonly record struct Entry(Goal Goal, int Target, int Reward);

    // Cumulative rewards: 35 after three missions (the first skin, with the beach's coins), about 170 after
    // nine, about 400 after fifteen, 1,070 for the whole chain; the shop's seven skins cost 1,700 together.
    private static readonly Entry[] Chain =
    [
        new(Goal.ReachScore, 15, 10),
        new(Goal.ScoreInOneGame, 20, 10),
        new(Goal.ReachScore, 30, 15),
        new(Goal.SurviveInOneGame, 40, 15),
        new(Goal.ReachScore, 50, 20),
        new(Goal.ScoreInOneGame, 60, 20),
        new(Goal.ReachScore, 70, 25),
        new(Goal.SurviveInOneGame, 80, 25),
        new(Goal.ReachScore, 90, 30),
        new(Goal.ScoreInOneGame, 100, 30),
        new(Goal.ReachScore, 110, 35),
        new(Goal.SurviveInOneGame, 120, 35),
        new(Goal.ReachScore, 135, 40),
        new(Goal.ScoreInOneGame, 150, 40),
        new(Goal.ReachScore, 165, 45),
        new(Goal.SurviveInOneGame, 180, 45),
        new(Goal.ReachScore, 200, 50),
        new(Goal.ScoreInOneGame, 220, 50),
        new(Goal.ReachScore, 240, 55),
        new(Goal.SurviveInOneGame, 270, 55),
        new(Goal.ReachScore, 300, 60),
        new(Goal.ScoreInOneGame, 330, 60),
        new(Goal.ReachScore, 360, 70),
        new(Goal.SurviveInOneGame, 420, 80),
        new(Goal.ScoreInOneGame, 500, 150),
    ];

    public static int Count => Chain.Length;

    public static MissionAsset Build()
    {
        var asset = new MissionAsset();
        for (var i = 0; i < Chain.Length; i++)
        {
            var e = Chain[i];
            asset.MissionDictionary[(MissionType)i] = new MissionData
            {
                MaxCounter = e.Target,
                Content = Text(e),
                RewardType = MissionData.MissionRewardType.Coin,
                RewardAmount = e.Reward,
            };
        }
        return asset;
    }

    /// <summary>Sets the chain's end and its two groups on the controller (scene data).</summary>
    public static void Configure(MissionController controller)
    {
        controller.LastMissionType = LastMissionType;
        controller.ScoreMissionTypeGroupList.Clear();
        controller.ResetMissionGroupOnGameplayList.Clear();
        for (var i = 0; i < Chain.Length; i++)
        {
            controller.ScoreMissionTypeGroupList.Add((MissionType)i);
            if (Chain[i].Goal != Goal.ReachScore) controller.ResetMissionGroupOnGameplayList.Add((MissionType)i);
        }
    }

    private static string Text(Entry e) => e.Goal switch
    {
        Goal.ReachScore => $"Reach a score of {e.Target}",
        Goal.ScoreInOneGame => $"Score {e.Target} in one game",
        _ => e.Target % 60 == 0
            ? (e.Target == 60 ? "Survive 1 minute in one game" : $"Survive {e.Target / 60} minutes in one game")
            : $"Survive {e.Target} seconds in one game",
    };
}
