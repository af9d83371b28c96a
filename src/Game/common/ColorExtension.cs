/*
 * Holds a table of opaque colour constants and the code that turns colours into digits and back.
 * Channels are floats in which 1 stands for the byte value 255, so parsing divides by 255 and
 * writing multiplies by 255, and a byte taken through both comes back unchanged. HexToColor checks
 * its input before it reads a digit through Nibble or Byte, and signals bad text by its return
 * value, not by an exception. The string, span and StringBuilder writers all end in the span
 * overload of ColorToHex, which calls Write once per channel, so rounding and clamping live in one
 * place.
 */
using System.Globalization;

namespace Game.Common;

/// <summary>The CSS named colours and conversions between colours and hexadecimal codes.</summary>
public static class ColorExtension
{
    /// <summary>
    /// Each entry writes its channels as byte values over 255f; the f suffix forces float division,
    /// since 240 / 255 in whole numbers would give 0. The last argument is the alpha as a plain
    /// fraction, 1f for opaque. HexToColor divides the same way, so "#F0F8FF" (240, 248, 255) gives
    /// the same channels as this entry.
    /// </summary>
    public static readonly Color AliceBlue = new(240 / 255f, 248 / 255f, 255 / 255f, 1f);
    public static readonly Color AntiqueWhite = new(250 / 255f, 235 / 255f, 215 / 255f, 1f);
    /// <summary>
    /// Same channels as Cyan, since CSS has two names for this colour; a change to one must be made
    /// to the other.
    /// </summary>
    public static readonly Color Aqua = new(0 / 255f, 255 / 255f, 255 / 255f, 1f);
    public static readonly Color Aquamarine = new(127 / 255f, 255 / 255f, 212 / 255f, 1f);
    public static readonly Color Azure = new(240 / 255f, 255 / 255f, 255 / 255f, 1f);
    public static readonly Color Beige = new(245 / 255f, 245 / 255f, 220 / 255f, 1f);
    public static readonly Color Bisque = new(255 / 255f, 228 / 255f, 196 / 255f, 1f);
    public static readonly Color Black = new(0 / 255f, 0 / 255f, 0 / 255f, 1f);
    public static readonly Color BlanchedAlmond = new(255 / 255f, 235 / 255f, 205 / 255f, 1f);
    public static readonly Color Blue = new(0 / 255f, 0 / 255f, 255 / 255f, 1f);
    public static readonly Color BlueViolet = new(138 / 255f, 43 / 255f, 226 / 255f, 1f);
    public static readonly Color Brown = new(165 / 255f, 42 / 255f, 42 / 255f, 1f);
    public static readonly Color Burlywood = new(222 / 255f, 184 / 255f, 135 / 255f, 1f);
    public static readonly Color CadetBlue = new(95 / 255f, 158 / 255f, 160 / 255f, 1f);
    public static readonly Color Chartreuse = new(127 / 255f, 255 / 255f, 0 / 255f, 1f);
    public static readonly Color Chocolate = new(210 / 255f, 105 / 255f, 30 / 255f, 1f);
    public static readonly Color Coral = new(255 / 255f, 127 / 255f, 80 / 255f, 1f);
    public static readonly Color CornflowerBlue = new(100 / 255f, 149 / 255f, 237 / 255f, 1f);
    public static readonly Color Cornsilk = new(255 / 255f, 248 / 255f, 220 / 255f, 1f);
    public static readonly Color Crimson = new(220 / 255f, 20 / 255f, 60 / 255f, 1f);
    public static readonly Color Cyan = new(0 / 255f, 255 / 255f, 255 / 255f, 1f);
    public static readonly Color DarkBlue = new(0 / 255f, 0 / 255f, 139 / 255f, 1f);
    public static readonly Color DarkCyan = new(0 / 255f, 139 / 255f, 139 / 255f, 1f);
    public static readonly Color DarkGoldenrod = new(184 / 255f, 134 / 255f, 11 / 255f, 1f);
    /// <summary>
    /// Lighter than Gray (169 against 128), because CSS took the two names from different sets;
    /// don't reorder the greys by name.
    /// </summary>
    public static readonly Color DarkGray = new(169 / 255f, 169 / 255f, 169 / 255f, 1f);
    public static readonly Color DarkGreen = new(0 / 255f, 100 / 255f, 0 / 255f, 1f);
    public static readonly Color DarkKhaki = new(189 / 255f, 183 / 255f, 107 / 255f, 1f);
    public static readonly Color DarkMagenta = new(139 / 255f, 0 / 255f, 139 / 255f, 1f);
    public static readonly Color DarkOliveGreen = new(85 / 255f, 107 / 255f, 47 / 255f, 1f);
    public static readonly Color DarkOrange = new(255 / 255f, 140 / 255f, 0 / 255f, 1f);
    public static readonly Color DarkOrchid = new(153 / 255f, 50 / 255f, 204 / 255f, 1f);
    public static readonly Color DarkRed = new(139 / 255f, 0 / 255f, 0 / 255f, 1f);
    public static readonly Color DarkSalmon = new(233 / 255f, 150 / 255f, 122 / 255f, 1f);
    public static readonly Color DarkSeaGreen = new(143 / 255f, 188 / 255f, 143 / 255f, 1f);
    public static readonly Color DarkSlateBlue = new(72 / 255f, 61 / 255f, 139 / 255f, 1f);
    public static readonly Color DarkSlateGray = new(47 / 255f, 79 / 255f, 79 / 255f, 1f);
    public static readonly Color DarkTurquoise = new(0 / 255f, 206 / 255f, 209 / 255f, 1f);
    public static readonly Color DarkViolet = new(148 / 255f, 0 / 255f, 211 / 255f, 1f);
    public static readonly Color DeepPink = new(255 / 255f, 20 / 255f, 147 / 255f, 1f);
    public static readonly Color DeepSkyBlue = new(0 / 255f, 191 / 255f, 255 / 255f, 1f);
    public static readonly Color DimGray = new(105 / 255f, 105 / 255f, 105 / 255f, 1f);
    public static readonly Color DodgerBlue = new(30 / 255f, 144 / 255f, 255 / 255f, 1f);
    public static readonly Color FireBrick = new(178 / 255f, 34 / 255f, 34 / 255f, 1f);
    public static readonly Color FloralWhite = new(255 / 255f, 250 / 255f, 240 / 255f, 1f);
    public static readonly Color ForestGreen = new(34 / 255f, 139 / 255f, 34 / 255f, 1f);
    /// <summary>
    /// Same channels as Magenta, the second CSS name for this colour.
    /// </summary>
    public static readonly Color Fuchsia = new(255 / 255f, 0 / 255f, 255 / 255f, 1f);
    public static readonly Color Gainsboro = new(220 / 255f, 220 / 255f, 220 / 255f, 1f);
    public static readonly Color GhostWhite = new(248 / 255f, 248 / 255f, 255 / 255f, 1f);
    public static readonly Color Gold = new(255 / 255f, 215 / 255f, 0 / 255f, 1f);
    public static readonly Color Goldenrod = new(218 / 255f, 165 / 255f, 32 / 255f, 1f);
    public static readonly Color Gray = new(128 / 255f, 128 / 255f, 128 / 255f, 1f);
    /// <summary>
    /// The CSS green is at about half strength (128); the full-strength green (255) is Lime.
    /// </summary>
    public static readonly Color Green = new(0 / 255f, 128 / 255f, 0 / 255f, 1f);
    public static readonly Color GreenYellow = new(173 / 255f, 255 / 255f, 47 / 255f, 1f);
    public static readonly Color Honeydew = new(240 / 255f, 255 / 255f, 240 / 255f, 1f);
    public static readonly Color HotPink = new(255 / 255f, 105 / 255f, 180 / 255f, 1f);
    public static readonly Color IndianRed = new(205 / 255f, 92 / 255f, 92 / 255f, 1f);
    public static readonly Color Indigo = new(75 / 255f, 0 / 255f, 130 / 255f, 1f);
    public static readonly Color Ivory = new(255 / 255f, 255 / 255f, 240 / 255f, 1f);
    public static readonly Color Khaki = new(240 / 255f, 230 / 255f, 140 / 255f, 1f);
    public static readonly Color Lavender = new(230 / 255f, 230 / 255f, 250 / 255f, 1f);
    public static readonly Color Lavenderblush = new(255 / 255f, 240 / 255f, 245 / 255f, 1f);
    public static readonly Color LawnGreen = new(124 / 255f, 252 / 255f, 0 / 255f, 1f);
    public static readonly Color LemonChiffon = new(255 / 255f, 250 / 255f, 205 / 255f, 1f);
    public static readonly Color LightBlue = new(173 / 255f, 216 / 255f, 230 / 255f, 1f);
    public static readonly Color LightCoral = new(240 / 255f, 128 / 255f, 128 / 255f, 1f);
    public static readonly Color LightCyan = new(224 / 255f, 255 / 255f, 255 / 255f, 1f);
    public static readonly Color LightGoldenodYellow = new(250 / 255f, 250 / 255f, 210 / 255f, 1f);
    public static readonly Color LightGray = new(211 / 255f, 211 / 255f, 211 / 255f, 1f);
    public static readonly Color LightGreen = new(144 / 255f, 238 / 255f, 144 / 255f, 1f);
    public static readonly Color LightPink = new(255 / 255f, 182 / 255f, 193 / 255f, 1f);
    public static readonly Color LightSalmon = new(255 / 255f, 160 / 255f, 122 / 255f, 1f);
    public static readonly Color LightSeaGreen = new(32 / 255f, 178 / 255f, 170 / 255f, 1f);
    public static readonly Color LightSkyBlue = new(135 / 255f, 206 / 255f, 250 / 255f, 1f);
    public static readonly Color LightSlateGray = new(119 / 255f, 136 / 255f, 153 / 255f, 1f);
    public static readonly Color LightSteelBlue = new(176 / 255f, 196 / 255f, 222 / 255f, 1f);
    public static readonly Color LightYellow = new(255 / 255f, 255 / 255f, 224 / 255f, 1f);
    public static readonly Color Lime = new(0 / 255f, 255 / 255f, 0 / 255f, 1f);
    public static readonly Color LimeGreen = new(50 / 255f, 205 / 255f, 50 / 255f, 1f);
    public static readonly Color Linen = new(250 / 255f, 240 / 255f, 230 / 255f, 1f);
    public static readonly Color Magenta = new(255 / 255f, 0 / 255f, 255 / 255f, 1f);
    /// <summary>
    /// The CSS maroon is red at 128 of 255, darker than DarkRed, which uses 139.
    /// </summary>
    public static readonly Color Maroon = new(128 / 255f, 0 / 255f, 0 / 255f, 1f);
    public static readonly Color MediumAquamarine = new(102 / 255f, 205 / 255f, 170 / 255f, 1f);
    public static readonly Color MediumBlue = new(0 / 255f, 0 / 255f, 205 / 255f, 1f);
    public static readonly Color MediumOrchid = new(186 / 255f, 85 / 255f, 211 / 255f, 1f);
    public static readonly Color MediumPurple = new(147 / 255f, 112 / 255f, 219 / 255f, 1f);
    public static readonly Color MediumSeaGreen = new(60 / 255f, 179 / 255f, 113 / 255f, 1f);
    public static readonly Color MediumSlateBlue = new(123 / 255f, 104 / 255f, 238 / 255f, 1f);
    public static readonly Color MediumSpringGreen = new(0 / 255f, 250 / 255f, 154 / 255f, 1f);
    public static readonly Color MediumTurquoise = new(72 / 255f, 209 / 255f, 204 / 255f, 1f);
    public static readonly Color MediumVioletRed = new(199 / 255f, 21 / 255f, 133 / 255f, 1f);
    public static readonly Color MidnightBlue = new(25 / 255f, 25 / 255f, 112 / 255f, 1f);
    public static readonly Color Mintcream = new(245 / 255f, 255 / 255f, 250 / 255f, 1f);
    public static readonly Color MistyRose = new(255 / 255f, 228 / 255f, 225 / 255f, 1f);
    public static readonly Color Moccasin = new(255 / 255f, 228 / 255f, 181 / 255f, 1f);
    public static readonly Color NavajoWhite = new(255 / 255f, 222 / 255f, 173 / 255f, 1f);
    public static readonly Color Navy = new(0 / 255f, 0 / 255f, 128 / 255f, 1f);
    public static readonly Color OldLace = new(253 / 255f, 245 / 255f, 230 / 255f, 1f);
    public static readonly Color Olive = new(128 / 255f, 128 / 255f, 0 / 255f, 1f);
    public static readonly Color Olivedrab = new(107 / 255f, 142 / 255f, 35 / 255f, 1f);
    public static readonly Color Orange = new(255 / 255f, 165 / 255f, 0 / 255f, 1f);
    public static readonly Color Orangered = new(255 / 255f, 69 / 255f, 0 / 255f, 1f);
    public static readonly Color Orchid = new(218 / 255f, 112 / 255f, 214 / 255f, 1f);
    public static readonly Color PaleGoldenrod = new(238 / 255f, 232 / 255f, 170 / 255f, 1f);
    public static readonly Color PaleGreen = new(152 / 255f, 251 / 255f, 152 / 255f, 1f);
    public static readonly Color PaleTurquoise = new(175 / 255f, 238 / 255f, 238 / 255f, 1f);
    public static readonly Color PaleVioletred = new(219 / 255f, 112 / 255f, 147 / 255f, 1f);
    public static readonly Color PapayaWhip = new(255 / 255f, 239 / 255f, 213 / 255f, 1f);
    public static readonly Color PeachPuff = new(255 / 255f, 218 / 255f, 185 / 255f, 1f);
    public static readonly Color Peru = new(205 / 255f, 133 / 255f, 63 / 255f, 1f);
    public static readonly Color Pink = new(255 / 255f, 192 / 255f, 203 / 255f, 1f);
    public static readonly Color Plum = new(221 / 255f, 160 / 255f, 221 / 255f, 1f);
    public static readonly Color PowderBlue = new(176 / 255f, 224 / 255f, 230 / 255f, 1f);
    public static readonly Color Purple = new(128 / 255f, 0 / 255f, 128 / 255f, 1f);
    public static readonly Color Red = new(255 / 255f, 0 / 255f, 0 / 255f, 1f);
    public static readonly Color RosyBrown = new(188 / 255f, 143 / 255f, 143 / 255f, 1f);
    public static readonly Color RoyalBlue = new(65 / 255f, 105 / 255f, 225 / 255f, 1f);
    public static readonly Color SaddleBrown = new(139 / 255f, 69 / 255f, 19 / 255f, 1f);
    public static readonly Color Salmon = new(250 / 255f, 128 / 255f, 114 / 255f, 1f);
    public static readonly Color SandyBrown = new(244 / 255f, 164 / 255f, 96 / 255f, 1f);
    public static readonly Color SeaGreen = new(46 / 255f, 139 / 255f, 87 / 255f, 1f);
    public static readonly Color Seashell = new(255 / 255f, 245 / 255f, 238 / 255f, 1f);
    public static readonly Color Sienna = new(160 / 255f, 82 / 255f, 45 / 255f, 1f);
    public static readonly Color Silver = new(192 / 255f, 192 / 255f, 192 / 255f, 1f);
    public static readonly Color SkyBlue = new(135 / 255f, 206 / 255f, 235 / 255f, 1f);
    public static readonly Color SlateBlue = new(106 / 255f, 90 / 255f, 205 / 255f, 1f);
    public static readonly Color SlateGray = new(112 / 255f, 128 / 255f, 144 / 255f, 1f);
    public static readonly Color Snow = new(255 / 255f, 250 / 255f, 250 / 255f, 1f);
    public static readonly Color SpringGreen = new(0 / 255f, 255 / 255f, 127 / 255f, 1f);
    public static readonly Color SteelBlue = new(70 / 255f, 130 / 255f, 180 / 255f, 1f);
    public static readonly Color Tan = new(210 / 255f, 180 / 255f, 140 / 255f, 1f);
    public static readonly Color Teal = new(0 / 255f, 128 / 255f, 128 / 255f, 1f);
    public static readonly Color Thistle = new(216 / 255f, 191 / 255f, 216 / 255f, 1f);
    public static readonly Color Tomato = new(255 / 255f, 99 / 255f, 71 / 255f, 1f);
    public static readonly Color Turquoise = new(64 / 255f, 224 / 255f, 208 / 255f, 1f);
    public static readonly Color Violet = new(238 / 255f, 130 / 255f, 238 / 255f, 1f);
    public static readonly Color Wheat = new(245 / 255f, 222 / 255f, 179 / 255f, 1f);
    public static readonly Color White = new(255 / 255f, 255 / 255f, 255 / 255f, 1f);
    public static readonly Color WhiteSmoke = new(245 / 255f, 245 / 255f, 245 / 255f, 1f);
    public static readonly Color Yellow = new(255 / 255f, 255 / 255f, 0 / 255f, 1f);
    public static readonly Color YellowGreen = new(154 / 255f, 205 / 255f, 50 / 255f, 1f);

