namespace Engine.UI.Graphics;

/// <summary>
/// A text with markup ("&lt;#RRGGBBAA&gt;", "&lt;#RRGGBB&gt;" … "&lt;/color&gt;", "&lt;b&gt;" … "&lt;/b&gt;",
/// "&lt;size=N&gt;" … "&lt;/size&gt;"), drawn from a font atlas inside its rectangle. The layout is built on
/// first use and kept until the text, a style setting, the font or the rectangle's size changes; setting
/// the same text again costs nothing.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private string _text = "";
    private FontAtlas? _font;
    private FontAtlas? _boldFont;
    private float _fontSize = 14f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wordWrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private int _version;

    // Text set from a builder lives here instead of in _text, so a readout rebuilt every second allocates
    // nothing: the buffer only grows. A string is made from it only when someone reads Text.
    [NonCloned] private char[]? _buffer;
    [NonCloned] private int _bufferLength;
    [NonCloned] private bool _fromBuffer;
    [NonCloned] private string? _bufferText;

    [NonCloned] private readonly TextLayout _layout = new();
    [NonCloned] private int _builtVersion = -1;
    [NonCloned] private float _builtWidth;
    [NonCloned] private float _builtHeight;
    [NonCloned] private FontAtlas? _builtFont;
    [NonCloned] private FontAtlas? _builtBold;
    [NonCloned] private int _preferredWidthVersion = -1;
    [NonCloned] private float _preferredWidth;
    [NonCloned] private int _preferredHeightVersion = -1;
    [NonCloned] private float _preferredHeightFor;
    [NonCloned] private float _preferredHeight;

    public string Text
    {
        get
        {
            if (_fromBuffer) return _bufferText ??= new string(_buffer!, 0, _bufferLength);
            return _text;
        }
        set
        {
            value ??= "";
            if (!_fromBuffer && string.Equals(_text, value, StringComparison.Ordinal)) return;
            _fromBuffer = false;
            _bufferText = null;
            _text = value;
            _version++;
        }
    }

    /// <summary>
    /// Sets the text to the builder's content without making a string (the buffer grows when it must, and is
    /// kept); the same content again costs nothing.
    /// </summary>
    public void SetText(System.Text.StringBuilder builder)
    {
        var length = builder.Length;
        if (_fromBuffer && length == _bufferLength && SameAs(builder)) return;
        if (_buffer is null || _buffer.Length < length) _buffer = new char[Math.Max(length, (_buffer?.Length ?? 64) * 2)];
        builder.CopyTo(0, _buffer, length);
        _bufferLength = length;
        _fromBuffer = true;
        _bufferText = null;
        _version++;
    }

    private bool SameAs(System.Text.StringBuilder builder)
    {
        var offset = 0;
        foreach (var chunk in builder.GetChunks())
        {
            if (!chunk.Span.SequenceEqual(_buffer.AsSpan(offset, chunk.Length))) return false;
            offset += chunk.Length;
        }
        return true;
    }

    private ReadOnlySpan<char> Source => _fromBuffer ? _buffer.AsSpan(0, _bufferLength) : _text.AsSpan();

    /// <summary>The font; the UI system's default font when null.</summary>
    public FontAtlas? Font
    {
        get => _font;
        set { if (_font != value) { _font = value; _version++; } }
    }

    /// <summary>The font of bold runs; the UI system's bold font (or the regular font) when null.</summary>
    public FontAtlas? BoldFont
    {
        get => _boldFont;
        set { if (_boldFont != value) { _boldFont = value; _version++; } }
    }

    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value && value > 0f) { _fontSize = value; _version++; } }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; _version++; } }
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set { if (_wordWrap != value) { _wordWrap = value; _version++; } }
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set { if (_overflow != value) { _overflow = value; _version++; } }
    }

    /// <summary>Whether markup tags are interpreted; off, they are shown as typed.</summary>
    public bool RichText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; _version++; } }
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value && value > 0f) { _lineSpacing = value; _version++; } }
    }

    /// <summary>
    /// A darker copy drawn under the glyphs so the text reads on a busy picture: <see cref="LabelEffect.Shadow"/>
    /// one copy moved by <see cref="EffectDistance"/> (x right, y down), <see cref="LabelEffect.Outline"/> four
    /// copies around the text. The copies fade with the label's own alpha; the layout is shared.
    /// </summary>
    public LabelEffect Effect { get; set; }

    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public System.Numerics.Vector2 EffectDistance { get; set; } = new(1f, 1f);

    /// <summary>Number of times the layout was rebuilt; a changed text rebuilds it once.</summary>
    internal int LayoutBuildCount { get; private set; }

    // Caret of a text entry drawn over the text: index into the source text, or -1.
    [NonCloned] internal int CaretIndex = -1;
    [NonCloned] internal Color CaretColor = Color.Black;
    [NonCloned] internal float CaretWidth = 2f;

    public FontAtlas ResolvedFont => _font ?? World.UI.DefaultFont;
    public FontAtlas? ResolvedBoldFont => _boldFont ?? World.UI.BoldFont;

    /// <summary>The current layout (built now if anything changed).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>
    /// Makes room for texts up to <paramref name="characters"/> long (at least the text it holds now), so that
    /// laying one out later, at whatever size the label then has, allocates nothing; a label whose text comes
    /// from a builder (<see cref="SetText"/>) gets room for such a text in its buffer too.
    /// </summary>
    public void ReserveLayout(int characters = 0)
    {
        characters = Math.Max(characters, Source.Length);
        _layout.Reserve(characters);
        if (_fromBuffer && _buffer!.Length < characters) Array.Resize(ref _buffer, characters);
    }

    /// <summary>Width of the text on one line (unwrapped).</summary>
    public float PreferredWidth
    {
        get
        {
            if (_preferredWidthVersion != VersionKey())
            {
                var s = Settings(0f, 0f);
                s.WordWrap = false;
                _preferredWidth = TextMeasure.Measure(Source, s).X;
                _preferredWidthVersion = VersionKey();
            }
            return _preferredWidth;
        }
    }

    /// <summary>Height of the text wrapped at the rectangle's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var width = RectTransform.Rect.Width;
            if (_preferredHeightVersion != VersionKey() || _preferredHeightFor != width)
            {
                _preferredHeight = TextMeasure.Measure(Source, Settings(width, 0f)).Y;
                _preferredHeightVersion = VersionKey();
                _preferredHeightFor = width;
            }
            return _preferredHeight;
        }
    }

    private int VersionKey() => _version * 31 + World.UI.FontVersion;

    private TextLayoutSettings Settings(float width, float height) => new()
    {
        Font = ResolvedFont,
        BoldFont = ResolvedBoldFont,
        FontSize = _fontSize,
        Width = width,
        Height = height,
        Alignment = _alignment,
        WordWrap = _wordWrap,
        Overflow = _overflow,
        RichText = _richText,
        LineSpacing = _lineSpacing,
    };

    private void EnsureLayout()
    {
        var r = RectTransform.Rect;
        var font = ResolvedFont;
        var bold = ResolvedBoldFont;
        if (_builtVersion == _version && _builtWidth == r.Width && _builtHeight == r.Height && _builtFont == font && _builtBold == bold) return;
        _layout.Build(Source, Settings(r.Width, r.Height));
        _builtVersion = _version;
        _builtWidth = r.Width;
        _builtHeight = r.Height;
        _builtFont = font;
        _builtBold = bold;
        LayoutBuildCount++;
    }

    protected override void Populate(UIDrawContext context)
    {
        EnsureLayout();
        var r = RectTransform.Rect;
        var baseColor = EffectiveColor;
        if (Effect != LabelEffect.None && EffectColor.A > 0f)
        {
            var effect = EffectColor;
            effect.A *= baseColor.A;
            var d = EffectDistance;
            if (Effect == LabelEffect.Shadow)
            {
                AddCopy(context, r, d.X, -d.Y, effect);
            }
            else
            {
                AddCopy(context, r, d.X, -d.Y, effect);
                AddCopy(context, r, -d.X, -d.Y, effect);
                AddCopy(context, r, d.X, d.Y, effect);
                AddCopy(context, r, -d.X, d.Y, effect);
            }
        }
        var glyphs = _layout.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var q = ref glyphs[i];
            var color = baseColor;
            if (q.HasColor)
            {
                color = q.Color * Tint;
                color.A *= Color.A;
            }
            var x0 = r.XMin + q.X;
            var y1 = r.YMax - q.Y;
            context.AddQuad(q.Texture, x0, y1 - q.Height, x0 + q.Width, y1, q.Uv0, q.Uv2, color);
        }
        if (CaretIndex >= 0)
        {
            _layout.GetCaret(CaretIndex, out var cx, out var cy, out var ch);
            var x0 = r.XMin + cx;
            var y1 = r.YMax - cy;
            var caret = CaretColor;
            caret.A *= Color.A;
            context.AddQuad(Texture2D.White, x0, y1 - ch, x0 + CaretWidth, y1, default, System.Numerics.Vector2.One, caret);
        }
    }

    /// <summary>Every glyph again, moved by (dx, dy) in the rectangle's units, all in one colour.</summary>
    private void AddCopy(UIDrawContext context, in Rect r, float dx, float dy, Color color)
    {
        var glyphs = _layout.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var q = ref glyphs[i];
            var x0 = r.XMin + q.X + dx;
            var y1 = r.YMax - q.Y + dy;
            context.AddQuad(q.Texture, x0, y1 - q.Height, x0 + q.Width, y1, q.Uv0, q.Uv2, color);
        }
    }

    float ILayoutElement.MinWidth => 0f;
    float ILayoutElement.PreferredWidth => PreferredWidth;
    float ILayoutElement.FlexibleWidth => -1f;
    float ILayoutElement.MinHeight => 0f;
    float ILayoutElement.PreferredHeight => PreferredHeight;
    float ILayoutElement.FlexibleHeight => -1f;
    int ILayoutElement.LayoutPriority => 0;
    int ILayoutElement.LayoutVersion => VersionKey();
}

/// <summary>What a <see cref="Label"/> draws under its glyphs.</summary>
public enum LabelEffect : byte
{
    None,
    Shadow,
    Outline,
}
