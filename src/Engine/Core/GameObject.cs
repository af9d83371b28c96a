namespace Engine.Core;

/// <summary>A node of the scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;
    internal bool DestroyScheduled;
    internal bool DestroyedFlag;
    internal bool WasEverActive;
    internal bool PersistentFlag;

    // The components that handle trigger contacts, in component order, kept as components come and go.
    private Component[] _triggerReceivers = [];
    private int _triggerReceiverCount;

    // The world's physics numbers each object that carries a shape (0 until then): the pair search tells
    // whether two shapes share an object from its grid entries, without reading either shape's links.
    internal int ContactOwner;

    /// <summary>Place in the world's object list (-1 once destroyed).</summary>
    internal int ObjectIndex = -1;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    private int _layer;

    /// <summary>The object's layer (0 to 31 for masks); the physics keeps a copy beside each of its shapes.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            World.Physics.OnLayerChanged(this);
        }
    }
    public World World { get; }
    public Transform Transform { get; }

    /// <summary>Creates an active object in the current world, with a plain transform.</summary>
    public GameObject(string name = "GameObject") : this(name, false) { }

    /// <summary>Creates an object; <paramref name="rectTransform"/> gives it a UI layout rectangle instead.</summary>
    public GameObject(string name, bool rectTransform, Transform? parent = null)
        : this(World.Current ?? throw new InvalidOperationException("No world is running."), name, rectTransform, parent) { }

    internal GameObject(World world, string name, bool rectTransform, Transform? parent)
    {
        World = world;
        Name = name;
        Transform = rectTransform ? new RectTransform() : new Transform();
        Transform.GameObject = this;
        Transform.AttachStore(world.TransformData);
        ComponentList.Add(Transform);
        world.Register(this);
        if (parent is not null) Transform.SetParent(parent, false);
        world.OnComponentAdded(Transform);
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!_activeSelf || DestroyedFlag) return false;
            var p = Transform.Parent;
            return p is null || p.GameObject.ActiveInHierarchy;
        }
    }

    public bool IsDestroyed => DestroyedFlag;
    public bool IsPersistent => PersistentFlag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || DestroyedFlag) return;
        var before = ActiveInHierarchy;
        _activeSelf = value;
        var after = ActiveInHierarchy;
        if (before != after) World.OnActiveInHierarchyChanged(this, after);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.GameObject = this;
        ComponentList.Add(c);
        AddTriggerReceiver(c);
        World.OnComponentAdded(c);
    }

    /// <summary>
    /// The components that override a trigger callback (the first <see cref="TriggerReceiverCount"/>): contact
    /// delivery calls these instead of walking every component.
    /// </summary>
    internal Component[] TriggerReceivers => _triggerReceivers;

    internal int TriggerReceiverCount => _triggerReceiverCount;

    private void AddTriggerReceiver(Component c)
    {
        if (!LifecycleTable.HasTriggerHandler(c.GetType())) return;
        if (_triggerReceiverCount == _triggerReceivers.Length) Array.Resize(ref _triggerReceivers, Math.Max(2, _triggerReceiverCount * 2));
        _triggerReceivers[_triggerReceiverCount++] = c;
        World.Physics.OnTriggerReceiversChanged(this);
    }

    /// <summary>Called when a component left the list; shifts the receivers in place, allocating nothing.</summary>
    internal void RemoveTriggerReceiver(Component c)
    {
        var i = Array.IndexOf(_triggerReceivers, c, 0, _triggerReceiverCount);
        if (i < 0) return;
        _triggerReceiverCount--;
        Array.Copy(_triggerReceivers, i + 1, _triggerReceivers, i, _triggerReceiverCount - i);
        _triggerReceivers[_triggerReceiverCount] = null!;
        World.Physics.OnTriggerReceiversChanged(this);
    }

    public int ComponentCount => ComponentList.Count;
    public Component GetComponentAt(int index) => ComponentList[index];

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].DestroyedFlag) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.DestroyedFlag) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}
