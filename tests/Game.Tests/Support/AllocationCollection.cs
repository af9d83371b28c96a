namespace Game.Tests.Support;

/// <summary>
/// Tests that count the bytes their thread allocates in a stretch of frames run alone, after the others: beside busy
/// neighbours the runtime now and then does a little work of its own on the measured thread, which is no fault of
/// the frame loop.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
