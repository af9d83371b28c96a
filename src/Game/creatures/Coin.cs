using Engine;

namespace Game;

/// <summary>A coin lying on the beach until it is tapped.</summary>
public sealed class Coin : Component
{
    private SpawnController.EntityType _coinEntityType = SpawnController.EntityType.Coin;

    protected override void Awake() => GetComponent<InputEventListener>()?.OnTouchStartEvent.AddListener(AddCoin);

    public void AddCoin()
    {
        // A coin already collected (reached twice by one touch) must not pay or count down again.
        if (!GameObject.ActiveInHierarchy) return;
        AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.Coin);
        GameController.Instance?.AddCoin(1, 0.5f);
        SpawnController.Instance?.DestroyEntityObject(_coinEntityType, GameObject);
        WorldController.Instance?.DecreaseCoins();
        PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.Coin, Transform.Position);
    }
}
