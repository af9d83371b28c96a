using Engine;

namespace Game;

/// <summary>
/// Decides which screen is active: a stack of <see cref="UIType"/> whose top is <see cref="ActiveUI"/>.
/// The navigation between screens lives in the other part of this class.
/// </summary>
public sealed partial class UIController : Component
{
    private readonly Stack<UIType> _uiStack = new();
    private UIType _activeUI = UIType.Display;
    private UIType _previousUI = UIType.Display;
    private UIType _previouslyUsedUI = UIType.Display;
    private bool _uiHideEnabled = true;

    public static UIController? Instance { get; private set; }

    public Stack<UIType> UIStack => _uiStack;
    public UIType ActiveUI => _activeUI;
    public UIType PreviousUI => _previousUI;
    public UIType PreviouslyUsedUI => _previouslyUsedUI;
    public bool UIHideEnabled { get => _uiHideEnabled; set => _uiHideEnabled = value; }

    /// <summary>The options screen, whose style decides how saved volumes apply.</summary>
    public UIOptions? UIOptions { get; set; }

    /// <summary>The screen canvas; its scale factor turns touch distances into canvas units.</summary>
    public Canvas? UICanvas { get; set; }

    /// <summary>The pause screen, told by the world loop when pausing is allowed.</summary>
    public UIPause? UIPause { get; set; }

    /// <summary>Shows the game-over screen over the game screen.</summary>
    public void DisplayUIGameOver() => PushUI(UIType.GameOver);

    public void PushUI(UIType type)
    {
        _previousUI = _activeUI;
        _uiStack.Push(type);
        _activeUI = type;
    }

    public void PopUI()
    {
        _previouslyUsedUI = _activeUI;
        if (_uiStack.Count > 0) _uiStack.Pop();
        _activeUI = _uiStack.Count > 0 ? _uiStack.Peek() : UIType.Display;
    }
}
