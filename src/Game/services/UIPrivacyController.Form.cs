using System.Globalization;

namespace Game.Services;

/// <summary>The widgets of one age-gate form, as the scene wires them.</summary>
public sealed record PrivacyFormWidgets(
    GameObject Container,
    Label ProductNameText,
    Label MonthText,
    Dropdown MonthDropdown,
    InputField DayInputField,
    InputField YearInputField,
    Toggle PersonalDataToggle,
    Button SubmitButton);

public sealed partial class UIPrivacyController
{
    /// <summary>The month picker's change: the caption takes the picked colour, then submit is re-checked.</summary>
    public void MonthTextOnValidate()
    {
        var colour = ColorExtension.HexToColor(PickedMonthColorHex);
        if (_portraitMonthText is not null) _portraitMonthText.Color = colour;
        if (_landscapeMonthText is not null) _landscapeMonthText.Color = colour;
        UpdateSubmitInteractable();
    }

    /// <summary>The day entry's change: leading zeros go, one digit gets a zero in front, and the day is pulled
    /// into the month's range.</summary>
    public void DayTextOnValidate()
    {
        var field = CurrentDayInputField;
        if (field is null) return;
        var day = field.Text.TrimStart('0');
        if (day.Length == 0) day = "0";
        if (day.Length == 1 && day[0] is >= '1' and <= '9') day = "0" + day;
        WriteBack(field, day);

        if (int.TryParse(day, NumberStyles.Integer, CultureInfo.InvariantCulture, out var d))
        {
            var month = CurrentMonth;
            var pulled = d;
            if (d <= 0) pulled = 1;
            else if (d >= 29 && month == MonthType.February) pulled = IsLeapYearText(CurrentYearInputField?.Text) ? 29 : 28;
            else if (d >= 31 && IsThirtyDayMonth(month)) pulled = 30;
            else if (d >= 32) pulled = 31;
            if (pulled != d)
            {
                var text = pulled.ToString(CultureInfo.InvariantCulture);
                if (_portraitDayInputField is not null) WriteBack(_portraitDayInputField, text);
                if (_landscapeDayInputField is not null) WriteBack(_landscapeDayInputField, text);
            }
        }
        UpdateSubmitInteractable();
    }

    /// <summary>The year entry's change: leading zeros go and the year is pulled into 1900 … this year.</summary>
    public void YearTextOnValidate()
    {
        var field = CurrentYearInputField;
        if (field is null) return;
        var year = field.Text.TrimStart('0');
        WriteBack(field, year);

        if (int.TryParse(year, NumberStyles.Integer, CultureInfo.InvariantCulture, out var y))
        {
            var current = _clock().Year;
            var pulled = y < FirstValidYear ? FirstValidYear : Math.Min(y, current);
            if (pulled != y)
            {
                var text = pulled.ToString(CultureInfo.InvariantCulture);
                if (_portraitYearInputField is not null) WriteBack(_portraitYearInputField, text);
                if (_landscapeYearInputField is not null) WriteBack(_landscapeYearInputField, text);
            }
        }
        UpdateSubmitInteractable();
    }

    /// <summary>Submit (both forms) is interactable exactly for a picked month, a day, a year from 1900 on and a valid date.</summary>
    public void UpdateSubmitInteractable()
    {
        var caption = CurrentMonthText?.Text ?? MonthCaption;
        var day = CurrentDayInputField?.Text ?? "";
        var year = CurrentYearInputField?.Text ?? "";
        // ValidDay lets a year that does not parse through; such a year could never be submitted, so it keeps
        // submit off as well (it is pulled into 1900 … this year when the entry is left).
        var ok = caption != MonthCaption && day.Length > 0 && year.Length > 0 && ValidYear(year) && ValidDay((int)CurrentMonth, day, year);
        if (_portraitSubmitButton is not null) _portraitSubmitButton.Interactable = ok;
        if (_landscapeSubmitButton is not null) _landscapeSubmitButton.Interactable = ok;
    }

    public static bool ValidDay(int month, string day, string year)
    {
        if (!int.TryParse(day, NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) || d < 1 || d > 31) return false;
        if (IsThirtyDayMonth((MonthType)month) && d > 30) return false;
        if (!int.TryParse(year, NumberStyles.Integer, CultureInfo.InvariantCulture, out var y) || y < FirstValidYear) return true;
        if ((MonthType)month == MonthType.February) return d <= (y > FirstValidYear && y % 4 == 0 ? 29 : 28);
        return true;
    }

    public static bool ValidYear(string year) =>
        int.TryParse(year, NumberStyles.Integer, CultureInfo.InvariantCulture, out var y) && y >= FirstValidYear;

    /// <summary>
    /// The range for a player born on <paramref name="birth"/>, on <paramref name="today"/>: whole years of age,
    /// so a birthday still to come this year counts one year less. Counting the birth year alone made a child
    /// of twelve born late in a year a teenager for most of the next one, with ads not marked for children.
    /// A 29 February birthday comes on 1 March in other years.
    /// </summary>
    public static AgeRangeType AgeRangeFor(DateTime birth, DateTime today)
    {
        var age = today.Year - birth.Year;
        if (today.Month < birth.Month || (today.Month == birth.Month && today.Day < birth.Day)) age--;
        if (age <= 12) return AgeRangeType.YoungerThanThirteen;
        return age <= 17 ? AgeRangeType.ThirteenToSeventeen : AgeRangeType.EighteenAndOlder;
    }

    /// <summary>Stores the range for the entered date, sets the scene up and leaves the gate for the first screen.</summary>
    public void SubmitPrivacy()
    {
        var text = (CurrentYearInputField?.Text ?? "") + "-" + ((int)CurrentMonth).ToString(CultureInfo.InvariantCulture) + "-" + (CurrentDayInputField?.Text ?? "");
        if (!DateTime.TryParseExact(text, ["yyyy-M-d", "yyyy-M-dd"], CultureInfo.InvariantCulture, DateTimeStyles.None, out var birth))
        {
            // Submit is only interactable for a valid date, so this is a wiring fault, not a player's mistake.
            Debug.LogError("UIPrivacyController - the date of birth " + text + " is not a calendar date.");
            return;
        }
        _ageRangeType = AgeRangeFor(birth, _clock());
        if (SaveGameController.Instance is { } save)
        {
            save.SaveGameData.AgeRangeType = _ageRangeType;
            save.SaveGame();
        }
        SetupScene();
        HidePrivacy();
        DisplayFirstScreen();
    }

    private MonthType CurrentMonth => (MonthType)((CurrentMonthDropdown?.Value ?? 0) + 1);

    private static bool IsThirtyDayMonth(MonthType month) =>
        month is MonthType.April or MonthType.June or MonthType.September or MonthType.November;

    private static bool IsLeapYearText(string? year) =>
        int.TryParse(year, NumberStyles.Integer, CultureInfo.InvariantCulture, out var y) && y != FirstValidYear && y % 4 == 0;

    // Written without raising the change event again; the caret goes to the end so typing carries on after it.
    private static void WriteBack(InputField field, string text)
    {
        field.SetTextWithoutNotify(text);
        field.CaretPosition = field.Text.Length;
    }
}
