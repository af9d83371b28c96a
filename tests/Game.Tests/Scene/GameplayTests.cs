using System.Numerics;
using Game.Autoplay;

namespace Game.Tests.Scene;

/// <summary>Whole games through the real input path: taps on the screens' buttons, drags on the beach.</summary>
public sealed class GameplayTests
{
    private static void Tap(GameSceneFixture game, string button)
    {
        Assert.True(game.World.UI.TryGetScreenCenter(button, out var at), button + " not found");
        game.World.Input.SetFinger(0, at);
        game.Step();
        game.World.Input.ReleaseFinger(0);
        game.Step();
    }

    [Fact]
    public void A_player_who_drags_hatchlings_to_their_mamas_keeps_the_bar_up_and_scores()
    {
        using var game = new GameSceneFixture(new() { Seed = 3 });
        var bot = new GameAutoplay(game.Scene.Field);
        // Twenty seconds: three of start countdown, then play while the bot is still fresh.
        for (var f = 0; f < 60 * 20; f++)
        {
            bot.BeforeFrame(game.World);
            game.Step();
        }

        Assert.Equal(UIController.UIType.Game, UIController.Instance!.ActiveUI);
        Assert.Equal(WorldController.GameStateType.GamePlaying, WorldController.Instance!.CurrentGameState);
        Assert.True(TimerController.Instance!.Deliveries >= 12, "delivered " + TimerController.Instance.Deliveries);
        Assert.True(TimerController.Instance.Timer.FillAmount > 0.3f);
        Assert.InRange(SaveGameController.Instance!.SaveGameData.Score, 14, 18);
    }

