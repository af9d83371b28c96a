using System.Numerics;

namespace Engine;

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

/// <summary>The world's set of drawables; components add themselves when enabled and leave when disabled.</summary>
public sealed class DrawableRegistry
{
    private readonly List<IWorldDrawable> _items = new(1024);
    private readonly Dictionary<IWorldDrawable, int> _sequence = new(ReferenceEqualityComparer.Instance);
    private int _nextSequence;

    public int Count => _items.Count;
    public IWorldDrawable this[int index] => _items[index];

    public void Add(IWorldDrawable d)
    {
        if (_sequence.ContainsKey(d)) return;
        _sequence[d] = _nextSequence++;
        _items.Add(d);
    }

    public void Remove(IWorldDrawable d)
    {
        if (_sequence.Remove(d)) _items.Remove(d);
    }

    /// <summary>Registration order, used as the last sort key so equal keys keep a stable order.</summary>
    public int SequenceOf(IWorldDrawable d) => _sequence.TryGetValue(d, out var s) ? s : int.MaxValue;

    internal void Clear()
    {
        _items.Clear();
        _sequence.Clear();
    }
}
