/*
 * Builds its page list and dots in Awake, then sends each move between pages through PageChanged,
 * which restyles the dots, sets the buttons and swaps the running animations. DisplayTutorial is
 * the gate at the start of a run: it checks the switch and the save record, opens the screen and
 * marks the tutorial as in progress, a state the checkpoint methods and
 * EntireTutorialSuccessfullyComplete require. The current page is held twice, as an index here and
 * inside an optional pager, so a move has to update both before calling PageChanged. In the
 * WhenComplete modes the buttons wait for TutorialCheckpointComplete.
 */
using System.Numerics;

namespace Game.UI;

/// <summary>
/// The tutorial: a dialog of pages over the game screen at the start of a run while the save record asks for
/// it. Pages are stepped with the previous and next buttons through the pager, a row of dots marks the current
/// page, and each page's animations run only while it is current. The play button on the last page ends the
/// tutorial for good (saved); while it is open play is paused and the pause button does nothing.
/// </summary>
public sealed class UITutorial : UIScreen
{
    /// <summary>Which page buttons the tutorial shows, and whether only once the page's task is done.</summary>
    public enum TutorialButtonDisplayType
    {
        AlwaysBothButtons = 0,
        AlwaysNextButton = 1,
        WhenCompleteBothButtons = 2,
        WhenCompleteNextButton = 3,
    }

    private bool _tutorialEnabled = true;
    private bool _pauseGameplayDuringTutorial = true;
    private bool _displayUIBackgroundDuringTutorial = true;
    private bool _displayTutorialPageIndex = true;
    private TutorialButtonDisplayType _tutorialButtonDisplayType = TutorialButtonDisplayType.AlwaysBothButtons;
    private RectTransform? _tutorialPageContainer;
    private RectTransform? _tutorialPageIndexContainer;
    private GameObject? _previousPageButton;
    private GameObject? _nextPageButton;
    private GameObject? _playButton;
    private TutorialPageIndexData _tutorialPageIndexData = new();
    private TutorialPageIndexData _selectedTutorialPageIndexData = new();
    private UIScrollRectSnapScroll? _tutorialPageUIScrollRectSnapScroll;
    private bool _tutorialInProgress;
    /// <summary>
    /// Belongs to the current page only: moving to another page clears it.
    /// </summary>
    private bool _tutorialCheckpointIsComplete;
    /// <summary>
    /// Replaced in SetupTutorial by the real page count, which is 0 when there is no container or
    /// it is empty.
    /// </summary>
    private int _maxTutorialPages = 1;
    private int _currentTutorialPageIndex;
    private readonly List<GameObject> _tutorialPageList = [];
    /// <summary>
    /// Entry i is the dot of page i; StyleDots relies on that order.
    /// </summary>
    private Image[] _tutorialPageIndexArray = [];
    /// <summary>
    /// This and the lists below are scratch space for RunAnimations, one per animator type, reused
    /// between calls and left empty after each use.
    /// </summary>
    private readonly List<UIImageColorAnimator> _imageColorAnimators = new(4);
    private readonly List<UIImageSpriteAnimator> _imageSpriteAnimators = new(4);
    private readonly List<UIRectAnchoredPositionAnimator> _anchoredPositionAnimators = new(4);
    private readonly List<UIRectDoubleScaleAnimator> _doubleScaleAnimators = new(4);
    private readonly List<UIRectPunchScaleAnimator> _punchScaleAnimators = new(4);
    private readonly List<UIRectRotationAnimator> _rotationAnimators = new(4);
    private readonly List<UIRectScaleAnimator> _scaleAnimators = new(4);
    private readonly List<UIRectSizeDeltaAnimator> _sizeDeltaAnimators = new(4);
    private readonly List<UITextAlphaAnimator> _textAlphaAnimators = new(4);
    private readonly List<UITextColorAnimator> _textColorAnimators = new(4);
    private readonly List<UITutorialPageAnimation> _pageAnimations = new(4);
    private readonly List<Image> _dotScratch = new(8);

    public override UIController.UIType ScreenType => UIController.UIType.Tutorial;

    public bool TutorialEnabled => _tutorialEnabled;
    /// <summary>
    /// Read only when DisplayTutorial is called, so switching it off does not close a tutorial that
    /// is already open.
    /// </summary>
    public void SetTutorialEnabled(bool value) => _tutorialEnabled = value;

    public bool PauseGameplayDuringTutorial { get => _pauseGameplayDuringTutorial; set => _pauseGameplayDuringTutorial = value; }
    public bool DisplayUIBackgroundDuringTutorial { get => _displayUIBackgroundDuringTutorial; set => _displayUIBackgroundDuringTutorial = value; }
    public bool DisplayTutorialPageIndex { get => _displayTutorialPageIndex; set => _displayTutorialPageIndex = value; }
    public TutorialButtonDisplayType ButtonDisplayType { get => _tutorialButtonDisplayType; set => _tutorialButtonDisplayType = value; }

