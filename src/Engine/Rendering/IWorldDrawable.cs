using System.Numerics;

namespace Engine.Rendering;

/// <summary>Maps world points to screen pixels (top-left origin, y down) for one frame.</summary>
public readonly struct ViewTransform(Matrix3x2 worldToScreen, float pixelsPerUnit, Rect screen)
{
    public readonly Matrix3x2 WorldToScreen = worldToScreen;

    /// <summary>Screen pixels per world unit.</summary>
    public readonly float PixelsPerUnit = pixelsPerUnit;

    /// <summary>The whole screen in pixels.</summary>
    public readonly Rect Screen = screen;

    public Vector2 ToScreen(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreen);
}

/// <summary>
/// Anything drawn in the world (sprites, particle effects, world-space canvases). The renderer sorts all
/// visible drawables by sorting layer, then order in layer, then registration order, and asks each to draw.
/// </summary>
public interface IWorldDrawable
{
    /// <summary>Position of the sorting layer in <see cref="SortingLayers"/>; lower draws first.</summary>
    int SortingLayerIndex { get; }

    int SortingOrder { get; }

    bool IsVisible { get; }

    void Draw(DrawList list, in ViewTransform view);
}

/// <summary>The named sorting layers, in drawing order. "Default" always exists.</summary>
public static class SortingLayers
{
    // The project's layer order, the same in every world (like the physics layer names). Copied on write, so a
    // frame reads it without a lock while worlds on other threads may still be defining theirs.
    private static volatile string[] _names = ["Default"];
    private static readonly object Gate = new();

    public static void Define(params string[] names)
    {
        lock (Gate)
        {
            var list = new List<string>(_names);
            foreach (var n in names)
                if (!list.Contains(n)) list.Add(n);
            if (list.Count != _names.Length) _names = [.. list];
        }
    }

    /// <summary>Index of a layer, or 0 (Default) for an unknown name.</summary>
    public static int IndexOf(string name)
    {
        var i = Array.IndexOf(_names, name);
        return i < 0 ? 0 : i;
    }

    public static IReadOnlyList<string> All => _names;
}

/// <summary>
/// The world's set of drawables; components add themselves when enabled and leave when disabled. Kept in no
/// particular order (removal moves the last one into the gap): the renderer sorts by the keys, the last of
/// which is the registration order kept beside each item.
/// </summary>
public sealed class DrawableRegistry
{
    private readonly List<IWorldDrawable> _items = new(1024);
    private int[] _sequences = new int[1024];
    private readonly Dictionary<IWorldDrawable, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _nextSequence;

    /// <summary>Registration orders stay below this (27 bits), so the renderer packs its sort keys in 64 bits.</summary>
    public const int MaxSequence = 1 << 27;

    public int Count => _items.Count;
    public IWorldDrawable this[int index] => _items[index];

    public void Add(IWorldDrawable d)
    {
        if (!_slots.TryAdd(d, _items.Count)) return;
        if (_nextSequence == MaxSequence) Renumber();
        if (_sequences.Length == _items.Count) Array.Resize(ref _sequences, _items.Count * 2);
        _sequences[_items.Count] = _nextSequence++;
        _items.Add(d);
    }

    public void Remove(IWorldDrawable d)
    {
        if (!_slots.Remove(d, out var slot)) return;
        var last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            _sequences[slot] = _sequences[last];
            _slots[moved] = slot;
        }
        _items.RemoveAt(last);
    }

    /// <summary>Registration order, used as the last sort key so equal keys keep a stable order.</summary>
    public int SequenceOf(IWorldDrawable d) => _slots.TryGetValue(d, out var s) ? _sequences[s] : int.MaxValue;

    /// <summary>Registration order of the drawable at <paramref name="index"/>.</summary>
    public int SequenceAt(int index) => _sequences[index];

    /// <summary>Gives the items sequences 0..n-1 in their present order, so the counter never wraps.</summary>
    private void Renumber()
    {
        var order = new int[_items.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        var keys = _sequences.AsSpan(0, _items.Count).ToArray();
        Array.Sort(keys, order);
        for (var rank = 0; rank < order.Length; rank++) _sequences[order[rank]] = rank;
        _nextSequence = order.Length;
    }

    internal void Clear()
    {
        _items.Clear();
        _slots.Clear();
    }
}
