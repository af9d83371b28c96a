using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The world's transforms seen by the frame's bulk passes: for each live transform its world matrix in the
/// plane and whether that matrix is stale, in dense arrays. The renderer reads tens of thousands of these a
/// frame; walking arrays instead of the transform objects keeps that cost per object flat as scenes grow.
/// Slots are reused through a free list, so creating and destroying objects never moves the others.
/// </summary>
internal sealed class TransformStore
{
    private Matrix3x2[] _planes = new Matrix3x2[1024];
    private bool[] _stale = new bool[1024];
    private Transform?[] _owners = new Transform?[1024];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _highWater;

    /// <summary>World matrices in the plane (the part that reaches the screen), valid where not stale.</summary>
    public Matrix3x2[] Planes => _planes;

    public bool[] Stale => _stale;

    public int Allocate(Transform owner)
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
                Array.Resize(ref _planes, size);
                Array.Resize(ref _stale, size);
                Array.Resize(ref _owners, size);
            }
            slot = _highWater++;
        }
        _owners[slot] = owner;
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

    public void Clear()
    {
        Array.Clear(_owners, 0, _highWater);
        _highWater = 0;
        _freeCount = 0;
    }
}
