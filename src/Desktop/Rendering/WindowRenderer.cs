using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Draws a frame's draw list into the window: the letterbox bars, the game screen's clear colour, then the quads.</summary>
internal sealed class WindowRenderer : IDisposable
{
    private const int SweepInterval = 600;

    private readonly DrawListWalker _walker = new();
    private readonly GpuTextureCache _textures = new();
    private readonly QuadBatcher _batcher = new();
    private int _framesSinceSweep;

    public int LastBatches => _walker.Batches;
    public int LastQuads => _walker.Quads;

    /// <summary>Draw calls the last frame actually made (the batches, plus a split when a frame outgrows the buffer).</summary>
    public int LastDrawCalls => _batcher.DrawCalls;

    public void Draw(DrawList list, ViewportFit fit)
    {
        var screenWidth = Raylib.GetScreenWidth();
        var framebufferHeight = Raylib.GetRenderHeight();
        var framebufferScale = screenWidth > 0 ? Raylib.GetRenderWidth() / (float)screenWidth : 1f;

        var bars = list.LetterboxColor;
        Raylib.ClearBackground(new Raylib_cs.Color(ToByte(bars.R), ToByte(bars.G), ToByte(bars.B), (byte)255));
        // Flipped quads wind the other way; nothing here is a back face.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        // glClear honours the scissor box, which paints the game screen without touching the bars.
        RaylibDrawBackend.ApplyScissor(fit.Offset, fit.Offset + new System.Numerics.Vector2(fit.Width, fit.Height), framebufferScale, framebufferHeight);
        var c = list.ClearColor;
        Raylib.ClearBackground(new Raylib_cs.Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255));

        _batcher.BeginFrame();
        var backend = new RaylibDrawBackend(_textures, _batcher, fit, framebufferScale, framebufferHeight);
        _walker.Walk(list, ref backend);
        _batcher.Submit();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();

        if (++_framesSinceSweep >= SweepInterval)
        {
            _framesSinceSweep = 0;
            _textures.Sweep();
        }
    }

    public void Dispose()
    {
        _batcher.Dispose();
        _textures.Dispose();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
