using SkiaSharp;

namespace Game.Content.Art;

/// <summary>The colours of one turtle kind. Patterns stay within the shell's own hue so colours read at a glance.</summary>
internal sealed record TurtlePalette(SKColor Shell, SKColor ShellLight, SKColor ShellDark, SKColor Outline, SKColor Skin, SKColor SkinDark)
{
    public SKColor SkinLight => Ink.Lighter(Skin, 0.45f);
    public SKColor SkinOutline => Ink.Mix(Outline, SkinDark, 0.25f);

    public static readonly TurtlePalette Green = new(Ink.Hex(0x49B84A), Ink.Hex(0x9BE873), Ink.Hex(0x2B8A3E), Ink.Hex(0x1D5A2C), Ink.Hex(0xB8E88C), Ink.Hex(0x79C058));
    public static readonly TurtlePalette Orange = new(Ink.Hex(0xFF8A29), Ink.Hex(0xFFC562), Ink.Hex(0xD95F1A), Ink.Hex(0x86340F), Ink.Hex(0xFFD699), Ink.Hex(0xF0A45A));
    public static readonly TurtlePalette Purple = new(Ink.Hex(0x9C5CE6), Ink.Hex(0xCFA8FF), Ink.Hex(0x6A34B8), Ink.Hex(0x3E1F78), Ink.Hex(0xE0C8FF), Ink.Hex(0xAD86EA));

    /// <summary>The colourless surplus turtle: pearl white with cool shading.</summary>
    public static readonly TurtlePalette Surplus = new(Ink.Hex(0xEEF1F7), Ink.Hex(0xFFFFFF), Ink.Hex(0xAFBACD), Ink.Hex(0x56647D), Ink.Hex(0xF7F3EA), Ink.Hex(0xD3CAB8));

    public static TurtlePalette Of(TurtleColour colour) => colour switch
    {
        TurtleColour.Green => Green,
        TurtleColour.Orange => Orange,
        _ => Purple,
    };
}
