namespace Game.Tests.Creatures;

/// <summary>The controllers' class-wide instances, the global random generator and the skin lists are shared: one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CreatureCollection
{
    public const string Name = "Creatures";
}
