using System.Numerics;

namespace Game;

/// <summary>
/// Keeps every object that comes and goes during play, so nothing is created or destroyed mid-game.
/// Object pools hand out inactive objects and take them back; particle pools keep their effects active
/// and only move, replay and stop them. Both fill when the controller is created and grow on demand.
/// <para>The two tables and the exclusion settings are scene data: fill them before the controller's
/// Awake runs (inside <see cref="World.Compose"/>, or on an inactive object that is activated afterwards).
/// Both tables are iterated in the order their entries were added.</para>
/// </summary>
public sealed class PoolController : Component, IWorldService
{
    public enum PoolType
    {
        UIMissionCoin = 0,
        WorldUIProgressBar = 1,
        WorldUIImageAndText = 2,
        WorldUIObject = 3,
        BabyTurtle = 4,
        MamaTurtle = 5,
        Coin = 6,
        Bomb = 7,
        Seagull = 8,
        TNT = 9,
        Crab = 10,
        SurplusT = 11,
    }

    public enum PoolParticleType
    {
        Swimmimg = 0,
        SandWalking = 1,
        Ignited = 2,
        Explosion = 3,
        Plus = 4,
        Minus = 5,
        Coin = 6,
        Smoke = 7,
        HittingEnemy = 8,
        GameOverExplosion = 9,
    }

    private readonly OrderedDictionary<PoolType, PoolData> _poolDictionary = [];
    private readonly OrderedDictionary<PoolParticleType, PoolParticleData> _poolParticleDictionary = [];
    private bool _excludeObjectsFromReturnAllPoolMethod;
    private readonly List<PoolType> _excludedObjectsFromPoolList = [];

    /// <summary>The PoolController of the world being run, or null when it has none.</summary>
    public static PoolController? Instance => World.Current?.Services.Get<PoolController>();

    public OrderedDictionary<PoolType, PoolData> PoolDictionary => _poolDictionary;
    public OrderedDictionary<PoolParticleType, PoolParticleData> PoolParticleDictionary => _poolParticleDictionary;

    /// <summary>When true, <see cref="ReturnAllPooledObjects()"/> leaves the pools of <see cref="ExcludedObjectsFromPoolList"/> alone.</summary>
    public bool ExcludeObjectsFromReturnAllPoolMethod
    {
        get => _excludeObjectsFromReturnAllPoolMethod;
        set => _excludeObjectsFromReturnAllPoolMethod = value;
    }

