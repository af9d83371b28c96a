using System.Numerics;

namespace Game;

/// <summary>
/// Decides where entities appear and makes them there. Locations come from a rectangular ring of spawning
/// bounds around an origin or from named spawnpoints; a location equal to the zero vector means "none"
/// and the request is cancelled. Entities are taken from the pools that the entity catalogue names
/// (<see cref="AssetController"/>), and counted per type while they live.
/// <para>Every setting is scene data; set it before or after Awake, the controller reads it on each request.
/// Messages go to the <see cref="Debug"/> log only while <see cref="ControlFlags.EnableConsoleLogs"/> is set.</para>
/// </summary>
public sealed partial class SpawnController : Component, IWorldService
{
    private static readonly EntityType[] EntityTypeValues = Enum.GetValues<EntityType>();

    private readonly List<SpawnpointData> _spawnpointDataList = [];
    private readonly List<string> _recentSpawnersSelectedList = [];
    private int _maximumSpawnerMemory = 8;
    private ControlFlags _controlFlags;
    private bool _drawGizmosWhenNotSelected;
    private Color _innerSpawnBoundsColour = new(0f, 1f, 1f, 1f);
    private Color _outerSpawnBoundsColour = new(0f, 1f, 0f, 1f);
    private Color _innerSpawnRangeRadiusColour = new(1f, 235f / 255f, 4f / 255f, 1f);
    private Color _outerSpawnRangeRadiusColour = new(1f, 0f, 0f, 1f);
    private LayerMask _objectsToAvoidLayerMask;
    private float _objectAvoidanceRadius;
    private int _maximumPlacementAttemptsBeforeCancelling = 1;
    private Vector2 _spawningBoundOrigin;
    private float _spawningOuterBoundsWidth;
    private float _spawningOuterBoundsHeight;
    private float _spawningInnerBoundsWidth;
    private float _spawningInnerBoundsHeight;
    private MultipleEntitySetting _multipleEntitySetting;
    private EqualSpacingDistanceSetting _equalSpacingDistanceFromCenter;

    private readonly Dictionary<EntityType, int> _currentEntityCount = [];
    private bool _entityCountPending;

    // Reused by every random pick so that a request allocates nothing.
    private readonly List<SpawnpointData> _candidateBuffer = new(16);
    private readonly List<float> _weightBuffer = new(16);

    // Spawnpoints taken by the placements of one distinct set (see BeginDistinctPlacement).
    private readonly List<SpawnpointData> _placedInSet = new(16);
    private bool _placingDistinctSet;
    private readonly float[] _entityTypeWeights = new float[EntityTypeValues.Length];

    /// <summary>The SpawnController of the world being run, or null when it has none.</summary>
    public static SpawnController? Instance => World.Current?.Services.Get<SpawnController>();

    /// <summary>All spawnpoints, in order. Scene data; change it at run time through the management operations.</summary>
    public List<SpawnpointData> SpawnpointDataList => _spawnpointDataList;

    /// <summary>Ids of recently chosen spawnpoints, oldest first, repeats allowed; shared by all groups.</summary>
    public IReadOnlyList<string> RecentSpawnersSelectedList => _recentSpawnersSelectedList;

    public int MaximumSpawnerMemory { get => _maximumSpawnerMemory; set => _maximumSpawnerMemory = value; }

    /// <summary>The feature switches (<see cref="ControlFlags"/>).</summary>
    public ControlFlags Controls { get => _controlFlags; set => _controlFlags = value; }

    public bool EnableConsoleLogs => (_controlFlags & ControlFlags.EnableConsoleLogs) != 0;

    // Development drawing belongs to the editing tool; the options and colours are kept as scene data.
    public bool DrawGizmosWhenNotSelected { get => _drawGizmosWhenNotSelected; set => _drawGizmosWhenNotSelected = value; }
    public Color InnerSpawnBoundsColour { get => _innerSpawnBoundsColour; set => _innerSpawnBoundsColour = value; }
    public Color OuterSpawnBoundsColour { get => _outerSpawnBoundsColour; set => _outerSpawnBoundsColour = value; }
    public Color InnerSpawnRangeRadiusColour { get => _innerSpawnRangeRadiusColour; set => _innerSpawnRangeRadiusColour = value; }
    public Color OuterSpawnRangeRadiusColour { get => _outerSpawnRangeRadiusColour; set => _outerSpawnRangeRadiusColour = value; }

    /// <summary>Layers that the bounds and the several-location operations avoid.</summary>
    public LayerMask ObjectsToAvoidLayerMask { get => _objectsToAvoidLayerMask; set => _objectsToAvoidLayerMask = value; }
    public float ObjectAvoidanceRadius { get => _objectAvoidanceRadius; set => _objectAvoidanceRadius = value; }
    public int MaximumPlacementAttemptsBeforeCancelling { get => _maximumPlacementAttemptsBeforeCancelling; set => _maximumPlacementAttemptsBeforeCancelling = value; }

    public Vector2 SpawningBoundOrigin { get => _spawningBoundOrigin; set => _spawningBoundOrigin = value; }
    public float SpawningOuterBoundsWidth { get => _spawningOuterBoundsWidth; set => _spawningOuterBoundsWidth = value; }
    public float SpawningOuterBoundsHeight { get => _spawningOuterBoundsHeight; set => _spawningOuterBoundsHeight = value; }

    /// <summary>Width of the inner rectangle, which the ring leaves out.</summary>
    public float SpawningInnerBoundsWidth { get => _spawningInnerBoundsWidth; set => _spawningInnerBoundsWidth = value; }
    public float SpawningInnerBoundsHeight { get => _spawningInnerBoundsHeight; set => _spawningInnerBoundsHeight = value; }

    /// <summary>Placement around a spawnpoint when several entities may come from one point.</summary>
    public MultipleEntitySetting MultipleEntityPlacement { get => _multipleEntitySetting; set => _multipleEntitySetting = value; }
    public EqualSpacingDistanceSetting EqualSpacingDistanceFromCenter { get => _equalSpacingDistanceFromCenter; set => _equalSpacingDistanceFromCenter = value; }

    /// <summary>Live entities per type, as counted by this controller's create and destroy operations.</summary>
    public IReadOnlyDictionary<EntityType, int> CurrentEntityCount => _currentEntityCount;

    private bool Has(ControlFlags flag) => (_controlFlags & flag) != 0;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        Setup();
    }

    /// <summary>
    /// The asset controller normally wakes first. If the scene made it after this controller, it has woken by
    /// now, before the first frame: the counts are set up here instead of leaving every request to fail.
    /// </summary>
    protected override void Start()
    {
        if (Instance != this || !_entityCountPending) return;
        if (!CountCatalogueTypes()) LogError("SpawnController - no AssetController exists; no entity can be created.");
    }

    private void Setup()
    {
        _recentSpawnersSelectedList.Clear();
        // Room for one id over the limit, which is added before the oldest goes: no growth during play.
        _recentSpawnersSelectedList.EnsureCapacity(_maximumSpawnerMemory + 1);
        _currentEntityCount.Clear();
        _entityCountPending = !CountCatalogueTypes();
    }

    /// <summary>Gives every catalogue type a count of 0; false while there is no catalogue to read.</summary>
    private bool CountCatalogueTypes()
    {
        var catalogue = AssetController.Instance?.EntityAsset;
        if (catalogue is null) return false;
        foreach (var type in catalogue.EntityDataDictionary.Keys) _currentEntityCount[type] = 0;
        _entityCountPending = false;
        return true;
    }

    private void LogError(string message)
    {
        if (EnableConsoleLogs) Debug.LogError(message);
    }
}
