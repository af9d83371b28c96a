/*
 * Plays the mission chain in the game scene: scores feed the current mission's counter, a full
 * counter moves the chain on, and a claim pays the reward. BeginRun and Score stand in for the
 * world loop and the game controller, and BeginRun comes before scoring wherever a new run
 * matters. Progress is checked in the save data, whose arrays are indexed by mission type, and in
 * the catalogue's mission objects, which hold a counter too. Tests about restarts open two scenes
 * in turn on one platform.
 */
using Game.Tests.Scene;
using Game.Tests.Support;
using static Game.Progression.MissionController;

namespace Game.Tests.Progression;

public sealed class MissionTests
{
    /// <summary>The game scene on the menu; a second one on the same platform reads the first one's save, as a restart would.</summary>
    private static GameSceneFixture Scene(TestPlatform? platform = null) =>
        new(new SceneSetup { Start = SceneStart.MainMenu, Spawns = false, Platform = platform });

    /// <summary>What the world loop does when a run begins.</summary>
    private static void BeginRun(GameSceneFixture scene)
    {
        // Clears the mark left by a mission completed in the last run; while it stands, further
        // scores do not count for the next mission.
        scene.Missions.ResetMissionCompleteDuringGameplay();
        // Zeroes the current mission's counter only if it belongs to the reset group and is not
        // yet complete.
        scene.Missions.ResetCurrentMissionCheckOnGameplay();
    }

    /// <summary>One point per second, reported as the game controller reports it after each score change.</summary>
    private static void Score(GameSceneFixture scene, int from, int to)
    {
        // Both bounds are included. SetToCounter stores the score itself instead of adding it, so
        // scores 1 to 14 leave the counter at 14, not at their sum.
        for (var score = from; score <= to; score++)
            scene.Missions.UpdateMissionGroupCounter(scene.Missions.ScoreMissionTypeGroupList, score, MissionController.MissionCounterType.SetToCounter);
    }

    [Fact]
    public void Scoring_past_the_target_completes_the_mission_once_and_the_next_one_counts_from_the_next_run()
    {
        using var scene = Scene();
        var completed = new List<MissionType>();
        scene.Missions.MissionCompleted.AddListener(completed.Add);
        BeginRun(scene);

        Score(scene, 1, 14);
        Assert.Equal((MissionType.Mission1, 14, false), (scene.Missions.CurrentMissionType, scene.Data.MissionCounterArray[0], scene.Missions.MissionCompleteDuringGameplay));

        // Score 15 meets Mission1's target and completes it; the 25 scores after it must neither
        // raise the event again nor feed Mission2.
        Score(scene, 15, 40);
        Assert.Equal([MissionType.Mission1], completed);
        Assert.True(scene.Missions.MissionCompleteDuringGameplay);
        Assert.Equal(MissionType.Mission2, scene.Missions.CurrentMissionType);
        Assert.Equal(MissionType.Mission2, scene.Data.CurrentMissionType);
        Assert.Equal(15, scene.Data.MissionCounterArray[0]);
        Assert.Equal(0, scene.Data.MissionCounterArray[1]); // Mission2's target of 20 was passed in this run but not counted
        // The line still shows the mission finished in this run, although the current mission is
        // already Mission2.
        var line = scene.Missions.GetMissionLine();
        Assert.Equal(("Reach a score of 15", true, false), (line.Content, line.ShowsCompleteLabel, line.ShowsCounters));

        BeginRun(scene);
        Score(scene, 1, 12);
        line = scene.Missions.GetMissionLine();
        Assert.Equal(("Score 20 in one game", 12, 20, true), (line.Content, line.CurrentCounter, line.MaxCounter, line.ShowsCounters));
        // The controller hands out the catalogue's own object, not a copy, so a change to one is
        // seen through the other.
        Assert.Same(scene.Missions.CurrentMissionData, scene.Assets.MissionAsset.MissionDictionary[MissionType.Mission2]);
    }

