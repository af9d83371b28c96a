namespace Game.Creatures;

/// <summary>The sprites of each mama turtle colour.</summary>
public sealed class MamaTurtleAsset
{
    public Dictionary<WorldController.MamaTurtleType, TurtleData> MamaTurtleDictionary = [];
}
