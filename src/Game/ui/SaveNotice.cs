namespace Game.UI;

/// <summary>
/// Shows the save controller's one message about saving (an unreadable file, a folder that refuses writes) in
/// the info dialog, at the first moment the player is on a menu screen: never over a run in progress, never
/// over another dialog, and not while the locked "Hacked" message owns the screen.
/// </summary>
public sealed class SaveNotice : Component
{
    protected override void Update()
    {
        if (SaveGameController.Instance is not { PendingNotice: not null, Hacked: false } save) return;
        if (UIController.Instance is not { } ui) return;
        if (ui.ActiveUI is not (UIController.UIType.MainMenu or UIController.UIType.GameOver or UIController.UIType.Options
            or UIController.UIType.Shop or UIController.UIType.Mission or UIController.UIType.Credits)) return;
        if (ui.GetScreen(UIController.UIType.Info) is not UIInfo info) return;
        info.SaveProblem(save.TakeNotice()!);
    }
}