    [Fact]
    public void A_mission_of_the_reset_group_restarts_at_each_run_and_the_others_keep_their_counter()
    {
        using var scene = Scene();
        Assert.Contains(MissionType.Mission2, scene.Missions.ResetMissionGroupOnGameplayList);
        Assert.DoesNotContain(MissionType.Mission3, scene.Missions.ResetMissionGroupOnGameplayList);

        scene.Missions.SetMission(MissionType.Mission2);
        BeginRun(scene);
        // Ten stays below Mission2's target of 20, so the mission is still open when the next run
        // resets it.
        Score(scene, 1, 10);
        BeginRun(scene);
        // The counter lives in the save array and in the mission data; a reset has to clear both,
        // or they would disagree.
        Assert.Equal(0, scene.Data.MissionCounterArray[1]);
        Assert.Equal(0, scene.Missions.CurrentMissionData!.CurrentCounter);

        scene.Missions.SetMission(MissionType.Mission3);
        Score(scene, 1, 10);
        BeginRun(scene);
        Assert.Equal(10, scene.Data.MissionCounterArray[2]);
    }

    [Fact]
    public void The_final_mission_stays_complete_and_claimable_and_the_chain_goes_no_further()
    {
        using var scene = Scene();
        var last = MissionCatalogue.LastMissionType;
        Assert.Equal(last, scene.Missions.LastMissionType);
        // Marks each mission before the last as claimed, so that IsMissionUnclaimed below depends
        // on the final mission alone.
        for (var i = 0; i < (int)last; i++) scene.Data.MissionClaimedCounterArray[i] = 1;
        scene.Missions.SetMission(last);
        BeginRun(scene);
        Score(scene, 1, 600);

        Assert.Equal(last, scene.Missions.CurrentMissionType);
        // The scores run on to 600, but the counter stops at the target of 500.
        Assert.Equal(500, scene.Data.MissionCounterArray[(int)last]);
        BeginRun(scene); // the complete final mission (in the reset group) is not reset
        Assert.Equal(500, scene.Data.MissionCounterArray[(int)last]);
        Assert.Equal(MissionLine.MissionsCompleteText, scene.Missions.GetMissionLine().Content);
        Assert.True(scene.Missions.IsMissionUnclaimed());
        Assert.Equal(MissionRowState.Claimable, scene.Missions.GetMissionRowState(last));

        Assert.Equal(MissionClaimResult.Claimed, scene.Missions.ClaimReward(last, new RecordingClaimView()));
        Assert.False(scene.Missions.IsMissionUnclaimed());
        // Only the final mission's 150 coins are here, since setting the claimed flags directly
        // paid nothing.
        Assert.Equal(150, scene.Data.Coin);
    }

