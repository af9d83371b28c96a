using System.Numerics;
using Game.Tests.Support;
using static Game.PoolController;
using static Game.SpawnController;

namespace Game.Tests.Spawning;

/// <summary>
/// A world holding the asset, pool and spawn controllers, composed as the game scene composes them: every
/// piece of configuration is in place before the controllers' Awake runs.
/// </summary>
internal sealed class SpawningScene : IDisposable
{
    private readonly TestPlatform _platform = new();

    public World World { get; }
    public AssetController Assets { get; private set; } = null!;
    public PoolController Pools { get; private set; } = null!;
    public SpawnController Spawner { get; private set; } = null!;

    public string LogPath => Path.Combine(_platform.Folder, "Debug.dat");

    /// <param name="configure">Runs inside the composition, after the three controllers exist and before they wake.</param>
    /// <param name="withLogFile">Puts the game's log file in the scene, so that messages can be read back.</param>
    public SpawningScene(Action<SpawningScene>? configure = null, bool withLogFile = false)
    {
        World = new World(_platform);
        World.Compose(() =>
        {
            if (withLogFile) new GameObject("Debug").AddComponent<DebugFile>();
            Assets = new GameObject("Assets").AddComponent<AssetController>();
            Pools = new GameObject("Pools").AddComponent<PoolController>();
            Spawner = new GameObject("Spawner").AddComponent<SpawnController>();
            configure?.Invoke(this);
        });
    }

    public void Dispose()
    {
        World.Dispose();
        _platform.Dispose();
    }

    /// <summary>An inactive object, as templates are kept in the scene.</summary>
    public static GameObject Template(string name)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        return template;
    }

    public void AddPool(PoolType type, int amount, bool canGrow = true, GameObject? template = null) =>
        Pools.PoolDictionary.Add(type, new PoolData { ObjectTemplate = template ?? Template(type + " Template"), Amount = amount, CanGrow = canGrow });

    public void AddParticlePool(PoolParticleType type, int amount, bool looping = true, bool templateActive = false)
    {
        var template = new GameObject(type + " Effect");
        var effect = template.AddComponent<ParticleSystem>();
        effect.Looping = looping;
        effect.Duration = 1f;
        effect.StartLifetime = 0.5f;
        if (!templateActive) template.SetActive(false);
        Pools.PoolParticleDictionary.Add(type, new PoolParticleData { ObjectTemplate = effect, Amount = amount });
    }

    /// <summary>A catalogue entry and a growing pool of <paramref name="amount"/> objects for the entity type.</summary>
    public void AddEntity(EntityType type, PoolType pool, int amount = 2, bool canGrow = true, GameObject? template = null)
    {
        AddPool(pool, amount, canGrow, template);
        Assets.EntityAsset.EntityDataDictionary.Add(type, new EntityData { PoolType = pool });
    }

    public SpawnpointData AddSpawnpoint(string id, Vector2 position, SpawnpointGroupFlag group = 0)
    {
        var point = new GameObject("Spawnpoint " + id);
        point.Transform.Position = new Vector3(position, 0f);
        var data = new SpawnpointData(id, point.Transform) { SpawnpointGroup = group };
        Spawner.SpawnpointDataList.Add(data);
        return data;
    }

    public void SetBounds(Vector2 origin, Vector2 outer, Vector2 inner)
    {
        Spawner.Controls |= ControlFlags.EnableSpawningBounds;
        Spawner.SpawningBoundOrigin = origin;
        Spawner.SpawningOuterBoundsWidth = outer.X;
        Spawner.SpawningOuterBoundsHeight = outer.Y;
        Spawner.SpawningInnerBoundsWidth = inner.X;
        Spawner.SpawningInnerBoundsHeight = inner.Y;
    }

    /// <summary>A circular shape on a layer, for the avoidance tests.</summary>
    public CircleCollider2D Obstacle(Vector2 centre, float radius, int layer = 0)
    {
        var rock = new GameObject("Obstacle") { Layer = layer };
        rock.Transform.Position = new Vector3(centre, 0f);
        var shape = rock.AddComponent<CircleCollider2D>();
        shape.Radius = radius;
        return shape;
    }

    public string[] LogLines() => File.Exists(LogPath) ? File.ReadAllLines(LogPath) : [];
}
