/*
 * Takes house banner HTML from markup to positioned drawing data in one call to
 * BannerMarkup.Parse. Size checks come first, then the parsed tree is walked recursively with an
 * inherited style, feeding words and pictures to a Builder that wraps them into lines. Place turns
 * those lines into rectangles and baselines, and Scaled maps the result back to the requested
 * size. The walk and wrap are repeated on a larger virtual rectangle while the content is too
 * tall. The finished BannerLayout holds plain lists for a painter, plus link rectangles for LinkAt
 * to hit-test.
 */
using System.Globalization;
using System.Text;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;
using SkiaSharp;

namespace Game.Services.Ads;

/// <summary>A house banner laid out in its rectangle: units are the banner's canvas units, origin top left.</summary>
public sealed class BannerLayout
{
    /// <summary>
    /// Rectangles in these records are in the same units as the layout's Width and Height, so a
    /// view with its own pixel scale has to convert both when drawing and before calling LinkAt.
    /// </summary>
    public readonly record struct Fill(SKRect Rect, SKColor Colour);
    public readonly record struct TextRun(string Text, float X, float Baseline, float Size, SKColor Colour, bool Bold);
    public readonly record struct Picture(SKRect Rect, string Source);
    public readonly record struct Link(SKRect Rect, string Address);

    public BannerLayout(float width, float height)
    {
        Width = width;
        Height = height;
    }

    public float Width { get; }
    public float Height { get; }
    /// <summary>
    /// Order matters here: the page background is added first, then the block fills, then the
    /// inline backgrounds, so painting from the front of the list keeps the page colour at the
    /// back.
    /// </summary>
    public List<Fill> Fills { get; } = [];
    public List<TextRun> Texts { get; } = [];
    public List<Picture> Pictures { get; } = [];
    public List<Link> Links { get; } = [];

    /// <summary>The address of the link under a point of the banner (units, origin top left), or null.</summary>
    public string? LinkAt(float x, float y)
    {
        // The last one laid out is drawn on top, so it wins.
        for (var i = Links.Count - 1; i >= 0; i--)
            if (Links[i].Rect.Contains(x, y)) return Links[i].Address;
        return null;
    }
}

/// <summary>
/// Turns a house banner's HTML into a <see cref="BannerLayout"/>. Only a small, safe subset is kept: text with
/// size, colour, weight and alignment, background colours, images and links. Scripts, styles, forms, frames,
/// plugins and media are dropped with everything inside them; nothing is ever run or fetched here (the view
/// fetches the images it is told about, through the game's capped web client).
/// </summary>
public static class BannerMarkup
{
    /// <summary>A banner is a few hundred bytes; longer markup is refused before the parser sees it.</summary>
    public const int MaximumCharacters = 32 * 1024;

    /// <summary>More start tags than this are refused before parsing; deep nesting has crashed HTML parsers.</summary>
    public const int MaximumTags = 1000;

    /// <summary>Elements nested deeper than this are left out.</summary>
    public const int MaximumDepth = 24;

    public const float DefaultFontSize = 14f;
    /// <summary>
    /// Both font limits apply before the shrink to fit, so text can end up smaller than this: a
    /// size of 6 in a layout scaled by 0.5 is drawn at 3.
    /// </summary>
    private const float MinimumFontSize = 6f;
    private const float MaximumFontSize = 48f;
    /// <summary>
    /// A line's height is the font size times this, so default text of 14 takes 16.8 units.
    /// </summary>
    private const float LineSpacing = 1.2f;
    /// <summary>
    /// Kept free at the left and right only: a banner 320 wide leaves 312 for text. Nothing is
    /// reserved above or below.
    /// </summary>
    private const float Padding = 4f;
    private const float DefaultPictureSize = 40f;

    private static readonly SKColor DefaultColour = SKColors.Black;

    private static readonly HashSet<string> Dropped = new(StringComparer.OrdinalIgnoreCase)
    {
        "script", "style", "iframe", "frame", "frameset", "object", "embed", "applet", "param", "form", "input",
        "button", "select", "option", "textarea", "noscript", "template", "svg", "math", "link", "meta", "head",
        "title", "video", "audio", "source", "track", "canvas", "base", "portal", "dialog", "map", "area",
    };