    /// <summary>Scene value: the parent of the pages (the pager's content).</summary>
    public RectTransform? TutorialPageContainer { get => _tutorialPageContainer; set => _tutorialPageContainer = value; }

    /// <summary>Scene value: the row of dots; its first child is the dot the others are copied from.</summary>
    public RectTransform? TutorialPageIndexContainer { get => _tutorialPageIndexContainer; set => _tutorialPageIndexContainer = value; }

    public GameObject? PreviousPageButton { get => _previousPageButton; set => _previousPageButton = value; }
    public GameObject? NextPageButton { get => _nextPageButton; set => _nextPageButton = value; }
    public GameObject? PlayButton { get => _playButton; set => _playButton = value; }
    public TutorialPageIndexData PageIndexData { get => _tutorialPageIndexData; set => _tutorialPageIndexData = value; }
    public TutorialPageIndexData SelectedPageIndexData { get => _selectedTutorialPageIndexData; set => _selectedTutorialPageIndexData = value; }

    public UIScrollRectSnapScroll? Pager => _tutorialPageUIScrollRectSnapScroll;
    public bool TutorialInProgress => _tutorialInProgress;
    public bool TutorialCheckpointIsComplete => _tutorialCheckpointIsComplete;
    public int MaxTutorialPages => _maxTutorialPages;
    public int CurrentTutorialPageIndex => _currentTutorialPageIndex;
    public IReadOnlyList<Image> PageIndexDots => _tutorialPageIndexArray;

    protected override void Awake()
    {
        base.Awake();
        _tutorialPageUIScrollRectSnapScroll = GetComponentInChildren<UIScrollRectSnapScroll>(true);
        SetupTutorial();
    }

    /// <summary>
    /// Each call copies the dots again without removing earlier copies, so it is meant to run once,
    /// from Awake.
    /// </summary>
    private void SetupTutorial()
    {
        _tutorialPageList.Clear();
        var pages = _tutorialPageContainer;
        if (pages is not null)
            for (var i = 0; i < pages.ChildCount; i++) _tutorialPageList.Add(pages.GetChild(i).GameObject);

        if (_tutorialPageList.Count <= 1)
        {
            _tutorialPageIndexContainer?.GameObject.SetActive(false);
            _previousPageButton?.SetActive(false);
            _nextPageButton?.SetActive(false);
        }
        else
        {
            _tutorialPageIndexContainer?.GameObject.SetActive(true);
        }
        _currentTutorialPageIndex = 0;
        _maxTutorialPages = _tutorialPageList.Count;

        var dots = _tutorialPageIndexContainer;
        if (dots is not null && dots.ChildCount > 0)
        {
            var template = dots.GetChild(0).GameObject;
            // The template already serves as the dot of page 1, so copying starts at 2: four pages
            // make three copies, numbered 2 to 4. With one page or none the loop does not run.
            for (var i = 2; i <= _maxTutorialPages; i++)
            {
                var dot = Instantiate(template, dots);
                dot.Name = "Tutorial Page Selected (" + i + ")";
                // Keeps the copies in page order, since the array collected below is matched to
                // pages by index.
                dot.Transform.SetAsLastSibling();
            }
            _dotScratch.Clear();
            dots.GameObject.GetComponentsInChildren(_dotScratch, true);
            _tutorialPageIndexArray = _dotScratch.ToArray();
            _dotScratch.Clear();
        }
        StyleDots();
        StopAllTutorialPageAnimations();
    }

    private void StyleDots()
    {
        // Goes by the number of dots, not pages, so an empty array is simply skipped when there is
        // no dot to copy.
        for (var i = 0; i < _tutorialPageIndexArray.Length; i++)
            Style(_tutorialPageIndexArray[i], i == _currentTutorialPageIndex ? _selectedTutorialPageIndexData : _tutorialPageIndexData);
    }

    private static void Style(Image dot, TutorialPageIndexData data)
    {
        dot.Sprite = data.Sprite;
        dot.Color = data.Color;
        dot.Transform.LocalScale = new Vector3(data.Scale.X, data.Scale.Y, 0f);
    }

    /// <summary>The game screen calls this when a run starts: shows the tutorial while it is switched on.</summary>
    public void DisplayTutorial()
    {
        // Both switches have to be on, the one on this screen and the one in the save record.
        // Without a save controller the pattern does not match and the tutorial stays closed.
        if (!_tutorialEnabled || SaveGameController.Instance is not { SaveGameData.TutorialEnabled: true }) return;
        _playButton?.SetActive(false);
        UIController.Instance?.DisplayUITutorial();
        SetTutorialInProgress();
    }

