namespace Engine.Rendering;

/// <summary>
/// A drawable's sorting layer: the name as set, and its index looked up when the name changes or layers were
/// defined since (a drawable may be set up before the layer list is), so frames never search names.
/// </summary>
internal struct SortingLayerSlot
{
    private string? _name;
    private int _index;
    private int _layerCountSeen;

    public string Name
    {
        readonly get => _name ?? "Default";
        set
        {
            _name = value;
            _layerCountSeen = 0;
        }
    }

    public int Index
    {
        get
        {
            var count = SortingLayers.All.Count;
            if (_layerCountSeen != count)
            {
                _index = SortingLayers.IndexOf(Name);
                _layerCountSeen = count;
            }
            return _index;
        }
    }
}
