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
/// The world's set of drawables; components add themselves when enabled and leave when disabled. Kept in
/// registration order, which is the renderer's last sort key: a removal leaves a hole (O(1)) that the renderer
/// closes in one sweep once holes make up a good share of the list. Sprite renderers keep what their quad
/// needs (edges, texture, colour, sort key, transform slot) here in dense arrays, refreshed when one of
/// their properties changes, so the frame's pass over thousands of sprites never visits the components.
/// </summary>
public sealed class DrawableRegistry
{
    internal const byte Hole = 0;
    internal const byte Generic = 1;
    internal const byte SpriteShown = 2;
    internal const byte SpriteHidden = 3;
    internal const byte GenericHidden = 4;

    /// <summary>Where a sprite renderer's quad sits: what the renderer's first pass reads.</summary>
    internal struct SpriteShape
    {
        public float Left, Bottom, Right, Top;
        public int Transform;
    }

    /// <summary>
    /// What a sprite renderer's quad looks like: what the renderer reads when it writes the command. The sprite
    /// itself is not kept here (it is read through the renderer on the rare refresh): every byte of this is
    /// fetched for every drawn sprite.
    /// </summary>
    internal struct SpriteLook
    {
        public Texture2D Texture;
        public Vector2 Uv0, Uv2;
        public Color Color;
        public int TextureVersion;
    }

    private IWorldDrawable?[] _items = new IWorldDrawable?[1024];
    private int[] _sequences = new int[1024];
    private byte[] _kinds = new byte[1024];
    private ulong[] _keys = new ulong[1024];
    private SpriteShape[] _shapes = new SpriteShape[1024];
    private SpriteLook[] _looks = new SpriteLook[1024];
    // Slots of the drawables that are not sprite renderers (those keep their slot themselves).
    private readonly Dictionary<IWorldDrawable, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _end;
    private int _holes;
    private int _nextSequence;
    private int _layerCountSeen;

    /// <summary>Registration orders stay below this (27 bits), so the renderer packs its sort keys in 64 bits.</summary>
    public const int MaxSequence = 1 << 27;

    /// <summary>How many drawables are registered.</summary>
    public int Count => _end - _holes;

    /// <summary>One past the last used slot; slots below it may be holes.</summary>
    internal int End => _end;
    internal IWorldDrawable?[] Items => _items;
    internal byte[] Kinds => _kinds;
    internal ulong[] Keys => _keys;
    internal SpriteShape[] Shapes => _shapes;
    internal SpriteLook[] Looks => _looks;

    public void Add(IWorldDrawable d)
    {
        var sprite = d as SpriteRenderer;
        if (sprite is not null ? sprite.DrawSlot >= 0 : _slots.ContainsKey(d)) return;
        if (_nextSequence == MaxSequence) Compact();
        if (_end == _items.Length)
        {
            if (_holes > 0) Compact();
            else Grow();
        }
        var i = _end++;
        _items[i] = d;
        _sequences[i] = _nextSequence++;
        if (sprite is not null)
        {
            sprite.DrawSlot = i;
            Refresh(sprite);
        }
        else
        {
            _slots[d] = i;
            _kinds[i] = Generic;
        }
    }

    public void Remove(IWorldDrawable d)
    {
        int i;
        if (d is SpriteRenderer sprite)
        {
            i = sprite.DrawSlot;
            if (i < 0) return;
            sprite.DrawSlot = -1;
        }
        else if (!_slots.Remove(d, out i))
        {
            return;
        }
        _items[i] = null;
        _kinds[i] = Hole;
        _looks[i] = default;
        _holes++;
        // Holes at the end go at once: tear-down removes from the back.
        while (_end > 0 && _kinds[_end - 1] == Hole)
        {
            _end--;
            _holes--;
        }
    }

    /// <summary>
    /// Marks a registered drawable other than a sprite renderer as having nothing to draw, or something again:
    /// the frame's pass then skips it without asking it. Meant for the moments it changes (a particle effect
    /// going empty or emitting again), not for every frame.
    /// </summary>
    public void SetShown(IWorldDrawable d, bool shown)
    {
        if (d is SpriteRenderer || !_slots.TryGetValue(d, out var i)) return;
        _kinds[i] = shown ? Generic : GenericHidden;
    }

