using Game.Content.Art;

namespace Game.Tests.Art;

/// <summary>One bake shared by the art tests: baking is the slow part and the library is immutable.</summary>
public sealed class ArtFixture
{
    public ArtFixture() => Art = ArtLibrary.Bake();

    public ArtLibrary Art { get; }
}

[CollectionDefinition(Name)]
public sealed class ArtCollection : ICollectionFixture<ArtFixture>
{
    public const string Name = "Art";
}
