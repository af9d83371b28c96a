using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Collects a frame's quads in managed memory and submits them from its own vertex buffer: one upload of the
/// frame's vertices, then per run of one GL texture under one scissor box a texture bind, the scissor box
/// when it changed, and one indexed draw. Uses raylib's default shader, so the picture matches what rlgl's own batch draws.
/// </summary>
internal sealed unsafe class QuadBatcher : IDisposable
{
    /// <summary>Quads per submission; indices are 16-bit, so at most 16,384 quads fit one buffer.</summary>
    public const int Capacity = 8192;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    public struct Vertex
    {
        public float X, Y;
        public float U, V;
        public uint Rgba;
    }

    private struct Batch
    {
        public uint Texture;
        public int FirstQuad;
        public int Quads;
        public int ScissorX, ScissorY, ScissorWidth, ScissorHeight;
    }

    private readonly Vertex[] _vertices = new Vertex[Capacity * 4];
    private Batch[] _batches = new Batch[64];
    private int _batchCount;
    private int _quads;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _scissorX, _scissorY, _scissorWidth, _scissorHeight;

    /// <summary>Draw calls made by the submissions of this frame.</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame() => DrawCalls = 0;

    /// <summary>The scissor box (framebuffer pixels, bottom-left origin) of the batches that follow.</summary>
    public void SetScissor(int x, int y, int width, int height)
    {
        _scissorX = x;
        _scissorY = y;
        _scissorWidth = width;
        _scissorHeight = height;
    }

    /// <summary>Starts a batch drawn with the GL texture <paramref name="texture"/>.</summary>
    public void StartBatch(uint texture)
    {
        if (_batchCount > 0)
        {
            // Batches of textures that share one GL texture under the same scissor box continue one draw call.
            ref readonly var last = ref _batches[_batchCount - 1];
            if (last.Texture == texture && last.ScissorX == _scissorX && last.ScissorY == _scissorY
                && last.ScissorWidth == _scissorWidth && last.ScissorHeight == _scissorHeight)
            {
                return;
            }
            if (last.Quads == 0) _batchCount--; // an empty batch
        }
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batchCount * 2);
        _batches[_batchCount++] = new Batch
        {
            Texture = texture,
            FirstQuad = _quads,
            ScissorX = _scissorX,
            ScissorY = _scissorY,
            ScissorWidth = _scissorWidth,
            ScissorHeight = _scissorHeight,
        };
    }

    /// <summary>Room for one quad's four vertices (top-left, bottom-left, bottom-right, top-right) of the current batch.</summary>
    public Span<Vertex> NextQuad()
    {
        if (_quads == Capacity)
        {
            var texture = _batches[_batchCount - 1].Texture;
            Submit();
            StartBatch(texture);
        }
        _batches[_batchCount - 1].Quads++;
        return _vertices.AsSpan(_quads++ * 4, 4);
    }

    /// <summary>Uploads the collected vertices once and draws every batch; the batcher is then empty.</summary>
    public void Submit()
    {
        if (_quads == 0)
        {
            _batchCount = 0;
            return;
        }
        // Whatever raylib itself still holds comes first.
        Rlgl.DrawRenderBatchActive();
        EnsureBuffers();
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = stackalloc float[] { 1f, 1f, 1f, 1f };
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo, v, _quads * 4 * sizeof(Vertex), 0);
        Rlgl.ActiveTextureSlot(0);
        int sx = int.MinValue, sy = 0, sw = 0, sh = 0;
        for (var i = 0; i < _batchCount; i++)
        {
            ref readonly var b = ref _batches[i];
            if (b.Quads == 0) continue;
            if (b.ScissorX != sx || b.ScissorY != sy || b.ScissorWidth != sw || b.ScissorHeight != sh)
            {
                (sx, sy, sw, sh) = (b.ScissorX, b.ScissorY, b.ScissorWidth, b.ScissorHeight);
                Rlgl.Scissor(sx, sy, sw, sh);
            }
            Rlgl.EnableTexture(b.Texture);
            Rlgl.DrawVertexArrayElements(b.FirstQuad * 6, b.Quads * 6, null);
            DrawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _quads = 0;
        _batchCount = 0;
    }

    private void EnsureBuffers()
    {
        if (_vao != 0) return;
        var locs = Rlgl.GetShaderLocsDefault();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
        var stride = sizeof(Vertex);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, stride, 0);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, stride, 8);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, stride, 16);
        var indices = new ushort[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(uint location, int components, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ebo = 0;
    }
}
