using System.Numerics;

namespace Engine.Core;

/// <summary>Position, rotation and scale of an object relative to its parent, and the object's place in the tree.</summary>
public class Transform : Component
{
    // Made with the first child: most transforms are leaves, and a smaller transform packs more of them in the cache.
    private List<Transform>? _children;
    private Transform? _parent;

    // The local placement, state and world matrix live in the world's store (see TransformStore) while this
    // transform belongs to a world; before it joins one and once its object is destroyed the placement and
    // state live here, and the world matrix is worked out at each look.
    private TransformStore? _store;
    internal int StoreSlot = -1;
    private TransformNode _own;

    public Transform()
    {
        _own = TransformNode.Initial;
        if (GetType() != typeof(Transform)) _own.Flags |= TransformNode.Hooked;
    }

    private ref TransformNode Node => ref _store is null ? ref _own : ref _store.Nodes[StoreSlot];

    private bool WorldDirty => (Node.Flags & TransformNode.WorldDirty) != 0;

    /// <summary>Bumped whenever this transform or any parent moves; caches compare it.</summary>
    public int Version => Node.Version;

    public Transform? Parent => _parent;
    public int ChildCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => (_children ?? throw new ArgumentOutOfRangeException(nameof(index)))[index];
    public Transform Root => _parent is null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => Node.LocalPosition;
        set
        {
            ref var n = ref Node;
            if (n.LocalPosition == value) return;
            n.LocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => Node.LocalRotation;
        set
        {
            Node.LocalRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => Node.LocalScale;
        set
        {
            ref var n = ref Node;
            if (n.LocalScale == value) return;
            n.LocalScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(Node.LocalRotation);
        set => LocalRotation = Mathf.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_store is null) return ComputeWorld();
            if (WorldDirty) RecomputeWorld();
            return _store.Worlds[StoreSlot];
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            if (_parent is null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get => _parent is null ? Node.LocalRotation : Quaternion.Normalize(_parent.Rotation * Node.LocalRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with unequal scales introduce.</summary>
    public Vector3 LossyScale => _parent is null ? Node.LocalScale : _parent.LossyScale * Node.LocalScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        ref var n = ref Node;
        n.LocalPosition = p;
        n.LocalRotation = r;
        MarkDirty();
    }

    public void Rotate(float x, float y, float z) => LocalRotation = Quaternion.Normalize(Node.LocalRotation * Mathf.Euler(x, y, z));

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        var wasActive = GameObject.ActiveInHierarchy;
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }

        var old = _parent;
        old?._children?.Remove(this);
        old?.NoteChildren();
        _parent = parent;
        if (parent is null) Node.Flags &= unchecked((byte)~TransformNode.HasParent);
        else Node.Flags |= TransformNode.HasParent;
        if (parent is not null)
        {
            (parent._children ??= new List<Transform>(2)).Add(this);
            parent.NoteChildren();
        }
        World.OnRootParentChanged(this, parent);

        if (worldPositionStays)
        {
            var lp = parent is null ? wp : parent.InverseTransformPoint(wp);
            var lr = parent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            var ps = parent?.LossyScale ?? Vector3.One;
            ref var n = ref Node;
            n.LocalPosition = lp;
            n.LocalRotation = lr;
            n.LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        OnParentChanged();

        var nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) World.OnActiveInHierarchyChanged(GameObject, nowActive);
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Keeps the node's children flag, which the body step reads instead of the child list, in step with the list.</summary>
    private void NoteChildren()
    {
        if (_children is { Count: > 0 }) Node.Flags |= TransformNode.HasChildren;
        else Node.Flags &= unchecked((byte)~TransformNode.HasChildren);
    }

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => _parent is null ? World.RootIndexOf(this) : _parent._children!.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            World.SetRootIndex(this, index);
            return;
        }
        var list = _parent._children!;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.OnChildOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    protected virtual void OnChildOrderChanged() => World.MarkDrawOrderDirty();

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Panel/Title".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            if (current._children is null) return null;
            foreach (var c in current._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search by name through all descendants.</summary>
    public Transform? FindDeep(string name)
    {
        if (_children is null) return null;
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Copies the local placement of another transform (cloning).</summary>
    protected internal virtual void CopyFrom(Transform other)
    {
        ref readonly var o = ref other.Node;
        ref var n = ref Node;
        n.LocalPosition = o.LocalPosition;
        n.LocalRotation = o.LocalRotation;
        n.LocalScale = o.LocalScale;
        MarkDirty();
    }

    internal void DetachChildrenForDestroy()
    {
        _children?.Clear();
        NoteChildren();
    }

    internal void RemoveChild(Transform t)
    {
        _children?.Remove(t);
        NoteChildren();
    }

    /// <summary>Makes room for this many children, so a container that fills up in play does not grow then.</summary>
    public void EnsureChildCapacity(int capacity) => (_children ??= new List<Transform>(capacity)).EnsureCapacity(capacity);

    internal void AttachStore(TransformStore store)
    {
        _own.Flags |= TransformNode.WorldDirty;
        StoreSlot = store.Allocate(this, _own);
        _store = store;
    }

    internal void DetachStore()
    {
        if (_store is null) return;
        _own = _store.Nodes[StoreSlot];
        _store.Release(StoreSlot);
        _store = null;
        StoreSlot = -1;
    }

    protected internal void MarkDirty()
    {
        // No reference into the store is held past the children and the hook: either may create objects.
        ref var n = ref Node;
        n.Version++;
        var children = _children;
        var childCount = children?.Count ?? 0;
        if ((n.Flags & TransformNode.WorldDirty) != 0 && childCount == 0) return;
        n.Flags |= TransformNode.WorldDirty;
        if (_store is not null) _store.Stale[StoreSlot] = true;
        for (var i = 0; i < childCount; i++) children![i].MarkDirty();
        OnTransformChanged();
        // A leaf under a settled parent is settled at once, while it is in the cache: left stale, the
        // renderer's pass over every drawable would have to fetch it again.
        if (childCount == 0 && _store is not null && (_parent is null || !_parent.WorldDirty)) RecomputeWorld();
    }

    protected virtual void OnTransformChanged() { }

    private Matrix4x4 ComputeWorld()
    {
        var local = Node.LocalMatrix;
        return _parent is null ? local : local * _parent.LocalToWorldMatrix;
    }

    /// <summary>Settles the world matrix in the store; only for a transform in one.</summary>
    private void RecomputeWorld()
    {
        var world = ComputeWorld();
        _store!.Worlds[StoreSlot] = world;
        Node.Flags &= unchecked((byte)~TransformNode.WorldDirty);
        StorePlane();
    }

    /// <summary>Brings the world matrix and its plane copy up to date (the renderer asks for stale ones).</summary>
    internal void RefreshWorld()
    {
        if (WorldDirty) RecomputeWorld();
        else StorePlane();
    }

    private void StorePlane()
    {
        if (_store is null) return;
        _store.Planes[StoreSlot] = TransformStore.ToPlane(_store.Worlds[StoreSlot]);
        _store.Stale[StoreSlot] = false;
    }
}
