using System.Numerics;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// One large GPU texture that holds the smoothly sampled engine textures side by side (the art atlas, the
/// fonts, the backdrop), so that a run of batches that switch between them is still one draw call. Each
/// texture sits in its own rectangle with a border of copies of its edge pixels, so that bilinear sampling at
/// its edges reads what a clamped texture of its own would. Shelves are filled left to right as textures come;
/// when the page is full it is packed again from the live textures.
/// </summary>
internal sealed unsafe class GpuAtlas : IDisposable
{
    public const int Size = 4096;

    /// <summary>
    /// Rows of the page: the game's art page (2304 rows), the backdrop and the fonts fit side by side with room to
    /// spare. Making the page takes time in proportion to its bytes (about 50 ms for 4096 rows in a software GL,
    /// in the window's first frame), so it has no more rows than that.
    /// </summary>
    public const int Height = 2560;

    private const int Border = 2;

    /// <summary>
    /// Whether a texture is of a kind the atlas takes (the walker counts draw calls by this too). The game's art
    /// atlas is among them: a frame's sprites and its labels then share one draw call, where each switch between
    /// the two was a call of its own (a hundred in a busy frame, each a fixed cost in a software GL).
    /// </summary>
    public static bool Takes(EngineTexture texture) =>
        texture.Smooth && texture.Width > 0 && texture.Height > 0 && texture.Width + 2 * Border <= Size && texture.Height + 2 * Border <= Height;

    private struct Entry
    {
        public int X, Y, Width, Height;
        public int Version;
        public WeakReference<EngineTexture> Owner;
    }

    private readonly Dictionary<int, Entry> _entries = new(16);

    // Textures that found no room even after packing again: drawn from their own GL textures until the next packing.
    private readonly HashSet<int> _refused = new(4);
    private uint _glId;
    private bool _unavailable;
    private int _shelfX, _shelfY, _shelfHeight;

    public int Uploads { get; private set; }

    /// <summary>Time spent creating the atlas's GL texture and copying pixels into it, for the start-up probe.</summary>
    public TimeSpan CreateTime { get; private set; }
    public TimeSpan UploadTime { get; private set; }

