using System.Numerics;

namespace Engine.UI.Text;

/// <summary>Everything a text layout depends on besides the text itself.</summary>
public struct TextLayoutSettings
{
    public FontAtlas Font;

    /// <summary>Atlas for bold runs; the regular one when null.</summary>
    public FontAtlas? BoldFont;
    public float FontSize;

    /// <summary>Size of the rectangle the text is laid out in.</summary>
    public float Width;
    public float Height;
    public TextAnchor Alignment;
    public bool WordWrap;
    public TextOverflow Overflow;
    public bool RichText;

    /// <summary>Multiplies each line's height.</summary>
    public float LineSpacing;
}

/// <summary>One character of the text after markup was removed, with its style and place.</summary>
public struct TextCharacter
{
    public int Codepoint;

    /// <summary>Index of the character in the source text (markup included).</summary>
    public int SourceIndex;
    public int SourceLength;
    public FontAtlas Font;
    public GlyphInfo Glyph;
    public bool HasGlyph;
    public float Size;
    public float Advance;
    public bool Bold;

    /// <summary>True when a colour tag set <see cref="Color"/>; otherwise the label's colour applies.</summary>
    public bool HasColor;
    public Color Color;

    /// <summary>Pen position from the left of its line, after alignment (pixels of the layout rectangle).</summary>
    public float X;
    public int Line;

    /// <summary>False for characters on lines dropped by truncation or cut at the sides.</summary>
    public bool Visible;
}

/// <summary>One laid-out line. Y runs downward from the top of the layout rectangle.</summary>
public struct TextLine
{
    public int FirstCharacter;
    public int CharacterCount;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public float Ascent;

    /// <summary>Where an added "..." starts, or -1 when the line has none.</summary>
    public float EllipsisX;

    /// <summary>Character whose style the "..." takes.</summary>
    public int EllipsisStyle;
}

/// <summary>A glyph image to draw: a rectangle in layout space (origin top left, y down) and its atlas coordinates.</summary>
public struct TextGlyphQuad
{
    public Texture2D Texture;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public Vector2 Uv0;
    public Vector2 Uv2;
    public bool HasColor;
    public Color Color;

    /// <summary>Index into <see cref="TextLayout.Characters"/>, or -1 for an added ellipsis dot.</summary>
    public int Character;
}