    /// <summary>
    /// These elements start and end on lines of their own, and an element missing from the set
    /// flows inline. Table cells are in it, so two cells of one row are stacked, not set side by
    /// side.
    /// </summary>
    private static readonly HashSet<string> Blocks = new(StringComparer.OrdinalIgnoreCase)
    {
        "div", "p", "center", "h1", "h2", "h3", "h4", "h5", "h6", "section", "article", "header", "footer", "main",
        "aside", "nav", "table", "tbody", "thead", "tr", "td", "th", "ul", "ol", "li", "blockquote", "figure",
        "figcaption", "body", "html",
    };

    /// <summary>Why the last markup was refused (empty when it was laid out).</summary>
    public readonly record struct Result(BannerLayout? Layout, string Problem);

    /// <summary>
    /// The resolved style an element hands to its children. It is immutable, so Apply makes a new
    /// one per element and a sibling never sees another's changes. An element's background is left
    /// out because blocks and inline elements pass it on differently.
    /// </summary>
    private sealed record Style(float Size, SKColor Colour, bool Bold, SKTextAlign Align, string? Link);

    /// <summary>
    /// One unbreakable piece of a line: either Text or Source is set, and Place treats an item with
    /// a Source as a picture. Style must be given by whoever creates the item, as Place reads it
    /// without a null check.
    /// </summary>
    private sealed class Item
    {
        public string? Text;
        public string? Source;
        public float Width;
        public float Height;
        public Style Style = null!;
        public SKColor? Background;
    }

    /// <summary>
    /// Width is the running sum of the item widths and Height the tallest item; both are kept up by
    /// Builder.Add, so items must not be put in the list directly.
    /// </summary>
    private sealed class Line
    {
        public readonly List<Item> Items = [];
        public SKTextAlign Align;
        public float Width;
        public float Height;
    }

    /// <summary>
    /// Collects content into wrapped lines for one candidate width. The measure callback takes
    /// text, boldness and size and returns a width in the same units; wrapping and link rectangles
    /// are only as exact as it is.
    /// </summary>
    private sealed class Builder(float width, Func<string, bool, float, float> measure)
    {
        public readonly List<Line> Lines = [];
        public readonly List<(int FirstLine, int EndLine, SKColor Colour, int Depth)> BlockFills = [];
        /// <summary>
        /// Null means the next item opens a new line. Lines are created only on demand, so several
        /// breaks in a row add no empty lines.
        /// </summary>
        private Line? _current;
        /// <summary>
        /// Remembers white space seen since the last item, even across text nodes, so a space
        /// between two inline elements still separates their words.
        /// </summary>
        private bool _spacePending;

        public float Available => width - 2 * Padding;

        /// <summary>
        /// The alignment counts only when a line is opened; later items join the line whatever
        /// their own alignment is.
        /// </summary>
        public Line Current(SKTextAlign align)
        {
            if (_current is null)
            {
                _current = new Line { Align = align };
                Lines.Add(_current);
            }
            return _current;
        }

        public void Break()
        {
            _current = null;
            _spacePending = false;
        }

        /// <summary>
        /// Collapses a run of white space into one pending flag: "a", three spaces and "b" become
        /// the items "a" and " b". Trailing space stays pending and is lost if the line ends there.
        /// </summary>
        public void Text(string text, Style style, SKColor? background)
        {
            var i = 0;
            while (i < text.Length)
            {
                if (IsSpace(text[i]))
                {
                    _spacePending = true;
                    i++;
                    continue;
                }
                var start = i;
                while (i < text.Length && !IsSpace(text[i])) i++;
                Word(text[start..i], style, background);
            }
        }

