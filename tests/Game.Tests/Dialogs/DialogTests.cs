/*
 * Drives the confirm and info dialogs through the game's screens with taps, the back key and
 * direct calls, and checks their texts, the stack of open screens and the dimming background. Each
 * test opens a dialog from the main menu, a pause or a finished run, then checks what is left open
 * once it closes. The two tests of a bad save need the file in place before the game loads it, so
 * they prepare a folder and build a second scene on it. A last class measures that an open dialog
 * allocates nothing from frame to frame.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Game.Scene.Screens;
using Game.Tests.Scene;
using Game.Tests.Support;
using static Game.UI.UIController;

namespace Game.Tests.Dialogs;

public sealed class DialogTests : IDisposable
{
    /// <summary>
    /// Its bytes are FF, 00, 00 and FF, so a text coloured with it carries the code FF0000FF.
    /// </summary>
    private static readonly Color OpaqueRed = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no colour, name or open screen set
    /// by one test reaches the next.
    /// </summary>
    private readonly GameSceneFixture _scene = new(SceneSetup.Screens);

    /// <summary>
    /// The two tests that build their own scene have disposed of this one already, so the fixture
    /// has to accept a second call.
    /// </summary>
    public void Dispose() => _scene.Dispose();

    private GameSceneFixture S => _scene;
    private DialogSet D => S.Screens.Dialogs;
    private Button Background => S.UI.UIBackgroundGO!.GetComponent<Button>()!;

    /// <summary>
    /// One background is passed between the screens that need dimming. When none does, it waits at
    /// y = -1000 and takes no taps; both are checked, since a background left interactable would
    /// still act as a button.
    /// </summary>
    private void AssertBackgroundParked()
    {
        Assert.Equal(new Vector2(0f, -1000f), S.UI.UIBackgroundRect!.AnchoredPosition);
        Assert.False(Background.Interactable);
    }

    [Fact]
    public void The_back_key_on_the_main_menu_asks_to_exit_no_closes_it_and_yes_quits()
    {
        S.Game.WarningColor = OpaqueRed;
        S.Settle();
        S.BackKey();
        S.Settle();
        Assert.Equal([UIType.Display, UIType.MainMenu, UIType.Confirm], S.Stack);
        Assert.True(GameSceneFixture.Shown(D.Confirm));
        Assert.True(D.YesButton.GameObject.ActiveInHierarchy);
        Assert.Equal("Exit Game", D.Confirm.TitleText!.Text);
        Assert.Equal("Would you like to <#FF0000FF>exit the game</color>?", D.Confirm.ContentText!.Text);
        // The background is moved under the screen it dims for, so its parent tells which screen
        // has it.
        Assert.Same(D.Confirm.Transform, S.UI.UIBackgroundRect!.Parent);
        Assert.True(Background.Interactable);

        // No: the dialog goes and so does the dimming, the menu stays.
        S.Tap(D.NoButton);
        S.Settle();
        Assert.Equal([UIType.Display, UIType.MainMenu], S.Stack);
        AssertBackgroundParked();
        // A dialog put away draws nothing until it is shown again.
        Assert.False(D.YesButton.GameObject.ActiveInHierarchy);
        Assert.True(GameSceneFixture.Shown(S.Screens.MainMenu));
        Assert.False(S.World.Platform.QuitRequested);

        // The back key toggles the question; a tap on the dimmed background closes it too.
        S.BackKey();
        // Nothing settles between the two presses: the second must close the dialog even straight
        // after it was opened.
        S.BackKey();
        Assert.Equal([UIType.Display, UIType.MainMenu], S.Stack);
        AssertBackgroundParked();
        S.BackKey();
        S.Settle();
        // Near a corner of the screen, away from the dialog's buttons, so that the tap lands on
        // the background.
        S.Tap(new Vector2(20f, 20f));
        Assert.Equal(UIType.MainMenu, S.UI.ActiveUI);

        S.BackKey();
        S.Settle();
        S.Tap(D.YesButton);
        Assert.True(S.World.Platform.QuitRequested);
    }

    [Fact]
    public void A_tampered_save_opens_on_the_locked_hacked_message_that_nothing_closes()
    {
        using var platform = new TestPlatform();
        GameSceneFixture.WriteSave(platform, d => d.Coin = 10);
        var path = Path.Combine(platform.Folder, SaveGameController.FileName);
        // Only the digits change, so the file keeps its form. If the pattern matched nothing, the
        // file would stay as the game wrote it and the check of Hacked below would fail.
        File.WriteAllText(path, Regex.Replace(File.ReadAllText(path), "\"Coin\": 10", "\"Coin\": 99999"));

        // The scene made with the class goes first, so that two scenes are not alive together.
        _scene.Dispose();
        using var s = new GameSceneFixture(SceneSetup.Screens with { Platform = platform });
        var d = s.Screens.Dialogs;
        Assert.True(s.Save.Hacked);
        s.Settle();
        Assert.Equal([UIType.Display, UIType.Info], s.Stack);
        Assert.Equal(UIInfo.InfoType.Hacked, d.Info.Info);
        Assert.Equal("Hacked", d.Info.TitleText!.Text);
        Assert.Equal("Change save file back to original data!", d.Info.ContentText!.Text);
        Assert.True(GameSceneFixture.Shown(d.Info));
        // The menu shows behind the dimming, but is not open.
        Assert.True(GameSceneFixture.Shown(s.Screens.MainMenu));
        Assert.False(d.OkButton.Interactable);
        // The button component itself is switched off here, whereas a parked background is only
        // not interactable.
        Assert.False(s.UI.UIBackgroundGO!.GetComponent<Button>()!.Enabled);

        // Five ways out are tried in turn: the OK button, the back key, the background, the play
        // button behind and a direct call for the menu. The second that follows gives any of them
        // time to take effect.
        s.Tap(d.OkButton);
        s.BackKey();
        s.Tap(new Vector2(20f, 20f));
        s.Tap(s.Screens.PlayButton);
        s.UI.DisplayUIMainMenu();
        s.Run(1f);
        Assert.Equal([UIType.Display, UIType.Info], s.Stack);
        Assert.True(GameSceneFixture.Shown(d.Info));
        Assert.Equal(WorldController.GameStateType.GameNotPlaying, s.WorldLoop.CurrentGameState);
    }

    [Fact]
    public void An_unreadable_save_is_told_once_on_the_menu_in_a_dialog_that_closes()
    {
        using var platform = new TestPlatform();
        // A folder under the save file's name makes reading it fail without giving any contents to
        // judge, so this must count as a problem with saving and not as a hacked save.
        Directory.CreateDirectory(Path.Combine(platform.Folder, SaveGameController.FileName));

        _scene.Dispose();
        using var s = new GameSceneFixture(SceneSetup.Screens with { Platform = platform });
        var d = s.Screens.Dialogs;
        Assert.False(s.Save.Hacked);
        s.Settle();
        // Unlike the hacked message, this one lies over an open main menu, so closing it leads
        // somewhere.
        Assert.Equal([UIType.Display, UIType.MainMenu, UIType.Info], s.Stack);
        Assert.Equal(UIInfo.InfoType.SaveProblem, d.Info.Info);
        Assert.Equal("Saving", d.Info.TitleText!.Text);
        Assert.StartsWith("Cannot read the save in ", d.Info.ContentText!.Text, StringComparison.Ordinal);
        Assert.True(d.OkButton.Interactable);

        s.Tap(d.OkButton);
        s.Settle();
        Assert.Equal([UIType.Display, UIType.MainMenu], s.Stack);
        s.Tap(s.Screens.PlayButton);
        s.Run(2f);
        Assert.Equal(UIType.Game, s.UI.ActiveUI);
        Assert.Null(s.Save.PendingNotice);
    }

    /// <summary>
    /// The first column serves twice, as the name of the method that asks the question and as the
    /// name of its ConfirmType value, so the two must be spelled alike.
    /// </summary>
    public static TheoryData<string, string, string> Questions => new()
    {
        { nameof(UIConfirm.QuitApplication), "Exit Game", "Would you like to <#FF0000FF>exit the game</color>?" },
        { nameof(UIConfirm.EnableTutorial), "Display Tutorial", "Would you like the tutorial to be played on the next game play?" },
        { nameof(UIConfirm.ResetGame), "Reset Game", "Are you sure you want to <#FF0000FF>reset the game</color>?" },
        { nameof(UIConfirm.MissionComplete), "Mission Complete", "Would you like to claim your <#00FF7F80>mission reward</color> now?" },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void Each_question_has_its_texts_and_colours_and_opens_over_the_main_menu(string question, string title, string content)
    {
        S.Game.WarningColor = OpaqueRed;
        // The bytes 0, 255, 127 and 128 give the 00FF7F80 in the expected text; four different
        // values show that each channel, alpha included, keeps its place.
        S.Game.RewardColor = new Color(0f, 1f, 127f / 255f, 128f / 255f);
        S.Game.CurrentCurrencyColorType = GameController.CurrencyColorType.SetToColor;
        S.Game.CurrencyColor = new Color(1f, 0.8f, 0f, 1f);
        S.Game.CurrencyName = "Coin";
        S.Game.CurrencyRewardVideoAdRewardAmount = 25;
        S.Settle();
        // Called by name so that one test body serves all the rows; the method has to be public
        // and take no arguments.
        typeof(UIConfirm).GetMethod(question)!.Invoke(D.Confirm, null);
        Assert.Equal(title, D.Confirm.TitleText!.Text);
        Assert.Equal(content, D.Confirm.ContentText!.Text);
        Assert.Equal(Enum.Parse<UIConfirm.ConfirmType>(question), D.Confirm.Confirm);
        Assert.Equal([UIType.Display, UIType.MainMenu, UIType.Confirm], S.Stack);
    }

    [Fact]
    public void Messages_have_their_texts_and_the_currency_takes_the_coin_counters_colour()
    {
        S.Game.CurrencyName = "Pearl";
        S.Game.CurrentCurrencyColorType = GameController.CurrencyColorType.MatchCurrencyTextColor;
        S.Game.CurrencyColorText = S.Screens.CoinCounter.CoinText;
        // With MatchCurrencyTextColor the colour comes from this label: blue gives 0000FFFF in the
        // purchase message, where the name Pearl appears as pearls.
        S.Screens.CoinCounter.CoinText!.Color = new Color(0f, 0f, 1f, 1f);
        S.Settle();
        var cases = new (Action Show, UIInfo.InfoType Type, string Title, string Content)[]
        {
            (D.Info.FailedInternetConnection, UIInfo.InfoType.FailedInternetConnection, "Rewarded Ad", "Please check your internet connection and try again."),
            (D.Info.VersionInfo, UIInfo.InfoType.VersionInfo, "Version", "v1.0.0"),
            (D.Info.SentFeedback, UIInfo.InfoType.SentFeedback, "Feedback", "Successfully sent. Thank you for the feedback!"),
            (D.Info.FailedShopItemPurchase, UIInfo.InfoType.FailedShopItemPurchase, "Purchase", "Purchase failed, not enough <#0000FFFF>pearls</color>."),
            (D.Info.FailedToLoadRewardBasedVideoAd, UIInfo.InfoType.FailedToLoadRewardBasedVideoAd, "Rewarded Ad", "Rewarded ad is not available. Please try again later!"),
        };
        foreach (var (show, type, title, content) in cases)
        {
            // The stack and texts are checked before any frame runs, so the call itself must have
            // set them.
            show();
            Assert.Equal([UIType.Display, UIType.MainMenu, UIType.Info], S.Stack);
            Assert.Equal((type, title, content), (D.Info.Info, D.Info.TitleText!.Text, D.Info.ContentText!.Text));
            Assert.True(D.OkButton.Interactable);
            S.Settle();
            S.Tap(D.OkButton);
            Assert.Equal([UIType.Display, UIType.MainMenu], S.Stack);
            AssertBackgroundParked();
        }
    }

    [Fact]
    public void A_message_over_the_game_over_screen_hands_the_dimming_back_and_a_refused_question_still_takes_its_texts()
    {
        S.StartRun();
        S.PlayUntilGameOver();
        D.Info.VersionInfo();
        S.Settle();
        Assert.Equal(UIType.Info, S.UI.ActiveUI);
        S.Tap(D.OkButton);
        Assert.Equal(UIType.GameOver, S.UI.ActiveUI);
        // The game over screen uses the background too, so closing the message returns it there at
        // position zero instead of parking it.
        Assert.Same(S.Screens.GameOver.Transform, S.UI.UIBackgroundRect!.Parent);
        Assert.Equal(Vector2.Zero, S.UI.UIBackgroundRect.AnchoredPosition);

        // No route from the pause screen: the dialog stays shut but remembers the question.
        S.Tap(S.Screens.ReplayButton);
        S.Run(3.1f);
        S.Tap(S.Screens.PauseButton);
        D.Confirm.ResetGame();
        Assert.Equal(UIType.Pause, S.UI.ActiveUI);
        Assert.Equal(UIConfirm.ConfirmType.ResetGame, D.Confirm.Confirm);
        Assert.Equal("Reset Game", D.Confirm.TitleText!.Text);
    }

    [Fact]
    public void Claiming_a_mission_reward_from_the_game_over_screen_closes_the_run()
    {
        S.Game.RewardColor = OpaqueRed;
        S.StartRun();
        S.PlayUntilGameOver();
        D.Confirm.MissionComplete();
        S.Settle();
        Assert.Equal(UIType.Confirm, S.UI.ActiveUI);
        Assert.Equal("Mission Complete", D.Confirm.TitleText!.Text);
        S.Tap(D.YesButton);
        // Yes takes the player to the mission screen to claim, never to an empty stack.
        Assert.Equal(UIType.Mission, S.UI.ActiveUI);
        Assert.DoesNotContain(UIType.GameOver, S.Stack);
        // Time must run at its normal rate once the run is closed, or whatever goes by game time
        // on the next screen would be held up.
        Assert.Equal(1f, S.World.Time.TimeScale);
        AssertBackgroundParked();
    }

    /// <summary>
    /// Gives its type and leaves the rest to UIScreen, so the stack can be checked without a
    /// mission list.
    /// </summary>
    private sealed class StandInMissionScreen : UIScreen
    {
        public override UIType ScreenType => UIType.Mission;
    }

    [Fact]
    public void Claiming_a_mission_reward_opens_the_mission_screen_alone_on_the_stack()
    {
        StandInMissionScreen mission = null!;
        // The callback has to run before Compose returns, because mission is used right after it.
        S.World.Compose(() =>
        {
            var root = UIBuilder.CreateStretched("Mission", S.Screens.Canvas.Transform);
            UIBuilder.CreateImage("Mission Card", root, new Vector2(200f, 200f), Color.White);
            root.GameObject.AddComponent<UIAnimator>();
            mission = root.GameObject.AddComponent<StandInMissionScreen>();
        });
        S.UI.SetScreen(mission);
        // Put away first, so that finding it shown at the end proves that Yes opened it.
        mission.Animator!.HideUI();
        S.StartRun();
        S.PlayUntilGameOver();
        D.Confirm.MissionComplete();
        S.Settle();
        S.Tap(D.YesButton);
        S.Settle();
        Assert.Equal([UIType.Display, UIType.Mission], S.Stack);
        Assert.True(GameSceneFixture.Shown(mission));
        Assert.Equal(1f, S.World.Time.TimeScale);
        AssertBackgroundParked();
    }

    [Fact]
    public void The_menus_video_button_hides_during_a_run()
    {
        var button = S.World.UI.FindByName("Video Coins Button")!.GetComponent<Button>()!;
        S.Settle();
        Assert.True(button.GameObject.ActiveSelf);

        // A run hides the offer.
        S.StartRun();
        // ActiveSelf is the button's own switch, so a hidden menu around it would not be enough to
        // pass.
        Assert.False(button.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Tests in one xUnit collection do not run side by side, which keeps the classes in it from
/// disturbing each other's measurements.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class IdleDialogAllocationTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Screens);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void An_idle_open_dialog_allocates_nothing()
    {
        _scene.Game.WarningColor = new Color(1f, 0f, 0f, 1f);
        _scene.Settle();
        _scene.BackKey();
        var list = new DrawList();
        // Sixty frames go unmeasured first, so that opening the dialog, first-run work and the
        // growth of the draw list are not counted.
        for (var i = 0; i < 60; i++)
        {
            _scene.Step();
            list.Clear();
            _scene.World.UI.Draw(list);
        }
        Assert.Equal(0, AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 240; i++)
            {
                _scene.Step();
                list.Clear();
                _scene.World.UI.Draw(list);
            }
        }));
        // Had the dialog closed meanwhile, the zero would only speak for the bare menu.
        Assert.Equal(UIType.Confirm, _scene.UI.ActiveUI);
    }
}
