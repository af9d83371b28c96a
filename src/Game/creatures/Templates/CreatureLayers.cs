namespace Game.Creatures.Templates;

/// <summary>
/// The physics layers of the creatures. The touch controller searches <see cref="TouchableMask"/> only, so
/// mamas, seagulls and the finger marker never hear touches; contacts happen between all of them.
/// </summary>
public static class CreatureLayers
{
    /// <summary>Babies, surplus turtles, crabs, bombs and coins: what a touch picks, hits or collects.</summary>
    public const int Touchable = 8;

    /// <summary>Mamas, seagulls and TNT: met by other shapes, never by a touch.</summary>
    public const int Creatures = 9;

    /// <summary>The finger marker.</summary>
    public const int Cursor = 10;

    public const string TouchableName = "Touchable";
    public const string CreaturesName = "Creatures";
    public const string CursorName = "Cursor";

    public const int TouchableMask = 1 << Touchable;

    /// <summary>Gives the layers their names (idempotent).</summary>
    public static void Define()
    {
        Layers.Define(Touchable, TouchableName);
        Layers.Define(Creatures, CreaturesName);
        Layers.Define(Cursor, CursorName);
    }
}