        /// <summary>
        /// The pending space is glued to the front of the word, so both are measured and wrapped as
        /// one. With 312 available and 300 used, a word 30 wide moves to the next line. A word too
        /// wide for an empty line is not split; it stays there and overflows.
        /// </summary>
        private void Word(string word, Style style, SKColor? background)
        {
            var line = Current(style.Align);
            var lead = _spacePending && line.Items.Count > 0 ? " " : "";
            _spacePending = false;
            var w = measure(lead + word, style.Bold, style.Size);
            if (line.Items.Count > 0 && line.Width + w > Available)
            {
                Break();
                line = Current(style.Align);
                lead = "";
                // The space is dropped at the wrap, so the word has to be measured again without
                // it.
                w = measure(word, style.Bold, style.Size);
            }
            Add(line, new Item { Text = lead + word, Width = w, Height = style.Size * LineSpacing, Style = style, Background = background });
        }

        /// <summary>
        /// Wraps like Word, but a picture cannot carry the space in front of it, so the space
        /// becomes an item of its own.
        /// </summary>
        public void Picture(string source, float w, float h, Style style)
        {
            var line = Current(style.Align);
            var gap = _spacePending && line.Items.Count > 0 ? measure(" ", style.Bold, style.Size) : 0f;
            _spacePending = false;
            if (line.Items.Count > 0 && line.Width + gap + w > Available)
            {
                Break();
                line = Current(style.Align);
                gap = 0f;
            }
            // Zero height keeps the gap from making the line taller. It carries the style, so
            // inside a link the gap belongs to the link too.
            if (gap > 0f) Add(line, new Item { Text = " ", Width = gap, Height = 0f, Style = style });
            Add(line, new Item { Source = source, Width = w, Height = h, Style = style });
        }

        private static void Add(Line line, Item item)
        {
            line.Items.Add(item);
            line.Width += item.Width;
            line.Height = MathF.Max(line.Height, item.Height);
        }
    }

    /// <summary>Lays out <paramref name="html"/> in a rectangle of <paramref name="width"/> by <paramref name="height"/> units.</summary>
    public static Result Parse(string html, float width, float height, Func<string, bool, float, float> measure)
    {
        // The refusals run from cheapest to dearest and all come before the parser. A refused
        // banner gives a null Layout with the reason in Problem, so callers must check Layout.
        if (string.IsNullOrWhiteSpace(html)) return new Result(null, "the banner is empty");
        if (html.Length > MaximumCharacters) return new Result(null, "the banner is longer than " + MaximumCharacters + " characters");
        if (CountTags(html) > MaximumTags) return new Result(null, "the banner has more than " + MaximumTags + " tags");

        var parser = new HtmlParser(new HtmlParserOptions { IsScripting = false, IsEmbedded = false });
        var document = parser.ParseDocument(html);
        var body = document.Body;
        if (body is null) return new Result(null, "the banner has no body");

        // A banner made for this slot is shown whole: content taller than the slot is laid out in a larger virtual
        // rectangle and scaled down into it (to half size at most; beyond that the rest is cut off).
        for (var scale = 1f; ; scale -= ShrinkStep)
        {
            // Dividing by the scale enlarges the rectangle: at 0.8 a 320 x 50 slot is laid out as
            // 400 x 62.5. Wrapping depends on the width, so each pass needs a fresh Builder, while
            // the parsed document is reused.
            var w = width / scale;
            var h = height / scale;
            var builder = new Builder(w, measure);
            var root = new Style(DefaultFontSize, DefaultColour, false, SKTextAlign.Left, null);
            SKColor? pageBackground = null;
            Walk(body, root, null, 0, builder, ref pageBackground);
            var total = 0f;
            foreach (var line in builder.Lines) total += line.Height;
            // Tries the next scale only if the content is too tall and that scale is still
            // allowed. Three default lines take 50.4, too much for 50, but at 0.95 the height is
            // about 52.6 and they fit. The 0.001 absorbs rounding from the repeated subtraction,
            // so 0.5 itself is still tried; that pass is accepted whether it fits or not, which
            // ends the loop.
            if (total > h + 0.01f && scale - ShrinkStep >= MinimumScale - 0.001f) continue;

            var layout = new BannerLayout(w, h);
            if (pageBackground is { } page) layout.Fills.Add(new BannerLayout.Fill(new SKRect(0, 0, w, h), page));
            Place(builder, layout, w, h);
            return new Result(Scaled(layout, scale, width, height), "");
        }
    }

