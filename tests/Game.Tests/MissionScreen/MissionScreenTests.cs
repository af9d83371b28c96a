using Game.Tests.Scene;
using static Game.Progression.MissionController;

namespace Game.Tests.MissionScreen;

public sealed class MissionScreenTests
{
    private static void Reached(SaveGameData d, MissionType current, params int[] counters)
    {
        d.CurrentMissionType = current;
        for (var i = 0; i < counters.Length; i++) d.MissionCounterArray[i] = counters[i];
    }

    [Fact]
    public void The_list_has_a_row_per_mission_showing_claimed_claimable_current_and_locked_ones()
    {
        // Mission 1 claimed, 2 complete, 3 current and counting, 4 locked right after it.
        using var p = new ProgressScene(d =>
        {
            Reached(d, MissionType.Mission3, 10, 20, 7);
            d.MissionClaimedCounterArray[0] = 1;
        }, missions: [(10, 5), (20, 50), (30, 15), (40, 20), (50, 25)]);
        p.Open(Scenes.MissionsButton);

        Assert.Equal(UIController.UIType.Mission, p.UI.ActiveUI);
        var rows = p.MissionScreen.Missions;
        Assert.Equal(5, rows.Count);
        Assert.Equal(["Mission (1)", "Mission (2)", "Mission (3)", "Mission (4)", "Mission (5)"], rows.Select(r => r.GameObject.Name));
        Assert.Equal([0, 1, 2, 3, 4], rows.Select(r => r.Index));

        Assert.True(rows[0].ClaimedText!.ActiveSelf);
        Assert.False(rows[0].RewardContainer!.ActiveSelf);
        Assert.True(rows[1].TapToClaimText!.ActiveSelf);
        Assert.True(rows[1].TapToClaimText!.GetComponent<UIRectScaleAnimator>()!.IsAnimating);
        Assert.Equal("50", rows[1].CoinRewardText!.Text);
        Assert.Equal("<#" + ColorExtension.ColorToHex(UIMission.CompleteColor) + ">20/20</color>", rows[1].CounterText!.Text);
        Assert.False(rows[2].TapToClaimText!.ActiveSelf);
        Assert.Equal("7/30", rows[2].CounterText!.Text);
        Assert.Equal("Mission number 3", rows[2].ContentText!.Text);
        Assert.False(rows[2].LockedOverlay!.ActiveSelf);
        // The next mission announces itself; the ones after it show the lock.
        Assert.True(rows[3].LockedOverlay!.ActiveSelf);
        Assert.True(rows[3].LockedInfoText!.ActiveSelf);
        Assert.False(rows[3].LockImage!.ActiveSelf);
        Assert.True(rows[4].LockImage!.ActiveSelf);
        Assert.False(rows[4].MissionButton!.Interactable);
    }

    private static bool Overlap(Component a, Component b)
    {
        var r = ((RectTransform)a.Transform).GetScreenRect();
        var q = ((RectTransform)b.Transform).GetScreenRect();
        return r.XMin < q.XMax && q.XMin < r.XMax && r.YMin < q.YMax && q.YMin < r.YMax;
    }

