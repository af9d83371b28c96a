/*
 * Awake builds a child label with a button over it, and the four log methods feed one private Add
 * that differs only by colour tag. Add keeps the entries in a list, drops the oldest at the limit
 * and rewrites the whole label from that list. A tap runs ClearScreen, which empties both label
 * and list. Until Awake has run with the component enabled there is no label, and messages are
 * dropped rather than queued.
 */
using System.Text;

namespace Game.Diagnostics;

/// <summary>The on-screen console: a corner label with the last few messages in colour; tapping it clears it.</summary>
public sealed class DebugScreen : Component
{
    private const string LabelName = "Debug Screen";

    private DebugController.AnchorType _anchor = DebugController.AnchorType.TopLeft;
    private DebugController.AnchorType _previousAnchor;
    private FontAtlas? _fontAsset;
    private int _maxMessages = 4;
    private float _fontSize = 14f;
    private string _normalColor = "<#FFFFFFFF>";
    private string _warningColor = "<#ECE058FF>";
    private string _errorColor = "<#F95B5BFF>";
    private string _exceptionColor = "<#E35BF9FF>";
    private RectTransform? _rect;
    private Button? _button;
    private Label? _text;
    /// <summary>
    /// The label is rebuilt from this list on each message, so the two must be cleared together.
    /// </summary>
    private readonly List<string> _textArray = [];
    private DebugController? _debugController;
    private readonly StringBuilder _joined = new();

    public DebugController.AnchorType Anchor { get => _anchor; set => _anchor = value; }
    public FontAtlas? FontAsset { get => _fontAsset; set => _fontAsset = value; }
    public int MaxMessages { get => _maxMessages; set => _maxMessages = Math.Max(1, value); }
    public float FontSize { get => _fontSize; set => _fontSize = value; }

    /// <summary>The entries shown, oldest first, each with its colour tag.</summary>
    public IReadOnlyList<string> Entries => _textArray;

    public Label? Text => _text;
    public Button? Button => _button;

    protected override void Awake()
    {
        if (!Enabled) return;
        _debugController = GetComponent<DebugController>();
        var go = new GameObject(LabelName, true, Transform);
        _rect = (RectTransform)go.Transform;
        _text = go.AddComponent<Label>();
        if (_fontAsset is not null) _text.Font = _fontAsset;
        _text.WordWrap = false;
        _text.FontSize = _fontSize;
        _text.Color = Color.White;
        _button = go.AddComponent<Button>();
        _button.TargetGraphic = _text;
        _button.Transition = SelectionTransition.None;
        _button.OnClick.AddListener(ClearScreen);
        _debugController?.SetAnchorPosition(_anchor, _rect, _text);
        // Runs after SetAnchorPosition because sibling order counts within the parent the label
        // ends up in; bottom anchors go first there, the others last.
        if (_anchor is DebugController.AnchorType.BottomLeft or DebugController.AnchorType.BottomCenter or DebugController.AnchorType.BottomRight) _rect.SetAsFirstSibling();
        else _rect.SetAsLastSibling();
        _previousAnchor = _anchor;
    }

    public void Log(object? message) => Add(_normalColor, message);
    public void LogWarning(object? message) => Add(_warningColor, message);
    public void LogError(object? message) => Add(_errorColor, message);
    public void LogException(object? message) => Add(_exceptionColor, message);

    /// <summary>Bound to the console's button.</summary>
    public void ClearScreen()
    {
        if (_text is not null) _text.Text = "";
        _textArray.Clear();
    }

    private void Add(string color, object? message)
    {
        if (!Enabled || _text is null) return;
        // A changed Anchor takes effect here, with the next message, as there is no per-frame
        // check.
        if (_anchor != _previousAnchor)
        {
            _previousAnchor = _anchor;
            _debugController?.SetAnchorPosition(_anchor, _rect!, _text);
        }
        // Each entry closes its own colour tag, so removing one leaves the others' markup
        // balanced. A null message still takes up a line.
        var entry = color + (message?.ToString() ?? "") + "</color>\n";
        // With the limit at 4, a fifth message removes the first and the list stays at four.
        if (_textArray.Count >= _maxMessages) _textArray.RemoveAt(0);
        _textArray.Add(entry);
        _joined.Clear();
        foreach (var e in _textArray) _joined.Append(e);
        _text.SetText(_joined);
    }
}
