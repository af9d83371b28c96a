using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// An array of plain structs whose first element starts on a 64-byte boundary. A managed array's elements
/// start 16 bytes into the object, wherever the collector put it, so 64-byte elements each straddle two cache
/// lines: one more miss for every random read of one, and two lines written for each. The storage is a byte
/// array on the pinned heap, which never moves, so the offset found once stays right.
/// </summary>
internal sealed class LineAlignedArray<T> where T : unmanaged
{
    private const int Line = 64;
    private byte[] _bytes = [];
    private int _offset;

    public LineAlignedArray(int length) => Allocate(length);

    public int Length { get; private set; }

    public Span<T> Span => MemoryMarshal.CreateSpan(ref First, Length);

    public ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length) throw new IndexOutOfRangeException();
            return ref Unsafe.Add(ref First, index);
        }
    }

    private ref T First => ref Unsafe.As<byte, T>(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_bytes), _offset));

    /// <summary>Replaces the storage with room for at least <paramref name="length"/> elements; the contents are not kept.</summary>
    public unsafe void Allocate(int length)
    {
        _bytes = GC.AllocateUninitializedArray<byte>(length * Unsafe.SizeOf<T>() + Line, pinned: true);
        _offset = (int)((Line - (nuint)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_bytes)) % Line) % Line);
        Length = length;
    }
}
