using System.Numerics;
using Game.Tests.Scene;
using static Game.Progression.MissionController;

namespace Game.Tests.MissionScreen;

/// <summary>
/// The game scene with a small mission chain of its own in place of the shipped one (no mission counts score by
/// itself or resets on a new run), the shipped shop, and the helpers of the mission, shop and tutorial tests.
/// </summary>
internal sealed class ProgressScene : IDisposable
{
    public ProgressScene(Action<SaveGameData>? saved = null, bool tutorial = false, params (int Max, int Reward)[] missions)
    {
        if (missions.Length == 0) missions = [(10, 5), (20, 50), (30, 15), (40, 20)];
        Scene = new GameSceneFixture(SceneSetup.Screens with
        {
            Saved = saved,
            Tutorial = tutorial,
            Compose = f =>
            {
                var catalogue = new MissionAsset();
                for (var i = 0; i < missions.Length; i++)
                    catalogue.MissionDictionary[(MissionType)i] = new MissionData
                    {
                        Content = "Mission number " + (i + 1),
                        MaxCounter = missions[i].Max,
                        RewardType = MissionData.MissionRewardType.Coin,
                        RewardAmount = missions[i].Reward,
                    };
                var chain = f.Missions;
                chain.MissionAsset = catalogue;
                chain.LastMissionType = (MissionType)(missions.Length - 1);
                chain.ScoreMissionTypeGroupList.Clear();
                chain.ResetMissionGroupOnGameplayList.Clear();
            },
        });
    }

    public GameSceneFixture Scene { get; }
    public MissionController Missions => Scene.Missions;
    public ShopController Shop => Scene.Shop;
    public UIController UI => Scene.UI;
    public SaveGameData Data => Scene.Data;
    public UIMission MissionScreen => UI.UIMission!;
    public UIShop ShopScreen => UI.UIShop!;
    public UITutorial Tutorial => UI.UITutorial!;

    public Button MenuButton(string name) => FindButton(UI.UIMainMenu!.Transform, name);

    public static Button FindButton(Transform root, string name)
    {
        foreach (var b in root.GameObject.GetComponentsInChildren<Button>(true))
            if (b.GameObject.Name == name) return b;
        throw new InvalidOperationException("No button named " + name);
    }

    /// <summary>From the launch's main menu, through the menu's button, onto a settled side screen.</summary>
    public void Open(string menuButton)
    {
        Scene.Settle();
        Scene.Tap(MenuButton(menuButton));
        Scene.Settle();
    }

    public int ActiveMissionCoins()
    {
        var n = 0;
        if (!Scene.Pools.PoolDictionary.TryGetValue(PoolController.PoolType.UIMissionCoin, out var pool)) return 0;
        foreach (var coin in pool.PooledObjectList)
            if (coin.ActiveInHierarchy) n++;
        return n;
    }

    public static Vector2 Centre(Component c) => ((RectTransform)c.Transform).GetScreenCenter();

    public void Dispose() => Scene.Dispose();
}