    [Fact]
    public void An_idle_player_runs_out_of_time_sees_the_game_over_screen_and_can_play_again()
    {
        using var game = new GameSceneFixture(new() { Seed = 5 });
        game.StepSeconds(1f);
        Tap(game, "Play Button");
        Assert.Equal(UIController.UIType.Game, UIController.Instance!.ActiveUI);

        // Three seconds of start animation, ten of draining bar, two and a half of explosion.
        game.StepSeconds(17f);
        Assert.Equal(UIController.UIType.GameOver, UIController.Instance.ActiveUI);
        Assert.Equal(WorldController.GameStateType.GameOver, WorldController.Instance!.CurrentGameState);
        var data = SaveGameController.Instance!.SaveGameData;
        Assert.InRange(data.Score, 4, 11);
        Assert.Equal(data.Score, data.HighScore);
        Assert.Equal(0f, game.World.Time.TimeScale);

        game.StepSeconds(0.5f);
        Tap(game, "Replay Button");
        game.StepSeconds(0.5f);
        Assert.Equal(UIController.UIType.Game, UIController.Instance.ActiveUI);
        Assert.Equal(WorldController.GameStateType.GameStartAnimation, WorldController.Instance.CurrentGameState);
        Assert.Equal(1f, TimerController.Instance!.Timer.FillAmount);
        Assert.Equal(6, PlayField.ActiveCount(game.Scene.Field.MamaTurtles));
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_hatchling_let_go_over_the_pause_button_is_let_go_and_the_finger_marker_goes_with_the_game()
    {
        using var game = new GameSceneFixture(new() { Seed = 5 });
        game.StepSeconds(1f);
        Tap(game, "Play Button");
        game.StepSeconds(4f);
        // A tap on the pause button pauses and never reaches the beach.
        var marker = game.World.FindWithTag(CreatureTags.Cursor)!.GetComponent<SpriteRenderer>()!;
        Tap(game, "Pause Button");
        Assert.Equal(UIController.UIType.Pause, UIController.Instance!.ActiveUI);
        Assert.False(marker.Enabled);
        game.StepSeconds(1f);
        Tap(game, "Resume Button");
        game.StepSeconds(3.5f);
        Assert.True(WorldController.Instance!.GamePlaying, WorldController.Instance.CurrentGameState + " " + UIController.Instance.ActiveUI);

        var baby = FreeHatchling(game.Scene.Field);
        Assert.True(game.World.UI.TryGetScreenCenter("Pause Button", out var pause));
        var input = game.World.Input;
        input.SetFinger(0, game.ScreenOf(baby.Transform.Position));
        game.Step();
        input.SetFinger(0, pause);
        game.Step();
        Assert.True(baby.IsFollowingFinger, "the hatchling is held over the pause button");

        input.ReleaseFinger(0);
        game.Step(2);

        Assert.False(baby.IsFollowingFinger);
        Assert.False(marker.Enabled);
        // The next touch somewhere else does not carry the hatchling along.
        var at = baby.Transform.Position;
        input.SetFinger(0, new System.Numerics.Vector2(270f, 300f));
        game.Step(3);
        input.ReleaseFinger(0);
        game.Step();
        Assert.True(System.Numerics.Vector3.Distance(at, baby.Transform.Position) < 0.5f, "the hatchling stayed where it was let go");
        Assert.Equal(UIController.UIType.Game, UIController.Instance.ActiveUI);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pause screen")]
    public void A_hatchling_held_when_play_stops_is_let_go_at_once(string how)
    {
        using var game = new GameSceneFixture(new() { Seed = 5 });
        game.StepSeconds(1f);
        Tap(game, "Play Button");
        game.StepSeconds(4.5f);
        Assert.True(WorldController.Instance!.GamePlaying);

        var baby = FreeHatchling(game.Scene.Field);
        var input = game.World.Input;
        var grab = game.ScreenOf(baby.Transform.Position);
        input.SetFinger(0, grab);
        game.Step();
        input.SetFinger(0, grab + new Vector2(30f, -20f));
        game.Step(2);
        Assert.True(baby.IsFollowingFinger);

        // The back key, or the pause screen shown by the host (as when the window loses focus).
        if (how == "escape") input.TapKey(Key.Escape);
        else UIController.Instance!.DisplayUIPause();
        game.Step(2);
        Assert.Equal(UIController.UIType.Pause, UIController.Instance!.ActiveUI);

        // Let go as a release on the sand would: walking size, no tint, still where the finger left it.
        Assert.False(baby.IsFollowingFinger);
        Assert.Equal(new Vector3(0.55f, 0.55f, 1f), baby.Transform.LocalScale);

        // The finger, still down, goes on moving while the game is paused and is lifted; play resumes.
        input.SetFinger(0, grab + new Vector2(120f, 80f));
        game.Step(3);
        input.ReleaseFinger(0);
        game.Step();
        Tap(game, "Resume Button");
        game.StepSeconds(3.5f);
        Assert.True(WorldController.Instance.GamePlaying);
        // The next touch somewhere else does not carry the hatchling along.
        var at = baby.Transform.Position;
        input.SetFinger(0, new Vector2(270f, 300f));
        game.Step(3);
        input.ReleaseFinger(0);
        game.Step();
        Assert.True(Vector3.Distance(at, baby.Transform.Position) < 0.5f || !baby.GameObject.ActiveInHierarchy, "the hatchling stayed where it was let go");
        Assert.False(baby.IsFollowingFinger);
    }

    [Fact]
    public void The_score_rises_one_point_per_second_of_play_and_coins_come_every_five_seconds_to_the_frame()
    {
        using var game = new GameSceneFixture(new() { Seed = 5 });
        game.StepSeconds(1f);
        Tap(game, "Play Button");
        // The bar is held full, so the idle run lasts.
        TimerController.Instance!.Enabled = false;
        var frames = 0;
        while (!WorldController.Instance!.GamePlaying) game.Step();
        frames++; // the frame that started play also counted it

        var coinFrames = new List<int>();
        var coins = 0;
        while (frames < 37 * 60)
        {
            game.Step();
            frames++;
            var now = PlayField.ActiveCount(game.Scene.Field.Coins);
            if (now > coins) coinFrames.Add(frames);
            coins = now;
        }
        // 37 seconds of 1/60 s frames: 37 points (36 while the timers summed in single precision, each point
        // and each spawn a frame late).
        var data = SaveGameController.Instance!.SaveGameData;
        Assert.Equal(37, data.Score);
        Assert.Equal([300, 600, 900, 1200, 1500], coinFrames);

        // A long frame, as after a stall (the engine takes at most a third of a second of it), crosses the next
        // second: one point, and the excess is dropped, so the point after comes a whole second later.
        game.Step(48);
        Assert.Equal(37, data.Score);
        game.World.Step(1.7f);
        Assert.Equal(38, data.Score);
        game.Step(59);
        Assert.Equal(38, data.Score);
        game.Step();
        Assert.Equal(39, data.Score);
    }

    [Fact]
    public void A_hatchling_dragged_onto_its_mama_sits_on_her_under_the_plus_effect_and_fades_for_a_second()
    {
        using var game = new GameSceneFixture(new() { Seed = 5 });
        game.StepSeconds(1f);
        Tap(game, "Play Button");
        game.StepSeconds(4.5f);
        Assert.True(WorldController.Instance!.GamePlaying);

        Vector2 from = default, to = default;
        var found = false;
        for (var i = 0; i < 120 && !(found = ScriptedDrags.TryFind(game.Scene.Field, "green", out from, out to)); i++) game.Step();
        Assert.True(found, "no green hatchling with a clear way to a green mama");
        var baby = NearestHatchling(game, from);
        var deliveries = TimerController.Instance!.Deliveries;

        // The finger moves there over a third of a second, as a hand does; the way ends in the sea.
        var input = game.World.Input;
        input.SetFinger(0, from);
        game.Step();
        const int steps = 20;
        for (var i = 1; i <= steps && !baby.IsTurtleDead; i++)
        {
            input.SetFinger(0, Vector2.Lerp(from, to, i / (float)steps));
            game.Step();
        }
        for (var i = 0; i < 30 && !baby.IsTurtleDead; i++)
        {
            input.SetFinger(0, game.ScreenOf(NearestMama(game.Scene.Field, baby.Transform.Position).Position));
            game.Step();
        }
        input.ReleaseFinger(0);
        game.Step();

        Assert.Equal(deliveries + 1, TimerController.Instance.Deliveries);
        Assert.True(baby.IsOnMama);
        var mama = NearestMama(game.Scene.Field, baby.Transform.Position);
        Assert.True(PlusPlayingNear(mama.Position + new Vector3(0f, 0.5f, 0f), 0.6f), "the plus effect rises from the mama");

        for (var f = 0; f < 50; f++)
        {
            game.Step();
            Assert.True(baby.GameObject.ActiveInHierarchy, "gone after " + (f + 1) + " frames");
            Assert.True(Vector3.Distance(baby.Transform.Position, mama.Position) < 0.05f, "it sits on her");
        }
        game.StepSeconds(0.25f);
        Assert.False(baby.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Coins_keep_coming_game_after_game_when_the_player_leaves_them_on_the_sand()
    {
        using var game = new GameSceneFixture(new() { Seed = 5 });
        game.StepSeconds(1f);
        Tap(game, "Play Button");
        // Seven idle games of about ten seconds of play: a coin comes in each and lies there until the beach is
        // swept. Five left behind used to fill the count for the rest of the session.
        for (var run = 1; run <= 7; run++)
        {
            var seen = 0;
            var wasOnBeach = 0;
            while (UIController.Instance!.ActiveUI != UIController.UIType.GameOver)
            {
                game.Step();
                var onBeach = PlayField.ActiveCount(game.Scene.Field.Coins);
                if (onBeach > wasOnBeach) seen += onBeach - wasOnBeach;
                wasOnBeach = onBeach;
            }
            Assert.True(seen >= 1, "no coin in game " + run);
            game.StepSeconds(0.5f);
            Tap(game, "Replay Button");
            Assert.Equal(0, PlayField.ActiveCount(game.Scene.Field.Coins));
            Assert.Equal(0, WorldController.Instance!.CoinCount);
        }
    }

    private static BabyTurtleController NearestHatchling(GameSceneFixture game, Vector2 screen)
    {
        BabyTurtleController? best = null;
        var bestDistance = float.MaxValue;
        var babies = game.Scene.Field.BabyTurtles;
        for (var i = 0; i < babies.ChildCount; i++)
        {
            var t = babies.GetChild(i);
            if (!t.GameObject.ActiveInHierarchy) continue;
            var d = Vector2.Distance(game.ScreenOf(t.Position), screen);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = t.GetComponent<BabyTurtleController>();
        }
        return best ?? throw new InvalidOperationException("no hatchling");
    }

    private static Transform NearestMama(PlayField field, Vector3 at)
    {
        Transform? best = null;
        for (var i = 0; i < field.MamaTurtles.ChildCount; i++)
        {
            var t = field.MamaTurtles.GetChild(i);
            if (t.GameObject.ActiveInHierarchy && (best is null || Vector3.Distance(t.Position, at) < Vector3.Distance(best.Position, at))) best = t;
        }
        return best ?? throw new InvalidOperationException("no mama");
    }

    private static bool PlusPlayingNear(Vector3 at, float within)
    {
        var data = PoolController.Instance!.PoolParticleDictionary[PoolController.PoolParticleType.Plus];
        for (var i = 0; i < data.ParticleSystemList.Count; i++)
            if (data.ParticleSystemList[i].IsPlaying && Vector3.Distance(data.ParticleTransformList[i].Position, at) < within) return true;
        return false;
    }

    private static BabyTurtleController FreeHatchling(PlayField field)
    {
        for (var i = 0; i < field.BabyTurtles.ChildCount; i++)
        {
            var t = field.BabyTurtles.GetChild(i);
            if (t.GameObject.ActiveInHierarchy && t.GetComponent<BabyTurtleController>() is { IsSpawning: false, IsTurtleDead: false } b && t.Position.Y < -1f) return b;
        }
        throw new InvalidOperationException("no hatchling on the sand");
    }

    [Fact]
    public void After_claiming_a_mission_from_the_game_over_screen_the_next_run_starts_on_a_fresh_beach()
    {
        using var game = new GameSceneFixture(new() { Seed = 3 });
        var bot = new GameAutoplay(game.Scene.Field);
        var claimed = false;
        var frames = 0;
        // The bot plays a first game past the first mission, says yes to the claim question, claims on the
        // mission screen, goes back to the menu and presses Play.
        while (frames++ < 60 * 90)
        {
            bot.BeforeFrame(game.World);
            game.Step();
            claimed |= UIController.Instance!.ActiveUI == UIController.UIType.Mission;
            if (claimed && WorldController.Instance!.CurrentGameState == WorldController.GameStateType.GamePlaying) break;
        }
        Assert.True(claimed, "the claim question led to the mission screen");
        Assert.Equal(1, GameController.Instance!.GameOverCounter);
        Assert.Equal(WorldController.GameStateType.GamePlaying, WorldController.Instance!.CurrentGameState);
        Assert.True(TimerController.Instance!.Timer.FillAmount > 0.95f, "the new run starts with a full bar");
        Assert.Equal(6, PlayField.ActiveCount(game.Scene.Field.MamaTurtles));
    }
}
