/*
 * Gives typed access to screens held in the shared _screens array, where the UIType value is the
 * slot index.
 */
namespace Game.UI;

public sealed partial class UIController
{
    /// <summary>The shop screen; while it exists the turtles wear the equipped skin.</summary>
    public UIShop? UIShop
    {
        // An empty slot, or one holding another screen class, reads as null.
        get => _screens[(int)UIType.Shop] as UIShop;
        set => _screens[(int)UIType.Shop] = value;
    }

    public UIMission? UIMission => _screens[(int)UIType.Mission] as UIMission;
    public UIConfirm? UIConfirm => _screens[(int)UIType.Confirm] as UIConfirm;
    public UIInfo? UIInfo => _screens[(int)UIType.Info] as UIInfo;
    public UICredits? UICredits => _screens[(int)UIType.Credits] as UICredits;

    public UITutorial? UITutorial => _screens[(int)UIType.Tutorial] as UITutorial;
}