    /// <summary>
    /// The only place that sets the in-progress flag. Until it has run, checkpoint calls and the
    /// play button's completion return without doing anything.
    /// </summary>
    public void SetTutorialInProgress()
    {
        _tutorialInProgress = true;
        UIController.Instance?.UIGame?.SetPauseButtonInteractableState(false);
    }

    public override void Display(bool displayUIBackground)
    {
        // The background shows if either this screen's setting or the caller asks for it, so a
        // caller passing false cannot suppress it while the setting is on.
        DisplayPanel(_displayUIBackgroundDuringTutorial || displayUIBackground);
        if (_pauseGameplayDuringTutorial) GameController.Instance?.PauseGame();
        FirstTutorialPage();
    }

    public override void Hide(bool hideUIBackground)
    {
        HidePanel(hideUIBackground);
        // Tests the same setting as Display, so changing that setting while the screen is open
        // would leave the pause and the resume unmatched.
        if (_pauseGameplayDuringTutorial) GameController.Instance?.ResumeGame();
        StopAllTutorialPageAnimations();
        FirstTutorialPage();
    }

    /// <summary>
    /// The pager decides when there is one; the index is compared only without it. With three
    /// pages, index 2 gives 2 + 1 &gt;= 3, so it is the last. The &gt;= also makes this true when
    /// there are no pages.
    /// </summary>
    private bool OnLastPage => _tutorialPageUIScrollRectSnapScroll?.OnLastPage() ?? _currentTutorialPageIndex + 1 >= _maxTutorialPages;

    public void FirstTutorialPage()
    {
        _currentTutorialPageIndex = 0;
        // Has to come before PageChanged, because the play button is decided by OnLastPage, which
        // asks the pager where it stands.
        _tutorialPageUIScrollRectSnapScroll?.FirstPageNoAnimation();
        _tutorialCheckpointIsComplete = false;
        PageChanged();
    }

    public void NextTutorialPageUsingNextButton() => StepPage(1);

    public void PreviousTutorialPageUsingPreviousButton() => StepPage(-1);

