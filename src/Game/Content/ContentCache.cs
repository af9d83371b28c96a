using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Game.Content.Art;
using Game.Content.Sound;
using K4os.Compression.LZ4;
using static Game.Services.AudioController;

namespace Game.Content;

/// <summary>
/// The baked art and the synthesised sound kept on disk between runs, so a start reads them back instead of
/// making them again. One file per key; the key names everything that decides the content (this build's
/// code, the seed, the typeface files), so a new build or other fonts never read an old file. Files are
/// written whole to a temporary name and renamed, so a reader never sees half a file; a file that does not
/// read back cleanly is ignored and the content is made afresh. Only the newest few files are kept.
/// <para>The last eight bytes are an XxHash64 of everything before them: a flipped bit inside pixel, sample or
/// glyph data passes every shape check, so only the hash tells that a file was damaged. Not XxHash3, though it is
/// faster once compiled: its vector code is left out of the precompiled build, and the start compiled it cold
/// and hashed the whole file with that first code, about 40 ms against 16 ms.</para>
/// <para>Pixels are stored LZ4-compressed (flat art packs to a quarter; LZ4 unpacks faster than the disk gives
/// the bytes it saves), samples as plain 16-bit values, which no general-purpose packer shrinks by much.</para>
/// </summary>
public static class ContentCache
{
    public const string Extension = ".content";
    private const int KeepFiles = 3;
    private static readonly byte[] Magic = "TRCACHE4"u8.ToArray();
    private static readonly byte[] EndMagic = "TRCACHE."u8.ToArray();
    private const int HashBytes = 8;

    /// <summary>The key of the content a bake with this seed would make on this machine with this build.</summary>
    public static string Key(int seed)
    {
        var text = new StringBuilder();
        text.Append(typeof(ContentCache).Assembly.ManifestModule.ModuleVersionId).Append('|');
        text.Append(typeof(Sprite).Assembly.ManifestModule.ModuleVersionId).Append('|');
        text.Append(typeof(SkiaSharp.SKBitmap).Assembly.GetName().Version).Append('|');
        text.Append(seed).Append('|');
        var (regular, bold) = ArtLibrary.FontPaths();
        foreach (var path in new[] { regular, bold })
        {
            if (path is null)
            {
                text.Append("default|");
                continue;
            }
            var info = new FileInfo(path);
            text.Append(path).Append(':').Append(info.Length).Append(':').Append(info.LastWriteTimeUtc.Ticks).Append('|');
        }
        // A name, not a seal: a non-cryptographic hash spares the start loading the system's crypto library for it.
        return Convert.ToHexStringLower(System.IO.Hashing.XxHash64.Hash(Encoding.UTF8.GetBytes(text.ToString())));
    }

    public static string FileFor(string directory, string key) => Path.Combine(directory, key + Extension);

    /// <summary>Reads the content of <paramref name="key"/> back; false (and nothing read) when there is no good file.</summary>
    public static bool TryLoad(string directory, string key, [NotNullWhen(true)] out ArtLibrary? art, [NotNullWhen(true)] out SoundClips? sound)
    {
        art = null;
        sound = null;
        var path = FileFor(directory, key);
        if (!File.Exists(path)) return false;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            var payload = stream.Length - HashBytes;
            Expect(payload > 0, "cut short");
            var hashing = new HashingStream(stream);
            using (var reader = new BinaryReader(hashing, Encoding.UTF8, leaveOpen: true))
                (art, sound) = Read(reader, key, payload);
            Span<byte> stored = stackalloc byte[HashBytes];
            stream.ReadExactly(stored);
            Expect(hashing.Hash.SequenceEqual(stored), "damaged (the hash does not match)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException or ArgumentException or OverflowException)
        {
            Log.Warning("The content cache " + LogPaths.ForDisplay(path) + " could not be read (" + e.Message + "); the art and sound are made afresh.");
            art = null;
            sound = null;
            return false;
        }
    }

    /// <summary>Writes the content under <paramref name="key"/>; a failure is logged and changes nothing.</summary>
    public static void Save(string directory, string key, ArtLibrary art, SoundClips sound)
    {
        var path = FileFor(directory, key);
        var temporary = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            // A small buffer: a large-object allocation on this thread can make the runtime settle the allocation
            // state of the game's thread mid-frame, which its per-frame byte count then shows as ~100 KB.
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                var hashing = new HashingStream(stream);
                using (var writer = new BinaryWriter(hashing, Encoding.UTF8, leaveOpen: true))
                {
                    Write(writer, key, art, sound);
                    writer.Flush();
                }
                stream.Write(hashing.Hash);
            }
            File.Move(temporary, path, overwrite: true);
            Prune(directory, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The content cache could not be written to " + LogPaths.ForDisplay(directory) + " (" + e.Message + ").");
            TryDelete(temporary);
        }
    }