    [Fact]
    public void Claiming_pays_the_reward_once_animates_on_the_plan_and_is_saved()
    {
        // The test owns the platform because the save must outlive the first scene; the finally
        // block disposes it after the second scene has closed.
        var platform = new TestPlatform();
        try
        {
            using (var scene = Scene(platform))
            {
                BeginRun(scene);
                Score(scene, 1, 15);
                Assert.True(scene.Missions.IsMissionUnclaimed());
                // With Mission1 complete and Mission2 current, the rows show four states:
                // claimable, in progress, next in line, and locked beyond that.
                Assert.Equal(MissionRowState.Claimable, scene.Missions.GetMissionRowState(MissionType.Mission1));
                Assert.Equal(MissionRowState.InProgress, scene.Missions.GetMissionRowState(MissionType.Mission2));
                Assert.Equal(MissionRowState.LockedNext, scene.Missions.GetMissionRowState(MissionType.Mission3));
                Assert.Equal(MissionRowState.Locked, scene.Missions.GetMissionRowState(MissionType.Mission4));

                var row = new RecordingClaimView();
                Assert.Equal(MissionClaimResult.Claimed, scene.Missions.ClaimReward(MissionType.Mission1, row));
                // The coins are in the balance as soon as the claim is accepted, before the
                // animation has run.
                Assert.Equal(10, scene.Data.Coin);
                Assert.Equal(["begin", "coins", "countdown 10"], row.Calls);
                Assert.True(scene.Missions.IsClaimAnimating);

                // Ten coins slide 0.04 s apart, the claim is over after 0.36 + 0.4 s.
                var second = new RecordingClaimView();
                Assert.Equal(MissionClaimResult.Ignored, scene.Missions.ClaimReward(MissionType.Mission1, second));
                // The claim ends at 0.76 s, so it is still open after 0.7 s and closed after 0.8
                // s.
                scene.Run(0.7f);
                Assert.False(row.Finished);
                scene.Run(0.1f);
                Assert.True(row.Finished);
                Assert.Equal(10, row.CoinSounds);
                Assert.False(scene.Missions.IsMissionUnclaimed());
                Assert.Equal(MissionRowState.Claimed, scene.Missions.GetMissionRowState(MissionType.Mission1));

                // Ignored now because the reward is already claimed; the earlier refusal came
                // while the animation was still running.
                Assert.Equal(MissionClaimResult.Ignored, scene.Missions.ClaimReward(MissionType.Mission1, second));
                Assert.Equal(MissionClaimResult.Incomplete, scene.Missions.ClaimReward(MissionType.Mission2, second));
                // This view was also passed to the ignored claims, so the single entry shows that
                // those told it nothing.
                Assert.Equal(["incomplete"], second.Calls);
                Assert.Equal(MissionClaimResult.Ignored, scene.Missions.ClaimReward(MissionType.Mission3, second));
                // The same mission gave Incomplete above; a row that cannot take a tap is turned
                // away before that answer is reached.
                Assert.Equal(MissionClaimResult.Ignored, scene.Missions.ClaimReward(MissionType.Mission2, new RecordingClaimView { CanTakeClaimTap = false }));
                Assert.Equal(10, scene.Data.Coin);
            }

            using var restarted = Scene(platform);
            // The test never saves by itself, so these values show that the claim and the progress
            // reached the file through the controllers.
            Assert.Equal((10, 1, MissionType.Mission2, 15), (restarted.Data.Coin, restarted.Data.MissionClaimedCounterArray[0], restarted.Missions.CurrentMissionType, restarted.Data.MissionCounterArray[0]));
            Assert.False(restarted.Missions.IsMissionUnclaimed());
        }
        finally
        {
            platform.Dispose();
        }
    }

    [Fact]
    public void A_custom_reward_is_marked_claimed_and_announced_without_coins_and_the_row_is_released()
    {
        using var scene = Scene();
        // Changes the catalogue object of this scene before the claim, which then takes the path
        // without a coin animation.
        scene.Assets.MissionAsset.MissionDictionary[MissionType.Mission1].RewardType = MissionData.MissionRewardType.Custom;
        var granted = new List<MissionType>();
        scene.Missions.CustomRewardClaimed.AddListener(granted.Add);
        BeginRun(scene);
        Score(scene, 1, 15);

        var row = new RecordingClaimView();
        Assert.Equal(MissionClaimResult.Claimed, scene.Missions.ClaimReward(MissionType.Mission1, row));
        Assert.Equal(["begin", "claimed"], row.Calls);
        Assert.Equal([MissionType.Mission1], granted);
        Assert.Equal((0, 1), (scene.Data.Coin, scene.Data.MissionClaimedCounterArray[0]));
        // With no animation to wait for, the row is told "claimed" within the call and no claim is
        // left running.
        Assert.False(scene.Missions.IsClaimAnimating);
    }

    /// <summary>
    /// For sliding coins the end is the last launch plus the 0.4 s flight: 5 coins give 4 × 0.08 +
    /// 0.4 = 0.72. A reward of 50 shows only 20 coins: 19 × 0.025 + 0.4 = 0.875. Rising coins add a
    /// third of the duration to the last launch instead, and text alone launches no coins.
    /// </summary>
    [Theory]
    [InlineData(Mission.CoinAnimationType.SlideToCoinIcon, 5, 5, 0.08f, 0.08f, 0.72f)]
    [InlineData(Mission.CoinAnimationType.SlideToCoinIcon, 50, 20, 0.025f, 0.02f, 0.875f)]
    [InlineData(Mission.CoinAnimationType.SlideToCoinIcon, 0, 0, 0f, 0f, 0f)]
    [InlineData(Mission.CoinAnimationType.RisingCoin, 4, 4, 0.1f, 0.1f, 0.4f / 3f + 0.3f)]
    [InlineData(Mission.CoinAnimationType.OnlyText, 20, 0, 0f, 0f, 0.8f)]
    [InlineData(Mission.CoinAnimationType.OnlyText, 100, 0, 0f, 0f, 1.0f)]
    public void Coin_animation_timing(Mission.CoinAnimationType type, int reward, int coins, float launch, float sound, float complete)
    {
        var plan = MissionCoinAnimationPlan.For(type, reward, 0.4f);
        Assert.Equal(coins, plan.CoinCount);
        Assert.Equal(launch, plan.LaunchInterval, 5);
        Assert.Equal(sound, plan.SoundInterval, 5);
        Assert.Equal(complete, plan.CompleteAfter, 5);
    }

