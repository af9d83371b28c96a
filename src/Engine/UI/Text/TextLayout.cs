/*
 * Build runs four passes over shared buffers, and each needs what the one before left there. Parse
 * fills the characters with style and advance, BreakLines groups them into lines with positions
 * relative to the line start, Place moves these into layout space and hides what is cut, and Emit
 * writes quads for what is still visible. GetCaret reads the characters, lines and settings of the
 * latest Build. One instance therefore holds one layout at a time.
 */
using System.Numerics;

namespace Engine.UI.Text;

/// <summary>
/// Lays out a text with markup inside a rectangle: parses the tags into styled characters, breaks lines
/// (at spaces, or inside a word that is wider than the line), aligns them, truncates what does not fit and
/// produces glyph quads in layout space (origin at the top left of the rectangle, y down). The buffers are
/// kept and grown, never shrunk, so rebuilding the same label again and again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Slack for rounding in summed advances, so text exactly as wide or high as its rectangle is
    /// neither wrapped nor cut.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Only the first _charCount entries are valid, and likewise for lines and glyphs; what lies
    /// beyond is left from earlier builds.
    /// </summary>
    private TextCharacter[] _chars = new TextCharacter[32];
    private TextLine[] _lines = new TextLine[4];
    private TextGlyphQuad[] _glyphs = new TextGlyphQuad[32];
    /// <summary>
    /// Open colour and size tags nest, with the innermost on top. Bold carries no value, so a depth
    /// counter is enough for it.
    /// </summary>
    private Color[] _colorStack = new Color[4];
    private float[] _sizeStack = new float[4];
    private int _charCount;
    private int _lineCount;
    private int _glyphCount;
    private int _colorDepth;
    private int _sizeDepth;
    private int _boldDepth;
    private TextLayoutSettings _settings;

    /// <summary>
    /// These spans look straight into the buffers: take them again after each Build, which
    /// overwrites the entries or moves to a larger array.
    /// </summary>
    public ReadOnlySpan<TextCharacter> Characters => _chars.AsSpan(0, _charCount);
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);
    public ReadOnlySpan<TextGlyphQuad> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    /// <summary>Width of the widest line.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>Height of all lines, dropped ones included.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Number of lines that are shown.</summary>
    public int VisibleLineCount { get; private set; }

    /// <summary>True when lines were dropped or characters cut at the sides.</summary>
    public bool Truncated { get; private set; }

    /// <summary>
    /// Grows the buffers to hold a text of <paramref name="characters"/> characters, each on a line of its own, so
    /// that laying out any such text later allocates nothing, whatever rectangle it is laid out in then.
    /// </summary>
    public void Reserve(int characters)
    {
        if (_chars.Length < characters) Array.Resize(ref _chars, characters);
        if (_glyphs.Length < characters) Array.Resize(ref _glyphs, characters);
        // One line more than characters, because a text of n line breaks makes n + 1 lines, the
        // last one empty.
        if (_lines.Length < characters + 1) Array.Resize(ref _lines, characters + 1);
    }

    public void Build(ReadOnlySpan<char> text, in TextLayoutSettings settings)
    {
        _settings = settings;
        // Line heights are multiplied by this value, so zero or less would collapse the lines or
        // stack them upwards.
        if (_settings.LineSpacing <= 0f) _settings.LineSpacing = 1f;
        Parse(text);
        BreakLines();
        Place();
        Emit();
    }

    /// <summary>Where a caret before source character <paramref name="sourceIndex"/> stands, in layout space.</summary>
    public void GetCaret(int sourceIndex, out float x, out float y, out float height)
    {
        var s = _settings;
        AlignmentFactors(s.Alignment, out var h, out var v);
        // Nothing was laid out, as with empty text or text of tags only. The caret takes the
        // height of a line in the base font and is aligned as such a line would be.
        if (_lineCount == 0)
        {
            height = s.Font is null ? s.FontSize : s.Font.LineHeight * s.FontSize / s.Font.BaseSize;
            x = s.Width * h;
            y = (s.Height - height) * v;
            return;
        }
        for (var i = 0; i < _charCount; i++)
        {
            ref var c = ref _chars[i];
            // The first character at or after the index wins, so an index inside a tag or on a
            // skipped '\r' moves on to the next laid out character. In "<b>x", indices 0 to 3 all
            // stand before the x.
            if (c.SourceIndex < sourceIndex) continue;
            ref var line = ref _lines[c.Line];
            x = c.X;
            y = line.Y;
            height = line.Height;
            return;
        }
        // The index lies past every character, so the caret goes to the end of the last line,
        // after any trailing spaces. An empty last line offers only its aligned start.
        ref var last = ref _lines[_lineCount - 1];
        y = last.Y;
        height = last.Height;
        if (last.CharacterCount == 0)
        {
            x = last.X;
            return;
        }
        ref var lc = ref _chars[last.FirstCharacter + last.CharacterCount - 1];
        x = lc.X + lc.Advance;
    }

    internal static void AlignmentFactors(TextAnchor a, out float horizontal, out float vertical)
    {
        // Relies on the order of TextAnchor, three per row from left to right and rows from top to
        // bottom. MiddleRight is 5: 5 % 3 = 2 gives 1 horizontally, 5 / 3 = 1 gives 0.5
        // vertically.
        var i = (int)a;
        horizontal = (i % 3) * 0.5f;
        vertical = (i / 3) * 0.5f;
    }

    private void Parse(ReadOnlySpan<char> text)
    {
        _charCount = 0;
        // Tags left open in the previous text must not style this one.
        _colorDepth = 0;
        _sizeDepth = 0;
        _boldDepth = 0;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (_settings.RichText && ch == '<')
            {
                var len = RichTextTag.TryParse(text, i, out var kind, out var color, out var size);
                // A tag that is not recognised or cannot be applied falls through, and its '<'
                // becomes a plain character; the rest of it follows in later rounds.
                if (len > 0 && ApplyTag(kind, color, size))
                {
                    i += len;
                    continue;
                }
            }
            // Dropped without a trace, so "\r\n" counts as one line break. Source indices still
            // count it.
            if (ch == '\r')
            {
                i++;
                continue;
            }
            int cp = ch;
            var srcLen = 1;
            // A surrogate pair becomes one character covering two source positions. An unpaired
            // surrogate goes on as a code of its own.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                srcLen = 2;
            }
            AddCharacter(cp, i, srcLen);
            i += srcLen;
        }
    }

    // Returns false for a closing tag with nothing open: such a tag is shown as text.
    private bool ApplyTag(RichTagKind kind, Color color, float size)
    {
        switch (kind)
        {
            case RichTagKind.ColorOpen:
                if (_colorDepth == _colorStack.Length) Array.Resize(ref _colorStack, _colorStack.Length * 2);
                _colorStack[_colorDepth++] = color;
                return true;
            case RichTagKind.ColorClose:
                if (_colorDepth == 0) return false;
                _colorDepth--;
                return true;
            case RichTagKind.BoldOpen:
                // Nested bold needs as many closing tags: in "<b><b>x</b>y" the y is still bold.
                _boldDepth++;
                return true;
            case RichTagKind.BoldClose:
                if (_boldDepth == 0) return false;
                _boldDepth--;
                return true;
            case RichTagKind.SizeOpen:
                if (_sizeDepth == _sizeStack.Length) Array.Resize(ref _sizeStack, _sizeStack.Length * 2);
                _sizeStack[_sizeDepth++] = size;
                return true;
            case RichTagKind.SizeClose:
                if (_sizeDepth == 0) return false;
                _sizeDepth--;
                return true;
            default:
                return false;
        }
    }

    private void AddCharacter(int cp, int sourceIndex, int sourceLength)
    {
        // Growth comes before the ref is taken, since a ref into the old array would write to a
        // buffer no longer in use.
        if (_charCount == _chars.Length) Array.Resize(ref _chars, _chars.Length * 2);
        ref var c = ref _chars[_charCount++];
        // The slot may hold a character of an earlier build, and the cases below set glyph and
        // advance only sometimes.
        c = default;
        c.Codepoint = cp;
        c.SourceIndex = sourceIndex;
        c.SourceLength = sourceLength;
        c.Bold = _boldDepth > 0;
        c.Size = _sizeDepth > 0 ? _sizeStack[_sizeDepth - 1] : _settings.FontSize;
        c.HasColor = _colorDepth > 0;
        if (c.HasColor) c.Color = _colorStack[_colorDepth - 1];
        c.Font = c.Bold && _settings.BoldFont is not null ? _settings.BoldFont : _settings.Font;
        c.Visible = true;
        // Font metrics are given at BaseSize. An advance of 10 in a font of base size 20 becomes
        // 15 at size 30.
        var scale = c.Size / c.Font.BaseSize;
        switch (cp)
        {
            // A line break stays in the list without glyph or advance, so it belongs to the line
            // it ends and a caret can stand before it.
            case '\n':
                break;
            case '\t':
                // A tab is a fixed four spaces wide and does not align to columns.
                if (c.Font.TryGetGlyph(' ', out var space)) c.Advance = space.Advance * scale * 4f;
                break;
            default:
                // A missing glyph is replaced by '?'. If the font lacks that too, the character
                // takes no room and draws nothing.
                c.HasGlyph = c.Font.TryGetGlyph(cp, out c.Glyph) || c.Font.TryGetGlyph('?', out c.Glyph);
                if (c.HasGlyph) c.Advance = c.Glyph.Advance * scale;
                break;
        }
    }

    /// <summary>
    /// A line may break after these characters. They never start a wrap themselves, and at the end
    /// of a line they do not count towards its width.
    /// </summary>
    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x00A0 or 0x2007 or 0x2009 or 0x202F;

    private void BreakLines()
    {
        _lineCount = 0;
        ContentWidth = 0f;
        ContentHeight = 0f;
        // Without wrapping, or without a usable width, the limit is infinite and only '\n' ends a
        // line.
        var maxWidth = _settings.WordWrap && _settings.Width > 0f ? _settings.Width : float.PositiveInfinity;
        var lineStart = 0;
        var pen = 0f;
        var lastBreak = -1;
        for (var i = 0; i < _charCount; i++)
        {
            ref var c = ref _chars[i];
            if (c.Codepoint == '\n')
            {
                AddLine(lineStart, i - lineStart + 1);
                lineStart = i + 1;
                pen = 0f;
                lastBreak = -1;
                continue;
            }
            var space = IsSpace(c.Codepoint);
            // The test i > lineStart leaves at least one character on each line, so a character
            // wider than the rectangle is still placed. Spaces may run past the edge.
            if (!space && i > lineStart && pen + c.Advance > maxWidth + Tolerance)
            {
                // Breaks after the last space if the line has one, otherwise inside the word just
                // before this character. With width 50 and advances of 10, the second b of "aaa
                // bbb" would reach 60, so "aaa " becomes a line and the next starts at the first
                // b.
                if (lastBreak >= lineStart)
                {
                    AddLine(lineStart, lastBreak - lineStart + 1);
                    lineStart = lastBreak + 1;
                }
                else
                {
                    AddLine(lineStart, i - lineStart);
                    lineStart = i;
                }
                pen = 0f;
                // Characters before i that moved to the new line already take up room there; after
                // a break inside a word there are none.
                for (var k = lineStart; k < i; k++) pen += _chars[k].Advance;
                lastBreak = -1;
            }
            pen += c.Advance;
            if (space) lastBreak = i;
        }
        // Adds the remaining characters, or an empty line when the text ends in a line break.
        // Empty text gets no line at all.
        if (lineStart < _charCount || (_charCount > 0 && _chars[_charCount - 1].Codepoint == '\n'))
            AddLine(lineStart, _charCount - lineStart);
    }

    /// <summary>
    /// Measures the range and stores each character's line and its X from the line start. Height
    /// and ascent come from the largest values on the line, so one big character raises the whole
    /// line.
    /// </summary>
    private void AddLine(int first, int count)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        ref var line = ref _lines[_lineCount];
        line = default;
        line.FirstCharacter = first;
        line.CharacterCount = count;
        // Negative means no ellipsis; Place and Emit test for this.
        line.EllipsisX = -1f;
        float ascent = 0f, height = 0f, pen = 0f, width = 0f;
        for (var i = first; i < first + count; i++)
        {
            ref var c = ref _chars[i];
            var scale = c.Size / c.Font.BaseSize;
            ascent = MathF.Max(ascent, c.Font.Ascent * scale);
            height = MathF.Max(height, c.Font.LineHeight * scale);
            c.X = pen;
            c.Line = _lineCount;
            pen += c.Advance;
            // Width stops at the last character that is not a space, so trailing spaces do not
            // shift centred or right-aligned text.
            if (!IsSpace(c.Codepoint) && c.Codepoint != '\n') width = pen;
        }
        if (count == 0)
        {
            // An empty last line after a line break takes the style in force at its start.
            var font = first > 0 ? _chars[first - 1].Font : _settings.Font;
            var size = first > 0 ? _chars[first - 1].Size : _settings.FontSize;
            ascent = font.Ascent * size / font.BaseSize;
            height = font.LineHeight * size / font.BaseSize;
        }
        line.Ascent = ascent;
        // Spacing stretches the height but not the ascent, so the additional room falls below the
        // text.
        line.Height = height * _settings.LineSpacing;
        line.Width = width;
        ContentWidth = MathF.Max(ContentWidth, width);
        ContentHeight += line.Height;
        _lineCount++;
    }

    private void Place()
    {
        var s = _settings;
        AlignmentFactors(s.Alignment, out var h, out var v);
        var cut = s.Overflow != TextOverflow.Overflow;
        var keep = _lineCount;
        if (cut && s.Height > 0f && _lineCount > 1)
        {
            var y = 0f;
            keep = 0;
            // Keeps whole lines while they fit, and the first in any case. With height 50 and
            // three lines of 20, two stay, as the third would reach 60.
            while (keep < _lineCount && (keep == 0 || y + _lines[keep].Height <= s.Height + Tolerance))
            {
                y += _lines[keep].Height;
                keep++;
            }
        }
        VisibleLineCount = keep;
        Truncated = keep < _lineCount;
        var visibleHeight = 0f;
        for (var i = 0; i < keep; i++) visibleHeight += _lines[i].Height;
        // Only kept lines count for vertical alignment. Under Overflow the text can be taller than
        // the rectangle, and top is then negative for middle and lower anchors.
        var top = (s.Height - visibleHeight) * v;
        for (var i = 0; i < _lineCount; i++)
        {
            ref var line = ref _lines[i];
            var shown = i < keep;
            // A line gets dots when it is wider than the rectangle, or when it is the last shown
            // one and something has already been cut.
            if (shown && cut && s.Overflow == TextOverflow.Ellipsis && s.Width > 0f
                && (line.Width > s.Width + Tolerance || (Truncated && i == keep - 1)))
            {
                ShortenForEllipsis(ref line, s.Width);
                Truncated = true;
            }
            // Must follow the shortening, which works on X values relative to the line and changes
            // the width used for alignment here.
            line.X = (s.Width - line.Width) * h;
            line.Y = top;
            // Dropped lines do not advance top, so they all get the Y just below the last shown
            // line. Their characters are hidden but keep positions, which GetCaret may return.
            if (shown) top += line.Height;
            for (var k = line.FirstCharacter; k < line.FirstCharacter + line.CharacterCount; k++)
            {
                ref var c = ref _chars[k];
                c.X += line.X;
                if (!shown) c.Visible = false;
                else if (cut && s.Width > 0f && c.HasGlyph && (c.X + c.Advance > s.Width + Tolerance || c.X < -Tolerance))
                {
                    c.Visible = false;
                    Truncated = true;
                }
            }
            if (line.EllipsisX >= 0f) line.EllipsisX += line.X;
        }
    }

    // Hides the characters at the end of the line until "..." fits after them.
    private void ShortenForEllipsis(ref TextLine line, float width)
    {
        var last = line.FirstCharacter + line.CharacterCount - 1;
        // The dots take the style of the line's last character, even if that one gets hidden. An
        // empty line borrows from the character before it.
        var style = last >= line.FirstCharacter ? last : line.FirstCharacter - 1;
        if (style < 0) return;
        ref var sc = ref _chars[style];
        if (!sc.Font.TryGetGlyph('.', out var dot)) return;
        var dots = dot.Advance * sc.Size / sc.Font.BaseSize * 3f;
        var end = line.FirstCharacter + line.CharacterCount;
        while (end > line.FirstCharacter)
        {
            ref var c = ref _chars[end - 1];
            var right = c.X + c.Advance;
            // Stops at the first character from the end that is no space and leaves room for the
            // dots. With width 50, advances of 10 and dots 12 wide in all, the fourth character
            // ends at 40 and is hidden, the third ends at 30 and stays, and the line becomes 42
            // wide.
            if (!IsSpace(c.Codepoint) && c.Codepoint != '\n' && right + dots <= width + Tolerance) break;
            c.Visible = false;
            end--;
        }
        for (var k = end; k < line.FirstCharacter + line.CharacterCount; k++) _chars[k].Visible = false;
        // When no character is left, the dots start the line, even if they alone are wider than
        // the rectangle.
        var penEnd = end > line.FirstCharacter ? _chars[end - 1].X + _chars[end - 1].Advance : 0f;
        line.EllipsisX = penEnd;
        line.EllipsisStyle = style;
        line.Width = penEnd + dots;
    }

    private void Emit()
    {
        _glyphCount = 0;
        for (var i = 0; i < _charCount; i++)
        {
            ref var c = ref _chars[i];
            if (!c.Visible || !c.HasGlyph) continue;
            AddGlyph(ref c, c.Glyph, c.X, i);
        }
        for (var l = 0; l < VisibleLineCount; l++)
        {
            ref var line = ref _lines[l];
            if (line.EllipsisX < 0f) continue;
            ref var sc = ref _chars[line.EllipsisStyle];
            if (!sc.Font.TryGetGlyph('.', out var dot)) continue;
            var advance = dot.Advance * sc.Size / sc.Font.BaseSize;
            // The style character of an empty line belongs to the line above, while AddGlyph takes
            // Y and ascent from c.Line. The line is switched for the three dots and put back so
            // that the caret data stays right.
            var save = sc.Line;
            sc.Line = l;
            // The dots have no source character, which -1 records in the quad.
            for (var d = 0; d < 3; d++) AddGlyph(ref sc, dot, line.EllipsisX + advance * d, -1);
            sc.Line = save;
        }
    }

    private void AddGlyph(ref TextCharacter c, in GlyphInfo g, float penX, int character)
    {
        var r = g.AtlasRect;
        // Glyphs without an image area, such as a blank, move the pen but need no quad.
        if (r.Width <= 0f || r.Height <= 0f) return;
        ref var line = ref _lines[c.Line];
        var scale = c.Size / c.Font.BaseSize;
        var tex = c.Font.Texture;
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        // The slot is not cleared, so a field added to the quad must be set here or it keeps the
        // value of an earlier build.
        ref var q = ref _glyphs[_glyphCount++];
        q.Texture = tex;
        q.X = penX + g.OffsetX * scale;
        // Lowers smaller characters until all baselines on the line meet: with a line ascent of 32
        // and a character ascent of 16, the glyph moves down by 16 before its own offset.
        q.Y = line.Y + (line.Ascent - c.Font.Ascent * scale) + g.OffsetY * scale;
        q.Width = r.Width * scale;
        q.Height = r.Height * scale;
        // Atlas pixels are divided by the texture size to give the two opposite corners as
        // fractions of the texture.
        q.Uv0 = new Vector2(r.X / tex.Width, r.Y / tex.Height);
        q.Uv2 = new Vector2((r.X + r.Width) / tex.Width, (r.Y + r.Height) / tex.Height);
        q.HasColor = c.HasColor;
        q.Color = c.Color;
        q.Character = character;
    }
}