    /// <summary>
    /// From 1 down to MinimumScale this makes at most 11 passes, each a full walk of the document.
    /// </summary>
    private const float ShrinkStep = 0.05f;
    private const float MinimumScale = 0.5f;

    /// <summary>
    /// Brings the virtual layout back to the requested size. Links are scaled with the rest,
    /// otherwise hit tests would miss what is drawn. At full scale the source already has the right
    /// units and is returned as it is.
    /// </summary>
    private static BannerLayout Scaled(BannerLayout source, float scale, float width, float height)
    {
        if (scale >= 0.999f) return source;
        static SKRect R(SKRect r, float f) => new(r.Left * f, r.Top * f, r.Right * f, r.Bottom * f);
        var layout = new BannerLayout(width, height);
        foreach (var f in source.Fills) layout.Fills.Add(f with { Rect = R(f.Rect, scale) });
        foreach (var t in source.Texts) layout.Texts.Add(t with { X = t.X * scale, Baseline = t.Baseline * scale, Size = t.Size * scale });
        foreach (var p in source.Pictures) layout.Pictures.Add(p with { Rect = R(p.Rect, scale) });
        foreach (var l in source.Links) layout.Links.Add(l with { Rect = R(l.Rect, scale) });
        return layout;
    }

    /// <summary>
    /// A rough count made without parsing: a '&lt;' directly followed by an ASCII letter. Closing
    /// tags and comment openers do not count, nor does the '&lt;' in "a &lt; b", but tag-like text
    /// inside a comment or an attribute does.
    /// </summary>
    private static int CountTags(string html)
    {
        var n = 0;
        for (var i = 0; i + 1 < html.Length; i++)
            if (html[i] == '<' && char.IsAsciiLetter(html[i + 1])) n++;
        return n;
    }

    /// <summary>
    /// Recursion goes Walk, Element, Walk. The body is at depth 0 and the limit also bounds the
    /// call stack. pageBackground is passed by reference because one value is shared by the whole
    /// walk. Nodes other than text and elements, such as comments, are ignored.
    /// </summary>
    private static void Walk(INode node, Style style, SKColor? inlineBackground, int depth, Builder b, ref SKColor? pageBackground)
    {
        if (depth > MaximumDepth) return;
        foreach (var child in node.ChildNodes)
        {
            switch (child)
            {
                case IText text:
                    // A no-break space is turned into an ordinary one because IsSpace does not
                    // know it; as a result it collapses with its neighbours and a line may wrap
                    // there.
                    b.Text(text.Data.Replace('\u00A0', ' '), style, inlineBackground);
                    break;
                case IElement element:
                    Element(element, style, inlineBackground, depth + 1, b, ref pageBackground);
                    break;
            }
        }
    }

    private static void Element(IElement e, Style parent, SKColor? inlineBackground, int depth, Builder b, ref SKColor? pageBackground)
    {
        var name = e.LocalName;
        // Returning before the children are walked is what removes the whole subtree.
        if (Dropped.Contains(name)) return;
        if (name == "br")
        {
            b.Break();
            return;
        }
        var style = Apply(e, parent, out var background);
        if (name == "img")
        {
            var src = e.GetAttribute("src");
            if (string.IsNullOrWhiteSpace(src)) return;
            // The attribute is preferred, then the inline style, then the default. Length gives
            // null for values such as "50%" or "0", so these fall through to the next source.
            var w = Length(e.GetAttribute("width")) ?? CssLength(e, "width") ?? DefaultPictureSize;
            var h = Length(e.GetAttribute("height")) ?? CssLength(e, "height") ?? DefaultPictureSize;
            // The clamp is in virtual units, before any shrinking, and stops one picture from
            // claiming an enormous line.
            b.Picture(src.Trim(), Math.Clamp(w, 1f, 320f), Math.Clamp(h, 1f, 200f), style);
            return;
        }
        var block = Blocks.Contains(name);
        if (!block)
        {
            // An inline background goes down to the words inside, the nearest one winning, and
            // Place paints it behind each word.
            Walk(e, style, background ?? inlineBackground, depth, b, ref pageBackground);
            return;
        }
        // Breaking before and after gives the block whole lines, so its range can be filled
        // without touching neighbouring text. The first index must be read before the children are
        // walked and the end index after.
        b.Break();
        var first = b.Lines.Count;
        Walk(e, style, inlineBackground, depth, b, ref pageBackground);
        b.Break();
        if (background is { } colour)
        {
            // The outermost coloured block paints the whole banner, as a page background would.
            if (pageBackground is null && first == 0) pageBackground = colour;
            else b.BlockFills.Add((first, b.Lines.Count, colour, depth));
        }
    }

