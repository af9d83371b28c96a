/*
 * Saves built art and sound to a cache folder, loads them back, and checks that an intact file
 * returns equal content while an altered one is refused with a logged warning. The art comes from
 * a shared fixture, but each test case runs on its own instance and so in its own folder, which
 * Dispose deletes. The round-trip and damage tests call ContentCache directly. The last test goes
 * through ContentLoader, whose pending save must be awaited before the folder is inspected.
 */
using Game.Content;
using Game.Content.Art;
using Game.Content.Sound;

namespace Game.Tests.Art;

[Collection(ArtCollection.Name)]
public sealed class ContentCacheTests(ArtFixture fixture) : IDisposable
{
    /// <summary>
    /// The GUID keeps cases and runs from reading each other's files. Only the path is made here;
    /// tests that begin with Save rely on that call to create the folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "content-cache-" + Guid.NewGuid().ToString("N"));
    private readonly ArtLibrary _art = fixture.Art;
    private readonly SoundClips _sound = SoundLibrary.Build();

    public void Dispose()
    {
        // A test that fails before its first save leaves no folder, and deleting a missing one
        // would throw and hide the real failure.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Content_read_back_is_the_content_that_was_made()
    {
        ContentCache.Save(_dir, "k", _art, _sound);

        Assert.True(ContentCache.TryLoad(_dir, "k", out var art, out var sound));
        // Dictionaries promise no order, so both key sets are sorted before they are compared.
        Assert.Equal(_art.Sprites.Keys.Order(), art.Sprites.Keys.Order());
        foreach (var (name, made) in _art.Sprites)
        {
            var read = art.Get(name);
            Assert.Equal((made.PixelRect, made.Pivot, made.PixelsPerUnit, made.Border), (read.PixelRect, read.Pivot, read.PixelsPerUnit, read.Border));
            Assert.Equal((made.Texture.Width, made.Texture.Height, made.Texture.Name), (read.Texture.Width, read.Texture.Height, read.Texture.Name));
        }
        // Pixels are compared byte for byte through spans, which yields one plain failure instead
        // of a dump of a huge array.
        for (var p = 0; p < _art.Pages.Count; p++) Assert.True(_art.Pages[p].Pixels.AsSpan().SequenceEqual(art.Pages[p].Pixels));
        Assert.True(_art.BackgroundTexture.Pixels.AsSpan().SequenceEqual(art.BackgroundTexture.Pixels));
        // Sprites that shared a page still share one texture, so the frame still batches them together.
        Assert.Same(art.Get(SpriteNames.Coin(0)).Texture, art.Pages[0]);
        foreach (var (made, read) in new[] { (_art.RegularFont, art.RegularFont), (_art.BoldFont, art.BoldFont) })
        {
            Assert.Equal((made.Name, made.BaseSize, made.LineHeight, made.Ascent), (read.Name, read.BaseSize, read.LineHeight, read.Ascent));
            Assert.Equal(made.Glyphs, read.Glyphs);
            Assert.True(made.Texture.Pixels.AsSpan().SequenceEqual(read.Texture.Pixels));
        }
        // The lookups the scene uses are rebuilt from the names.
        Assert.Equal(_art.Turtle((WorldController.BabyTurtleType)1).Head.Name, art.Turtle((WorldController.BabyTurtleType)1).Head.Name);
        // Samples must match exactly, with no tolerance, so whatever form they are stored in has
        // to give back the same values.
        foreach (var (type, clip) in _sound.Music)
            Assert.True(clip.Samples.SequenceEqual(sound.Music[type].Samples) && clip.Channels == sound.Music[type].Channels);
        foreach (var (type, clip) in _sound.Effects)
            Assert.True(clip.Samples.SequenceEqual(sound.Effects[type].Samples) && clip.SampleRate == sound.Effects[type].SampleRate);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("padded")]
    [InlineData("not ours")]
    [InlineData("older format")]
    [InlineData("older hash")]
    [InlineData("other key")]
    [InlineData("empty")]
    public void A_damaged_or_foreign_file_is_passed_over_with_a_warning(string damage)
    {
        ContentCache.Save(_dir, "k", _art, _sound);
        var path = ContentCache.FileFor(_dir, "k");
        switch (damage)
        {
            // OpenWrite does not truncate, so SetLength drops just the last byte and leaves all
            // before it intact.
            case "cut":
                using (var f = File.OpenWrite(path)) f.SetLength(f.Length - 1);
                break;
            case "padded":
                File.AppendAllText(path, "x");
                break;
            case "not ours":
                // Overwrites the opening bytes in place; the rest of the file stays as saved, so
                // only the start can give it away.
                using (var f = File.OpenWrite(path)) f.Write("NOTACACHE"u8);
                break;
            case "older format":
                // A file of the format before packed pixels, under a key that matches: it is read no further.
                using (var f = File.OpenWrite(path)) f.Write("TRCACHE2"u8);
                break;
            case "older hash":
                // A file of the format before the check moved to another hash: it is read no further.
                using (var f = File.OpenWrite(path)) f.Write("TRCACHE3"u8);
                break;
            case "other key":
                // This file is whole and well formed, just saved under another key. Its name
                // matches after the move, so the refusal has to come from the file's contents.
                ContentCache.Save(_dir, "other", _art, _sound);
                File.Move(ContentCache.FileFor(_dir, "other"), path, overwrite: true);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
        }
        var logged = new List<string>();
        // The warning is caught through the sink of a World, so one has to be alive while TryLoad
        // runs.
        using (var world = new World { LogSink = (_, m, _) => logged.Add(m) })
        {
            Assert.False(ContentCache.TryLoad(_dir, "k", out var art, out var sound));
            Assert.Null(art);
            Assert.Null(sound);
        }
        Assert.Contains(logged, m => m.Contains("made afresh", StringComparison.Ordinal));
    }

    /// <summary>A flipped bit inside pixel, sample or glyph data keeps every count and size valid: only the hash sees it.</summary>
    [Theory]
    [InlineData(0.10)]
    [InlineData(0.35)]
    [InlineData(0.60)]
    [InlineData(0.85)]
    [InlineData(0.999)]
    public void A_flipped_bit_anywhere_in_the_payload_makes_the_content_afresh(double at)
    {
        ContentCache.Save(_dir, "k", _art, _sound);
        var path = ContentCache.FileFor(_dir, "k");
        using (var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
        {
            // The position is a share of the file length: 0.10 of a 1,000,000-byte file is byte
            // 100,000. ReadByte moves on by one, hence the step back before writing. XOR with 0x10
            // flips exactly one bit, so the byte is sure to change.
            f.Position = (long)(f.Length * at);
            var b = f.ReadByte();
            f.Position--;
            f.WriteByte((byte)(b ^ 0x10));
        }
        var logged = new List<string>();
        using (var world = new World { LogSink = (_, m, _) => logged.Add(m) })
        {
            Assert.False(ContentCache.TryLoad(_dir, "k", out _, out _));
        }
        Assert.Contains(logged, m => m.Contains("made afresh", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Only_the_newest_files_are_kept_and_the_loader_reads_back_what_it_wrote()
    {
        Directory.CreateDirectory(_dir);
        for (var i = 0; i < 4; i++)
        {
            var old = ContentCache.FileFor(_dir, "old" + i);
            File.WriteAllText(old, "old");
            // Ages run from ten days for old0 to seven for old3, so old2 and old3 are the newest
            // of the four.
            File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-10 + i));
        }
        // A temporary file an hour old counts as abandoned and must be gone after the load, as the
        // exact file list below shows.
        var stale = Path.Combine(_dir, "x.content.1.1.tmp");
        File.WriteAllText(stale, "left by a run that died");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));

        var made = ContentLoader.Load(cacheDirectory: _dir);
        // The save finishes apart from Load, so listing the folder without this wait would race
        // with the writing and the pruning.
        await ContentLoader.PendingSave;
        var key = ContentCache.Key(1);
        var files = Directory.GetFiles(_dir).Select(Path.GetFileName).Order().ToArray();
        // Three files remain: the new one and the two youngest old ones. Pruning cannot depend on
        // valid contents, since the old files hold only a word of text.
        Assert.Equal(new[] { key + ContentCache.Extension, "old2" + ContentCache.Extension, "old3" + ContentCache.Extension }.Order(), files);

        var written = File.GetLastWriteTimeUtc(ContentCache.FileFor(_dir, key));
        var read = ContentLoader.Load(cacheDirectory: _dir);
        // An unchanged write time shows the second load did not save again, and the NotSame check
        // below that it built a new library.
        Assert.Equal(written, File.GetLastWriteTimeUtc(ContentCache.FileFor(_dir, key)));
        Assert.Equal(made.Art!.Sprites.Count, read.Art!.Sprites.Count);
        Assert.NotSame(made.Art, read.Art);
        Assert.Equal(ContentCache.Key(1), key);
        Assert.NotEqual(ContentCache.Key(2), key);
    }
}
