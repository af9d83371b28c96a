namespace Game.Services;

/// <summary>
/// The age gate from a keyboard: Tab walks month, day and year in turn (the month opens its list), Enter
/// submits once submit is enabled, and Escape closes an open month list (the list does that itself).
/// </summary>
public sealed partial class UIPrivacyController
{
    private const int MonthField = 0;
    private const int DayField = 1;
    private const int YearField = 2;
    private const int FieldCount = 3;

    // The field Tab reached last: a month picked from the list leaves nothing focused, and Tab goes on from there.
    private int _tabField = -1;

    protected override void Update()
    {
        if (UIController.Instance is not { ActiveUI: UIController.UIType.Privacy }) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Tab)) FocusField((FocusedField() + 1) % FieldCount);
        else if (input.GetKeyDown(Key.Enter)) SubmitFromKeyboard();
    }

    private int FocusedField()
    {
        if (CurrentMonthDropdown is { IsExpanded: true }) return MonthField;
        var selected = World.UI.SelectedObject;
        if (selected is not null && selected == CurrentDayInputField?.GameObject) return DayField;
        if (selected is not null && selected == CurrentYearInputField?.GameObject) return YearField;
        return _tabField;
    }

    private void FocusField(int field)
    {
        _tabField = field;
        CurrentMonthDropdown?.Hide();
        // Leaving an entry ends its edit, which pulls the day or year into range as a tap elsewhere would.
        World.UI.SetSelectedGameObject(null);
        switch (field)
        {
            case MonthField:
                if (CurrentMonthDropdown is { } month && month.IsActiveAndEnabled && month.IsInteractable()) month.Show();
                break;
            case DayField:
                CurrentDayInputField?.ActivateInputField();
                break;
            case YearField:
                CurrentYearInputField?.ActivateInputField();
                break;
        }
    }

    private void SubmitFromKeyboard()
    {
        if (CurrentMonthDropdown is { IsExpanded: true }) return;
        // The entry being typed in ends its edit first, so submit sees the date as it will be stored.
        World.UI.SetSelectedGameObject(null);
        var submit = Landscape ? _landscapeSubmitButton : _portraitSubmitButton;
        if (submit is not null && submit.IsActiveAndEnabled && submit.IsInteractable()) submit.Press();
    }
}
