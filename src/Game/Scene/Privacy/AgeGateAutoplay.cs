using System.Globalization;

namespace Game.Scene.Privacy;

/// <summary>
/// Passes the age gate the way a player would, through the real input path: opens the month list and picks a
/// month, taps the day entry and types the day, taps the year entry and types the year, then taps submit.
/// Call <see cref="BeforeFrame"/> before each frame while the gate is on screen.
/// </summary>
public sealed class AgeGateAutoplay(int age = 25, int month = 6, int day = 15, int restFrames = 6)
{
    private enum Step { OpenMonths, PickMonth, FocusDay, TypeDay, FocusYear, TypeYear, Submit, Done }

    private Step _step;
    private bool _pressed;
    private int _rest;
    private string? _year;
    private readonly string _day = day.ToString(CultureInfo.InvariantCulture);

    public bool Done => _step == Step.Done;

    /// <summary>Writes this frame's touches and typing; false when the gate is not showing (nothing written).</summary>
    public bool BeforeFrame(World world)
    {
        if (UIController.Instance?.ActiveUI != UIController.UIType.Privacy || UIPrivacyController.Instance is not { } gate) return false;
        var input = world.Input;
        if (_pressed)
        {
            input.ReleaseFinger(0);
            _pressed = false;
            _rest = restFrames;
            return true;
        }
        if (_rest > 0)
        {
            _rest--;
            return true;
        }
        _year ??= (gate.Clock().Year - age).ToString(CultureInfo.InvariantCulture);
        switch (_step)
        {
            case Step.OpenMonths: Tap(world, PrivacyScreenBuilder.MonthDropdownName()); break;
            case Step.PickMonth: Tap(world, PrivacyScreenBuilder.MonthItemName(month)); break;
            case Step.FocusDay: Tap(world, PrivacyScreenBuilder.DayInputName()); break;
            case Step.TypeDay: Type(input, _day); break;
            case Step.FocusYear: Tap(world, PrivacyScreenBuilder.YearInputName()); break;
            case Step.TypeYear: Type(input, _year); break;
            case Step.Submit: Tap(world, PrivacyScreenBuilder.SubmitButtonName()); break;
        }
        return true;
    }

    private void Tap(World world, string name)
    {
        // Not there yet (a list still opening): try again next frame.
        if (!world.UI.TryGetScreenCenter(name, out var at)) return;
        world.Input.SetFinger(0, at);
        _pressed = true;
        _step++;
    }

    private void Type(InputState input, string text)
    {
        foreach (var c in text) input.TypeCharacter(c);
        _rest = restFrames;
        _step++;
    }
}
