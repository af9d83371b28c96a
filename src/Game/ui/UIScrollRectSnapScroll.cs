/*
 * Pages by moving the content, not the pages: Awake counts the children, SetPagePositions lays
 * them out and stores the content position that centres each one, and Glide picks one of these as
 * the target that Update then approaches frame by frame. Buttons and swipes reach Glide through
 * SetPage and LerpToPage, while SetPageNoAnimation writes the position directly. The positions
 * must exist before a page is chosen, because Glide ignores a page without one. The current page
 * changes when a glide begins, not when it arrives.
 */
using System.Numerics;

namespace Game.UI;

/// <summary>
/// Turns a scroll view whose content holds one child per page into a pager: the pages are laid edge to edge,
/// one per view width (or height); a drag that ends snaps to the nearest page, a short fast swipe turns one
/// page, and every page change glides with exponential easing. Optional previous and next buttons are kept
/// non-interactable, their child faded, at the ends.
/// <para>The scroll view must be on the same object and have its content set; the content and the pages are
/// expected centred in their parents (anchors and pivot at the middle), as the page positions assume.</para>
/// </summary>
public sealed class UIScrollRectSnapScroll : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum ChildType
    {
        Image = 0,
        Text = 1,
    }

    /// <summary>
    /// Compared with a squared distance, so a glide ends within half a unit of its target.
    /// </summary>
    private const float SnapDistanceSquared = 0.25f;

    private int _startPage;
    private float _fastSwipeThresholdTime = 20f;
    private int _fastSwipeThresholdDistance = 3;
    private float _decelerationRate = 25f;
    private Button? _previousPageButton;
    private Button? _nextPageButton;
    private ChildType _childType = ChildType.Image;
    private Image? _previousPageButtonChildImage;
    private Image? _nextPageButtonChildImage;
    private Label? _previousPageButtonChildText;
    private Label? _nextPageButtonChildText;
    private float _childFadeAmount = 0.6f;
    /// <summary>
    /// Holds the size of one page, set by SetPagePositions; a drag at least this long is no longer
    /// a swipe and goes to the nearest page.
    /// </summary>
    private int _fastSwipeThresholdMaxLimit;
    private ScrollRect? _scrollRect;
    private RectTransform? _scrollRectRect;
    private RectTransform? _container;
    private bool _horizontal = true;
    private int _pageCount;
    private int _currentPage;
    private bool _lerp;
    private Vector2 _lerpTo;
    /// <summary>
    /// Entry i is the content's anchored position that brings page i to the middle of the view,
    /// which is the page's own position negated.
    /// </summary>
    private List<Vector2> _pagePositionList = [];
    private bool _dragging;
    private float _timeStamp;
    private Vector2 _startPosition;

    public int StartPage { get => _startPage; set => _startPage = value; }
    public float FastSwipeThresholdTime { get => _fastSwipeThresholdTime; set => _fastSwipeThresholdTime = value; }
    public int FastSwipeThresholdDistance { get => _fastSwipeThresholdDistance; set => _fastSwipeThresholdDistance = value; }
    public float DecelerationRate { get => _decelerationRate; set => _decelerationRate = value; }
    public Button? PreviousPageButton { get => _previousPageButton; set => _previousPageButton = value; }
    public Button? NextPageButton { get => _nextPageButton; set => _nextPageButton = value; }
    public ChildType ButtonChildType { get => _childType; set => _childType = value; }
    public Image? PreviousPageButtonChildImage { get => _previousPageButtonChildImage; set => _previousPageButtonChildImage = value; }
    public Image? NextPageButtonChildImage { get => _nextPageButtonChildImage; set => _nextPageButtonChildImage = value; }
    public Label? PreviousPageButtonChildText { get => _previousPageButtonChildText; set => _previousPageButtonChildText = value; }
    public Label? NextPageButtonChildText { get => _nextPageButtonChildText; set => _nextPageButtonChildText = value; }
    public float ChildFadeAmount { get => _childFadeAmount; set => _childFadeAmount = value; }

    public int CurrentPage => _currentPage;
    public int PageCount => _pageCount;
    public bool Horizontal => _horizontal;
    public bool IsGliding => _lerp;
    public Vector2 GlideTarget => _lerpTo;
    public int FastSwipeThresholdMaxLimit => _fastSwipeThresholdMaxLimit;
    public IReadOnlyList<Vector2> PagePositionList => _pagePositionList;

    private Vector2 ContentPosition
    {
        get => _container?.AnchoredPosition ?? Vector2.Zero;
        set { if (_container is not null) _container.AnchoredPosition = value; }
    }

    protected override void Awake()
    {
        _scrollRect = GetComponent<ScrollRect>();
        _scrollRectRect = _scrollRect?.RectTransform;
        _container = _scrollRect?.Content;
        _pageCount = _container?.ChildCount ?? 0;
        var horizontal = _scrollRect?.Horizontal ?? true;
        var vertical = _scrollRect?.Vertical ?? false;
        // Equal flags mean both axes or neither, which leaves no single paging direction.
        if (horizontal == vertical)
        {
            Debug.Log("Do not set both horizontal and vertical direction, choose only one. Defaulting to horizontal.");
            _horizontal = true;
        }
        else
        {
            _horizontal = horizontal;
        }
        _lerp = false;
        SetPagePositions();
        if (_pageCount > 0) Glide(ClampPage(_startPage));
        ButtonPageCheck();
    }

    protected override void Update()
    {
        if (!_lerp) return;
        // The share of the remaining distance covered in this frame, capped at 1 so a long frame
        // lands on the target instead of passing it. At a rate of 25, a frame of 0.016 covers 0.4
        // of the way and one of 0.04 or longer covers it all.
        var t = Math.Clamp(_decelerationRate * World.Time.DeltaTime, 0f, 1f);
        var position = ContentPosition;
        position += (_lerpTo - position) * t;
        // Moving by a share of the rest only creeps closer, so the last bit is closed here and the
        // glide stopped; clearing the velocity keeps the scroll view from carrying the content on.
        if (Vector2.DistanceSquared(position, _lerpTo) < SnapDistanceSquared)
        {
            position = _lerpTo;
            _lerp = false;
            if (_scrollRect is not null) _scrollRect.Velocity = Vector2.Zero;
        }
        ContentPosition = position;
    }

    public void SetPagePositions()
    {
        _pagePositionList.Clear();
        if (_container is null || _scrollRectRect is null) return;
        World.UI.EnsureUpdated();
        var view = _scrollRectRect.Rect;
        // The cast drops any fraction, so a view 300.7 wide gives pages of 300, and the halves
        // taken below are whole-number divisions too.
        var s = (int)(_horizontal ? view.Width : view.Height);
        var length = _pageCount * s;
        _fastSwipeThresholdMaxLimit = s;
        if (_horizontal)
        {
            _container.SizeDelta = new Vector2(length, 0f);
            _container.AnchoredPosition = new Vector2(length / 2, 0f);
        }
        else
        {
            _container.SizeDelta = new Vector2(0f, length);
            _container.AnchoredPosition = new Vector2(0f, length / 2);
        }
        for (var i = 0; i < _pageCount; i++)
        {
            if (_container.GetChild(i) is not RectTransform page) continue;
            if (_horizontal)
            {
                // Three pages of 300 make a length of 900, so x runs 150 - 450 + i * 300: -300, 0
                // and 300. The stored content positions are then 300, 0 and -300.
                var x = s / 2 - length / 2 + i * s;
                page.AnchoredPosition = new Vector2(x, 0f);
                _pagePositionList.Add(new Vector2(-x, 0f));
            }
            else
            {
                // Y grows upwards, so the first page gets the highest y: the same three pages
                // stand at 300, 0 and -300 from top to bottom.
                var y = length / 2 - s / 2 - i * s;
                page.AnchoredPosition = new Vector2(0f, y);
                _pagePositionList.Add(new Vector2(0f, -y));
            }
        }
    }

    public void NextPage() => SetPage(_currentPage + 1);

    public void PreviousPage() => SetPage(_currentPage - 1);

    /// <summary>
    /// An index past either end is clamped in LerpToPage, so asking for more at the last page still
    /// clicks and glides back to that page.
    /// </summary>
    public void SetPage(int index)
    {
        AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.ButtonClick);
        LerpToPage(index);
        ButtonPageCheck();
    }

    public void LerpToPage(int index)
    {
        if (_pagePositionList.Count == 0) return;
        Glide(ClampPage(index));
    }

    /// <summary>Jumps to <paramref name="index"/> at once; the caller passes a valid page.</summary>
    public void SetPageNoAnimation(int index)
    {
        _currentPage = index;
        if (index >= 0 && index < _pagePositionList.Count) ContentPosition = _pagePositionList[index];
        // A glide left running would let the next Update pull the content towards its old target.
        _lerp = false;
        if (_scrollRect is not null) _scrollRect.Velocity = Vector2.Zero;
        ButtonPageCheck();
    }

    public void FirstPageNoAnimation()
    {
        SetPageNoAnimation(0);
        ButtonPageCheck();
    }

    public void LastPageNoAnimation()
    {
        SetPageNoAnimation(_pageCount - 1);
        ButtonPageCheck();
    }

    public bool OnFirstPage() => _currentPage == 0;

    public bool OnLastPage() => _currentPage + 1 == _pageCount;

    public int GetNearestPage()
    {
        var nearest = _currentPage;
        var best = float.MaxValue;
        var position = ContentPosition;
        for (var i = 0; i < _pagePositionList.Count; i++)
        {
            var distance = Vector2.DistanceSquared(position, _pagePositionList[i]);
            // The strict comparison gives a tie to the lower page, and with no stored positions
            // the current page is returned.
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    public void ButtonPageCheck()
    {
        if (_previousPageButton is null || _nextPageButton is null) return;
        // With exactly one page both tests hold and both buttons go off.
        var previousOn = !OnFirstPage();
        var nextOn = !OnLastPage();
        _previousPageButton.Interactable = previousOn;
        _nextPageButton.Interactable = nextOn;
        Fade(_childType == ChildType.Image ? _previousPageButtonChildImage : _previousPageButtonChildText, previousOn);
        Fade(_childType == ChildType.Image ? _nextPageButtonChildImage : _nextPageButtonChildText, nextOn);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Stops the glide so Update doesn't pull against the finger, and clears the flag so that
        // the first OnDrag records a fresh start.
        _lerp = false;
        _dragging = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Only the first move of a drag gets past this; later ones must not overwrite the start
        // time and position that OnEndDrag measures from.
        if (_dragging) return;
        _dragging = true;
        _timeStamp = (float)World.Time.UnscaledTime;
        _startPosition = ContentPosition;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var position = ContentPosition;
        // The sign is arranged so that positive means onwards on either axis: the content moves
        // left or up towards the next page. Going from X 300 to 250 gives 50, a step forward.
        var d = _horizontal ? _startPosition.X - position.X : position.Y - _startPosition.Y;
        var lasted = (float)World.Time.UnscaledTime - _timeStamp;
        var length = MathF.Abs(d);
        if (lasted < _fastSwipeThresholdTime && length > _fastSwipeThresholdDistance && length < _fastSwipeThresholdMaxLimit)
        {
            if (d > 0f) NextPage();
            else PreviousPage();
        }
        else
        {
            LerpToPage(GetNearestPage());
        }
        _dragging = false;
    }

    /// <summary>
    /// The inner Max keeps the upper bound at 0 when there are no pages, since Math.Clamp throws if
    /// the maximum is below the minimum; Glide then turns the resulting 0 away.
    /// </summary>
    private int ClampPage(int index) => Math.Clamp(index, 0, Math.Max(0, _pageCount - 1));

    private void Glide(int page)
    {
        if (page < 0 || page >= _pagePositionList.Count) return;
        _lerpTo = _pagePositionList[page];
        _lerp = true;
        // Set at once, so a second NextPage during a glide counts from the page being approached.
        _currentPage = page;
    }

    private void Fade(Graphic? child, bool interactable)
    {
        if (child is null) return;
        World.Tweens.To(child, static g => g.Alpha, static (g, v) => g.Alpha = v, interactable ? 1f : _childFadeAmount, 0f).SetUpdate(true);
    }
}
