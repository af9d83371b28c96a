using System.Text.Json;
using Game;

namespace Desktop.Tests.Play;

/// <summary>The real game, headless, played by its bot for five minutes; then its save file is tampered with.</summary>
public sealed class AutoplayRunTests : IDisposable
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
    public void Five_minutes_of_autoplay_play_several_games_and_leave_a_sound_save_that_detects_tampering()
    {
        var run = Run("run.json", "--autoplay", "--seconds", "300", "--seed", "1");
        Assert.True(run.GetProperty("gamesPlayed").GetInt32() >= 3);
        Assert.True(run.GetProperty("deliveries").GetInt32() > 50);
        Assert.True(run.GetProperty("highScore").GetInt32() > 0);
        Assert.False(run.GetProperty("hacked").GetBoolean());
        // Coins come in every game played to its end, however many were left lying in the ones before, and the six mamas take six
        // spots at every start.
        var coinsPerGame = run.GetProperty("coinsPerGame").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(run.GetProperty("gameOvers").GetInt32(), coinsPerGame.Length);
        Assert.All(coinsPerGame, n => Assert.True(n > 0, "a game without coins: " + string.Join(", ", coinsPerGame)));
        var spots = run.GetProperty("mamaSpotsPerStart").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.True(spots.Length > coinsPerGame.Length, "the mamas were placed at launch and for every game");
        Assert.All(spots, n => Assert.Equal(6, n));

        var save = _temp.File("data/" + SaveGameController.FileName);
        var text = File.ReadAllText(save);
        var record = JsonDocument.Parse(text).RootElement;
        var members = record.EnumerateObject().Select(p => p.Name).ToArray();
        var declared = typeof(SaveGameData).GetFields().Where(f => !f.IsStatic && !f.IsLiteral).Select(f => f.Name).ToArray();
        Assert.Equal(declared, members);
        foreach (var array in new[] { "OwnShopItemArray", "MissionCounterArray", "MissionClaimedCounterArray" })
            Assert.Equal(SaveGameData.ArrayLength, record.GetProperty(array).GetArrayLength());
        Assert.Equal(SaveGameController.ContentHash(text), record.GetProperty("HashOfContents").GetString());

        // One digit of the coins changed by hand: the game notices and keeps the file as it is.
        var coins = record.GetProperty("Coin").GetInt32();
        var tampered = text.Replace("\"Coin\": " + coins, "\"Coin\": " + (coins + 1), StringComparison.Ordinal);
        Assert.NotEqual(text, tampered);
        File.WriteAllText(save, tampered);
        var bytes = File.ReadAllBytes(save);
        Assert.True(Run("hacked.json", "--seconds", "5").GetProperty("hacked").GetBoolean());
        Assert.Equal(bytes, File.ReadAllBytes(save));

        // A cut-off file is moved aside and the last good copy comes back.
        File.WriteAllText(save, text[..40]);
        var recovered = Run("recovered.json", "--seconds", "5");
        Assert.False(recovered.GetProperty("hacked").GetBoolean());
        Assert.Equal(run.GetProperty("highScore").GetInt32(), recovered.GetProperty("highScore").GetInt32());
        Assert.Single(Directory.GetFiles(_temp.File("data"), SaveGameController.FileName + ".corrupt-*"));
    }
}
