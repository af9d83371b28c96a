using Desktop.Startup;

namespace Desktop.Tests.Startup;

public sealed class CastCacheWarmUpTests
{
    // The runtime's table of type checks belongs to the whole process and never shrinks, so other tests that ran
    // first may have grown it already; in a process of its own (dotnet test --filter CastCacheWarmUp) this is the
    // only thing that can.
    [Fact]
    public void After_the_warm_up_type_checks_never_seen_before_allocate_nothing()
    {
        Assert.True(CastCacheWarmUp.Fill() > 3 * 4096);

        // Pairs the warm-up never checked: arrays of the game's types against a few objects.
        var targets = typeof(Game.GameController).Assembly.GetExportedTypes()
            .Where(t => !t.ContainsGenericParameters && !t.IsByRefLike).Select(t => t.MakeArrayType()).ToArray();
        object[] sources = [new object(), "", new int[1], new List<int>(), 0, 0f, new Exception(), new Random(0)];
        Assert.True(targets.Length * sources.Length > 1000);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var target in targets)
            foreach (var source in sources)
                target.IsInstanceOfType(source);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
