namespace Game.Tests.UI;

/// <summary>The controllers' class-wide instances are shared: one screen test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UICollection
{
    public const string Name = "Screens";
}
