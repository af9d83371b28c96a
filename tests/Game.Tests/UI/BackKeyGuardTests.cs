/*
 * Covers two limits of the screen stack: when the back key is ignored, and what becomes of the
 * shared background if the entry beneath the top has no screen to hold it. The first test picks
 * the platform name and can alter the save on disk before the scene loads it. The second works on
 * the stack directly, without input.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.UI.UIController;

namespace Game.Tests.UI;

public sealed class BackKeyGuardTests
{
    private sealed class PhonePlatform(string name) : NullPlatformServices, IDisposable
    {
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "turtle-tests", Guid.NewGuid().ToString("N"));

        public override string PlatformName => name;
        /// <summary>
        /// Creates the folder on reading the path, so a save can be written before the scene
        /// exists; repeating it is harmless.
        /// </summary>
        public override string PersistentDataPath => Directory.CreateDirectory(Folder).FullName;

        public void Dispose()
        {
            try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Columns are platform name, altered save, and the screen expected on top after the back key.
    /// </summary>
    [Theory]
    [InlineData("IPhonePlayer", false, UIType.Game)]
    [InlineData("Android", false, UIType.Pause)]
    [InlineData("Android", true, UIType.Info)]
    public void The_back_key_is_ignored_on_ios_and_while_the_save_game_failed_its_check(string platform, bool hacked, UIType expected)
    {
        using var phone = new PhonePlatform(platform);
        if (hacked)
        {
            GameSceneFixture.WriteSave(phone, d => d.Coin = 5);
            var path = Path.Combine(phone.Folder, SaveGameController.FileName);
            // Changes the balance in the text and leaves the rest of the file as written, so its
            // stored check no longer matches the content.
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"Coin\": 5", "\"Coin\": 5000", StringComparison.Ordinal));
        }
        // Declared after the platform, the scene is disposed first and the folder is deleted last.
        using var scene = new GameSceneFixture(SceneSetup.Screens with { Platform = phone });
        Assert.Equal(hacked, scene.Save.Hacked);
        if (hacked)
        {
            // A save that failed its check opens on the locked message, which the back key cannot close.
            scene.Settle();
            scene.BackKey();
            Assert.Equal([UIType.Display, expected], scene.Stack);
            return;
        }
        scene.StartRun();
        scene.BackKey();
        Assert.Equal(expected, scene.UI.ActiveUI);
        // The pause button works everywhere.
        scene.Tap(scene.Screens.PauseButton);
        Assert.Equal(UIType.Pause, scene.UI.ActiveUI);
    }

    [Fact]
    public void Handing_the_background_to_a_stack_entry_without_a_screen_detaches_it()
    {
        using var scene = new GameSceneFixture(SceneSetup.Screens);
        scene.UI.PushUI(UIType.Privacy);
        // Privacy now lies directly under Info, making it the entry that the background is handed
        // to.
        scene.UI.PushUI(UIType.Info);
        scene.UI.SetUIBackgroundToPreviousUI();
        Assert.Null(scene.UI.UIBackgroundRect!.Parent);
        Assert.Contains(scene.LogLines(), l => l.EndsWith("The UI background previous UI is not implemented yet...", StringComparison.Ordinal));
        Assert.Equal(new Vector2(0f, -1000f), scene.UI.UIBackgroundRect.AnchoredPosition);
    }
}
