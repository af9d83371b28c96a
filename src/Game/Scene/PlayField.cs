namespace Game.Scene;

/// <summary>The play field's objects that the world loop and the pools need to reach.</summary>
public sealed class PlayField
{
    public required Transform Root { get; init; }
    public required GameObject Water { get; init; }
    public required GameObject Cursor { get; init; }
    public required GameObject GameOverExplosion { get; init; }
    public required Transform BabyTurtles { get; init; }
    public required Transform MamaTurtles { get; init; }
    public required Transform Coins { get; init; }
    public required Transform Crabs { get; init; }
    public required Transform Seagulls { get; init; }
    public required Transform Bombs { get; init; }
    public required Transform Tnts { get; init; }
    public required Transform SurplusTurtles { get; init; }
    public required Transform EffectContainer { get; init; }
    public required Transform Templates { get; init; }

    /// <summary>How many objects under <paramref name="container"/> are on the beach now (active).</summary>
    public static int ActiveCount(Transform container)
    {
        var n = 0;
        for (var i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).GameObject.ActiveInHierarchy) n++;
        return n;
    }
}
