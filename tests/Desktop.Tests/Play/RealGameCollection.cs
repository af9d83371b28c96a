namespace Desktop.Tests.Play;

/// <summary>The real game keeps class-wide controller instances: tests that run it in this process take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealGameCollection
{
    public const string Name = "Real game in process";
}
