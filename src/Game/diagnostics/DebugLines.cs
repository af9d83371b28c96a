using System.Numerics;

namespace Game.Diagnostics;

/// <summary>
/// Lines in world space drawn over everything on the debug overlay's layer, for this frame only: aids such as
/// a mover's destination and facing. Dotted, since the canvas draws upright quads; a fixed number per frame.
/// </summary>
public sealed class DebugLines : Graphic
{
    public const int Capacity = 128;
    private const float DotSpacing = 3f;
    private const float DotSize = 2f;

    private readonly (Vector3 From, Vector3 To, Color Color)[] _lines = new (Vector3, Vector3, Color)[Capacity];
    private int _count;
    private int _frame = -1;

    /// <summary>Lines queued for the frame being drawn.</summary>
    public int Count => _frame == World.Time.FrameCount ? _count : 0;

    public void Add(Vector3 from, Vector3 to, Color color)
    {
        var frame = World.Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            _count = 0;
        }
        if (_count < Capacity) _lines[_count++] = (from, to, color);
    }

    protected override void Populate(UIDrawContext context)
    {
        if (_frame != World.Time.FrameCount || Camera.Main is not { } camera) return;
        var r = RectTransform.Rect;
        var scale = RectTransform.RootCanvas is { ScaleFactor: > 0f } canvas ? canvas.ScaleFactor : 1f;
        for (var i = 0; i < _count; i++)
        {
            var (from, to, color) = _lines[i];
            var a = camera.WorldToScreenPoint(from);
            var b = camera.WorldToScreenPoint(to);
            var p0 = new Vector2(r.XMin + a.X / scale, r.YMin + a.Y / scale);
            var p1 = new Vector2(r.XMin + b.X / scale, r.YMin + b.Y / scale);
            var dots = Math.Min(1000, (int)(Vector2.Distance(p0, p1) / DotSpacing) + 1);
            for (var k = 0; k <= dots; k++)
            {
                var p = Vector2.Lerp(p0, p1, k / (float)dots);
                context.AddQuad(Texture2D.White, p.X - DotSize / 2, p.Y - DotSize / 2, p.X + DotSize / 2, p.Y + DotSize / 2, Vector2.Zero, Vector2.One, color);
            }
        }
    }
}
