using System.Numerics;

namespace Game.UI;

/// <summary>
/// Decides which screen is active: a stack of <see cref="UIType"/> whose top is <see cref="ActiveUI"/>, one
/// display route per screen, the back key, and the shared full-screen background that dims the screens below
/// a dialog. The routes live in the navigation part of this class.
/// </summary>
public sealed partial class UIController : Component, IWorldService
{
    /// <summary>The screens of the stack.</summary>
    public enum UIType
    {
        Display = 0,
        Game = 1,
        Privacy = 2,
        MainMenu = 3,
        Options = 4,
        Credits = 5,
        Shop = 6,
        Mission = 7,
        Pause = 8,
        GameContinue = 9,
        GameOver = 10,
        Tutorial = 11,
        RateGame = 12,
        Confirm = 13,
        Info = 14,
    }

    public enum DeviceOrientationType
    {
        Portrait = 0,
        Landscape = 1,
    }

    public enum FirstUIType
    {
        MainMenu = 0,
        Game = 1,
    }

    /// <summary>Colour of the dimming background made when the scene gives no template.</summary>
    public static readonly Color DefaultBackgroundColor = new(0.02f, 0.06f, 0.12f, 0.62f);

    private Canvas? _uiCanvas;
    private GameObject? _uiBackgroundTemplate;
    private GameObject? _uiBackgroundGO;
    private RectTransform? _uiBackgroundRect;
    private DeviceOrientationType _deviceOrientationType = DeviceOrientationType.Portrait;
    private readonly Stack<UIType> _uiStack = new();
    private UIType _activeUI = UIType.Display;
    private UIType _previousUI = UIType.Display;
    private UIType _previouslyUsedUI = UIType.Display;
    private bool _uiHideEnabled = true;
    private bool _hideAllExceptFirstUIOnLaunch = true;
    private FirstUIType _firstUI = FirstUIType.MainMenu;
    private readonly UIScreen?[] _screens = new UIScreen?[15];
    private UIOptions? _uiOptions;
    private UIPrivacyController? _uiPrivacyController;
    private readonly List<UIAnimator> _animatorScratch = new(16);

    /// <summary>The UIController of the world being run, or null when it has none.</summary>
    public static UIController? Instance => World.Current?.Services.Get<UIController>();

    public Stack<UIType> UIStack => _uiStack;
    public UIType ActiveUI => _activeUI;
    public UIType PreviousUI => _previousUI;
    public UIType PreviouslyUsedUI => _previouslyUsedUI;
    public bool UIHideEnabled => _uiHideEnabled;
    public DeviceOrientationType DeviceOrientation => _deviceOrientationType;
    public FirstUIType FirstUI => _firstUI;
    public GameObject? UIBackgroundGO => _uiBackgroundGO;
    public RectTransform? UIBackgroundRect => _uiBackgroundRect;

    /// <summary>The screen canvas; its scale factor turns touch distances into canvas units.</summary>
    public Canvas? UICanvas { get => _uiCanvas; set => _uiCanvas = value; }

    /// <summary>Scene value: a full-screen image with a button, copied once as the dimming background.</summary>
    public GameObject? UIBackgroundTemplate { get => _uiBackgroundTemplate; set => _uiBackgroundTemplate = value; }

    /// <summary>Scene value: whether every panel but the first screen's is parked before the first frame.</summary>
    public bool HideAllExceptFirstUIOnLaunch { get => _hideAllExceptFirstUIOnLaunch; set => _hideAllExceptFirstUIOnLaunch = value; }

    public UIGame? UIGame => _screens[(int)UIType.Game] as UIGame;
    public UIMainMenu? UIMainMenu => _screens[(int)UIType.MainMenu] as UIMainMenu;
    public UIGameOver? UIGameOver => _screens[(int)UIType.GameOver] as UIGameOver;

    /// <summary>The pause screen, told by the world loop when pausing is allowed.</summary>
    public UIPause? UIPause
    {
        get => _screens[(int)UIType.Pause] as UIPause;
        set => _screens[(int)UIType.Pause] = value;
    }

    /// <summary>The options screen, whose style decides how saved volumes apply.</summary>
    public UIOptions? UIOptions { get => _uiOptions; set => _uiOptions = value; }

    /// <summary>The age gate; while none is set the controller opens the first screen itself.</summary>
    public UIPrivacyController? UIPrivacyController { get => _uiPrivacyController; set => _uiPrivacyController = value; }

    /// <summary>The screen shown for a stack entry, or null when that screen is not part of the scene.</summary>
    public UIScreen? GetScreen(UIType type)
    {
        var i = (int)type;
        return i >= 0 && i < _screens.Length ? _screens[i] : null;
    }

