namespace Engine.Core;

/// <summary>
/// The running game: its objects, clock, routines, tweens, physics, UI events, audio and rendering model.
/// One world is current at a time (<see cref="Current"/>); tests make a fresh one for every case.
/// <para>Frame order of <see cref="Step"/>: clock → UI pointer events → pending Start handlers → fixed physics
/// steps and trigger contacts → Update → timed routines → tweens → LateUpdate → end-of-frame destruction
/// and scene switches.</para>
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private readonly List<GameObject> _roots = new(64);
    // Creation order, which Find and friends keep. A destroyed object leaves a hole (its ObjectIndex is
    // stored on it) that is closed once per batch of destruction, so tearing down n objects is linear.
    private readonly List<GameObject?> _allObjects = new(1024);
    private int _objectHoles;
    private readonly List<Component> _updaters = new(1024);
    private readonly List<Component> _lateUpdaters = new(256);
    // Beside each update list, whether its component is to be called (enabled and not asleep): the frame's pass
    // reads these instead of fetching every component object, most of which (pooled, parked, idle) have
    // nothing to do. A component's own checks still run for those marked here.
    private readonly List<bool> _updatersAwake = new(1024);
    private readonly List<bool> _lateUpdatersAwake = new(256);
    private readonly List<Component> _pendingStart = new(256);
    private readonly List<GameObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(8);
    private readonly List<GameObject> _composeQueue = new(256);
    private readonly Dictionary<string, Action<World>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Task>> _scenePreparations = new(StringComparer.Ordinal);
    private int _composeDepth;
    private bool _updatersDirty;
    private bool _updatersUnsorted;
    private bool _disposed;
    private SceneLoadOperation? _pendingScene;

    public static World? Current => _current;

    public GameTime Time { get; } = new();

    /// <summary>This world's random generator, read through <see cref="Rng"/>.</summary>
    public Random Random { get; internal set; } = ThreadSeeds<GameSeeds>.ForNewWorld();

    /// <summary>Where this world's particle systems take their seeds (see <see cref="ParticleRandom"/>).</summary>
    internal Random ParticleSeeds { get; set; } = ThreadSeeds<ParticleSeeds>.ForNewWorld();
    public RoutineScheduler Routines { get; }
    public InputState Input { get; } = new();

    /// <summary>This world's services (its controllers), one per class.</summary>
    public WorldServices Services { get; } = new();
    public IPlatformServices Platform { get; }
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Where <see cref="Log"/> sends the messages raised while this world is current; null sends them to <see cref="Log.Sink"/>.</summary>
    public LogSink? LogSink { get; set; }

    /// <summary>Raised after a scene was built by <see cref="LoadScene"/>.</summary>
    public event Action<string>? SceneLoaded;

    public World(IPlatformServices? platform = null)
    {
        _current = this;
        Platform = platform ?? new NullPlatformServices();
        Routines = new RoutineScheduler(this);
        CreateSystems();
    }

    /// <summary>Makes this world the current one (worlds are current per thread).</summary>
    public void MakeCurrent() => _current = this;

    public IReadOnlyList<GameObject> RootObjects => _roots;
    public int ObjectCount => _allObjects.Count - _objectHoles;

    // ---- composition ------------------------------------------------------------------------------

    /// <summary>
    /// Builds objects as one batch: Awake and OnEnable are held back until <paramref name="build"/> returns,
    /// then run in creation order, so a component's Awake can find every other part of the batch.
    /// </summary>
    public void Compose(Action build)
    {
        _composeDepth++;
        try
        {
            build();
        }
        finally
        {
            _composeDepth--;
        }
        if (_composeDepth == 0) FlushCompose();
    }

    internal bool IsComposing => _composeDepth > 0;

    private void FlushCompose()
    {
        // Index loop: Awake handlers may create more objects, which join the queue.
        for (var i = 0; i < _composeQueue.Count; i++)
        {
            var go = _composeQueue[i];
            if (go.DestroyedFlag || !go.ActiveInHierarchy) continue;
            ActivateComponents(go);
        }
        _composeQueue.Clear();
    }

    internal void Register(GameObject go)
    {
        go.ObjectIndex = _allObjects.Count;
        _allObjects.Add(go);
        _roots.Add(go);
        if (IsComposing) _composeQueue.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        var type = c.GetType();
        c.UpdateOrder = LifecycleTable.Order(type);
        if (c.UpdateSlot < 0 && LifecycleTable.HasUpdate(type))
        {
            if (_updaters.Count > 0 && _updaters[^1] is { } last && last.UpdateOrder > c.UpdateOrder) _updatersUnsorted = true;
            c.UpdateSlot = _updaters.Count;
            _updaters.Add(c);
            _updatersAwake.Add(false);
        }
        if (c.LateUpdateSlot < 0 && LifecycleTable.HasLateUpdate(type))
        {
            if (_lateUpdaters.Count > 0 && _lateUpdaters[^1] is { } last && last.UpdateOrder > c.UpdateOrder) _updatersUnsorted = true;
            c.LateUpdateSlot = _lateUpdaters.Count;
            _lateUpdaters.Add(c);
            _lateUpdatersAwake.Add(false);
        }
        if (IsComposing || c is Transform) return;
        var go = c.GameObject;
        if (go.ActiveInHierarchy)
        {
            go.WasEverActive = true;
            AwakeAndEnable(c);
        }
    }

    internal void OnRootParentChanged(Transform t, Transform? newParent)
    {
        if (newParent is null)
        {
            if (!_roots.Contains(t.GameObject)) _roots.Add(t.GameObject);
        }
        else
        {
            RemoveRoot(t.GameObject);
        }
    }

    internal int RootIndexOf(Transform t) => _roots.IndexOf(t.GameObject);

    // Roots keep their sibling order, so removal searches; from the back, where tear-down and scene loads
    // remove them, that is one step.
    private void RemoveRoot(GameObject go)
    {
        var i = _roots.LastIndexOf(go);
        if (i >= 0) _roots.RemoveAt(i);
    }

    internal void SetRootIndex(Transform t, int index)
    {
        RemoveRoot(t.GameObject);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t.GameObject);
        MarkDrawOrderDirty();
    }

    /// <summary>Tells the renderer and the UI that sibling order changed.</summary>
    public void MarkDrawOrderDirty() => DrawOrderVersion++;

    public int DrawOrderVersion { get; private set; }

    // ---- activation -------------------------------------------------------------------------------

    private void AwakeAndEnable(Component c)
    {
        if (!c.Awoken)
        {
            if (c is IWorldService && !Services.TryAdd(c))
            {
                // A second copy of a service in one world removes itself before it can do anything: it never
                // wakes, so none of its handlers run.
                c.Enabled = false;
                Destroy(c.GameObject);
                return;
            }
            c.Awoken = true;
            try { c.Awake(); } catch (Exception e) { Log.Exception(e); }
        }
        if (c.Enabled && !c.EnabledCalled && !c.DestroyedFlag && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        RefreshAwake(c);
        try { c.OnEnable(); } catch (Exception e) { Log.Exception(e); }
        if (!c.Started) _pendingStart.Add(c);
    }

    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        RefreshAwake(c);
        try { c.OnDisable(); } catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// Takes a component's updates out of the frame's pass while it has nothing to do (an effect with no
    /// particles), or puts them back in their place. A sleeping component costs the pass nothing; it must wake
    /// itself when it has work again.
    /// </summary>
    internal void SetUpdatesAsleep(Component c, bool asleep)
    {
        if (c.UpdatesAsleep == asleep) return;
        c.UpdatesAsleep = asleep;
        RefreshAwake(c);
    }

    private void RefreshAwake(Component c)
    {
        var awake = c.EnabledCalled && !c.UpdatesAsleep;
        if (c.UpdateSlot >= 0) _updatersAwake[c.UpdateSlot] = awake;
        if (c.LateUpdateSlot >= 0) _lateUpdatersAwake[c.LateUpdateSlot] = awake;
    }

    private void ActivateComponents(GameObject go)
    {
        go.WasEverActive = true;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Transform || c.DestroyedFlag) continue;
            if (!go.ActiveInHierarchy) return; // a handler deactivated the object
            AwakeAndEnable(c);
        }
    }

    internal void OnActiveInHierarchyChanged(GameObject go, bool active)
    {
        if (IsComposing && !go.WasEverActive)
        {
            if (active && !_composeQueue.Contains(go)) _composeQueue.Add(go);
            else if (!active) StopRoutinesInTree(go);
            return;
        }
        PropagateActivation(go, active);
    }

    // The scheduler does not look at owners each frame: whatever makes an owner inactive stops its routines,
    // here for objects that were never active yet (a routine may be started on one while it is composed).
    private void StopRoutinesInTree(GameObject go)
    {
        Routines.StopAllOf(go);
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) StopRoutinesInTree(t.GetChild(i).GameObject);
    }

    private void PropagateActivation(GameObject go, bool active)
    {
        if (go.DestroyedFlag) return;
        if (active)
        {
            if (!go.ActiveInHierarchy) return;
            if (IsComposing && !go.WasEverActive)
            {
                if (!_composeQueue.Contains(go)) _composeQueue.Add(go);
            }
            else
            {
                ActivateComponents(go);
            }
        }
        else
        {
            var list = go.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.EnabledCalled) Disable(c);
            }
            Routines.StopAllOf(go);
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue; // its own state did not change
            PropagateActivation(child, active);
            // A handler may have re-parented children; stay within bounds.
            if (i >= t.ChildCount) break;
        }
    }

    internal void RefreshEnabledState(Component c)
    {
        if (c.DestroyedFlag) return;
        var go = c.GameObject;
        if (!go.ActiveInHierarchy || (IsComposing && !go.WasEverActive)) return;
        if (c.Enabled && !c.EnabledCalled) AwakeAndEnable(c);
        else if (!c.Enabled && c.EnabledCalled) Disable(c);
    }

    // ---- destruction ------------------------------------------------------------------------------

    /// <summary>Schedules an object and its children for destruction at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.DestroyScheduled || go.DestroyedFlag) return;
        go.DestroyScheduled = true;
        _destroyQueue.Add(go);
    }

    public void DestroyComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("Destroy the object instead of its transform.");
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys at once, outside the frame (tests, tear-down).</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.DestroyedFlag) return;
        DestroyNow(go);
        CloseObjectHoles();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.DestroyedFlag) return;
        if (go.ActiveInHierarchy) PropagateActivation(go, false);
        DestroyTree(go);
        var t = go.Transform;
        if (t.Parent is not null) t.Parent.RemoveChild(t);
        else RemoveRoot(go);
    }

    private void DestroyTree(GameObject go)
    {
        var t = go.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).GameObject);
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++) DestroyComponentNow(list[i]);
        go.DestroyedFlag = true;
        t.DetachChildrenForDestroy();
        t.DetachStore();
        if (go.ObjectIndex >= 0)
        {
            _allObjects[go.ObjectIndex] = null;
            go.ObjectIndex = -1;
            _objectHoles++;
        }
    }

    /// <summary>Closes the holes destroyed objects left in the object list, keeping creation order.</summary>
    private void CloseObjectHoles()
    {
        if (_objectHoles == 0) return;
        var w = 0;
        for (var r = 0; r < _allObjects.Count; r++)
        {
            var go = _allObjects[r];
            if (go is null) continue;
            go.ObjectIndex = w;
            _allObjects[w++] = go;
        }
        _allObjects.RemoveRange(w, _allObjects.Count - w);
        _objectHoles = 0;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.DestroyedFlag) return;
        if (c.EnabledCalled) Disable(c);
        if (c.Awoken)
        {
            try { c.OnDestroy(); } catch (Exception e) { Log.Exception(e); }
        }
        c.DestroyedFlag = true;
        if (c is IWorldService) Services.Remove(c);
        Routines.StopAll(c);
        if (c.UpdateSlot >= 0) { _updaters[c.UpdateSlot] = null!; _updatersAwake[c.UpdateSlot] = false; c.UpdateSlot = -1; _updatersDirty = true; }
        if (c.LateUpdateSlot >= 0) { _lateUpdaters[c.LateUpdateSlot] = null!; _lateUpdatersAwake[c.LateUpdateSlot] = false; c.LateUpdateSlot = -1; _updatersDirty = true; }
    }

    private void ProcessDestroyQueues()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.DestroyedFlag) continue;
            DestroyComponentNow(c);
            c.GameObject.ComponentList.Remove(c);
            c.GameObject.RemoveTriggerReceiver(c);
        }
        _componentDestroyQueue.Clear();
        // Index loop: OnDestroy handlers may schedule more destruction, handled in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        CloseObjectHoles();
        if (_updatersDirty) CompactUpdaters();
    }

    private void SortUpdaters()
    {
        if (_updatersDirty) CompactUpdaters();
        SortByOrder(_updaters, _updatersAwake, false);
        SortByOrder(_lateUpdaters, _lateUpdatersAwake, true);
        _updatersUnsorted = false;
    }

    // Insertion sort: stable (equal orders keep the order they were added in) and quick on a list that is
    // sorted but for the few components added since the last sort.
    private static void SortByOrder(List<Component> list, List<bool> awake, bool late)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].UpdateOrder > c.UpdateOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (late) list[i].LateUpdateSlot = i; else list[i].UpdateSlot = i;
            awake[i] = list[i].EnabledCalled && !list[i].UpdatesAsleep;
        }
    }

    private void CompactUpdaters()
    {
        Compact(_updaters, _updatersAwake, false);
        Compact(_lateUpdaters, _lateUpdatersAwake, true);
        _updatersDirty = false;
    }

    private static void Compact(List<Component> list, List<bool> awake, bool late)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            if (late) c.LateUpdateSlot = w; else c.UpdateSlot = w;
            awake[w] = awake[r];
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        awake.RemoveRange(w, awake.Count - w);
    }

    // ---- scenes -----------------------------------------------------------------------------------

    /// <summary>Keeps a root object (and its children) alive when another scene is loaded.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.PersistentFlag = true;
    }

    public void RegisterScene(string name, Action<World> builder) => _sceneBuilders[name] = builder;

    /// <summary>
    /// Registers a scene whose heavy part is made off the main thread: <paramref name="prepare"/> starts that
    /// work when <see cref="LoadSceneAsync"/> asks for the scene, and <paramref name="builder"/> composes the
    /// scene from its result on the main thread once the switch is allowed.
    /// </summary>
    public void RegisterScene(string name, Action<World> builder, Func<Task> prepare)
    {
        _sceneBuilders[name] = builder;
        _scenePreparations[name] = prepare;
    }

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Unloads every object not marked to survive and builds the named scene, at once.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var builder))
        {
            Log.Error("Scene not found: " + name);
            return;
        }
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var r = _roots[i];
            if (!r.PersistentFlag) DestroyNow(r);
        }
        CloseObjectHoles();
        ActiveSceneName = name;
        // Composing a scene creates everything in it: not a steady frame.
        FrameAllowance.Mark();
        Compose(() => builder(this));
        SceneLoaded?.Invoke(name);
    }

    /// <summary>
    /// Prepares a scene switch in the background; it happens at the end of a frame once the scene's preparation
    /// (if it has one) is done and the switch is allowed.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var preparation = _scenePreparations.TryGetValue(name, out var prepare) ? prepare() : null;
        _pendingScene = new SceneLoadOperation(name, preparation);
        return _pendingScene;
    }

    /// <summary>The scene switch under way, or null.</summary>
    public SceneLoadOperation? PendingSceneLoad => _pendingScene;

    // ---- the frame --------------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        if (_disposed) return;
        _current = this;
        Time.Advance(realSeconds);
        Input.BeginFrame();
        Platform.Web.Pump();
        SystemsEarly();
        RunPendingStarts();
        SystemsFixed();
        if (_updatersUnsorted) SortUpdaters();
        RunUpdates(_updaters, _updatersAwake, false);
        Routines.Tick();
        SystemsAfterUpdate();
        RunUpdates(_lateUpdaters, _lateUpdatersAwake, true);
        SystemsLate();
        ProcessDestroyQueues();
        AdvanceSceneLoad();
        Input.EndFrame();
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || !c.IsActiveAndEnabled || !c.EnabledCalled) continue;
            c.Started = true;
            try { c.Start(); } catch (Exception e) { Log.Exception(e); }
        }
        _pendingStart.Clear();
    }

    private static void RunUpdates(List<Component> list, List<bool> awake, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            // Through the list each time, not a span of it: a handler may enable another component, and the
            // list may grow meanwhile.
            if (!awake[i]) continue;
            var c = list[i];
            if (c is null || !c.Started || !c.EnabledCalled || c.DestroyedFlag) continue;
            try
            {
                if (late) c.LateUpdate(); else c.Update();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void AdvanceSceneLoad()
    {
        var op = _pendingScene;
        if (op is null) return;
        if (op.Preparation is { } preparation)
        {
            if (!preparation.IsCompleted) return;
            // A scene that could not be made cannot be shown: the failure is the host's, as if the build had
            // failed in its hands.
            if (preparation.Exception is { } failed)
            {
                _pendingScene = null;
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed.InnerException ?? failed);
            }
        }
        op.Progress = op.AllowSceneActivation ? 1f : 0.9f;
        if (!op.AllowSceneActivation) return;
        _pendingScene = null;
        LoadScene(op.SceneName);
        op.IsDone = true;
    }

    /// <summary>Every live object, for tools and tests.</summary>
    public IReadOnlyList<GameObject> AllObjects
    {
        get
        {
            CloseObjectHoles(); // a handler asking while destruction is under way
            return _allObjects!;
        }
    }

    /// <summary>The first live object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _allObjects)
            if (go is not null && !go.DestroyedFlag && go.ActiveInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    public GameObject? Find(string name)
    {
        foreach (var go in _allObjects)
            if (go is not null && !go.DestroyedFlag && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _allObjects)
        {
            if (go is null || go.DestroyedFlag || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys everything (OnDisable and OnDestroy run) and stops being current.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _current = this;
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count) DestroyNow(_roots[i]);
        }
        _destroyQueue.Clear();
        CloseObjectHoles();
        Routines.Clear();
        Services.Clear();
        DisposeSystems();
        _disposed = true;
        if (_current == this) _current = null;
    }
}

/// <summary>A scene switch in progress.</summary>
public sealed class SceneLoadOperation(string sceneName, Task? preparation = null)
{
    public string SceneName { get; } = sceneName;

    /// <summary>The off-thread work the scene needs before it can be composed, or null.</summary>
    public Task? Preparation { get; } = preparation;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>While false the loaded scene waits at 90 % progress.</summary>
    public bool AllowSceneActivation { get; set; } = true;
}

internal static class LifecycleTable
{
    private static readonly Dictionary<Type, (bool Update, bool Late, int Order)> Cache = new();

    private static readonly Dictionary<Type, bool> TriggerCache = new();

    public static bool HasUpdate(Type t) => Get(t).Update;

    /// <summary>Whether the type handles any trigger contact callback.</summary>
    public static bool HasTriggerHandler(Type t)
    {
        lock (TriggerCache)
        {
            if (TriggerCache.TryGetValue(t, out var v)) return v;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            Type[] args = [typeof(Collider2D)];
            v = t.GetMethod(nameof(Component.OnTriggerEnter2D), flags, args)?.DeclaringType != typeof(Component)
                || t.GetMethod(nameof(Component.OnTriggerStay2D), flags, args)?.DeclaringType != typeof(Component)
                || t.GetMethod(nameof(Component.OnTriggerExit2D), flags, args)?.DeclaringType != typeof(Component);
            TriggerCache[t] = v;
            return v;
        }
    }
    public static bool HasLateUpdate(Type t) => Get(t).Late;
    public static int Order(Type t) => Get(t).Order;

    private static (bool Update, bool Late, int Order) Get(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var cached)) return cached;
        }
        // Outside the lock: a class constructor may itself add components (on this thread or another).
        InitializeStatics(t);
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var v)) return v;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            var u = t.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            var l = t.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            var order = (t.GetCustomAttributes(typeof(UpdateOrderAttribute), true).FirstOrDefault() as UpdateOrderAttribute)?.Order ?? 0;
            v = (u, l, order);
            Cache[t] = v;
            return v;
        }
    }

    /// <summary>
    /// Runs the class constructors of a component type and its bases when the type is first added. The runtime
    /// otherwise runs them on first use of a static, which for a component is usually deep in play (a first
    /// contact, a first pop-up), and a static of a struct type is a boxed object made right then.
    /// </summary>
    private static void InitializeStatics(Type t)
    {
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            if (k.ContainsGenericParameters) continue;
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(k.TypeHandle);
        }
    }
}