    [Fact]
    public void Every_row_state_reads_without_words_over_words_and_a_bar_shows_where_the_list_is()
    {
        using var p = new ProgressScene(d => Reached(d, MissionType.Mission1, 3), missions: [(10, 5), (20, 50), (30, 15), (40, 20), (50, 25), (60, 5), (70, 5)]);
        p.Open(Scenes.MissionsButton);
        var rows = p.MissionScreen.Missions;

        // A tap on the unfinished mission says so on the counter's line, clear of the title and the reward.
        p.Scene.Tap(ProgressScene.Centre(rows[0]));
        p.Scene.Run(0.25f);
        var notYet = rows[0].IncompleteText!;
        Assert.True(notYet.Color.A > 0.5f);
        Assert.False(Overlap(notYet, rows[0].ContentText!));
        Assert.False(Overlap(notYet, rows[0].RewardContainer!.GetComponent<RectTransform>()!));

        // A locked row hides the mission beneath it entirely, and its own words keep clear of its lock.
        foreach (var locked in new[] { rows[1], rows[2] })
        {
            var overlay = locked.LockedOverlay!.GetComponent<Image>()!;
            Assert.Equal(1f, overlay.EffectiveColor.A);
        }
        var lockIcon = rows[2].LockImage!.Transform.GetChild(0).GetComponent<Image>()!;
        var lockedWord = rows[2].LockImage!.GetComponentInChildren<Label>()!;
        Assert.Equal(Game.Scene.Screens.Missions.MissionScreenBuilder.LockedWord, lockedWord.Text);
        Assert.False(Overlap(lockIcon, lockedWord));
        Assert.False(Overlap(lockIcon, rows[1].LockedInfoText!.GetComponent<Label>()!) && rows[1].LockImage!.ActiveSelf);

        // The scroll bar's thumb runs from the top towards the bottom as the list scrolls.
        var indicator = p.MissionScreen.GetComponentInChildren<UIScrollIndicator>()!;
        var thumb = indicator.Thumb!;
        var atTop = thumb.GetScreenRect();
        p.MissionScreen.MissionScrollRect!.VerticalNormalizedPosition = 0f;
        p.Scene.Run(0.1f);
        var atBottom = thumb.GetScreenRect();
        Assert.True(atTop.Height < ((RectTransform)indicator.Transform).GetScreenRect().Height);
        Assert.True(atBottom.YMin < atTop.YMin - 10f);
        Assert.Equal(((RectTransform)indicator.Transform).GetScreenRect().YMin, atBottom.YMin, 1);
    }

    [Fact]
    public void Claiming_a_reward_flies_the_coins_counts_the_balance_up_and_blocks_going_back_until_done()
    {
        using var p = new ProgressScene(d =>
        {
            Reached(d, MissionType.Mission2, 10);
            d.Coin = 100;
        });
        var s = p.Scene;
        p.Open(Scenes.MissionsButton);
        var row = p.MissionScreen.Missions[0];
        var counter = p.MissionScreen.CoinCounter!;
        Assert.Equal("100", counter.CoinText!.Text);

        s.Tap(row.MissionButton!);
        Assert.Equal(105, p.Data.Coin);
        Assert.Equal(1, p.Data.MissionClaimedCounterArray[0]);
        Assert.False(p.UI.UIHideEnabled);
        Assert.InRange(p.ActiveMissionCoins(), 1, 5);

        // Going back does nothing while the coins fly; the balance counts up on this screen's counter.
        s.BackKey();
        Assert.Equal(UIController.UIType.Mission, p.UI.ActiveUI);
        var seen = new HashSet<string>();
        for (var i = 0; i < 24; i++)
        {
            seen.Add(counter.CoinText!.Text);
            s.Step();
        }
        Assert.Contains(seen, t => t is "101" or "102" or "103" or "104");
        Assert.Equal("105", counter.CoinText!.Text);
        Assert.Equal("0", row.CoinRewardText!.Text);

        // Five coins leave 0.08 s apart and the claim ends 0.72 s after the tap.
        s.Run(0.4f);
        Assert.True(p.UI.UIHideEnabled);
        Assert.True(row.ClaimedText!.ActiveSelf);
        Assert.False(row.RewardContainer!.ActiveSelf);
        Assert.Equal(0, p.ActiveMissionCoins());

        // Back on the main menu its own counter shows the new balance.
        s.BackKey();
        s.Settle();
        Assert.Equal(UIController.UIType.MainMenu, p.UI.ActiveUI);
        Assert.Equal("105", s.Screens.CoinCounter.CoinText!.Text);
        Assert.Same(s.Screens.CoinCounter, s.Game.ViewCoin);
    }