    /// <summary>
    /// Parses an HTML colour code: "#" (added when missing) and 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA,
    /// RRGGBB, RRGGBBAA). Short forms stand for doubled digits; a missing alpha is opaque. Anything else gives
    /// transparent black.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        // A null is met here despite the non-nullable parameter, because the Contains call below
        // would throw on it.
        if (hex is null) return new Color(0f, 0f, 0f, 0f);
        // Looks for "#" anywhere, not just at the front: "FF0000" gains the prefix, while "FF#000"
        // does not and is turned away by the next check. An empty string becomes "#", so reading
        // hex[0] cannot fail; it then has no digits and falls to the default case.
        if (!hex.Contains('#')) hex = "#" + hex;
        if (hex[0] != '#') return new Color(0f, 0f, 0f, 0f);
        // A view past the "#", so slicing the digits below makes no substrings.
        var digits = hex.AsSpan(1);
        // This must run before any parsing: int.Parse throws on a character that is no digit, and
        // the HexNumber style accepts surrounding white space, so " F" would otherwise pass as 15.
        // A second "#" is also rejected here.
        foreach (var ch in digits)
            if (!char.IsAsciiHexDigit(ch)) return new Color(0f, 0f, 0f, 0f);
        // Alpha starts at 255 and is overwritten only by the 4 and 8 digit forms, which makes the
        // 3 and 6 digit forms opaque.
        int r, g, b, a = 255;
        switch (digits.Length)
        {
            case 3:
            case 4:
                // Multiplying by 17 doubles a hexadecimal digit, since d * 16 + d = d * 17: F
                // gives 15 * 17 = 255 (FF) and 8 gives 136 (88). So "#F80" reads as "#FF8800".
                r = Nibble(digits[0]) * 17;
                g = Nibble(digits[1]) * 17;
                b = Nibble(digits[2]) * 17;
                if (digits.Length == 4) a = Nibble(digits[3]) * 17;
                break;
            case 6:
            case 8:
                // Two digits per channel in the order red, green, blue, alpha: "#FF800040" gives
                // 255, 128, 0 and 64, so the alpha is about 0.25.
                r = Byte(digits[..2]);
                g = Byte(digits[2..4]);
                b = Byte(digits[4..6]);
                if (digits.Length == 8) a = Byte(digits[6..8]);
                break;
            default:
                // Lengths such as 0, 1, 2, 5, 7 or 9 end here. The result equals a validly parsed
                // "#00000000", so a caller cannot tell the two apart by the colour alone.
                return new Color(0f, 0f, 0f, 0f);
        }
        // Dividing by 255, not 256, makes FF exactly 1 and 00 exactly 0.
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>
    /// Value 0 to 15 of one digit in either case. It relies on the caller having checked the
    /// character, as int.Parse throws on anything that is not hexadecimal.
    /// </summary>
    private static int Nibble(char c) => int.Parse(c.ToString(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    /// <summary>
    /// Value 0 to 255 of a two-digit slice, for example "A5" gives 10 * 16 + 5 = 165. The same
    /// precondition holds as for Nibble.
    /// </summary>
    private static int Byte(ReadOnlySpan<char> s) => int.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    /// <summary>Eight upper-case digits RRGGBBAA without "#"; channels rounded half to even, then clamped.</summary>
    public static string ColorToHex(Color color) => string.Create(8, color, static (span, c) => ColorToHex(c, span));

    /// <summary>As <see cref="ColorToHex(Color)"/>, into the first eight characters of <paramref name="span"/>.</summary>
    public static void ColorToHex(Color color, Span<char> span)
    {
        // The order red, green, blue, alpha matches what HexToColor reads, so the eight digits can
        // be parsed back. A span shorter than eight characters makes one of these slices throw,
        // after the channels before it have been written; characters past the eighth are left
        // alone.
        Write(span[..2], color.R);
        Write(span[2..4], color.G);
        Write(span[4..6], color.B);
        Write(span[6..8], color.A);
    }

    /// <summary>Appends the eight digits of <see cref="ColorToHex(Color)"/> without making a string.</summary>
    public static System.Text.StringBuilder AppendColorHex(this System.Text.StringBuilder builder, Color color)
    {
        // The buffer lives on the stack and is valid only within this call; Append copies its
        // characters into the builder, so nothing refers to it afterwards. ColorToHex fills all
        // eight places before they are read.
        Span<char> digits = stackalloc char[8];
        ColorToHex(color, digits);
        return builder.Append(digits);
    }

    /// <summary>
    /// Writes one channel as exactly two digits, with a leading zero for values below 16, which
    /// keeps each channel at its fixed place in the eight characters.
    /// </summary>
    private static void Write(Span<char> dst, float channel)
    {
        // Rounding before the cast matters because the cast drops the fraction, and a product just
        // under a whole number would lose a step. A channel of 0.5 gives 127.5, which rounds to
        // the even 128 and is written "80". Clamping holds a channel of 1.2 (306) at 255 and a
        // negative one at 0, so both lookups below stay within the 16 digits.
        var v = (int)Math.Clamp(MathF.Round(channel * 255f, MidpointRounding.ToEven), 0f, 255f);
        const string Hex = "0123456789ABCDEF";
        // The high four bits pick the first digit and the low four the second: 165 gives 165 >> 4
        // = 10 (A) and 165 & 15 = 5, so "A5".
        dst[0] = Hex[v >> 4];
        dst[1] = Hex[v & 15];
    }

    /// <summary>
    /// Takes channels on the 0 to 255 scale and gives an opaque colour. Nothing is clamped here:
    /// 510 is passed on as 2.
    /// </summary>
    public static Color RGBToColor(int red, int green, int blue) => new(red / 255f, green / 255f, blue / 255f, 1f);

    /// <summary>
    /// The scales differ: red, green and blue are 0 to 255, but alpha is already a fraction and is
    /// not divided, so half transparent is 0.5f, not 128.
    /// </summary>
    public static Color RGBToColor(int red, int green, int blue, float alpha) => new(red / 255f, green / 255f, blue / 255f, alpha);

    /// <summary>
    /// Builds a new colour and leaves the one passed in as it was, so callers must use the result;
    /// this also makes it fit for the shared constants above, as in Red.WithAlpha(0.5f).
    /// </summary>
    public static Color WithAlpha(this Color color, float alpha) => new(color.R, color.G, color.B, alpha);
}
