using System.Numerics;
using Game.Tests.Support;
using static Game.PoolController;

namespace Game.Tests.PopUps;

/// <summary>
/// The pool controller, the world with its world-space canvas (100 canvas units per world unit) and the two
/// pop-up pools, composed as the game scene composes them, stepped at 60 frames per second.
/// </summary>
internal sealed class PopUpScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TestPlatform _platform = new();

    /// <param name="configure">Runs inside the composition, after the pools and the templates exist and before anything wakes.</param>
    public PopUpScene(Action<PopUpScene>? configure = null)
    {
        World = new World(_platform);
        Rng.Seed(7);
        World.Compose(() =>
        {
            Pools = new GameObject("Pools").AddComponent<PoolController>();
            Templates = new GameObject("Templates").Transform;
            var canvas = UIBuilder.CreateWorldCanvas("World Canvas", new Vector2(1080f, 1920f));
            WorldController = new GameObject("World").AddComponent<WorldController>();
            WorldController.Configure(new WorldSceneSettings { WorldCanvasRect = canvas.RectTransform });
            WorldPopUpTemplates.AddPools(Pools, Templates, null, null, null);
            configure?.Invoke(this);
        });
        Target = new GameObject("Turtle").Transform;
        Target.Position = new Vector3(1f, -2f, 0f);
        World.Step(Frame);
    }

    public World World { get; }
    public PoolController Pools { get; private set; } = null!;
    public WorldController WorldController { get; private set; } = null!;
    public Transform Templates { get; private set; } = null!;
    public Transform Target { get; }

    public PoolData Pool(PoolType type) => Pools.PoolDictionary[type];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>An inactive object pop-up template with one move and the given animation settings.</summary>
    public GameObject ObjectTemplate(Action<PoolWorldUIObjectAnimator> configure)
    {
        var label = UIBuilder.CreateLabel("Pop-up", Templates, new Vector2(100f, 50f), "");
        label.Color = new Color(1f, 1f, 0f, 1f);
        var animator = label.GameObject.AddComponent<PoolWorldUIObjectAnimator>();
        configure(animator);
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    public void Dispose()
    {
        World.Dispose();
        _platform.Dispose();
    }
}
