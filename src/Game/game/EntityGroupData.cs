namespace Game;

/// <summary>One member of an entity group. Only the weight takes part in the draw; the other two are carried as data.</summary>
public sealed class EntityGroupData
{
    public float BaseSelectionWeight = 1f;
    public bool AutomaticallyAdjustSpawnWeight;
    public int MaxEntityLimit = 1;
}
