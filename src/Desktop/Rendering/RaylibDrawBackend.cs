using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Fills a <see cref="QuadBatcher"/>: the quads' vertices go into managed memory, with texture coordinates
/// moved into the shared GPU atlas where the texture lives there, so consecutive batches of atlas textures
/// under one clip are one draw call; a clip change only moves the scissor box between two draw calls.
/// </summary>
internal struct RaylibDrawBackend : IDrawBackend
{
    private readonly GpuTextureCache _textures;
    private readonly QuadBatcher _batcher;
    private readonly ViewportFit _fit;
    private readonly float _framebufferScale;
    private readonly int _framebufferHeight;
    private Vector2 _uvScale;
    private Vector2 _uvOffset;

    public RaylibDrawBackend(GpuTextureCache textures, QuadBatcher batcher, ViewportFit fit, float framebufferScale, int framebufferHeight)
    {
        _textures = textures;
        _batcher = batcher;
        _fit = fit;
        _framebufferScale = framebufferScale;
        _framebufferHeight = framebufferHeight;
        _uvScale = Vector2.One;
        _uvOffset = Vector2.Zero;
    }

    public readonly void SetClip(Rect clip)
    {
        var (x, y, w, h) = ScissorBox(_fit.ToWindow(clip.Min), _fit.ToWindow(clip.Max), _framebufferScale, _framebufferHeight);
        _batcher.SetScissor(x, y, w, h);
    }

    /// <summary>Scissor box from window points (logical pixels, top-left origin) to framebuffer pixels (bottom-left origin).</summary>
    public static void ApplyScissor(Vector2 windowMin, Vector2 windowMax, float framebufferScale, int framebufferHeight)
    {
        var (x, y, w, h) = ScissorBox(windowMin, windowMax, framebufferScale, framebufferHeight);
        Rlgl.Scissor(x, y, w, h);
    }

    private static (int X, int Y, int Width, int Height) ScissorBox(Vector2 windowMin, Vector2 windowMax, float framebufferScale, int framebufferHeight)
    {
        var x0 = (int)MathF.Round(windowMin.X * framebufferScale);
        var y0 = (int)MathF.Round(windowMin.Y * framebufferScale);
        var x1 = (int)MathF.Round(windowMax.X * framebufferScale);
        var y1 = (int)MathF.Round(windowMax.Y * framebufferScale);
        return (x0, framebufferHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void SetTexture(Engine.Rendering.Texture2D texture) => _batcher.StartBatch(_textures.ResolveForDrawing(texture, out _uvScale, out _uvOffset));

    public readonly void Quad(in DrawCommand q)
    {
        var uv0 = q.Uv0 * _uvScale + _uvOffset;
        var uv2 = q.Uv2 * _uvScale + _uvOffset;
        var p0 = _fit.ToWindow(q.P0);
        var p1 = _fit.ToWindow(q.P1);
        var p2 = _fit.ToWindow(q.P2);
        var p3 = _fit.ToWindow(q.P3);
        var rgba = (uint)ToByte(q.Color.R) | ((uint)ToByte(q.Color.G) << 8) | ((uint)ToByte(q.Color.B) << 16) | ((uint)ToByte(q.Color.A) << 24);
        var v = _batcher.NextQuad();
        v[0] = new QuadBatcher.Vertex { X = p0.X, Y = p0.Y, U = uv0.X, V = uv0.Y, Rgba = rgba };
        v[1] = new QuadBatcher.Vertex { X = p3.X, Y = p3.Y, U = uv0.X, V = uv2.Y, Rgba = rgba };
        v[2] = new QuadBatcher.Vertex { X = p2.X, Y = p2.Y, U = uv2.X, V = uv2.Y, Rgba = rgba };
        v[3] = new QuadBatcher.Vertex { X = p1.X, Y = p1.Y, U = uv2.X, V = uv0.Y, Rgba = rgba };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