    [Fact]
    public void Taps_on_an_unfinished_a_locked_or_an_out_of_view_row_pay_nothing()
    {
        using var p = new ProgressScene(d => Reached(d, MissionType.Mission2, 10, 4),
            missions: [(10, 5), (20, 50), (30, 15), (40, 20), (50, 25), (60, 25), (70, 30), (80, 30)]);
        var s = p.Scene;
        p.Open(Scenes.MissionsButton);
        var rows = p.MissionScreen.Missions;

        s.Tap(rows[1].MissionButton!);
        Assert.True(rows[1].IsIncompleteTextAnimating);
        s.Tap(rows[2].MissionButton!);
        Assert.False(rows[2].IsIncompleteTextAnimating);
        Assert.Equal(0, p.Data.Coin);
        Assert.Equal(0, p.Data.MissionClaimedCounterArray[1]);
        Assert.True(p.UI.UIHideEnabled);

        // Scrolled up past the list's top edge, the complete first row takes no tap.
        var list = p.MissionScreen.MissionScrollRect!;
        list.ContentPosition += new System.Numerics.Vector2(0f, 140f);
        s.Step();
        Assert.False(rows[0].IsInsideVisibleBand());
        rows[0].ClaimReward();
        Assert.Equal(0, p.Data.MissionClaimedCounterArray[0]);

        // Leaving scrolls the list back to the top, where the row claims.
        s.BackKey();
        p.Open(Scenes.MissionsButton);
        Assert.True(rows[0].IsInsideVisibleBand());
        s.Tap(rows[0].MissionButton!);
        Assert.Equal(1, p.Data.MissionClaimedCounterArray[0]);
    }

    [Fact]
    public void The_main_menu_badge_shows_while_a_reward_waits()
    {
        using var p = new ProgressScene(d => Reached(d, MissionType.Mission2, 10));
        var s = p.Scene;
        s.Settle();
        var badge = p.UI.UIMainMenu!.UnclaimedMissionNotificationContainer!;
        Assert.True(badge.ActiveSelf);
        Assert.True(Pulses(s, badge), "the badge pulses");
        // Leaving and coming back without claiming: the badge still pulses on the next visit.
        p.Open(Scenes.MissionsButton);
        s.BackKey();
        s.Settle();
        Assert.True(badge.ActiveSelf);
        Assert.True(Pulses(s, badge), "the badge pulses again after a visit to the missions");
        p.Open(Scenes.MissionsButton);
        s.Tap(p.MissionScreen.Missions[0].MissionButton!);
        s.Run(1f);
        s.BackKey();
        s.Settle();
        Assert.False(badge.ActiveSelf);
    }

    private static bool Pulses(GameSceneFixture s, GameObject badge)
    {
        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            s.Run(0.05f);
            largest = MathF.Max(largest, badge.Transform.LocalScale.X);
        }
        return largest > 1.1f;
    }
}

internal static class Scenes
{
    public const string MissionsButton = "MissionsButton";
    public const string ShopButton = "ShopButton";
}

public sealed class ProgressScreenSceneTests
{
    [Fact]
    public void The_game_scene_lists_every_mission_of_the_chain()
    {
        using var f = new Game.Tests.Scene.GameSceneFixture();
        f.Step();
        var rows = UIController.Instance!.UIMission!.Missions;
        Assert.Equal(MissionCatalogue.Count, rows.Count(r => r.GameObject.ActiveSelf));
    }
}

[Collection(Support.AllocationCollection.Name)]
public sealed class IdleScreenAllocationTests
{
    [Fact]
    public void Idle_frames_of_the_mission_shop_and_tutorial_screens_allocate_nothing()
    {
        using var p = new ProgressScene(d =>
        {
            d.CurrentMissionType = MissionType.Mission2;
            d.MissionCounterArray[0] = 10;
        }, tutorial: true);
        var s = p.Scene;
        foreach (var open in new Action[] { () => p.Open(Scenes.MissionsButton), () => p.Open(Scenes.ShopButton) })
        {
            open();
            s.Run(1f);
            Assert.Equal(0, AllocationMeter.LeastOf(() => s.Run(2f)));
            s.BackKey();
            s.Settle();
        }
        s.Tap(s.Screens.PlayButton);
        s.Run(1f);
        Assert.Equal(UIController.UIType.Tutorial, p.UI.ActiveUI);
        Assert.Equal(0, AllocationMeter.LeastOf(() => s.Run(2f)));
    }

