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

    /// <summary>Takes the time after the walk of the draw list, when a frame trace is on.</summary>
    public Hosting.FrameTrace? Trace { get; set; }

    public GpuTextureCache Textures => _textures;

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

        Trace?.Stamp(Hosting.FramePoint.Clear);
        _batcher.BeginFrame();
        var backend = new RaylibDrawBackend(_textures, _batcher, fit, framebufferScale, framebufferHeight);
        _walker.Walk(list, ref backend);
        Trace?.Stamp(Hosting.FramePoint.Walk);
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

    /// <summary>
    /// Call right after the frame is presented. Mesa's software GL asks the X server for the window's size at
    /// the first drawing after every buffer swap, a round trip that waits for however long the server takes to
    /// get the CPU: made here with a one-pixel clear (the next frame clears the whole window anyway), the wait
    /// belongs to presenting this frame instead of landing somewhere in the next one's drawing.
    /// </summary>
    public static void AfterPresent()
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    public void Dispose()
    {
        _batcher.Dispose();
        _textures.Dispose();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