    /// <summary>
    /// The atlas's GL texture and where <paramref name="texture"/> lies in it (uv' = uv * scale + offset), or
    /// false when it does not fit even after packing again.
    /// </summary>
    public bool TryResolve(EngineTexture texture, out uint glId, out Vector2 scale, out Vector2 offset)
    {
        glId = 0;
        scale = offset = default;
        if (_unavailable || (_glId == 0 && !Create())) return false;
        if (!_entries.TryGetValue(texture.Id, out var e) || e.Width != texture.Width || e.Height != texture.Height)
        {
            if (_refused.Contains(texture.Id) || (!Place(texture, out e) && !(Repack() && Place(texture, out e))))
            {
                _refused.Add(texture.Id);
                return false;
            }
            e.Owner = new WeakReference<EngineTexture>(texture);
            e.Version = texture.Version - 1; // uploaded below
        }
        if (e.Version != texture.Version)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            Upload(texture, e.X, e.Y);
            UploadTime += System.Diagnostics.Stopwatch.GetElapsedTime(started);
            e.Version = texture.Version;
        }
        _entries[texture.Id] = e;
        glId = _glId;
        scale = new Vector2(texture.Width / (float)Size, texture.Height / (float)Height);
        offset = new Vector2(e.X / (float)Size, e.Y / (float)Height);
        return true;
    }

    /// <summary>Creates the atlas's GL texture on first use; false when the GPU has no room for it.</summary>
    private bool Create()
    {
        if (_glId != 0) return true;
        if (_unavailable) return false;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _glId = Rlgl.LoadTexture(null, Size, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        CreateTime += System.Diagnostics.Stopwatch.GetElapsedTime(started);
        if (_glId == 0)
        {
            // A GPU without room for a texture this large: every texture keeps its own.
            _unavailable = true;
            return false;
        }
        var t = new Raylib_cs.Texture2D { Id = _glId, Width = Size, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>Finds room on the current shelf or a new one below it.</summary>
    private bool Place(EngineTexture texture, out Entry entry)
    {
        var w = texture.Width + 2 * Border;
        var h = texture.Height + 2 * Border;
        entry = default;
        if (_shelfX + w > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > Height) return false;
        entry = new Entry { X = _shelfX + Border, Y = _shelfY + Border, Width = texture.Width, Height = texture.Height };
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Forgets the gone textures and lays the live ones out again, tallest first; they upload again on use.</summary>
    private bool Repack()
    {
        var live = new List<EngineTexture>();
        foreach (var e in _entries.Values)
            if (e.Owner.TryGetTarget(out var t)) live.Add(t);
        _entries.Clear();
        _refused.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
        live.Sort((a, b) => b.Height.CompareTo(a.Height));
        foreach (var t in live)
        {
            if (!Place(t, out var e)) continue;
            e.Owner = new WeakReference<EngineTexture>(t);
            e.Version = t.Version - 1;
            _entries[t.Id] = e;
        }
        return true;
    }

    // Border strips, sized once for the largest texture the atlas takes, so an upload in play allocates nothing.
    private readonly byte[] _rowStrip = new byte[(Size + 2 * Border) * Border * 4];
    private readonly byte[] _columnStrip = new byte[Size * Border * 4];

    /// <summary>Copies the pixels into the atlas, then the border of repeated edge pixels around them.</summary>
    private void Upload(EngineTexture texture, int x, int y)
    {
        Uploads++;
        var w = texture.Width;
        var h = texture.Height;
        var src = texture.Pixels;
        fixed (byte* p = src) Rlgl.UpdateTexture(_glId, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
        // Top and bottom: the first and last rows, widened by their corner pixels.
        UploadRowStrip(src, w, 0, x, y - Border);
        UploadRowStrip(src, w, h - 1, x, y + h);
        // Left and right: the first and last columns.
        UploadColumnStrip(src, w, h, 0, x - Border, y);
        UploadColumnStrip(src, w, h, w - 1, x + w, y);
    }

    private void UploadRowStrip(byte[] src, int w, int row, int x, int y)
    {
        var pw = w + 2 * Border;
        var line = src.AsSpan(row * w * 4, w * 4);
        for (var b = 0; b < Border; b++)
        {
            var to = _rowStrip.AsSpan(b * pw * 4, pw * 4);
            for (var c = 0; c < Border; c++)
            {
                line.Slice(0, 4).CopyTo(to.Slice(c * 4));
                line.Slice((w - 1) * 4, 4).CopyTo(to.Slice((Border + w + c) * 4));
            }
            line.CopyTo(to.Slice(Border * 4));
        }
        fixed (byte* p = _rowStrip) Rlgl.UpdateTexture(_glId, x - Border, y, pw, Border, PixelFormat.UncompressedR8G8B8A8, p);
    }

    private void UploadColumnStrip(byte[] src, int w, int h, int column, int x, int y)
    {
        for (var row = 0; row < h; row++)
        {
            var pixel = src.AsSpan((row * w + column) * 4, 4);
            for (var b = 0; b < Border; b++) pixel.CopyTo(_columnStrip.AsSpan((row * Border + b) * 4));
        }
        fixed (byte* p = _columnStrip) Rlgl.UpdateTexture(_glId, x, y, Border, h, PixelFormat.UncompressedR8G8B8A8, p);
    }

    /// <summary>Drops the places of textures that are gone (their room is reused at the next packing).</summary>
    public void Sweep()
    {
        foreach (var (key, e) in _entries)
            if (!e.Owner.TryGetTarget(out _)) _entries.Remove(key);
    }

    public void Dispose()
    {
        if (_glId != 0) Rlgl.UnloadTexture(_glId);
        _glId = 0;
        _entries.Clear();
    }
}
