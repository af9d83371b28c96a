using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// All of the game's pictures, drawn by code once at start-up and packed into atlas pages, plus the two UI fonts.
/// World sprites are baked at 128 pixels per world unit and face up; UI sprites at 3 pixels per canvas unit
/// (their <see cref="Sprite.PixelsPerUnit"/> is 3, so <see cref="Sprite.WorldSize"/> is in canvas units).
/// Textures hold straight (not premultiplied) alpha.
/// </summary>
public sealed partial class ArtLibrary
{
    private const int PageWidth = 2048;
    private const int MaxPageHeight = 4096;

    /// <summary>Pixels between packed sprites; half of it is filled by repeating each sprite's edge.</summary>
    private const int Padding = 2;

    private readonly Dictionary<string, Sprite> _sprites;

    private ArtLibrary(Dictionary<string, Sprite> sprites, List<Texture2D> pages, Texture2D background, FontAtlas regular, FontAtlas bold, TimeSpan bakeTime)
    {
        _sprites = sprites;
        Pages = pages;
        BackgroundTexture = background;
        RegularFont = regular;
        BoldFont = bold;
        BakeTime = bakeTime;
        BuildLookups();
    }

    /// <summary>A library from parts made earlier (the content cache); the lookups are built as after a bake.</summary>
    internal static ArtLibrary FromParts(Dictionary<string, Sprite> sprites, List<Texture2D> pages, Texture2D background, FontAtlas regular, FontAtlas bold, TimeSpan bakeTime) =>
        new(sprites, pages, background, regular, bold, bakeTime);

    /// <summary>The typeface files the bake draws text with (null where the default typeface stands in).</summary>
    internal static (string? Regular, string? Bold) FontPaths() => (FontFiles.Find(bold: false), FontFiles.Find(bold: true));

    /// <summary>The first atlas page; sprites may live on <see cref="Pages"/> beyond it, each sprite knows its texture.</summary>
    public Texture2D Atlas => Pages[0];
    public IReadOnlyList<Texture2D> Pages { get; }

    /// <summary>The beach-and-sea picture (<see cref="SpriteNames.Background"/>) has a texture of its own.</summary>
    public Texture2D BackgroundTexture { get; }

    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;
    public FontAtlas RegularFont { get; }
    public FontAtlas BoldFont { get; }
    public TimeSpan BakeTime { get; }

