using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform (position, rotation and scale of the whole parent chain), tinted,
/// optionally mirrored around the pivot. Registered with the world's drawables while active and enabled.
/// </summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    private SortingLayerSlot _sortingLayer;
    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX;
    private bool _flipY;
    private int _sortingOrder;

    /// <summary>Slot in the world's drawables while registered (-1: not registered); every change is copied there.</summary>
    [NonCloned] internal int DrawSlot = -1;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Changed();
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Changed();
        }
    }

    /// <summary>Mirrors the image horizontally around the pivot.</summary>
    public bool FlipX
    {
        get => _flipX;
        set
        {
            _flipX = value;
            Changed();
        }
    }

    public bool FlipY
    {
        get => _flipY;
        set
        {
            _flipY = value;
            Changed();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            Changed();
        }
    }

    public string SortingLayerName
    {
        get => _sortingLayer.Name;
        set
        {
            _sortingLayer.Name = value;
            Changed();
        }
    }

    public int SortingLayerIndex => _sortingLayer.Index;

    private void Changed()
    {
        if (DrawSlot >= 0) World.Drawables.Refresh(this);
    }

    public bool IsVisible => Sprite is not null && Color.A > 0f && IsActiveAndEnabled;

    /// <summary>The axis-aligned world rectangle around the drawn quad; zero-sized at the position without a sprite.</summary>
    public Rect Bounds
    {
        get
        {
            var m = QuadMath.ToPlane(Transform.LocalToWorldMatrix);
            if (Sprite is null) return new Rect(m.M31, m.M32, 0f, 0f);
            GetLocalEdges(Sprite, out var left, out var bottom, out var right, out var top);
            var a = Vector2.Transform(new Vector2(left, bottom), m);
            var b = Vector2.Transform(new Vector2(right, bottom), m);
            var c = Vector2.Transform(new Vector2(right, top), m);
            var d = Vector2.Transform(new Vector2(left, top), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    public void Draw(DrawList list, in ViewTransform view)
    {
        var sprite = Sprite;
        if (sprite is null) return;
        GetLocalEdges(sprite, out var left, out var bottom, out var right, out var top);
        var toScreen = QuadMath.ToPlane(Transform.LocalToWorldMatrix) * view.WorldToScreen;
        QuadMath.AddQuad(list, toScreen, view.Screen, left, bottom, right, top, sprite.Texture, sprite.UvMin, sprite.UvMax, Color);
    }

    /// <summary>Where the image's left, bottom, right and top edges sit in the object's plane, flips applied.</summary>
    internal void GetLocalEdges(Sprite sprite, out float left, out float bottom, out float right, out float top)
    {
        var size = sprite.WorldSize;
        var pivot = sprite.Pivot;
        left = -pivot.X * size.X;
        right = (1f - pivot.X) * size.X;
        bottom = -pivot.Y * size.Y;
        top = (1f - pivot.Y) * size.Y;
        if (FlipX)
        {
            left = -left;
            right = -right;
        }
        if (FlipY)
        {
            bottom = -bottom;
            top = -top;
        }
    }

    protected internal override void OnEnable() => World.Drawables.Add(this);

    protected internal override void OnDisable() => World.Drawables.Remove(this);
}
