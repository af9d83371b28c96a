namespace Game.Creatures;

/// <summary>A coin lying on the beach until it is tapped.</summary>
public sealed class Coin : Component
{
    private SpawnController.EntityType _coinEntityType = SpawnController.EntityType.Coin;
    [NonCloned] private bool _prepared;

    /// <summary>The world counts this coin among those on the beach until it leaves.</summary>
    private bool _counted;

    // A pooled copy's first activation comes mid-game: its listener is bound when it is cloned.
    protected override void OnCloned() => Prepare();

    protected override void Awake() => Prepare();

    /// <summary>The world placed this coin and counts it; it is counted off again however it leaves the beach.</summary>
    public void CountOnBeach() => _counted = true;

    // Collected, swept off with the beach at the end of a game or returned with every pooled object: each
    // way ends here. Counting off only on collection left the world believing the beach full for good.
    protected override void OnDisable()
    {
        if (!_counted) return;
        _counted = false;
        WorldController.Instance?.DecreaseCoins();
    }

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
        PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.Coin, Transform.Position);
        // The collected coin rises from where it lay, so the player sees it counted.
        if (WorldController.Instance?.PoolWorldUIContainerRect is { } container)
            GameController.Instance?.DisplayWorldUIObjectAndPool(PoolController.PoolType.WorldUIObject, container, Transform, PopUpOffset);
    }

    private static readonly System.Numerics.Vector3 PopUpOffset = new(0f, 0.3f, 0f);
}