    /// <summary>Registration order, used as the last sort key so equal keys keep a stable order.</summary>
    public int SequenceOf(IWorldDrawable d)
    {
        if (d is SpriteRenderer sprite) return sprite.DrawSlot >= 0 ? _sequences[sprite.DrawSlot] : int.MaxValue;
        return _slots.TryGetValue(d, out var s) ? _sequences[s] : int.MaxValue;
    }

    /// <summary>Copies a registered sprite renderer's drawing state into its slot.</summary>
    internal void Refresh(SpriteRenderer r)
    {
        var i = r.DrawSlot;
        ref var shape = ref _shapes[i];
        ref var look = ref _looks[i];
        var sprite = r.Sprite;
        look.Color = r.Color;
        shape.Transform = r.Transform.StoreSlot;
        _keys[i] = LayerOrderKey(r.SortingLayerIndex, r.SortingOrder);
        if (sprite is null)
        {
            look.Texture = null!;
            _kinds[i] = SpriteHidden;
            return;
        }
        r.GetLocalEdges(sprite, out shape.Left, out shape.Bottom, out shape.Right, out shape.Top);
        RefreshTexture(ref look, sprite);
        _kinds[i] = r.Color.A > 0f ? SpriteShown : SpriteHidden;
    }

    /// <summary>The texture coordinates follow the texture's size, which replacing its pixels may change.</summary>
    internal static void RefreshTexture(ref SpriteLook look, Sprite sprite)
    {
        look.Texture = sprite.Texture;
        look.TextureVersion = look.Texture.Version;
        look.Uv0 = sprite.UvMin;
        look.Uv2 = sprite.UvMax;
    }

    /// <summary>Layer (5 bits) above order in layer (32 bits, offset to sort as unsigned).</summary>
    internal static ulong LayerOrderKey(int layer, int order) =>
        ((ulong)Math.Clamp(layer, 0, 31) << 32) | (uint)(order ^ int.MinValue);

    /// <summary>Called by the renderer before its pass: closes holes once they are many, follows new sorting layers.</summary>
    internal void PrepareFrame()
    {
        if (_holes > 0 && _holes * 4 > _end) Compact();
        var layers = SortingLayers.All.Count;
        if (layers == _layerCountSeen) return;
        _layerCountSeen = layers;
        for (var i = 0; i < _end; i++)
            if (_items[i] is SpriteRenderer r) _keys[i] = LayerOrderKey(r.SortingLayerIndex, r.SortingOrder);
    }

    private void Grow()
    {
        var size = _items.Length * 2;
        Array.Resize(ref _items, size);
        Array.Resize(ref _sequences, size);
        Array.Resize(ref _kinds, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _looks, size);
    }

    /// <summary>Closes the holes, keeping order, and numbers the registrations afresh so the counter never wraps.</summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _end; r++)
        {
            var d = _items[r];
            if (d is null) continue;
            if (w != r)
            {
                _items[w] = d;
                _kinds[w] = _kinds[r];
                _keys[w] = _keys[r];
                _shapes[w] = _shapes[r];
                _looks[w] = _looks[r];
                if (d is SpriteRenderer sprite) sprite.DrawSlot = w;
                else _slots[d] = w;
            }
            _sequences[w] = w;
            w++;
        }
        Array.Clear(_items, w, _end - w);
        Array.Clear(_looks, w, _end - w);
        Array.Clear(_kinds, w, _end - w);
        _end = w;
        _holes = 0;
        _nextSequence = w;
    }

    internal void Clear()
    {
        for (var i = 0; i < _end; i++)
            if (_items[i] is SpriteRenderer r) r.DrawSlot = -1;
        Array.Clear(_items, 0, _end);
        Array.Clear(_looks, 0, _end);
        Array.Clear(_kinds, 0, _end);
        _slots.Clear();
        _end = 0;
        _holes = 0;
    }
}