    /// <summary>Keeps the newest files (the one just written among them) and drops temporary files left by a run that died.</summary>
    private static void Prune(string directory, string keep)
    {
        var files = new DirectoryInfo(directory).GetFiles("*" + Extension).OrderByDescending(f => f.LastWriteTimeUtc).ToList();
        for (var i = 0; i < files.Count; i++)
            if (i >= KeepFiles && files[i].FullName != Path.GetFullPath(keep)) TryDelete(files[i].FullName);
        foreach (var stale in new DirectoryInfo(directory).GetFiles("*.tmp"))
            if (DateTime.UtcNow - stale.LastWriteTimeUtc > TimeSpan.FromMinutes(10)) TryDelete(stale.FullName);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void Write(BinaryWriter w, string key, ArtLibrary art, SoundClips sound)
    {
        w.Write(Magic);
        w.Write(key);
        var textures = new List<Texture2D>();
        int IndexOf(Texture2D t)
        {
            var i = textures.IndexOf(t);
            if (i >= 0) return i;
            textures.Add(t);
            return textures.Count - 1;
        }
        foreach (var page in art.Pages) IndexOf(page);
        IndexOf(art.BackgroundTexture);
        foreach (var sprite in art.Sprites.Values) IndexOf(sprite.Texture);
        IndexOf(art.RegularFont.Texture);
        IndexOf(art.BoldFont.Texture);

        w.Write(textures.Count);
        foreach (var t in textures)
        {
            w.Write(t.Name);
            w.Write(t.Width);
            w.Write(t.Height);
            w.Write(t.Smooth);
            WritePixels(w, t.Pixels);
        }
        w.Write(art.Pages.Count);
        w.Write(IndexOf(art.BackgroundTexture));
        w.Write(art.Sprites.Count);
        foreach (var s in art.Sprites.Values)
        {
            w.Write(s.Name);
            w.Write(IndexOf(s.Texture));
            WriteRect(w, s.PixelRect);
            w.Write(s.Pivot.X);
            w.Write(s.Pivot.Y);
            w.Write(s.PixelsPerUnit);
            w.Write(s.Border.X);
            w.Write(s.Border.Y);
            w.Write(s.Border.Z);
            w.Write(s.Border.W);
        }
        WriteFont(w, art.RegularFont, IndexOf(art.RegularFont.Texture));
        WriteFont(w, art.BoldFont, IndexOf(art.BoldFont.Texture));
        w.Write(art.BakeTime.Ticks);

        w.Write(sound.Effects.Count);
        foreach (var (type, clip) in sound.Effects)
        {
            w.Write((int)type);
            WriteClip(w, clip);
        }
        w.Write(sound.Music.Count);
        foreach (var (type, clip) in sound.Music)
        {
            w.Write((int)type);
            WriteClip(w, clip);
        }
        w.Write(EndMagic);
    }

    private static (ArtLibrary Art, SoundClips Sound) Read(BinaryReader r, string key, long length)
    {
        Expect(r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic), "not a content cache file");
        Expect(r.ReadString() == key, "written for other content");
        // Unpacking pixels and widening samples run on worker threads while this one reads on through the file.
        var unpacking = new List<Task>();
        (ArtLibrary Art, SoundClips Sound) parts;
        try
        {
            parts = ReadParts(r, length, unpacking);
        }
        catch
        {
            // No unpacking outlives a read that failed.
            foreach (var task in unpacking) ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
            throw;
        }
        try
        {
            Task.WaitAll(unpacking);
        }
        catch (AggregateException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
        return parts;
    }

    private static (ArtLibrary Art, SoundClips Sound) ReadParts(BinaryReader r, long length, List<Task> unpacking)
    {
        var textures = new Texture2D[Count(r, 4096)];
        for (var i = 0; i < textures.Length; i++)
        {
            var name = r.ReadString();
            var width = r.ReadInt32();
            var height = r.ReadInt32();
            var smooth = r.ReadBoolean();
            Expect(width is > 0 and <= 16384 && height is > 0 and <= 16384 && (long)width * height * 4 <= MaxTextureBytes, "bad texture size");
            // Not cleared first: the unpacking writes every byte or the read fails, and clearing the art page's
            // tens of megabytes was a good part of the read.
            var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
            ReadPixels(r, pixels, unpacking);
            textures[i] = new Texture2D(width, height, pixels, name) { Smooth = smooth };
        }
        var pageCount = Count(r, textures.Length);
        var pages = new List<Texture2D>(pageCount);
        for (var i = 0; i < pageCount; i++) pages.Add(textures[i]);
        var background = textures[Index(r, textures.Length)];
        var spriteCount = Count(r, 100_000);
        var sprites = new Dictionary<string, Sprite>(spriteCount, StringComparer.Ordinal);
        for (var i = 0; i < spriteCount; i++)
        {
            var name = r.ReadString();
            var texture = textures[Index(r, textures.Length)];
            var rect = ReadRect(r);
            var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
            var ppu = r.ReadSingle();
            var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            sprites.Add(name, new Sprite(name, texture, rect, pivot, ppu, border));
        }
        var regular = ReadFont(r, textures);
        var bold = ReadFont(r, textures);
        var bakeTime = TimeSpan.FromTicks(r.ReadInt64());

        var effects = new Dictionary<SoundEffectType, AudioClip>();
        for (int i = 0, n = Count(r, 1024); i < n; i++) effects[(SoundEffectType)r.ReadInt32()] = ReadClip(r, length, unpacking);
        var music = new Dictionary<BackgroundMusicType, AudioClip>();
        for (int i = 0, n = Count(r, 1024); i < n; i++) music[(BackgroundMusicType)r.ReadInt32()] = ReadClip(r, length, unpacking);
        Expect(r.ReadBytes(EndMagic.Length).AsSpan().SequenceEqual(EndMagic) && r.BaseStream.Position == length, "cut short or padded");
        foreach (var type in Enum.GetValues<SoundEffectType>()) Expect(effects.ContainsKey(type), "an effect is missing");
        foreach (var type in Enum.GetValues<BackgroundMusicType>()) Expect(music.ContainsKey(type), "a music track is missing");

        return (ArtLibrary.FromParts(sprites, pages, background, regular, bold, bakeTime), new SoundClips(effects, music));
    }

    private static void WriteRect(BinaryWriter w, Rect rect)
    {
        w.Write(rect.X);
        w.Write(rect.Y);
        w.Write(rect.Width);
        w.Write(rect.Height);
    }

    private static Rect ReadRect(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static void WriteFont(BinaryWriter w, FontAtlas font, int texture)
    {
        w.Write(font.Name);
        w.Write(texture);
        w.Write(font.BaseSize);
        w.Write(font.LineHeight);
        w.Write(font.Ascent);
        var glyphs = font.Glyphs.ToList();
        w.Write(glyphs.Count);
        foreach (var (cp, g) in glyphs)
        {
            w.Write(cp);
            WriteRect(w, g.AtlasRect);
            w.Write(g.OffsetX);
            w.Write(g.OffsetY);
            w.Write(g.Advance);
        }
    }

    private static FontAtlas ReadFont(BinaryReader r, Texture2D[] textures)
    {
        var name = r.ReadString();
        var texture = textures[Index(r, textures.Length)];
        var baseSize = r.ReadSingle();
        var lineHeight = r.ReadSingle();
        var ascent = r.ReadSingle();
        var glyphs = new List<KeyValuePair<int, GlyphInfo>>();
        for (int i = 0, n = Count(r, 1 << 20); i < n; i++)
        {
            var cp = r.ReadInt32();
            glyphs.Add(new(cp, new GlyphInfo(ReadRect(r), r.ReadSingle(), r.ReadSingle(), r.ReadSingle())));
        }
        return new FontAtlas(name, texture, baseSize, lineHeight, ascent, glyphs);
    }

    private const long MaxTextureBytes = 256L << 20;

    // Pixels are packed in blocks of this many bytes, each on its own: the buffers for one block stay below the
    // large-object size on the writing thread (see Save), and a damaged block cannot spill into the next.
    internal const int PixelBlockBytes = 64 << 10;

    /// <summary>Pixels as LZ4 blocks: for each <see cref="PixelBlockBytes"/> of pixels (the last one shorter), its packed length and the packed bytes.</summary>
    internal static void WritePixels(BinaryWriter w, byte[] pixels)
    {
        var packed = new byte[LZ4Codec.MaximumOutputSize(PixelBlockBytes)];
        for (var at = 0; at < pixels.Length; at += PixelBlockBytes)
        {
            var block = pixels.AsSpan(at, Math.Min(PixelBlockBytes, pixels.Length - at));
            var n = LZ4Codec.Encode(block, packed, LZ4Level.L03_HC);
            Expect(n > 0, "a pixel block did not pack");
            w.Write(n);
            w.Write(packed.AsSpan(0, n));
        }
    }

    // Blocks unpacked by one worker: about a megabyte of pixels, so the large atlas spreads over several.
    private const int BlocksPerTask = 16;

    /// <summary>Reads the packed blocks of <paramref name="pixels"/> and adds the tasks that unpack them to <paramref name="unpacking"/>.</summary>
    internal static void ReadPixels(BinaryReader r, byte[] pixels, List<Task> unpacking)
    {
        var most = LZ4Codec.MaximumOutputSize(PixelBlockBytes);
        var blocks = (pixels.Length + PixelBlockBytes - 1) / PixelBlockBytes;
        for (var first = 0; first < blocks; first += BlocksPerTask)
        {
            var count = Math.Min(BlocksPerTask, blocks - first);
            var ends = new int[count];
            var packed = GC.AllocateUninitializedArray<byte>(count * most);
            var used = 0;
            for (var b = 0; b < count; b++)
            {
                var n = r.ReadInt32();
                Expect(n > 0 && n <= most, "bad pixel block");
                r.BaseStream.ReadExactly(packed.AsSpan(used, n));
                ends[b] = used += n;
            }
            var start = first;
            unpacking.Add(Task.Run(() => UnpackPixels(packed, ends, pixels, start)));
        }
    }

    private static void UnpackPixels(byte[] packed, int[] ends, byte[] pixels, int firstBlock)
    {
        var from = 0;
        for (var b = 0; b < ends.Length; b++)
        {
            var at = (firstBlock + b) * PixelBlockBytes;
            var block = pixels.AsSpan(at, Math.Min(PixelBlockBytes, pixels.Length - at));
            // The decoder checks every length against both buffers: a damaged block fails here or at the hash.
            Expect(LZ4Codec.Decode(packed.AsSpan(from, ends[b] - from), block) == block.Length, "bad pixel block");
            from = ends[b];
        }
    }

    /// <summary>Samples as 16 bits: the library makes every clip on those values, so nothing is lost.</summary>
    private static void WriteClip(BinaryWriter w, AudioClip clip)
    {
        w.Write(clip.Name);
        w.Write(clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.Samples.Length);
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = Pcm16.ToPcm(clip.Samples[i]);
        w.Write(MemoryMarshal.AsBytes(pcm.AsSpan()));
    }

    private static AudioClip ReadClip(BinaryReader r, long length, List<Task> unpacking)
    {
        var name = r.ReadString();
        var channels = r.ReadInt32();
        var rate = r.ReadInt32();
        var count = r.ReadInt32();
        Expect(channels is 1 or 2 && rate is > 0 and <= 192_000 && count >= 0 && count * 2L <= length, "bad clip");
        // The 16-bit samples are read into the upper half of the float array and widened in place, front to back:
        // each step reads its samples before it writes lower down, never over samples still to be read.
        var samples = new float[count];
        var pcm = MemoryMarshal.Cast<float, short>(samples.AsSpan()).Slice(count);
        // Samples in the machine's own byte order: the file never leaves the machine that wrote it.
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(pcm));
        unpacking.Add(Task.Run(() => Pcm16.FromPcm(MemoryMarshal.Cast<float, short>(samples.AsSpan()).Slice(count), samples)));
        return new AudioClip(name, samples, channels, rate);
    }

    private static int Count(BinaryReader r, int most)
    {
        var n = r.ReadInt32();
        Expect(n >= 0 && n <= most, "bad count");
        return n;
    }

    private static int Index(BinaryReader r, int count)
    {
        var i = r.ReadInt32();
        Expect(i >= 0 && i < count, "bad index");
        return i;
    }

    private static void Expect(bool condition, string problem)
    {
        if (!condition) throw new InvalidDataException(problem);
    }

    /// <summary>Passes reads and writes through and hashes every byte that goes by.</summary>
    private sealed class HashingStream(Stream inner) : Stream
    {
        private readonly System.IO.Hashing.XxHash64 _hash = new();
        private long _position;

        public byte[] Hash => _hash.GetCurrentHash();

        public override bool CanRead => inner.CanRead;
        public override bool CanSeek => false;
        public override bool CanWrite => inner.CanWrite;
        public override long Length => inner.Length;

        public override long Position
        {
            get => _position;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var n = inner.Read(buffer);
            _hash.Append(buffer[..n]);
            _position += n;
            return n;
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer);
            _hash.Append(buffer);
            _position += buffer.Length;
        }

        public override void Flush() => inner.Flush();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
