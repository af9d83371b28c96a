/*
 * Fixes the colours that UiArt paints with: single fields for panels and bars, and through Button
 * a set of four matching tones for buttons, toggles, sliders and the badge.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>Colours of the UI: sea-blue frames, cream faces, and the button colours.</summary>
internal static class UiPalette
{
    public static readonly SKColor FrameLight = Ink.Hex(0x52CBF2);
    public static readonly SKColor Frame = Ink.Hex(0x2A9FDC);
    public static readonly SKColor FrameDark = Ink.Hex(0x1A74B8);
    public static readonly SKColor FrameLine = Ink.Hex(0x0F4C80);
    public static readonly SKColor Face = Ink.Hex(0xFFFBF1);
    public static readonly SKColor FaceDark = Ink.Hex(0xFBE7C8);
    public static readonly SKColor Navy = Ink.Hex(0x1C3350);

    /// <summary>
    /// UiArt uses Light to Mid for raised faces, Dark for sides and shading, and Line for outlines,
    /// so the four should keep running from light to dark.
    /// </summary>
    public readonly record struct ButtonTone(SKColor Light, SKColor Mid, SKColor Dark, SKColor Line);

    /// <summary>
    /// Grey has no arm of its own: it takes the default, as does any value not named here, so no
    /// input throws.
    /// </summary>
    public static ButtonTone Button(ButtonColour colour) => colour switch
    {
        ButtonColour.Green => new(Ink.Hex(0x9BEA62), Ink.Hex(0x4CC23A), Ink.Hex(0x2E8A24), Ink.Hex(0x1A5314)),
        ButtonColour.Blue => new(Ink.Hex(0x86D6FF), Ink.Hex(0x2FA0F0), Ink.Hex(0x1A6FC0), Ink.Hex(0x0E3F73)),
        ButtonColour.Orange => new(Ink.Hex(0xFFD980), Ink.Hex(0xFFA62E), Ink.Hex(0xE07414), Ink.Hex(0x87400A)),
        ButtonColour.Red => new(Ink.Hex(0xFFA294), Ink.Hex(0xFF5247), Ink.Hex(0xC9271F), Ink.Hex(0x73110C)),
        ButtonColour.Purple => new(Ink.Hex(0xDAB2FF), Ink.Hex(0xA56BEA), Ink.Hex(0x7140C0), Ink.Hex(0x3E1F78)),
        _ => new(Ink.Hex(0xEEF1F5), Ink.Hex(0xBCC4CE), Ink.Hex(0x8C95A3), Ink.Hex(0x4F5866)),
    };
}
