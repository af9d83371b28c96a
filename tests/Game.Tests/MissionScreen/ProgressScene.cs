using System.Numerics;
using Game.Tests.UI;
using static Game.Progression.MissionController;

namespace Game.Tests.MissionScreen;

/// <summary>
/// The screen scene with the mission chain and the shop added before the screens are built, as the game scene
/// has them: the mission controller with a small catalogue, the shop controller with the shipped catalogue.
/// </summary>
internal sealed class ProgressScene : IDisposable
{
    public ProgressScene(Action<SaveGameData>? saved = null, bool tutorial = false, params (int Max, int Reward)[] missions)
    {
        if (missions.Length == 0) missions = [(10, 5), (20, 50), (30, 15), (40, 20)];
        Scene = new ScreenScene(saved, tutorial: tutorial, compose: () =>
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
            var go = new GameObject("Progression");
            Missions = go.AddComponent<MissionController>();
            Missions.MissionAsset = catalogue;
            Missions.LastMissionType = (MissionType)(missions.Length - 1);
            Shop = go.AddComponent<ShopController>();
            Shop.ShopItemAsset = ShopCatalogue.Build();
        });
    }

    public ScreenScene Scene { get; }
    public MissionController Missions { get; private set; } = null!;
    public ShopController Shop { get; private set; } = null!;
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
