/*
 * Turns one markup tag at a given position into a kind plus a colour or size, without allocating
 * or changing the text. TryParse finds the closing bracket, matches what lies between and leaves
 * hex colours to TryParseHex. A result of 0 means no tag, and TextLayout then lays the bracket out
 * as an ordinary character. Whether a closing tag has a partner is not checked here;
 * TextLayout.ApplyTag decides that.
 */
using System.Globalization;

namespace Engine.UI.Text;

internal enum RichTagKind : byte
{
    None,
    ColorOpen,
    ColorClose,
    BoldOpen,
    BoldClose,
    SizeOpen,
    SizeClose,
}

/// <summary>
/// Recognises the markup tags labels understand: "&lt;#RRGGBB&gt;", "&lt;#RRGGBBAA&gt;", "&lt;color=#…&gt;", "&lt;/color&gt;",
/// "&lt;b&gt;", "&lt;/b&gt;", "&lt;size=N&gt;", "&lt;/size&gt;". Anything else is not a tag and is shown as text.
/// </summary>
internal static class RichTextTag
{
    /// <summary>
    /// Counts both brackets, so the '&gt;' may stand at most 23 characters after the '&lt;'. The
    /// bound keeps a stray '&lt;' in long text from causing a scan to the end.
    /// </summary>
    private const int MaxTagLength = 24;

    /// <summary>Length of the tag that starts at <paramref name="start"/> (a '&lt;'), or 0 when there is none.</summary>
    public static int TryParse(ReadOnlySpan<char> text, int start, out RichTagKind kind, out Color color, out float size)
    {
        kind = RichTagKind.None;
        color = default;
        size = 0f;
        if (start >= text.Length || text[start] != '<') return 0;
        var end = -1;
        var limit = Math.Min(text.Length, start + MaxTagLength);
        for (var i = start + 1; i < limit; i++)
        {
            var c = text[i];
            if (c == '>') { end = i; break; }
            // A second '<' or a line break ends the attempt, so in "a < b <b>" the first bracket
            // stays text and the later tag is still found.
            if (c is '<' or '\n') return 0;
        }
        if (end < 0) return 0;
        var body = text.Slice(start + 1, end - start - 1);
        var length = end - start + 1;

        if (body.Length > 0 && body[0] == '#')
        {
            if (!TryParseHex(body[1..], out color)) return 0;
            kind = RichTagKind.ColorOpen;
            return length;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var v = body[6..];
            // Quotes are stripped only as a pair; a single one stays and fails the '#' or digit
            // check.
            if (v.Length >= 2 && v[0] == '"' && v[^1] == '"') v = v[1..^1];
            if (v.Length == 0 || v[0] != '#' || !TryParseHex(v[1..], out color)) return 0;
            kind = RichTagKind.ColorOpen;
            return length;
        }
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            // Only digits and a decimal point are allowed, with a point in every culture: "12.5"
            // passes, "-5", "1e3" and " 12" do not.
            if (!float.TryParse(body[5..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size)) return 0;
            // Written as a negated comparison so that NaN is refused along with zero.
            if (!(size > 0f) || !float.IsFinite(size)) return 0;
            kind = RichTagKind.SizeOpen;
            return length;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = RichTagKind.BoldOpen;
        else if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) kind = RichTagKind.BoldClose;
        else if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) kind = RichTagKind.ColorClose;
        else if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) kind = RichTagKind.SizeClose;
        else return 0;
        return length;
    }

    /// <summary>Six or eight hexadecimal digits: red, green, blue and optionally alpha.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length is not (6 or 8)) return false;
        Span<byte> b = stackalloc byte[4];
        // Alpha starts opaque and is overwritten only by a fourth digit pair: "FF8000" gives 255,
        // 128, 0, 255.
        b[3] = 255;
        for (var i = 0; i < hex.Length / 2; i++)
        {
            var hi = HexValue(hex[i * 2]);
            var lo = HexValue(hex[i * 2 + 1]);
            if (hi < 0 || lo < 0) return false;
            b[i] = (byte)(hi * 16 + lo);
        }
        color = Color.FromBytes(b[0], b[1], b[2], b[3]);
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
