using System.Numerics;

namespace Engine.Rendering;

public enum DrawCommandKind : byte
{
    /// <summary>A textured, tinted quad.</summary>
    Quad,

    /// <summary>Clip what follows to a rectangle (intersected with the current clip).</summary>
    PushClip,

    /// <summary>Restore the clip in force before the matching push.</summary>
    PopClip,
}

/// <summary>
/// One drawing step. Positions are pixels of the game's screen with the origin at the top left and y downward
/// (the backend's convention); corners run top-left, top-right, bottom-right, bottom-left of the image.
/// Kept to 80 bytes: a frame of a big scene writes tens of thousands of these, and at that size the list's
/// bytes, not the arithmetic, are what the frame waits for.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Texture2D Texture;
    public Vector2 P0, P1, P2, P3;

    /// <summary>Texture coordinates of the corners P0 and P2 (the others follow).</summary>
    public Vector2 Uv0, Uv2;
    public Color Color;

    /// <summary>For clips: the rectangle in screen pixels (top-left origin). A clip has no corners, so it keeps its rectangle in P0 (position) and P1 (size).</summary>
    public Rect ClipRect
    {
        readonly get => new(P0.X, P0.Y, P1.X, P1.Y);
        set
        {
            P0 = new Vector2(value.X, value.Y);
            P1 = new Vector2(value.Width, value.Height);
        }
    }
}

/// <summary>The frame's picture as a list of quads in drawing order. Reused between frames; never shrinks.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[4096];
    private int _count;

    public int Count => _count;
    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, _count);
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>The colour of the bars beside the screen when a window of another shape letterboxes it.</summary>
    public Color LetterboxColor { get; set; } = Color.Black;

    public void Clear() => _count = 0;

    public ref DrawCommand Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[_count++];
        c = default;
        return ref c;
    }

    /// <summary>Appends commands in order (a copy).</summary>
    public void Append(ReadOnlySpan<DrawCommand> commands)
    {
        if (_count + commands.Length > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, _count + commands.Length));
        commands.CopyTo(_items.AsSpan(_count));
        _count += commands.Length;
    }

    /// <summary>Adds <paramref name="count"/> commands at the end for the caller to fill in.</summary>
    internal Span<DrawCommand> Reserve(int count)
    {
        if (_count + count > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, _count + count));
        var span = _items.AsSpan(_count, count);
        _count += count;
        return span;
    }

    /// <summary>Adds a quad given by its four corners (top-left, top-right, bottom-right, bottom-left on the image).</summary>
    public void AddQuad(Texture2D texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv2, Color color)
    {
        if (color.A <= 0f) return;
        ref var c = ref Add();
        c.Kind = DrawCommandKind.Quad;
        c.Texture = texture;
        c.P0 = p0;
        c.P1 = p1;
        c.P2 = p2;
        c.P3 = p3;
        c.Uv0 = uv0;
        c.Uv2 = uv2;
        c.Color = color;
    }

    /// <summary>An axis-aligned quad.</summary>
    public void AddRect(Texture2D texture, Rect screen, Vector2 uv0, Vector2 uv2, Color color) =>
        AddQuad(texture, new Vector2(screen.X, screen.Y), new Vector2(screen.XMax, screen.Y),
            new Vector2(screen.XMax, screen.YMax), new Vector2(screen.X, screen.YMax), uv0, uv2, color);

    public void PushClip(Rect screen)
    {
        ref var c = ref Add();
        c.Kind = DrawCommandKind.PushClip;
        c.ClipRect = screen;
    }

    public void PopClip()
    {
        ref var c = ref Add();
        c.Kind = DrawCommandKind.PopClip;
    }
}
