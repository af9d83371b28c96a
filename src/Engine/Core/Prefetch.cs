using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Core;

/// <summary>
/// Hints that memory will be read soon, for passes that visit objects or array slots at random: asked for a
/// few steps ahead, the lines arrive while the current step works. A hint is not a load: it never faults,
/// holds up nothing while it is under way, and a stale or wrong address costs only the wasted fetch. Where the
/// processor has no such instruction the hints do nothing.
/// </summary>
internal static unsafe class Prefetch
{
    /// <summary>The first two cache lines of an object: its type word and the fields of a small component.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Object(object? o)
    {
        if (!Sse.IsSupported || o is null) return;
        var a = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(a);
        Sse.Prefetch0(a + 64);
    }

    /// <summary>The first four cache lines of an object, for the larger ones whose fields a pass reads throughout.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void LargeObject(object? o)
    {
        if (!Sse.IsSupported || o is null) return;
        var a = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(a);
        Sse.Prefetch0(a + 64);
        Sse.Prefetch0(a + 128);
        Sse.Prefetch0(a + 192);
    }

    /// <summary>The cache lines that hold <paramref name="slot"/>, for elements that may straddle two.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Element<T>(ref T slot)
    {
        if (!Sse.IsSupported) return;
        var a = (byte*)Unsafe.AsPointer(ref slot);
        Sse.Prefetch0(a);
        Sse.Prefetch0(a + Unsafe.SizeOf<T>() - 1);
    }

    /// <summary>The cache line that holds <paramref name="slot"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Line<T>(ref T slot)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref slot));
    }
}