    // The page buttons sit at the ends non-interactable, so a step never leaves the pages.
    private void StepPage(int step)
    {
        var target = _currentTutorialPageIndex + step;
        // A step off either end returns before anything changes, so no sound plays and the
        // checkpoint is kept. With three pages, index 2 and step 1 give target 3, which is
        // refused.
        if (target < 0 || target >= _maxTutorialPages) return;
        // Each page has to report its own task, so completion does not carry over to the page
        // stepped to.
        _tutorialCheckpointIsComplete = false;
        _currentTutorialPageIndex = target;
        AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.ButtonClick);
        var pager = _tutorialPageUIScrollRectSnapScroll;
        if (pager is not null)
        {
            // The pager moves by the same step from its own page instead of being sent to target,
            // and stays where it is if the result is outside its own pages.
            var page = pager.CurrentPage + step;
            if (page >= 0 && page < pager.PageCount) pager.SetPageNoAnimation(page);
        }
        PageChanged();
    }

    /// <summary>
    /// Expects the index and the pager to be on the new page already. All pages are stopped before
    /// the current one starts, so the page just left does not keep running and the current one
    /// starts afresh.
    /// </summary>
    private void PageChanged()
    {
        RefreshDots();
        RefreshButtons();
        StopAllTutorialPageAnimations();
        StartAnimationsCurrentTutorialPage();
    }

    private void RefreshDots()
    {
        if (!_displayTutorialPageIndex)
        {
            _tutorialPageIndexContainer?.GameObject.SetActive(false);
            return;
        }
        _tutorialPageIndexContainer?.GameObject.SetActive(true);
        StyleDots();
    }

    private void RefreshButtons()
    {
        switch (_tutorialButtonDisplayType)
        {
            case TutorialButtonDisplayType.AlwaysBothButtons:
                ShowPageButtons(true, true);
                DisplayPlayGameButtonOnLastTutorialPage();
                break;
            case TutorialButtonDisplayType.AlwaysNextButton:
                ShowPageButtons(false, true);
                DisplayPlayGameButtonOnLastTutorialPage();
                break;
            // Covers both WhenComplete modes: each page opens with no buttons, and
            // TutorialCheckpointComplete brings them in.
            default:
                ShowPageButtons(false, false);
                DisplayPlayGameButton(false);
                break;
        }
    }

    // A tutorial of one page has no page buttons at all.
    private void ShowPageButtons(bool previous, bool next)
    {
        var paged = _maxTutorialPages > 1;
        _previousPageButton?.SetActive(previous && paged);
        _nextPageButton?.SetActive(next && paged);
    }

    /// <summary>
    /// In the two Always modes the page buttons are left as they are and only the play button is
    /// decided again, which appears on the last page alone.
    /// </summary>
    public void TutorialCheckpointComplete()
    {
        if (!_tutorialInProgress) return;
        _tutorialCheckpointIsComplete = true;
        if (_tutorialButtonDisplayType == TutorialButtonDisplayType.WhenCompleteBothButtons) ShowPageButtons(true, true);
        else if (_tutorialButtonDisplayType == TutorialButtonDisplayType.WhenCompleteNextButton) ShowPageButtons(false, true);
        DisplayPlayGameButtonOnLastTutorialPage();
    }

    /// <summary>
    /// Undoes a completed checkpoint. The play button goes in every mode, even on the last page,
    /// but the page buttons go only in the modes that wait for completion.
    /// </summary>
    public void TutorialCheckpointNotComplete()
    {
        if (!_tutorialInProgress) return;
        _tutorialCheckpointIsComplete = false;
        if (_tutorialButtonDisplayType is TutorialButtonDisplayType.WhenCompleteBothButtons or TutorialButtonDisplayType.WhenCompleteNextButton)
            ShowPageButtons(false, false);
        DisplayPlayGameButton(false);
    }

    /// <summary>The play button: the tutorial is done for good, and play goes on.</summary>
    public void EntireTutorialSuccessfullyComplete()
    {
        // The flag is cleared right below, so a second click on the play button neither hides the
        // screen again nor saves twice.
        if (!_tutorialInProgress) return;
        _tutorialInProgress = false;
        _tutorialCheckpointIsComplete = false;
        UIController.Instance?.UIGame?.SetPauseButtonInteractableState(true);
        UIController.Instance?.UIHide();
        // Comes after the hiding step because Hide returns to the first page, and that can show
        // the play button again when the tutorial has a single page.
        DisplayPlayGameButton(false);
        if (SaveGameController.Instance is { } save)
        {
            // Set before SaveGame so the saved record carries it. DisplayTutorial tests this
            // value, so later runs open without the tutorial.
            save.SaveGameData.TutorialEnabled = false;
            save.SaveGame();
        }
    }

    /// <summary>Shows the play button while the tutorial is in progress.</summary>
    public void DisplayPlayGameButton() => DisplayPlayGameButton(_tutorialInProgress);

    public void DisplayPlayGameButton(bool state) => _playButton?.SetActive(state);

    public void DisplayPlayGameButtonOnLastTutorialPage() => DisplayPlayGameButton(OnLastPage);

    public void StopAllTutorialPageAnimations()
    {
        // Goes through all pages rather than just the one being left, so callers need not know
        // which page was running.
        foreach (var page in _tutorialPageList) RunAnimations(page, start: false);
    }

    public void StartAnimationsCurrentTutorialPage()
    {
        // The unsigned comparison rejects a negative index and an empty list in one test: with no
        // pages, 0 < 0 is false and nothing starts.
        if ((uint)_currentTutorialPageIndex < (uint)_tutorialPageList.Count) RunAnimations(_tutorialPageList[_currentTutorialPageIndex], start: true);
    }

    // The animators of the page, kind by kind in a fixed order, then the page's own demonstrations.
    private void RunAnimations(GameObject page, bool start)
    {
        Run(page, _imageColorAnimators, start);
        Run(page, _imageSpriteAnimators, start);
        Run(page, _anchoredPositionAnimators, start);
        Run(page, _doubleScaleAnimators, start);
        Run(page, _punchScaleAnimators, start);
        Run(page, _rotationAnimators, start);
        Run(page, _scaleAnimators, start);
        Run(page, _sizeDeltaAnimators, start);
        Run(page, _textAlphaAnimators, start);
        Run(page, _textColorAnimators, start);
        // Inactive children are included, so an animation on a hidden object is started and
        // stopped with the rest of its page.
        page.GetComponentsInChildren(_pageAnimations, true);
        foreach (var animation in _pageAnimations)
        {
            if (start) animation.StartAnimation();
            else animation.StopAnimation();
        }
        _pageAnimations.Clear();
    }

    /// <summary>
    /// Start and stop share this path, so both reach the same animators. An animator must not call
    /// back into the tutorial's page changes from StartAnimation or StopAnimation: that would
    /// refill the list being looped over, and the foreach would throw.
    /// </summary>
    private static void Run<T>(GameObject page, List<T> scratch, bool start) where T : UITweenAnimator
    {
        scratch.Clear();
        page.GetComponentsInChildren(scratch, true);
        foreach (var animator in scratch)
        {
            if (start) animator.StartAnimation();
            else animator.StopAnimation();
        }
        // Drops the references so the list does not hold on to a page's components between calls;
        // its capacity stays for the next one.
        scratch.Clear();
    }
}
