using System.Numerics;

namespace Engine.UI.Text;

/// <summary>
/// Measures text with the same layout engine that draws it, so what a layout group or a test measures is
/// what the screen shows. Uses one scratch layout per thread; allocation-free after the first call.
/// </summary>
public static class TextMeasure
{
    [ThreadStatic] private static TextLayout? _scratch;

    /// <summary>Width of the widest line and height of all lines, laid out with these settings.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, in TextLayoutSettings settings)
    {
        var layout = _scratch ??= new TextLayout();
        layout.Build(text, settings);
        return new Vector2(layout.ContentWidth, layout.ContentHeight);
    }

    /// <summary>Width of a text on one line, markup removed.</summary>
    public static float Width(FontAtlas font, ReadOnlySpan<char> text, float fontSize, FontAtlas? boldFont = null, bool richText = true)
    {
        var s = new TextLayoutSettings
        {
            Font = font,
            BoldFont = boldFont,
            FontSize = fontSize,
            RichText = richText,
            LineSpacing = 1f,
        };
        return Measure(text, s).X;
    }
}
