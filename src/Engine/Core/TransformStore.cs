using System.Numerics;

namespace Engine.Core;

/// <summary>A transform's local placement and state as its world's store keeps it.</summary>
internal struct TransformNode
{
    /// <summary>The world matrix does not follow the local placement (or a parent's) yet.</summary>
    public const byte WorldDirty = 1;
    public const byte HasParent = 2;
    public const byte HasChildren = 4;

    /// <summary>A subclass that may hear of every move: only the transform object itself may move it.</summary>
    public const byte Hooked = 8;

    public Vector3 LocalPosition;
    public int Version;
    public Quaternion LocalRotation;
    public Vector3 LocalScale;
    public byte Flags;

    public static TransformNode Initial => new() { LocalRotation = Quaternion.Identity, LocalScale = Vector3.One, Flags = WorldDirty };

    /// <summary>A root without children that no subclass watches: its world matrix follows from this node alone.</summary>
    public readonly bool IsFreeLeaf => (Flags & (HasParent | HasChildren | Hooked)) == 0;

    public readonly Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
}

/// <summary>
/// The world's transforms seen by the frame's bulk passes: for each live transform its local placement, its
/// world matrix, that matrix in the plane and whether the plane is stale, in dense arrays. The transform
/// objects are handles onto their slots. The body step, the shape placement and the renderer read tens of
/// thousands of these a frame; walking arrays instead of the transform objects keeps that cost per object flat
/// as scenes grow. Slots are reused through a free list, so creating and destroying objects never moves the
/// others (the arrays themselves may be replaced as they grow: hold no reference into them across a call that
/// may create an object).
/// </summary>
internal sealed class TransformStore
{
    private TransformNode[] _nodes = new TransformNode[1024];
    private Matrix4x4[] _worlds = new Matrix4x4[1024];
    private Matrix3x2[] _planes = new Matrix3x2[1024];
    private bool[] _stale = new bool[1024];
    private Transform?[] _owners = new Transform?[1024];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _highWater;

    public TransformNode[] Nodes => _nodes;

    /// <summary>World matrices, valid where the node is not marked dirty.</summary>
    public Matrix4x4[] Worlds => _worlds;

    /// <summary>World matrices in the plane (the part that reaches the screen), valid where not stale.</summary>
    public Matrix3x2[] Planes => _planes;

    public bool[] Stale => _stale;

    public int Allocate(Transform owner, in TransformNode node)
    {
        int slot;
        if (_freeCount > 0)
        {
            slot = _free[--_freeCount];
        }
        else
        {
            if (_highWater == _owners.Length)
            {
                var size = _owners.Length * 2;
                Array.Resize(ref _nodes, size);
                Array.Resize(ref _worlds, size);
                Array.Resize(ref _planes, size);
                Array.Resize(ref _stale, size);
                Array.Resize(ref _owners, size);
            }
            slot = _highWater++;
        }
        _owners[slot] = owner;
        _nodes[slot] = node;
        _worlds[slot] = Matrix4x4.Identity;
        _stale[slot] = true;
        return slot;
    }

    public void Release(int slot)
    {
        _owners[slot] = null;
        _stale[slot] = false;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = slot;
    }

    /// <summary>The plane matrix of a slot, brought up to date first if its transform moved.</summary>
    public ref readonly Matrix3x2 Plane(int slot)
    {
        if (_stale[slot]) _owners[slot]!.RefreshWorld();
        return ref _planes[slot];
    }

    /// <summary>
    /// Moves a free leaf (see <see cref="TransformNode.IsFreeLeaf"/>) as <see cref="Transform.SetLocalPositionAndRotation"/>
    /// would, without visiting its transform object. A settled world matrix is settled again at once, while the
    /// node is in the cache; one nobody asked for since it went stale stays stale.
    /// </summary>
    public void MoveFreeLeaf(int slot, Vector3 position, Quaternion rotation)
    {
        ref var n = ref _nodes[slot];
        n.LocalPosition = position;
        n.LocalRotation = rotation;
        n.Version++;
        if ((n.Flags & TransformNode.WorldDirty) != 0) return;
        var m = n.LocalMatrix;
        _worlds[slot] = m;
        _planes[slot] = ToPlane(m);
        _stale[slot] = false;
    }

    public static Matrix3x2 ToPlane(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public void Clear()
    {
        Array.Clear(_owners, 0, _highWater);
        _highWater = 0;
        _freeCount = 0;
    }
}
