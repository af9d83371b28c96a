using Engine;

namespace Game;

/// <summary>A coin lying on the beach until it is tapped.</summary>
public sealed class Coin : Component
{
    private SpawnController.EntityType _coinEntityType = SpawnController.EntityType.Coin;
    [NonCloned] private bool _prepared;

    // A pooled copy's first activation comes mid-game: its listener is bound when it is cloned.
    protected override void OnCloned() => Prepare();

    protected override void Awake() => Prepare();

    private void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        GetComponent<InputEventListener>()?.OnTouchStartEvent.AddListener(AddCoin);
    }

    public void AddCoin()
    {
        // A coin already collected (reached twice by one touch) must not pay or count down again.
        if (!GameObject.ActiveInHierarchy) return;
        AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.Coin);
        GameController.Instance?.AddCoin(1, 0.5f);
        SpawnController.Instance?.DestroyEntityObject(_coinEntityType, GameObject);
        WorldController.Instance?.DecreaseCoins();
        PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.Coin, Transform.Position);
        // The collected coin rises from where it lay, so the player sees it counted.
        if (WorldController.Instance?.PoolWorldUIContainerRect is { } container)
            GameController.Instance?.DisplayWorldUIObjectAndPool(PoolController.PoolType.WorldUIObject, container, Transform, PopUpOffset);
    }

    private static readonly System.Numerics.Vector3 PopUpOffset = new(0f, 0.3f, 0f);
}
