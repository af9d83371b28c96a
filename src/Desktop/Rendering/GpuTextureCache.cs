using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, keyed by texture id: uploaded on first use, uploaded again when the
/// texture's version changes, and freed once the engine texture has been collected.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private struct Entry
    {
        public uint GlId;
        public int Version;
        public int Width;
        public int Height;
        public bool Smooth;
        public WeakReference<EngineTexture> Owner;
    }

    private readonly Dictionary<int, Entry> _entries = new(64);
    private readonly GpuAtlas _atlas = new();

    public int Count => _entries.Count;

    /// <summary>The shared atlas (its timings are read by the start-up probe).</summary>
    public GpuAtlas Atlas => _atlas;

    /// <summary>Uploads made so far (first uploads and re-uploads), for tests and diagnostics.</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// The GL texture to draw <paramref name="texture"/> from: the shared atlas when it takes the texture (then
    /// texture coordinates map as uv * scale + offset), else the texture's own.
    /// </summary>
    public uint ResolveForDrawing(EngineTexture texture, out System.Numerics.Vector2 scale, out System.Numerics.Vector2 offset)
    {
        if (GpuAtlas.Takes(texture) && _atlas.TryResolve(texture, out var id, out scale, out offset)) return id;
        scale = System.Numerics.Vector2.One;
        offset = System.Numerics.Vector2.Zero;
        return Resolve(texture);
    }

    public uint Resolve(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var e))
        {
            if (e.Version == texture.Version && e.Smooth == texture.Smooth) return e.GlId;
            if (e.Width == texture.Width && e.Height == texture.Height)
            {
                fixed (byte* p = texture.Pixels)
                    Rlgl.UpdateTexture(e.GlId, 0, 0, e.Width, e.Height, PixelFormat.UncompressedR8G8B8A8, p);
                Uploads++;
            }
            else
            {
                Rlgl.UnloadTexture(e.GlId);
                e.GlId = Upload(texture);
                e.Width = texture.Width;
                e.Height = texture.Height;
            }
            e.Version = texture.Version;
            e.Smooth = texture.Smooth;
            SetSampling(e.GlId, e.Width, e.Height, e.Smooth);
            _entries[texture.Id] = e;
            return e.GlId;
        }

        var id = Upload(texture);
        SetSampling(id, texture.Width, texture.Height, texture.Smooth);
        _entries[texture.Id] = new Entry
        {
            GlId = id,
            Version = texture.Version,
            Width = texture.Width,
            Height = texture.Height,
            Smooth = texture.Smooth,
            Owner = new WeakReference<EngineTexture>(texture),
        };
        return id;
    }

    /// <summary>Frees GPU textures whose engine texture is gone. Cheap; call it now and then, not every frame.</summary>
    public void Sweep()
    {
        _atlas.Sweep();
        foreach (var (key, e) in _entries)
        {
            if (e.Owner.TryGetTarget(out _)) continue;
            Rlgl.UnloadTexture(e.GlId);
            _entries.Remove(key); // allowed while enumerating a Dictionary
        }
    }

    public void Dispose()
    {
        _atlas.Dispose();
        foreach (var e in _entries.Values) Rlgl.UnloadTexture(e.GlId);
        _entries.Clear();
    }

    private uint Upload(EngineTexture texture)
    {
        Uploads++;
        fixed (byte* p = texture.Pixels)
            return Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
    }

    private static void SetSampling(uint id, int width, int height, bool smooth)
    {
        var t = new Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Clamp: with Repeat, bilinear sampling pulls the opposite edge into rotated sprites as a seam.
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        Raylib.SetTextureFilter(t, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }
}
