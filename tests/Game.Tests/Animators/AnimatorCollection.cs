namespace Game.Tests.Animators;

/// <summary>The log facade and the controllers' class-wide instances are shared: these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnimatorCollection
{
    public const string Name = "Animators and pop-ups";
}
