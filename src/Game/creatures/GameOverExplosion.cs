namespace Game.Creatures;

/// <summary>The large blast of a game over: plays once each time the world switches it on during the game-over countdown.</summary>
public sealed class GameOverExplosion : Component
{
    private bool _canDetonate;

    protected override void OnEnable() => _canDetonate = true;

    protected override void Update()
    {
        if (!_canDetonate) return;
        var world = WorldController.Instance;
        if (world is null || world.CurrentGameState != WorldController.GameStateType.GameOverAnimation) return;
        PoolController.Instance?.PlayParticleSystemAtLocation(PoolController.PoolParticleType.GameOverExplosion, Transform.Position);
        _canDetonate = false;
    }
}
