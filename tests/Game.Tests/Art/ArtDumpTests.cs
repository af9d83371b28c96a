using Game.Content.Art;

namespace Game.Tests.Art;

public sealed class ArtDumpTests
{
    [Fact]
    public void Dump_writes_decodable_pngs()
    {
        var dir = Environment.GetEnvironmentVariable("ART_DUMP_DIR") ?? Path.Combine(Path.GetTempPath(), "art-dump-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var art = ArtLibrary.Bake();
        art.SaveAtlasPng(Path.Combine(dir, "atlas0.png"));
        art.SaveGalleryPng(Path.Combine(dir, "gallery.png"));
        var only = Environment.GetEnvironmentVariable("ART_DUMP_ONLY");
        if (only is not null)
        {
            var parts = only.Split('|');
            var names = ArtLibrary.GalleryOrder.Where(n => parts.Any(p => n.StartsWith(p, StringComparison.Ordinal))).ToList();
            art.SaveGalleryPng(Path.Combine(dir, "only.png"), names, int.Parse(Environment.GetEnvironmentVariable("ART_DUMP_CELL") ?? "240"),
                int.Parse(Environment.GetEnvironmentVariable("ART_DUMP_COLS") ?? "6"), Convert.ToUInt32(Environment.GetEnvironmentVariable("ART_DUMP_BG") ?? "8C9BAA", 16));
        }
        foreach (var f in new[] { "atlas0.png", "gallery.png" })
        {
            using var bitmap = SkiaSharp.SKBitmap.Decode(Path.Combine(dir, f));
            Assert.NotNull(bitmap);
            Assert.True(bitmap.Width > 0);
        }
        File.WriteAllText(Path.Combine(dir, "bake.txt"), art.BakeTime.TotalMilliseconds.ToString("F0"));
    }
}
