using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Sends batches to rlgl: quads go into Raylib's vertex batch, which makes one draw call per run of the same
/// texture; a clip change flushes the batch and moves the scissor box.
/// </summary>
internal struct RaylibDrawBackend : IDrawBackend
{
    private readonly GpuTextureCache _textures;
    private readonly ViewportFit _fit;
    private readonly float _framebufferScale;
    private readonly int _framebufferHeight;
    private uint _glTexture;

    public RaylibDrawBackend(GpuTextureCache textures, ViewportFit fit, float framebufferScale, int framebufferHeight)
    {
        _textures = textures;
        _fit = fit;
        _framebufferScale = framebufferScale;
        _framebufferHeight = framebufferHeight;
        _glTexture = 0;
    }

    public readonly void SetClip(Rect clip)
    {
        Rlgl.DrawRenderBatchActive();
        ApplyScissor(_fit.ToWindow(clip.Min), _fit.ToWindow(clip.Max), _framebufferScale, _framebufferHeight);
    }

    /// <summary>Scissor box from window points (logical pixels, top-left origin) to framebuffer pixels (bottom-left origin).</summary>
    public static void ApplyScissor(Vector2 windowMin, Vector2 windowMax, float framebufferScale, int framebufferHeight)
    {
        var x0 = (int)MathF.Round(windowMin.X * framebufferScale);
        var y0 = (int)MathF.Round(windowMin.Y * framebufferScale);
        var x1 = (int)MathF.Round(windowMax.X * framebufferScale);
        var y1 = (int)MathF.Round(windowMax.Y * framebufferScale);
        Rlgl.Scissor(x0, framebufferHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void SetTexture(Engine.Texture2D texture) => _glTexture = _textures.Resolve(texture);

    public readonly void Quad(in DrawCommand q)
    {
        var p0 = _fit.ToWindow(q.P0);
        var p1 = _fit.ToWindow(q.P1);
        var p2 = _fit.ToWindow(q.P2);
        var p3 = _fit.ToWindow(q.P3);
        // Raylib resets the batch's texture after an internal flush, so it is set for every quad; setting the
        // same texture again does not start a new draw call.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_glTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ToByte(q.Color.R), ToByte(q.Color.G), ToByte(q.Color.B), ToByte(q.Color.A));
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv2.Y);
        Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.TexCoord2f(q.Uv2.X, q.Uv2.Y);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(q.Uv2.X, q.Uv0.Y);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.End();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