    /// <summary>Every sprite name in a sensible order for a review screen.</summary>
    public static IReadOnlyList<string> GalleryOrder => SpriteNames.All;

    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"The art library has no sprite named \"{name}\"; the names are listed in {nameof(SpriteNames)}.");

    public bool TryGet(string name, [MaybeNullWhen(false)] out Sprite sprite) => _sprites.TryGetValue(name, out sprite);

    /// <summary>Writes an atlas page as a PNG, for looking at the art.</summary>
    internal void SaveAtlasPng(string path, int page = 0) => ArtSheets.SaveTexturePng(Pages[page], path);

    /// <summary>Writes a labelled sheet of the given sprites (all of them by default) as a PNG.</summary>
    internal void SaveGalleryPng(string path, IEnumerable<string>? names = null, int cell = 180, int columns = 10, uint backdrop = 0x8C9BAA) =>
        ArtSheets.SaveContactSheet(this, names ?? GalleryOrder, path, cell, columns, backdrop);

    public static ArtLibrary Bake(int seed = 1)
    {
        var clock = Stopwatch.StartNew();
        var boldPath = FontFiles.Find(bold: true);
        var regularPath = FontFiles.Find(bold: false);
        var bold = Load(boldPath);
        var regular = Load(regularPath);
        if (boldPath is null || regularPath is null) Log.Warning("DejaVu Sans was not found; the art library falls back to the default typeface.");

        var fonts = Task.Run(() => (FontBaker.Bake(regular, "DejaVu Sans"), FontBaker.Bake(bold, "DejaVu Sans Bold")));

        var recipes = RecipeBook.All();
        var images = new byte[recipes.Count][];
        // Biggest pictures first, handed out one at a time, so a large one never starts last and holds up the bake.
        var order = Enumerable.Range(0, recipes.Count).OrderByDescending(i => recipes[i].PixelWidth * recipes[i].PixelHeight).ToArray();
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), i =>
        {
            var r = recipes[i];
            var context = new ArtContext(new Random(seed * 7919 + ArtContext.StableHash(r.Name)), bold, regular);
            images[i] = Render(r, context);
        });

        var sprites = new Dictionary<string, Sprite>(recipes.Count, StringComparer.Ordinal);
        var atlasIndices = new List<int>();
        Texture2D? background = null;
        for (var i = 0; i < recipes.Count; i++)
        {
            var r = recipes[i];
            if (!r.OwnTexture)
            {
                atlasIndices.Add(i);
                continue;
            }
            var texture = new Texture2D(r.PixelWidth, r.PixelHeight, images[i], r.Name);
            sprites.Add(r.Name, new Sprite(r.Name, texture, new Rect(0, 0, r.PixelWidth, r.PixelHeight), r.Pivot, r.PixelsPerUnit, r.BorderPixels));
            if (r.Name == SpriteNames.Background) background = texture;
        }

        var sizes = new List<(int, int)>(atlasIndices.Count);
        foreach (var i in atlasIndices) sizes.Add((recipes[i].PixelWidth + Padding, recipes[i].PixelHeight + Padding));
        var (placements, heights) = SkylinePacker.Pack(sizes, PageWidth, MaxPageHeight);
        var pagePixels = new byte[heights.Count][];
        var pageHeights = new int[heights.Count];
        for (var p = 0; p < heights.Count; p++)
        {
            pageHeights[p] = Math.Max(4, (heights[p] + 15) / 16 * 16);
            pagePixels[p] = new byte[PageWidth * pageHeights[p] * 4];
        }
        var pages = new List<Texture2D>(heights.Count);
        Parallel.For(0, atlasIndices.Count, k =>
        {
            var r = recipes[atlasIndices[k]];
            var at = placements[k];
            PixelOps.Blit(images[atlasIndices[k]], r.PixelWidth, r.PixelHeight, pagePixels[at.Page], PageWidth, pageHeights[at.Page], at.X + Padding / 2, at.Y + Padding / 2, Padding / 2);
        });
        for (var p = 0; p < heights.Count; p++) pages.Add(new Texture2D(PageWidth, pageHeights[p], pagePixels[p], "art atlas " + p));
        for (var k = 0; k < atlasIndices.Count; k++)
        {
            var r = recipes[atlasIndices[k]];
            var at = placements[k];
            var rect = new Rect(at.X + Padding / 2, at.Y + Padding / 2, r.PixelWidth, r.PixelHeight);
            sprites.Add(r.Name, new Sprite(r.Name, pages[at.Page], rect, r.Pivot, r.PixelsPerUnit, r.BorderPixels));
        }

        var (regularFont, boldFont) = fonts.GetAwaiter().GetResult();
        // The default typeface is shared by the whole process and must not be disposed.
        if (!ReferenceEquals(bold, SKTypeface.Default)) bold.Dispose();
        if (!ReferenceEquals(regular, SKTypeface.Default)) regular.Dispose();
        clock.Stop();
        return new ArtLibrary(sprites, pages, background ?? Texture2D.White, regularFont, boldFont, clock.Elapsed);
    }

    private static SKTypeface Load(string? path)
    {
        if (path is not null)
        {
            var face = SKTypeface.FromFile(path);
            if (face is not null) return face;
        }
        return SKTypeface.Default;
    }

    private static byte[] Render(SpriteRecipe r, ArtContext context)
    {
        var info = new SKImageInfo(r.PixelWidth, r.PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(r.PixelsPerUnit);
            canvas.Translate(-r.Bounds.Left, -r.Bounds.Top);
            r.Draw(canvas, context);
            canvas.Flush();
        }
        var px = bitmap.GetPixelSpan().ToArray();
        PixelOps.Unpremultiply(px);
        r.PostProcess?.Invoke(px, r.PixelWidth, r.PixelHeight, context);
        if (!r.OwnTexture) PixelOps.BleedColour(px, r.PixelWidth, r.PixelHeight, 2);
        return px;
    }
}
