/*
 * Checks how TextLayout parses rich text tags into styled characters. Build lays out a string with
 * fixed settings, and the tests read the resulting characters for codepoint, colour, boldness,
 * size, source index and font. Visible and Mask turn those characters into strings, so that one
 * table row can describe both the text shown and where each style applies.
 */
using System.Text;

namespace Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Shared by all tests, and compared by reference in the bold atlas test.
    /// </summary>
    private static readonly FontAtlas Font = FontAtlas.CreateFallback();

    /// <summary>
    /// The base size of 10 is what the sized mask compares against. No bold atlas is set, so the
    /// bold checks here rest on the character's flag.
    /// </summary>
    private static TextLayout Build(string text, bool rich = true)
    {
        var layout = new TextLayout();
        layout.Build(text, new TextLayoutSettings { Font = Font, FontSize = 10f, RichText = rich, LineSpacing = 1f });
        return layout;
    }

    private static string Visible(TextLayout layout)
    {
        var sb = new StringBuilder();
        // A codepoint can lie above the 16-bit range, so it is converted to a string and not cast
        // to char.
        foreach (var c in layout.Characters) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    /// <summary>
    /// Gives one mark per laid-out character, so the mask lines up with the visible text and not
    /// with the source.
    /// </summary>
    private static string Mask(TextLayout layout, Func<TextCharacter, bool> flag)
    {
        var sb = new StringBuilder();
        foreach (var c in layout.Characters) sb.Append(flag(c) ? 'x' : '.');
        return sb.ToString();
    }

    /// <summary>
    /// The columns are source, visible text, and the masks for colour, bold and size. An unclosed
    /// tag lasts to the end of the text. A tag that is unknown, malformed or closes nothing stays
    /// visible, as does a size of 0. In "&lt;&lt;b&gt;&gt;" the first bracket is text, the middle
    /// is a tag, and the last bracket is shown in bold.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", ".....", ".....", ".....")]
    [InlineData("<#FF0000FF>red</color> x", "red x", "xxx..", ".....", ".....")]
    [InlineData("<#00ff00>g</color>h", "gh", "x.", "..", "..")]
    [InlineData("<color=#FF0000>c</color>", "c", "x", ".", ".")]
    [InlineData("<b>bo</b>ld", "bold", "....", "xx..", "....")]
    [InlineData("<B>X</B>", "X", ".", "x", ".")]
    [InlineData("<size=20>Hi</size>!", "Hi!", "...", "...", "xx.")]
    [InlineData("<size=7.5>a", "a", ".", ".", "x")]
    [InlineData("<#FF0000FF>unclosed", "unclosed", "xxxxxxxx", "........", "........")]
    [InlineData("<b>open", "open", "....", "xxxx", "....")]
    [InlineData("<#FF0000FF><b>both</color> bold", "both bold", "xxxx.....", "xxxxxxxxx", ".........")]
    [InlineData("a<foo>b", "a<foo>b", ".......", ".......", ".......")]
    [InlineData("<#GG0000>x", "<#GG0000>x", "..........", "..........", "..........")]
    [InlineData("<#FF00>x", "<#FF00>x", "........", "........", "........")]
    [InlineData("x</color>", "x</color>", ".........", ".........", ".........")]
    [InlineData("</b>", "</b>", "....", "....", "....")]
    [InlineData("<size=abc>x", "<size=abc>x", "...........", "...........", "...........")]
    [InlineData("<size=0>x", "<size=0>x", ".........", ".........", ".........")]
    [InlineData("<size=>x", "<size=>x", "........", "........", "........")]
    [InlineData("a < b > c", "a < b > c", ".........", ".........", ".........")]
    [InlineData("<", "<", ".", ".", ".")]
    [InlineData("<b", "<b", "..", "..", "..")]
    [InlineData("<<b>>", "<>", "..", ".x", "..")]
    [InlineData("", "", "", "", "")]
    public void Tags_style_the_text_and_anything_else_is_shown(string source, string visible, string colored, string bold, string sized)
    {
        var layout = Build(source);
        Assert.Equal(visible, Visible(layout));
        Assert.Equal(colored, Mask(layout, c => c.HasColor));
        Assert.Equal(bold, Mask(layout, c => c.Bold));
        Assert.Equal(sized, Mask(layout, c => c.Size != 10f));
    }

    [Fact]
    public void Colours_nest_and_six_digit_colours_are_opaque()
    {
        var layout = Build("<#FF000080>r<#0000FF>b</color>r</color>n");
        var chars = layout.Characters;
        // Hex 80 is 128, the alpha given by the last two of eight digits. Closing the inner colour
        // brings this one back, alpha included.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), chars[0].Color);
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), chars[1].Color);
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), chars[2].Color);
        Assert.False(chars[3].HasColor);
    }

    [Fact]
    public void Sizes_nest_and_close_back_to_the_outer_size()
    {
        var layout = Build("<size=20>a<size=30>b</size>c</size>d");
        var chars = layout.Characters;
        Assert.Equal([20f, 30f, 20f, 10f], [chars[0].Size, chars[1].Size, chars[2].Size, chars[3].Size]);
    }

    [Fact]
    public void With_markup_off_tags_are_text()
    {
        Assert.Equal("<b>x</b>", Visible(Build("<b>x</b>", rich: false)));
    }

    [Fact]
    public void Source_indices_point_past_the_markup()
    {
        var layout = Build("<b>ab</b>c");
        var chars = layout.Characters;
        // The opening tag takes indices 0 to 2, so a and b are at 3 and 4. The closing tag takes 5
        // to 8, which puts c at 9.
        Assert.Equal([3, 4, 9], [chars[0].SourceIndex, chars[1].SourceIndex, chars[2].SourceIndex]);
    }

    [Fact]
    public void Bold_runs_use_the_bold_atlas_when_there_is_one()
    {
        // A separate instance, so that the reference checks can tell the two atlases apart.
        var bold = FontAtlas.CreateFallback(64f);
        var layout = new TextLayout();
        layout.Build("a<b>b</b>", new TextLayoutSettings { Font = Font, BoldFont = bold, FontSize = 10f, RichText = true });
        Assert.Same(Font, layout.Characters[0].Font);
        Assert.Same(bold, layout.Characters[1].Font);
    }
}
