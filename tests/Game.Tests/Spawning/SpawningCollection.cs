namespace Game.Tests.Spawning;

/// <summary>The controllers' class-wide instances and the log facade are shared: these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SpawningCollection
{
    public const string Name = "Spawning controllers";
}
