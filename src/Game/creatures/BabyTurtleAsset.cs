namespace Game.Creatures;

/// <summary>The sprites of each baby turtle colour.</summary>
public sealed class BabyTurtleAsset
{
    public Dictionary<WorldController.BabyTurtleType, TurtleData> BabyTurtleDictionary = [];
}
