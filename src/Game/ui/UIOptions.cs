using Engine;

namespace Game;

/// <summary>The options screen: volumes or switches, vibration, tutorial, reset.</summary>
public sealed partial class UIOptions : Component
{
    private UIOptionsType _uiOptionsType = UIOptionsType.Default;

    public UIOptionsType CurrentUIOptions { get => _uiOptionsType; set => _uiOptionsType = value; }
}
