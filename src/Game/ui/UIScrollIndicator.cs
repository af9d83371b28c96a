using System.Numerics;

namespace Game.UI;

/// <summary>
/// A track beside a scroll view with a thumb whose length is the visible share of the content and whose place
/// is the scroll position: the player sees that the list goes on and where they are in it. The track hides
/// itself while everything fits.
/// </summary>
public sealed class UIScrollIndicator : Component
{
    private const float MinimumThumbShare = 0.12f;

    private ScrollRect? _scrollRect;
    private RectTransform? _thumb;
    [NonCloned] private float _shownShare = -1f;
    [NonCloned] private float _shownPosition = -1f;
    [NonCloned] private Graphic? _track;
    [NonCloned] private Graphic? _thumbGraphic;

    public ScrollRect? ScrollRect { get => _scrollRect; set => _scrollRect = value; }

    /// <summary>The thumb, a child of this object's rectangle (the track).</summary>
    public RectTransform? Thumb { get => _thumb; set => _thumb = value; }

    protected override void Awake()
    {
        _track = GetComponent<Graphic>();
        _thumbGraphic = _thumb?.GetComponent<Graphic>();
    }

    protected override void LateUpdate()
    {
        if (_scrollRect?.Content is not { } content || _thumb is null) return;
        var view = _scrollRect.ViewRect.Rect.Height;
        var total = content.Rect.Height;
        var share = total > 0f ? Math.Clamp(view / total, 0f, 1f) : 1f;
        var position = Math.Clamp(_scrollRect.VerticalNormalizedPosition, 0f, 1f);
        if (share == _shownShare && position == _shownPosition) return;
        _shownShare = share;
        _shownPosition = position;

        var fits = share >= 0.999f;
        if (_track is not null) _track.Enabled = !fits;
        if (_thumbGraphic is not null) _thumbGraphic.Enabled = !fits;
        if (fits) return;
        var track = ((RectTransform)Transform).Rect.Height;
        var length = track * MathF.Max(MinimumThumbShare, share);
        _thumb.AnchorMin = new Vector2(0.5f, 1f);
        _thumb.AnchorMax = new Vector2(0.5f, 1f);
        _thumb.Pivot = new Vector2(0.5f, 1f);
        _thumb.SizeDelta = new Vector2(_thumb.SizeDelta.X, length);
        // Normalised 1 is the top of the list.
        _thumb.AnchoredPosition = new Vector2(0f, -(1f - position) * (track - length));
    }
}