    public List<PoolType> ExcludedObjectsFromPoolList => _excludedObjectsFromPoolList;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        FillObjectPools();
        FillParticlePools();
    }

    private void FillObjectPools()
    {
        for (var p = 0; p < _poolDictionary.Count; p++)
        {
            var (type, data) = _poolDictionary.GetAt(p);
            data.ContainerTransform = MakeContainer(type + " Container");
            if (data.ObjectTemplate is null)
            {
                Debug.LogError("PoolController - pool " + type + " has no object template.");
                continue;
            }
            for (var i = 0; i < data.Amount; i++) MakePooledObject(type, data);
        }
    }

    private void FillParticlePools()
    {
        for (var p = 0; p < _poolParticleDictionary.Count; p++)
        {
            var (type, data) = _poolParticleDictionary.GetAt(p);
            data.ContainerTransform = MakeContainer(type + " Particle Container");
            data.ParticleSystemList = [];
            data.ParticleTransformList = [];
            if (data.ObjectTemplate is null)
            {
                Debug.LogError("PoolController - particle pool " + type + " has no template.");
                continue;
            }
            for (var i = 0; i < data.Amount; i++) MakePooledParticleSystem(type, data);
        }
    }

    private Transform MakeContainer(string name)
    {
        var container = new GameObject(name).Transform;
        container.SetParent(Transform, false);
        container.SetAsLastSibling();
        return container;
    }

    private static GameObject MakePooledObject(PoolType type, PoolData data)
    {
        var copy = Instantiate(data.ObjectTemplate!, data.ContainerTransform);
        copy.Name = "Pool " + type + " (" + data.PooledObjectList.Count + ")";
        copy.SetActive(false);
        data.PooledObjectList.Add(copy);
        return copy;
    }

    private static void MakePooledParticleSystem(PoolParticleType type, PoolParticleData data)
    {
        var copy = Instantiate(data.ObjectTemplate!, data.ContainerTransform);
        copy.Name = "Pool Particle System " + type + " (" + data.ParticleSystemList.Count + ")";
        // Every effect of the copy, children included: a child left to play on activation would keep the
        // copy "playing" and the pool would never hand it out again.
        foreach (var effect in copy.GetComponentsInChildren<ParticleSystem>(true)) effect.PlayOnAwake = false;
        copy.GameObject.SetActive(true);
        // An active template is already playing by the time its copy exists.
        copy.Stop(true, true);
        data.ParticleSystemList.Add(copy);
        data.ParticleTransformList.Add(copy.Transform);
    }

    /// <summary>
    /// An idle object of the pool, still inactive and still under its container; the caller activates and
    /// re-parents it. Nothing when the pool is exhausted and may not grow, or when the type has no pool.
    /// </summary>
    public GameObject? GetPooledObject(PoolType poolType)
    {
        if (!_poolDictionary.TryGetValue(poolType, out var data) || data.ContainerTransform is null) return null;
        var container = data.ContainerTransform;
        if (container.ChildCount > 0) return container.GetChild(0).GameObject;
        if (!data.CanGrow || data.ObjectTemplate is null) return null;
        return MakePooledObject(poolType, data);
    }

    /// <summary>Puts the object under the pool's container, where it stays in place, and deactivates it.</summary>
    public void ReturnPooledObject(PoolType poolType, GameObject tempObject)
    {
        if (tempObject is null || tempObject.IsDestroyed) return;
        if (!_poolDictionary.TryGetValue(poolType, out var data) || data.ContainerTransform is null) return;
        tempObject.Transform.SetParent(data.ContainerTransform, true);
        tempObject.SetActive(false);
    }

    /// <summary>Returns every object of the pool that is active in the scene, cutting pop-up animations short.</summary>
    public void ReturnAllPooledObjects(PoolType poolType)
    {
        if (!_poolDictionary.TryGetValue(poolType, out var data)) return;
        var list = data.PooledObjectList;
        // Index loop: an animator's return may run code that grows this pool.
        for (var i = 0; i < list.Count; i++)
        {
            var pooled = list[i];
            if (pooled.IsDestroyed || !pooled.ActiveInHierarchy) continue;
            if (poolType is PoolType.WorldUIObject or PoolType.WorldUIImageAndText)
                pooled.GetComponent<IPoolWorldUIAnimator>()?.StopAnimationAndPool();
            ReturnPooledObject(poolType, pooled);
        }
    }

    public void ReturnAllPooledObjects()
    {
        for (var p = 0; p < _poolDictionary.Count; p++)
        {
            var type = _poolDictionary.GetAt(p).Key;
            if (_excludeObjectsFromReturnAllPoolMethod && _excludedObjectsFromPoolList.Contains(type)) continue;
            ReturnAllPooledObjects(type);
        }
    }

    /// <summary>
    /// Plays the first effect of the kind that is not playing, at a world position. When every effect is busy
    /// the pool makes one more and plays nothing this time; the new effect serves the next request.
    /// </summary>
    public void PlayParticleSystemAtLocation(PoolParticleType poolParticleType, Vector3 targetPosition)
    {
        if (!_poolParticleDictionary.TryGetValue(poolParticleType, out var data)) return;
        var effects = data.ParticleSystemList;
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.IsPlaying) continue;
            data.ParticleTransformList[i].Position = targetPosition;
            effect.Play(true);
            return;
        }
        if (data.ObjectTemplate is null || data.ContainerTransform is null) return;
        MakePooledParticleSystem(poolParticleType, data);
    }

    /// <summary>Stops every effect of the kind and clears its particles; the effects stay active.</summary>
    public void ReturnAllPooledParticleSystems(PoolParticleType poolParticleType)
    {
        if (!_poolParticleDictionary.TryGetValue(poolParticleType, out var data)) return;
        var effects = data.ParticleSystemList;
        for (var i = 0; i < effects.Count; i++) effects[i].Stop(true, true);
    }

    public void ReturnAllPooledParticleSystems()
    {
        for (var p = 0; p < _poolParticleDictionary.Count; p++) ReturnAllPooledParticleSystems(_poolParticleDictionary.GetAt(p).Key);
    }

    public void ReturnEverything()
    {
        ReturnAllPooledObjects();
        ReturnAllPooledParticleSystems();
    }
}
