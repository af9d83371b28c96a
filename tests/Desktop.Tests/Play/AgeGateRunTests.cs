using System.Text.Json;
using Game;
using Game.Scene.Privacy;

namespace Desktop.Tests.Play;

/// <summary>A new player meets the age gate, fills it in from a script, and never sees it again.</summary>
public sealed class AgeGateRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private JsonElement Run(string state, params string[] extra)
    {
        var stderr = new StringWriter();
        string[] args = ["--headless", "--data-dir", _temp.File("data"), "--state-out", _temp.File(state), .. extra];
        Assert.True(Program.Run(args, TextWriter.Null, stderr) == 0, stderr.ToString());
        return JsonDocument.Parse(File.ReadAllText(_temp.File(state))).RootElement;
    }

    [Fact]
    public void A_scripted_date_of_birth_passes_the_gate_to_the_menu_and_the_next_start_skips_it()
    {
        // A publish build: the start-up logo stays 4.1 s, and the script's times count from the game's scene.
        var fresh = Run("fresh.json", "--seconds", "5");
        Assert.Equal("Privacy", fresh.GetProperty("activeUI").GetString());
        Assert.InRange(fresh.GetProperty("sceneReadyAt").GetDouble(), 4.1, 4.1 + 3 / 60.0);

        var year = DateTime.Now.Year - 30;
        var script = _temp.Write("gate.txt",
            "at 1 click " + PrivacyScreenBuilder.MonthDropdownName() + "\n" +
            "at 1.3 click " + PrivacyScreenBuilder.MonthItemName(6) + "\n" +
            "at 1.6 click " + PrivacyScreenBuilder.DayInputName() + "\n" +
            "at 1.8 type 15\n" +
            "at 2 click " + PrivacyScreenBuilder.YearInputName() + "\n" +
            "at 2.2 type " + year + "\n" +
            "at 2.6 click " + PrivacyScreenBuilder.SubmitButtonName() + "\n");
        var passed = Run("gate.json", "--seconds", "8", "--input", script);
        Assert.Equal(0, passed.GetProperty("missedClicks").GetInt32());
        Assert.Equal("MainMenu", passed.GetProperty("activeUI").GetString());

        var save = JsonDocument.Parse(File.ReadAllText(_temp.File("data/" + SaveGameController.FileName))).RootElement;
        Assert.Equal((int)UIPrivacyController.AgeRangeType.EighteenAndOlder, save.GetProperty("AgeRangeType").GetInt32());
        Assert.Equal("MainMenu", Run("again.json", "--seconds", "5").GetProperty("activeUI").GetString());
    }
}
