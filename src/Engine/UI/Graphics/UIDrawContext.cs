using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>
/// What a graphic draws into: the frame's draw list, the mapping from the graphic's own space to screen
/// pixels, the alpha of the canvas groups above it and the clip in force. One per UI system, reused.
/// </summary>
public sealed class UIDrawContext
{
    private Rect[] _clipStack = new Rect[8];
    private int _clipDepth;
    private bool _worldSpace;
    private ViewTransform _view;
    private float _screenHeight;
    private Matrix4x4 _matrix;

    internal DrawList List = null!;

    /// <summary>Product of the alphas of the canvas groups above the graphic being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;

    internal bool IsWorldSpace => _worldSpace;

    internal void BeginScreen(DrawList list, float screenHeight)
    {
        List = list;
        _worldSpace = false;
        _screenHeight = screenHeight;
        _clipDepth = 0;
        Alpha = 1f;
    }

    internal void BeginWorld(DrawList list, in ViewTransform view)
    {
        List = list;
        _worldSpace = true;
        _view = view;
        _clipDepth = 0;
        Alpha = 1f;
    }

    internal void SetMatrix(in Matrix4x4 localToWorld) => _matrix = localToWorld;

    /// <summary>Screen pixels (origin top left, y down) of a world point.</summary>
    public Vector2 WorldToScreen(Vector3 world) =>
        _worldSpace ? _view.ToScreen(world) : new Vector2(world.X, _screenHeight - world.Y);

    /// <summary>Screen pixels (origin top left, y down) of a point in the current graphic's own space.</summary>
    public Vector2 LocalToScreen(float x, float y) => WorldToScreen(Vector3.Transform(new Vector3(x, y, 0f), _matrix));

    /// <summary>
    /// Adds a quad covering the local rectangle x0..x1, y0..y1 (y up) of the graphic being drawn. The texture
    /// coordinates are those of its top-left and bottom-right corners. The colour's alpha is multiplied by
    /// <see cref="Alpha"/>. Quads wholly outside the clip are dropped.
    /// </summary>
    public void AddQuad(Texture2D texture, float x0, float y0, float x1, float y1, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        color.A *= Alpha;
        if (color.A <= 0f) return;
        var tl = LocalToScreen(x0, y1);
        var tr = LocalToScreen(x1, y1);
        var br = LocalToScreen(x1, y0);
        var bl = LocalToScreen(x0, y0);
        if (_clipDepth > 0)
        {
            var c = _clipStack[_clipDepth - 1];
            var minX = MathF.Min(MathF.Min(tl.X, tr.X), MathF.Min(br.X, bl.X));
            var maxX = MathF.Max(MathF.Max(tl.X, tr.X), MathF.Max(br.X, bl.X));
            var minY = MathF.Min(MathF.Min(tl.Y, tr.Y), MathF.Min(br.Y, bl.Y));
            var maxY = MathF.Max(MathF.Max(tl.Y, tr.Y), MathF.Max(br.Y, bl.Y));
            if (maxX <= c.XMin || minX >= c.XMax || maxY <= c.YMin || minY >= c.YMax) return;
        }
        List.AddQuad(texture, tl, tr, br, bl, uvTopLeft, uvBottomRight, color);
    }

    /// <summary>The screen rectangle (top-left origin) that a rectangle covers, as its bounding box.</summary>
    internal Rect ScreenBounds(RectTransform rt)
    {
        SetMatrix(rt.LocalToWorldMatrix);
        var r = rt.Rect;
        var a = LocalToScreen(r.XMin, r.YMin);
        var b = LocalToScreen(r.XMax, r.YMin);
        var c = LocalToScreen(r.XMax, r.YMax);
        var d = LocalToScreen(r.XMin, r.YMax);
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    internal bool HasClip => _clipDepth > 0;

    /// <summary>Whether a screen rectangle lies wholly outside the clip in force (never, without one).</summary>
    internal bool OutsideClip(Rect screen)
    {
        if (_clipDepth == 0) return false;
        var c = _clipStack[_clipDepth - 1];
        return screen.XMax <= c.XMin || screen.XMin >= c.XMax || screen.YMax <= c.YMin || screen.YMin >= c.YMax;
    }

    internal void PushClip(Rect screen)
    {
        if (_clipDepth > 0) screen = Intersect(screen, _clipStack[_clipDepth - 1]);
        if (_clipDepth == _clipStack.Length) Array.Resize(ref _clipStack, _clipStack.Length * 2);
        _clipStack[_clipDepth++] = screen;
        List.PushClip(screen);
    }

    internal void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        List.PopClip();
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.XMin, b.XMin);
        var y0 = MathF.Max(a.YMin, b.YMin);
        var x1 = MathF.Max(x0, MathF.Min(a.XMax, b.XMax));
        var y1 = MathF.Max(y0, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
