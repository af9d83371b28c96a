using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Pages through the children of a content rectangle one view width at a time, stepped by its previous and next
/// buttons: the pages are laid out edge to edge, a step glides there with exponential easing, a jump moves at
/// once, and the buttons turn non-interactable and fade at the ends. The shop and the tutorial page with it.
/// <para>The content is anchored at the view's centre; page i sits at s / 2 − (n × s) / 2 + i × s and is in
/// view when the content is at the negative of that (s the view width, n the page count, whole units).</para>
/// </summary>
public sealed class UIShopPager : Component
{
    private const float ArrivedDistanceSquared = 0.25f;

    private RectTransform? _view;
    private RectTransform? _content;
    private Button? _previousPageButton;
    private Button? _nextPageButton;
    private Graphic? _previousPageButtonChild;
    private Graphic? _nextPageButtonChild;
    private float _childFadeAmount = 0.6f;
    private float _decelerationRate = 25f;
    private int _startPage;
    private int _pageCount;
    private int _currentPage;
    private bool _lerp;
    private Vector2 _lerpTo;
    private readonly List<Vector2> _pagePositionList = [];

    /// <summary>Scene value: the rectangle whose width is one page (the pager's own by default).</summary>
    public RectTransform? View { get => _view; set => _view = value; }

    /// <summary>Scene value: the parent of the pages.</summary>
    public RectTransform? Content { get => _content; set => _content = value; }

    /// <summary>Scene values: the page buttons, kept non-interactable at the ends (their clicks are bound by the scene).</summary>
    public Button? PreviousPageButton { get => _previousPageButton; set => _previousPageButton = value; }
    public Button? NextPageButton { get => _nextPageButton; set => _nextPageButton = value; }

    /// <summary>Scene values: the pictures on the page buttons, faded at the ends.</summary>
    public Graphic? PreviousPageButtonChild { get => _previousPageButtonChild; set => _previousPageButtonChild = value; }
    public Graphic? NextPageButtonChild { get => _nextPageButtonChild; set => _nextPageButtonChild = value; }

    public float ChildFadeAmount { get => _childFadeAmount; set => _childFadeAmount = value; }
    public int StartPage { get => _startPage; set => _startPage = value; }

    public int CurrentPage => _currentPage;
    public int PageCount => _pageCount;
    public bool IsGliding => _lerp;

    /// <summary>Raised after every page change, jumps included.</summary>
    public GameEvent PageChanged { get; } = new();

    protected override void Awake()
    {
        _view ??= Transform as RectTransform;
        Refresh();
    }

    /// <summary>Counts the pages again and lays them out (after the screen cloned its rows).</summary>
    public void Refresh()
    {
        _pageCount = _content?.ChildCount ?? 0;
        _lerp = false;
        SetPagePositions();
        if (_pageCount == 0) return;
        SetPageNoAnimation(Math.Clamp(_startPage, 0, _pageCount - 1));
    }

    public void SetPagePositions()
    {
        _pagePositionList.Clear();
        if (_view is null || _content is null) return;
        var s = (int)_view.Rect.Width;
        var n = _pageCount;
        _content.AnchorMin = new Vector2(0.5f, 0.5f);
        _content.AnchorMax = new Vector2(0.5f, 0.5f);
        _content.Pivot = new Vector2(0.5f, 0.5f);
        _content.SizeDelta = new Vector2(n * s, _view.Rect.Height);
        _content.AnchoredPosition = new Vector2(n * s / 2, 0f);
        for (var i = 0; i < n; i++)
        {
            var x = s / 2 - n * s / 2 + i * s;
            if (_content.GetChild(i) is RectTransform page) page.AnchoredPosition = new Vector2(x, 0f);
            _pagePositionList.Add(new Vector2(-x, 0f));
        }
    }

    protected override void Update()
    {
        if (!_lerp || _content is null) return;
        var t = Math.Clamp(_decelerationRate * World.Time.DeltaTime, 0f, 1f);
        var position = _content.AnchoredPosition;
        position += (_lerpTo - position) * t;
        if (Vector2.DistanceSquared(position, _lerpTo) < ArrivedDistanceSquared)
        {
            position = _lerpTo;
            _lerp = false;
        }
        _content.AnchoredPosition = position;
    }

    public void NextPage() => SetPage(_currentPage + 1);

    public void PreviousPage() => SetPage(_currentPage - 1);

    /// <summary>Glides to a page (clamped to the pages there are) with the click sound.</summary>
    public void SetPage(int index)
    {
        AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.ButtonClick);
        LerpToPage(index);
        ButtonPageCheck();
    }

    public void LerpToPage(int index)
    {
        if (_pageCount == 0) return;
        index = Math.Clamp(index, 0, _pageCount - 1);
        _lerpTo = _pagePositionList[index];
        _lerp = true;
        _currentPage = index;
        PageChanged.Invoke();
    }

    /// <summary>Jumps to a valid page at once (works while time is stopped).</summary>
    public void SetPageNoAnimation(int index)
    {
        if ((uint)index >= (uint)_pagePositionList.Count) return;
        _currentPage = index;
        if (_content is not null) _content.AnchoredPosition = _pagePositionList[index];
        _lerp = false;
        ButtonPageCheck();
        PageChanged.Invoke();
    }

    public void FirstPageNoAnimation() => SetPageNoAnimation(0);

    public void LastPageNoAnimation() => SetPageNoAnimation(_pageCount - 1);

    public bool OnFirstPage() => _currentPage == 0;

    public bool OnLastPage() => _currentPage + 1 == _pageCount;

    public void ButtonPageCheck()
    {
        if (_previousPageButton is null || _nextPageButton is null) return;
        var previous = !OnFirstPage();
        var next = !OnLastPage();
        _previousPageButton.Interactable = previous;
        _nextPageButton.Interactable = next;
        if (_previousPageButtonChild is not null) _previousPageButtonChild.Alpha = previous ? 1f : _childFadeAmount;
        if (_nextPageButtonChild is not null) _nextPageButtonChild.Alpha = next ? 1f : _childFadeAmount;
    }
}