    /// <summary>
    /// Starts from the parent's values, then applies the tag, then the attributes, then the inline
    /// style, each overriding the one before. A heading that starts at 24 with an inline size of
    /// 60px becomes 60 and is clamped to 48. The background is returned separately, and is null if
    /// the element sets none.
    /// </summary>
    private static Style Apply(IElement e, Style parent, out SKColor? background)
    {
        background = null;
        var size = parent.Size;
        var colour = parent.Colour;
        var bold = parent.Bold;
        var align = parent.Align;
        var link = parent.Link;
        switch (e.LocalName)
        {
            case "b" or "strong" or "th":
                bold = true;
                break;
            case "h1": size = 24f; bold = true; break;
            case "h2": size = 20f; bold = true; break;
            case "h3": size = 17f; bold = true; break;
            case "h4" or "h5" or "h6": size = 15f; bold = true; break;
            case "small": size = parent.Size * 0.8f; break;
            case "big": size = parent.Size * 1.2f; break;
            case "center": align = SKTextAlign.Center; break;
            case "a":
                var href = e.GetAttribute("href")?.Trim();
                // A missing or blank address gives no link, even inside an outer one.
                link = string.IsNullOrEmpty(href) ? null : href;
                break;
            case "font":
                if (TryColour(e.GetAttribute("color"), out var fc)) colour = fc;
                break;
        }
        if (e.GetAttribute("align") is { } alignAttribute) align = Align(alignAttribute, align);
        if (e.GetAttribute("bgcolor") is { } bg && TryColour(bg, out var bgc)) background = bgc;

        foreach (var (property, value) in Declarations(e.GetAttribute("style")))
        {
            switch (property)
            {
                case "color":
                    if (TryColour(value, out var c)) colour = c;
                    break;
                case "background-color" or "background":
                    // Only a value that is a single colour is understood; a shorthand that also
                    // names an image fails to parse and leaves the background as it was.
                    if (TryColour(value, out var bc)) background = bc;
                    break;
                case "font-size":
                    // Relative sizes such as "2em" or "120%" give null, and the size so far is
                    // kept.
                    if (Length(value) is { } px) size = px;
                    break;
                case "font-weight":
                    // Numeric weights count as bold from 600: "700" is bold, while "500" switches
                    // off inherited boldness.
                    bold = value is "bold" or "bolder" || (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var weight) && weight >= 600);
                    if (value is "normal" or "lighter") bold = false;
                    break;
                case "text-align":
                    align = Align(value, align);
                    break;
            }
        }
        // Clamping at each level also stops nested relative sizes from running away: four nested
        // small elements go 11.2, 8.96, 7.17 and then 6 instead of 5.7.
        return new Style(Math.Clamp(size, MinimumFontSize, MaximumFontSize), colour, bold, align, link);
    }

    private static SKTextAlign Align(string value, SKTextAlign current) => value.Trim().ToLowerInvariant() switch
    {
        "left" or "start" => SKTextAlign.Left,
        "center" or "middle" => SKTextAlign.Center,
        "right" or "end" => SKTextAlign.Right,
        _ => current,
    };

    /// <summary>
    /// Yields nothing for a null or empty style, so callers can pass a missing attribute straight
    /// in. Names and values come out trimmed and in lower case, which the comparisons in Apply and
    /// CssLength rely on.
    /// </summary>
    private static IEnumerable<(string Property, string Value)> Declarations(string? style)
    {
        if (string.IsNullOrEmpty(style)) yield break;
        foreach (var part in style.Split(';'))
        {
            var colon = part.IndexOf(':');
            // Skips pieces without a colon or without a name, including the empty one after a
            // final semicolon.
            if (colon <= 0) continue;
            var property = part[..colon].Trim().ToLowerInvariant();
            var value = part[(colon + 1)..].Trim().ToLowerInvariant();
            // The marker is 10 characters long and is only stripped; it gives the declaration no
            // extra priority.
            if (value.EndsWith("!important", StringComparison.Ordinal)) value = value[..^10].Trim();
            yield return (property, value);
        }
    }

    /// <summary>
    /// The first declaration with a usable length wins: "width:auto;width:60px" gives 60.
    /// </summary>
    private static float? CssLength(IElement e, string property)
    {
        foreach (var (p, v) in Declarations(e.GetAttribute("style")))
            if (p == property && Length(v) is { } n) return n;
        return null;
    }

    /// <summary>A length in pixels ("18", "18px", "12pt"); null for anything else.</summary>
    public static float? Length(string? value)
    {
        if (value is null) return null;
        var v = value.Trim().ToLowerInvariant();
        var factor = 1f;
        if (v.EndsWith("px", StringComparison.Ordinal)) v = v[..^2];
        else if (v.EndsWith("pt", StringComparison.Ordinal))
        {
            v = v[..^2];
            factor = 4f / 3f;
        }
        // A point is 4/3 of a pixel, so "12pt" gives 16. Zero and negative lengths are refused, as
        // are numbers that overflow to infinity, so callers get a finite positive number or fall
        // back to their own default.
        return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n) && n > 0 ? n * factor : null;
    }

    private static readonly Dictionary<string, SKColor> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = SKColors.Black,
        ["white"] = SKColors.White,
        ["red"] = new SKColor(255, 0, 0),
        ["green"] = new SKColor(0, 128, 0),
        ["blue"] = new SKColor(0, 0, 255),
        ["yellow"] = new SKColor(255, 255, 0),
        ["orange"] = new SKColor(255, 165, 0),
        ["purple"] = new SKColor(128, 0, 128),
        ["gray"] = new SKColor(128, 128, 128),
        ["grey"] = new SKColor(128, 128, 128),
        ["navy"] = new SKColor(0, 0, 128),
        ["teal"] = new SKColor(0, 128, 128),
        ["silver"] = new SKColor(192, 192, 192),
        ["maroon"] = new SKColor(128, 0, 0),
        ["lime"] = new SKColor(0, 255, 0),
        ["aqua"] = new SKColor(0, 255, 255),
        ["fuchsia"] = new SKColor(255, 0, 255),
        ["olive"] = new SKColor(128, 128, 0),
        ["transparent"] = SKColors.Transparent,
    };

    /// <summary>"#rgb", "#rrggbb", "#rrggbbaa", "rgb(r, g, b)", "rgba(r, g, b, a)" or a basic colour name.</summary>
    public static bool TryColour(string? value, out SKColor colour)
    {
        // On false the colour is just the default value, so callers must test the result before
        // using it.
        colour = default;
        if (string.IsNullOrWhiteSpace(value)) return false;
        var v = value.Trim();
        if (Named.TryGetValue(v, out colour)) return true;
        if (v[0] == '#')
        {
            var hex = v[1..];
            // Doubles each digit of the short form: "f80" becomes "ff8800".
            if (hex.Length == 3) hex = new string([hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]]);
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var n)) return false;
            // With eight digits alpha comes last, as in CSS: "ff880080" is red 255, green 136,
            // blue 0 and alpha 128.
            colour = hex.Length == 6
                ? new SKColor((byte)(n >> 16), (byte)(n >> 8), (byte)n)
                : new SKColor((byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n);
            return true;
        }
        var open = v.IndexOf('(');
        if (open < 0 || !v.EndsWith(')')) return false;
        var fn = v[..open].Trim().ToLowerInvariant();
        if (fn is not ("rgb" or "rgba")) return false;
        var parts = v[(open + 1)..^1].Split(',');
        // Either function name may have three or four parts; with three, the alpha set to 255
        // below stays and the colour is opaque.
        if (parts.Length is < 3 or > 4) return false;
        Span<byte> c = stackalloc byte[4];
        c[3] = 255;
        for (var i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) return false;
            // Alpha is given from 0 to 1 and the other channels from 0 to 255. The cast truncates,
            // so an alpha of 0.5 becomes 127, and a channel of 300 is clamped to 255. Percentages
            // have already failed to parse.
            c[i] = (byte)Math.Clamp(i == 3 ? f * 255f : f, 0f, 255f);
        }
        colour = new SKColor(c[0], c[1], c[2], c[3]);
        return true;
    }

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r' or '\f';

    // Lines stack from the top, the whole block centred vertically in the banner, each line aligned on its own.
    private static void Place(Builder b, BannerLayout layout, float width, float height)
    {
        // Two default lines in a height of 50 take 33.6, so they start at 8.2 and the tops are
        // 8.2, 25 and 41.8. Content that is still too tall starts at 0 and runs over the bottom
        // edge.
        var lines = b.Lines;
        var total = 0f;
        foreach (var line in lines) total += line.Height;
        var y = MathF.Max(0f, (height - total) * 0.5f);
        // The extra entry holds the bottom of the last line, so an exclusive end index can be
        // looked up even for a block that ends the banner.
        var tops = new float[lines.Count + 1];
        for (var i = 0; i < lines.Count; i++)
        {
            tops[i] = y;
            y += lines[i].Height;
        }
        tops[lines.Count] = y;
        foreach (var (first, end, colour, _) in b.BlockFills)
            if (end > first) layout.Fills.Add(new BannerLayout.Fill(new SKRect(0, tops[first], width, tops[end]), colour));

        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = line.Align switch
            {
                SKTextAlign.Center => (width - line.Width) * 0.5f,
                SKTextAlign.Right => width - Padding - line.Width,
                _ => Padding,
            };
            // A line wider than the banner would get a negative start when centred or
            // right-aligned; this keeps its beginning visible and lets the end overflow.
            x = MathF.Max(Padding, x);
            var top = tops[i];
            // Items share the line's middle, not a common baseline, so text sits halfway up a
            // taller picture beside it.
            var middle = top + line.Height * 0.5f;
            foreach (var item in line.Items)
            {
                SKRect rect;
                if (item.Source is { } source)
                {
                    rect = new SKRect(x, middle - item.Height * 0.5f, x + item.Width, middle + item.Height * 0.5f);
                    layout.Pictures.Add(new BannerLayout.Picture(rect, source));
                }
                else
                {
                    var size = item.Style.Size;
                    // The height comes from the item's own font size, not the line's, so a
                    // highlight or link next to a tall picture covers just the text.
                    rect = new SKRect(x, middle - size * LineSpacing * 0.5f, x + item.Width, middle + size * LineSpacing * 0.5f);
                    if (item.Background is { } bg) layout.Fills.Add(new BannerLayout.Fill(rect, bg));
                    // The baseline sits about a third of the em below the middle for Latin text.
                    if (item.Text is { Length: > 0 } text && text != " ")
                        layout.Texts.Add(new BannerLayout.TextRun(text, x, middle + size * 0.35f, size, item.Style.Colour, item.Style.Bold));
                }
                // Each item adds its own rectangle, so a link wrapped over two lines can be hit on
                // both without covering the space around them.
                if (item.Style.Link is { } address) layout.Links.Add(new BannerLayout.Link(rect, address));
                x += item.Width;
            }
        }
    }

    /// <summary>Plain text of the layout, for logs and tests.</summary>
    public static string PlainText(BannerLayout layout)
    {
        // Words already carry the space before them, so none is added here; nothing marks a line
        // change, and lines "A" and "B" give "AB".
        var s = new StringBuilder();
        foreach (var t in layout.Texts) s.Append(t.Text);
        return s.ToString();
    }
}