    /// <summary>Scene binding: the screen that shows its <see cref="UIScreen.ScreenType"/>.</summary>
    public void SetScreen(UIScreen screen) => _screens[(int)screen.ScreenType] = screen;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);

        _uiCanvas ??= GetComponentInChildren<Canvas>(true);
        MakeUIBackground();
        PushUI(UIType.Display);
    }

    private void MakeUIBackground()
    {
        if (_uiCanvas is null) return;
        var parent = _uiCanvas.Transform;
        var go = _uiBackgroundTemplate is not null ? Instantiate(_uiBackgroundTemplate, parent) : BuildDefaultBackground(parent);
        go.Name = "UI Background";
        go.SetActive(true);
        _uiBackgroundGO = go;
        _uiBackgroundRect = go.Transform as RectTransform;
        _uiBackgroundRect?.SetAsFirstSibling();
        var button = go.GetComponent<Button>();
        button?.OnClick.AddListener(UIBackground);
    }

    // Parked and not tappable until a dialog shows it: a visible, tappable background behind the first screen
    // would dim it and send taps on its empty areas back.
    private static GameObject BuildDefaultBackground(Transform parent)
    {
        var rt = UIBuilder.CreateStretched("UI Background", parent);
        // Larger than the canvas so no edge shows while a panel overshoots.
        rt.Stretch(-200f, -200f, -200f, -200f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = DefaultBackgroundColor;
        var button = rt.GameObject.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        button.Interactable = false;
        rt.AnchoredPosition = new Vector2(0f, -UIAnimator.OffScreenDistance);
        return rt.GameObject;
    }

    protected override void Start()
    {
        if (_hideAllExceptFirstUIOnLaunch) HideAllUIExceptFirstUI();
        if (SaveGameController.Instance is { Hacked: true }) UIServiceHooks.SetupHackedInfo();
        // The age gate opens the first screen once it knows the player's age; without one, open it here.
        if (_uiPrivacyController is null) OpenFirstUI();
    }

    /// <summary>Displays the first screen (main menu or game) through its route.</summary>
    public void OpenFirstUI()
    {
        if (GetScreen(_firstUI == FirstUIType.Game ? UIType.Game : UIType.MainMenu) is null) return;
        if (_firstUI == FirstUIType.Game) DisplayUIGame();
        else DisplayUIMainMenu();
    }

    protected override void Update()
    {
        if (UIServiceHooks.CustomAdDisplaying) return;
        if (!World.Input.GetKeyDown(Key.Escape)) return;
        if (UIServiceHooks.FullScreenAdHoldsBackKey) return;
        if (World.Platform.PlatformName == "IPhonePlayer") return;
        if (SaveGameController.Instance is { Hacked: true }) return;
        // The pause screen is the one dialog the back key closes: on a desktop, Escape pauses and Escape resumes.
        if (IsDialogWithoutBack(_activeUI) && _activeUI != UIType.Pause) return;
        UIHide();
    }

    // Pause, GameContinue, GameOver, Tutorial and RateGame ignore the back key and background taps.
    private static bool IsDialogWithoutBack(UIType type) => type is >= UIType.Pause and <= UIType.RateGame;

    /// <summary>
    /// Makes <paramref name="type"/> the active screen. A screen already on top is not stacked twice: a new run
    /// from the game-over screen shows the game screen again over itself, and would otherwise add an entry
    /// for every run played.
    /// </summary>
    public void PushUI(UIType type)
    {
        _previousUI = _activeUI;
        if (_uiStack.Count == 0 || _uiStack.Peek() != type) _uiStack.Push(type);
        _activeUI = type;
    }

    public void PopUI()
    {
        _previouslyUsedUI = _activeUI;
        // The bottom entry is never popped by the routes; an empty stack reads as Display.
        if (_uiStack.Count > 0) _uiStack.Pop();
        _activeUI = _uiStack.Count > 0 ? _uiStack.Peek() : UIType.Display;
    }

    /// <summary>Parks every active panel at once.</summary>
    public void HideAllUI()
    {
        _animatorScratch.Clear();
        foreach (var root in World.RootObjects) root.GetComponentsInChildren(_animatorScratch);
        foreach (var animator in _animatorScratch) animator.HideUI();
        _animatorScratch.Clear();
    }

    public void HideAllUIExceptFirstUI()
    {
        HideAllUI();
        var first = _firstUI == FirstUIType.Game ? GetScreen(UIType.Game) : GetScreen(UIType.MainMenu);
        first?.Animator?.DisplayUI();
    }

    public void HideAllUIExceptFirstUIOnLaunch()
    {
        if (_hideAllExceptFirstUIOnLaunch) HideAllUIExceptFirstUI();
    }

    public void SetFirstUI(FirstUIType type) => _firstUI = type;

    public void SetDeviceOrientation(DeviceOrientationType type)
    {
        _deviceOrientationType = type;
        if (type == DeviceOrientationType.Portrait) SetScalerReferenceResolution(480f, 320f);
        else SetScalerReferenceResolution(320f, 480f);
    }

    public void SetScalerReferenceResolution(float width, float height)
    {
        var scaler = GetComponentInChildren<CanvasScaler>(true);
        if (scaler is null) return;
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(width, height);
        scaler.MatchWidthOrHeight = 0.5f;
    }

    public void EnableUIHide() => _uiHideEnabled = true;

    public void DisableUIHide() => _uiHideEnabled = false;

    public void RemoveUIBackgroundButtonListeners()
    {
        var button = _uiBackgroundGO?.GetComponent<Button>();
        if (button is not null) button.Enabled = false;
    }
}