    [Fact]
    public void A_counter_above_its_target_is_clamped_and_the_chain_steps_past_it_at_start()
    {
        var platform = new TestPlatform();
        try
        {
            using (var scene = Scene(platform))
            {
                scene.Data.MissionCounterArray[0] = 99; // an older catalogue had a higher target
                scene.Save.SaveGame();
            }
            // Loading cuts 99 down to the target of 15, which counts as complete, so the chain
            // moves to Mission2 while Mission1's reward stays open to claim.
            using var restarted = Scene(platform);
            Assert.Equal(15, restarted.Data.MissionCounterArray[0]);
            Assert.Equal(MissionType.Mission2, restarted.Missions.CurrentMissionType);
            Assert.True(restarted.Missions.IsMissionUnclaimed());
        }
        finally
        {
            platform.Dispose();
        }
    }

    [Fact]
    public void Resetting_the_game_starts_the_chain_again_with_nothing_claimed()
    {
        using var scene = Scene();
        BeginRun(scene);
        Score(scene, 1, 20);
        // Gives the reset something to undo: paid coins and a claimed flag besides the full
        // counter.
        scene.Missions.ClaimReward(MissionType.Mission1, new RecordingClaimView { CoinAnimationType = Mission.CoinAnimationType.OnlyText });
        scene.Data.ResetGame();
        scene.Save.SaveGame();

        Assert.Equal(MissionType.Mission1, scene.Missions.CurrentMissionType);
        Assert.Equal((0, 0, 0), (scene.Data.Coin, scene.Data.MissionCounterArray.Sum(), scene.Data.MissionClaimedCounterArray.Sum()));
        // The catalogue objects keep their own counters, so clearing the save arrays alone would
        // leave old progress on them.
        Assert.All(scene.Assets.MissionAsset.MissionDictionary.Values, d => Assert.Equal(0, d.CurrentCounter));
        Assert.False(scene.Missions.IsMissionUnclaimed());
    }

    [Fact]
    public void The_catalogue_is_a_rising_chain_fed_by_the_score_whose_rewards_buy_the_skins()
    {
        var chain = MissionCatalogue.Build().MissionDictionary;
        Assert.InRange(chain.Count, 20, MissionTypeCount);
        // The keys must run from 0 without a gap, because a mission type is used as an index into
        // the counter arrays.
        Assert.Equal(Enumerable.Range(0, chain.Count).Select(i => (MissionType)i), chain.Keys.Order());
        var targets = chain.Values.Select(d => d.MaxCounter).ToArray();
        // Pairs each target with the one after it; an equal neighbour fails as well as a lower
        // one.
        Assert.True(targets.Zip(targets.Skip(1)).All(p => p.Second > p.First), "targets rise");
        Assert.All(chain.Values, d =>
        {
            Assert.Equal(MissionData.MissionRewardType.Coin, d.RewardType);
            Assert.InRange(d.Content.Length, 10, 32);
        });
        Assert.Equal(chain.Count, chain.Values.Select(d => d.Content).Distinct().Count());

        var shop = ShopCatalogue.Build().ShopItemDictionary;
        // Leaves out the first shop item, so prices[0] is the price of the second.
        var prices = shop.Values.Select(i => i.Price).Skip(1).ToArray();
        var rewards = chain.Values.Select(d => d.RewardAmount).ToArray();
        // The first skin within three missions' pay plus the beach's coins of those games; the chain pays for most of the shop.
        Assert.InRange(prices[0] - rewards.Take(3).Sum(), 0, 30);
        // The whole chain pays at least half of what the remaining items cost together, and never
        // more than the full sum.
        Assert.InRange(rewards.Sum(), prices.Sum() / 2, prices.Sum());
    }
}
