using System.Runtime.CompilerServices;

namespace Engine.Tests;

internal static class ThreadPoolWarmth
{
    // Test classes run side by side on pool threads, and many of them block while they step frames; work that the
    // game hands to the pool (a decode, a lookup, a save) must still find a thread at once instead of waiting for
    // the pool to grow one thread at a time.
    [ModuleInitializer]
    internal static void Warm() => ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), 64);
}
