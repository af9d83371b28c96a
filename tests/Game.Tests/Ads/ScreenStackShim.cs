using System.Reflection;
using Engine;

namespace Game.Tests.Ads;

/// <summary>
/// Until the screen stack registers itself (its full version sets <see cref="UIController.Instance"/> and pushes
/// <c>Display</c> when it wakes), this stands in for those two steps and undoes them when the scene goes. Added
/// after the controller, so it wakes after it and does nothing once the controller does it itself.
/// </summary>
internal sealed class ScreenStackShim : Component
{
    private static readonly PropertyInfo InstanceProperty = typeof(UIController).GetProperty(nameof(UIController.Instance))!;
    private UIController? _registered;

    protected internal override void Awake()
    {
        if (UIController.Instance is not null) return;
        _registered = GetComponent<UIController>();
        InstanceProperty.SetValue(null, _registered);
        _registered?.PushUI(UIController.UIType.Display);
    }

    protected internal override void OnDestroy()
    {
        if (_registered is not null && UIController.Instance == _registered) InstanceProperty.SetValue(null, null);
    }
}
