namespace Game.Tests.Support;

/// <summary>
/// The long steady-play measurements count every byte of their thread over minutes of play; they run on their
/// own, after the tests that run side by side, so nothing the test host does for the others lands in a window.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyPlayCollection
{
    public const string Name = "Steady play measurements";
}
