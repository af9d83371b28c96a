namespace Game;

/// <summary>One particle pool. Its effects stay active for good and are only moved, replayed and stopped.</summary>
public sealed class PoolParticleData
{
    public ParticleSystem? ObjectTemplate;
    public int Amount;

    /// <summary>Kept for the scene data; particle pools always grow.</summary>
    public bool CanGrow = true;

    public Transform? ContainerTransform;
    public List<ParticleSystem> ParticleSystemList = [];

    /// <summary>The transform of each effect, at the same index as in <see cref="ParticleSystemList"/>.</summary>
    public List<Transform> ParticleTransformList = [];
}
