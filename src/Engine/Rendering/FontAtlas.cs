namespace Engine.Rendering;

/// <summary>Where one character sits in a font atlas and how it advances the pen. Pixels at the atlas's base size.</summary>
public readonly record struct GlyphInfo(
    Rect AtlasRect,
    float OffsetX,
    float OffsetY,
    float Advance);

/// <summary>
/// A font rasterised once into a texture at <see cref="BaseSize"/> pixels. Text of any size is drawn by scaling
/// glyph quads; layout measures with the same numbers, so what tests measure is what the screen shows.
/// OffsetY of a glyph is measured from the top of the line (ascent line) down to the glyph image's top.
/// </summary>
public sealed class FontAtlas
{
    private readonly GlyphInfo[] _ascii = new GlyphInfo[128];
    private readonly bool[] _hasAscii = new bool[128];
    private readonly Dictionary<int, GlyphInfo> _other = new();

    public FontAtlas(string name, Texture2D texture, float baseSize, float lineHeight, float ascent, IEnumerable<KeyValuePair<int, GlyphInfo>> glyphs)
    {
        Name = name;
        Texture = texture;
        BaseSize = baseSize;
        LineHeight = lineHeight;
        Ascent = ascent;
        foreach (var (cp, g) in glyphs)
        {
            if (cp is >= 0 and < 128)
            {
                _ascii[cp] = g;
                _hasAscii[cp] = true;
            }
            else
            {
                _other[cp] = g;
            }
        }
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    public float BaseSize { get; }
    public float LineHeight { get; }
    public float Ascent { get; }

    /// <summary>Every glyph the atlas holds, ASCII first, as the constructor takes them.</summary>
    public IEnumerable<KeyValuePair<int, GlyphInfo>> Glyphs
    {
        get
        {
            for (var cp = 0; cp < _ascii.Length; cp++)
                if (_hasAscii[cp]) yield return new KeyValuePair<int, GlyphInfo>(cp, _ascii[cp]);
            foreach (var pair in _other) yield return pair;
        }
    }

    public bool TryGetGlyph(int codepoint, out GlyphInfo glyph)
    {
        if (codepoint is >= 0 and < 128)
        {
            glyph = _ascii[codepoint];
            return _hasAscii[codepoint];
        }
        // Narrow and no-break spaces draw as a plain space.
        if (codepoint is 0x00A0 or 0x2007 or 0x2009 or 0x202F) return TryGetGlyph(' ', out glyph);
        if (_other.TryGetValue(codepoint, out glyph)) return true;
        return TryGetGlyph('?', out glyph);
    }

    /// <summary>
    /// A font with fixed-size box glyphs for headless use when no font file exists: every printable ASCII
    /// character advances 0.6 of the size. Deterministic, so layout tests give the same answer everywhere.
    /// </summary>
    public static FontAtlas CreateFallback(float baseSize = 32f)
    {
        var glyphs = new List<KeyValuePair<int, GlyphInfo>>();
        var w = baseSize * 0.6f;
        for (var c = 32; c < 127; c++)
        {
            var rect = c == ' ' ? new Rect(0, 0, 0, 0) : new Rect(0, 0, 4, 4);
            glyphs.Add(new(c, new GlyphInfo(rect, w * 0.1f, baseSize * 0.2f, w)));
        }
        return new FontAtlas("fallback", Texture2D.White, baseSize, baseSize * 1.2f, baseSize * 0.9f, glyphs);
    }
}