    /// <summary>
    /// Claims happen once per mission, so no round can be played twice in one scene: the first claim of a session,
    /// and then one that flies the most coins ever, must find their coins, tweens and room made while the scene
    /// was built. A first scene plays the same claims before, so that the runtime's own first-run work on this
    /// thread is done when the next is counted; the least of up to six fresh scenes counts, since the runtime's
    /// process-wide tables (its type-check cache, say) may grow on this thread while other tests run beside it.
    /// </summary>
    [Fact]
    public void A_first_claim_and_a_larger_one_allocate_nothing()
    {
        long Claims()
        {
            using var p = new ProgressScene(d =>
            {
                d.CurrentMissionType = MissionType.Mission2;
                d.MissionCounterArray[0] = 10;
                d.MissionCounterArray[1] = 10;
            }, missions: [(10, 5), (10, MissionCoinAnimationPlan.MaximumCoins + 30)]);
            var s = p.Scene;
            p.Open(Scenes.MissionsButton);
            s.Run(1f);
            var rows = p.MissionScreen.Missions;
            var coins = p.Data.Coin;

            var start = GC.GetAllocatedBytesForCurrentThread();
            s.Tap(rows[0].MissionButton!);
            s.Run(1f);
            s.Tap(rows[1].MissionButton!);
            s.Run(1.5f);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - start;

            Assert.Equal(coins + 5 + MissionCoinAnimationPlan.MaximumCoins + 30, p.Data.Coin);
            Assert.True(rows[1].ClaimedText!.ActiveSelf);
            Assert.True(p.UI.UIHideEnabled);
            return allocated;
        }

        Claims();
        var least = long.MaxValue;
        for (var i = 0; i < 6 && least > 0; i++) least = Math.Min(least, Claims());
        Assert.Equal(0, least);
    }
}

public sealed class MissionClaimTimingTests
{
    [Theory]
    [InlineData(Mission.CoinAnimationType.SlideToCoinIcon, 5, 0.72f, 5)]
    [InlineData(Mission.CoinAnimationType.SlideToCoinIcon, 50, 0.875f, 20)]
    [InlineData(Mission.CoinAnimationType.RisingCoin, 5, 0.4f / 3f + 4 * 0.08f, 5)]
    [InlineData(Mission.CoinAnimationType.OnlyText, 20, 0.8f, 0)]
    [InlineData(Mission.CoinAnimationType.OnlyText, 100, 1.0f, 0)]
    public void A_claim_ends_when_its_animation_does(Mission.CoinAnimationType type, int reward, float seconds, int coins)
    {
        using var p = new ProgressScene(d =>
        {
            d.CurrentMissionType = MissionType.Mission2;
            d.MissionCounterArray[0] = 10;
        }, missions: [(10, reward), (20, 5)]);
        var s = p.Scene;
        p.Open(Scenes.MissionsButton);
        var row = p.MissionScreen.Missions[0];
        row.CoinAnimation = type;

        s.Tap(row.MissionButton!);
        Assert.Equal(reward, p.Data.Coin);
        var frames = 0;
        var mostCoins = 0;
        while (!p.UI.UIHideEnabled && frames < 200)
        {
            mostCoins = Math.Max(mostCoins, p.ActiveMissionCoins());
            s.Step();
            frames++;
        }
        Assert.Equal(seconds, frames * GameSceneFixture.Frame, 2f * GameSceneFixture.Frame);
        Assert.Equal(coins, mostCoins);
        Assert.Equal("0", row.CoinRewardText!.Text);
        Assert.True(row.ClaimedText!.ActiveSelf);
    }
}
