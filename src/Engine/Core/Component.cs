namespace Engine.Core;

/// <summary>
/// Base of everything that lives on a <see cref="GameObject"/>.
/// <para>Lifecycle, in the order the engine calls it:</para>
/// <list type="number">
/// <item><see cref="Awake"/> — once, when the object is first active in the hierarchy (at creation for
/// an active object; objects composed inside <see cref="World.Compose"/> are awoken together at its end,
/// in creation order, so that every component of the scene exists before any Awake runs).</item>
/// <item><see cref="OnEnable"/> — after Awake and each time the component becomes active and enabled
/// (its object active in the hierarchy and <see cref="Enabled"/> true). Parents before children.</item>
/// <item><see cref="Start"/> — once, at the beginning of the first frame in which the component is active
/// and enabled, before any Update of that frame.</item>
/// <item>Each frame: trigger contact handlers (after the fixed physics steps), <see cref="Update"/>,
/// timed routines, tweens, <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> — each time it stops being active and enabled, and before destruction.</item>
/// <item><see cref="OnDestroy"/> — once, at the end of the frame in which <see cref="World.Destroy(GameObject)"/>
/// was called (or when the world is torn down), children before parents.</item>
/// </list>
/// An exception thrown by a handler is logged and does not stop the frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool DestroyedFlag;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int UpdateOrder;

    /// <summary>Out of the frame's update pass while idle; see <see cref="World.SetUpdatesAsleep"/>.</summary>
    internal bool UpdatesAsleep;

    /// <summary>Slot of the newest running routine this component owns (-1: none); see <see cref="RoutineScheduler"/>.</summary>
    internal int FirstRoutine = -1;

    private GameObject _gameObject = null!;

    // Kept beside the object: reaching the transform through the object costs a second fetch, in code that
    // runs for every moving thing every frame.
    private Transform _transform = null!;

    public GameObject GameObject
    {
        get => _gameObject;
        internal set
        {
            _gameObject = value;
            _transform = value.Transform;
        }
    }

    public Transform Transform => _transform;
    public World World => GameObject.World;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>Whether the component runs; a disabled component gets no updates or routine steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World.RefreshEnabledState(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !DestroyedFlag && GameObject.ActiveInHierarchy;

    /// <summary>True once destroyed (or scheduled for destruction and past the end of that frame).</summary>
    public bool IsDestroyed => DestroyedFlag;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called when a trigger shape of this object starts touching another (both sides are told).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Called on a clone after every field has been copied and remapped, before its Awake.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Called on the original just before its fields are copied to a clone: state kept elsewhere comes home first.</summary>
    internal virtual void OnCloning() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a timed routine owned by this component.</summary>
    public RoutineHandle StartRoutine(IEnumerator<object?> routine) => World.Routines.Start(this, routine);
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Marks the component's object for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) => obj?.World.Destroy(obj);

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component) => component?.GameObject.World.DestroyComponent(component);

    public static T Instantiate<T>(T original) where T : class => Cloner.InstantiateAny(original, null, false);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : class =>
        Cloner.InstantiateAny(original, parent, worldPositionStays);

    public override string ToString() => GameObject is null ? GetType().Name : $"{GameObject.Name} ({GetType().Name})";
}
