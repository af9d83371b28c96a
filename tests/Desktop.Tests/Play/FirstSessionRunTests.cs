using System.Globalization;
using System.Text;
using System.Text.Json;
using Desktop.Tests.Audio;
using Desktop.Tests.Window;
using Game.Services.Ads.Test;
using Xunit.Abstractions;

namespace Desktop.Tests.Play;

/// <summary>
/// A new player's first session, played headless from a script at a fixed frame time (the window runs the same
/// script step for step; the short window runs check what it draws): the tutorial, a first game in which
/// the first mission completes, the claim question after the game over, the claim with its flying coins, a
/// rewarded video, a skin bought and equipped in the shop, the volumes turned down in the options (checked in
/// the recorded sound), and a reset back to a new player's state. The script names what it touches and waits
/// for screens, so it does not depend on exact timings; it notes the state at each step.
/// </summary>
public sealed class FirstSessionRunTests : IDisposable
{
    private const string MusicSlider = "Music Slider";
    private const string EffectsSlider = "Sound Effects Slider";
    private const string Switch = "Vibration Switch";
    private readonly TempFolder _temp = new();
    private readonly ITestOutputHelper _output;

    public FirstSessionRunTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _temp.Dispose();

    /// <summary>Script lines with times, written in order; <see cref="Then"/> counts from the line before.</summary>
    private sealed class ScriptWriter
    {
        private readonly StringBuilder _text = new();

        public double Now { get; private set; }

        public void At(double time, string line)
        {
            Now = time;
            _text.Append(CultureInfo.InvariantCulture, $"at {time:0.###} {line}\n");
        }

        public void Then(double after, string line) => At(Now + after, line);

        public override string ToString() => _text.ToString();
    }

    /// <summary>Script times at which the options part starts each sound check.</summary>
    private sealed record SoundMarks(double MusicFull, double MusicHalf, double MusicOff, double[] LoudClicks, double[] QuietClicks);

    private static (string Script, SoundMarks Marks) Session()
    {
        var s = new ScriptWriter();
        s.At(1, "click Play Button");
        s.Then(0, "state tutorial.json");
        for (var k = 0; k < 3; k++) s.Then(0.1, "click Tutorial Next Button");
        s.Then(0.1, "click Tutorial Play Button");
        // After the start countdown: a hatchling home every 1.2 s keeps the bar up past the first mission (a
        // score of 15); then the player stops and the bar runs out.
        for (var t = 5.0; t < 24; t += 1.2) s.At(t, "drag hatchling");
        s.At(24, "state mission-complete.json");

        s.At(30, "wait " + TestAdNetwork.InterstitialCloseButtonName);
        s.Then(0.5, "click " + TestAdNetwork.InterstitialCloseButtonName);
        s.Then(0.2, "wait Confirm Yes Button");
        s.Then(0.6, "state claim-question.json");
        s.Then(0.2, "click Confirm Yes Button");
        s.Then(0.2, "wait Tap To Claim");
        s.Then(0.8, "click Tap To Claim");
        s.Then(0.25, "state claiming.json");
        s.Then(2.5, "state claimed.json");
        s.Then(0.5, "click Missions Back Button");

        // A rewarded video watched to the end pays the first skin's price.
        s.Then(0.5, "wait Video Coins Button");
        s.Then(1, "click Video Coins Button");
        s.Then(0.2, "wait Confirm Yes Button");
        s.Then(0.4, "click Confirm Yes Button");
        s.Then(0.2, "wait " + TestAdNetwork.RewardedCloseButtonName);
        s.Then(6.5, "click " + TestAdNetwork.RewardedCloseButtonName);
        s.Then(0.5, "wait ShopButton");
        s.Then(0.5, "state rewarded.json");
        s.Then(0.5, "click ShopButton");
        s.Then(1, "click Shop Next Button");
        s.Then(1, "click Shop Item (2)");
        s.Then(0.5, "state bought.json");
        s.Then(0.5, "click Shop Item (2)");
        s.Then(0.1, "state equipped.json");
        s.Then(0.5, "click Shop Back Button");
        s.Then(1, "state menu-in-skin.json");

        s.Then(0.5, "wait Options Button");
        s.Then(0.5, "click Options Button");
        s.Then(0.5, "state options.json");
        var musicFull = s.Now;
        s.Then(2.5, "click " + MusicSlider + " @ 0.5");
        var musicHalf = s.Now;
        s.Then(2.5, "click " + MusicSlider + " @ 0");
        var musicOff = s.Now;
        s.Then(1.5, "click " + Switch);
        var loud1 = s.Now;
        s.Then(0.8, "click " + Switch);
        var loud2 = s.Now;
        s.Then(0.8, "click " + EffectsSlider + " @ 0.5");
        s.Then(1, "click " + Switch);
        var quiet1 = s.Now;
        s.Then(0.8, "click " + Switch);
        var quiet2 = s.Now;
        s.Then(0.8, "state quiet.json");

        s.Then(0.5, "click Reset Game Button");
        s.Then(0.2, "wait Confirm Yes Button");
        s.Then(0.5, "click Confirm Yes Button");
        s.Then(2, "state reset.json");
        return (s.ToString(), new SoundMarks(musicFull, musicHalf, musicOff, [loud1, loud2], [quiet1, quiet2]));
    }

    private JsonElement State(string name) => JsonDocument.Parse(File.ReadAllText(_temp.File(name))).RootElement;

    private static int Int(JsonElement state, string key) => state.GetProperty(key).GetInt32();

    private static string? Text(JsonElement state, string key) => state.GetProperty(key).GetString();

    [Fact]
    public void A_first_session_teaches_completes_a_mission_pays_it_out_buys_a_skin_turns_the_sound_down_and_resets()
    {
        var (script, marks) = Session();
        var scriptFile = _temp.Write("session.txt", script);
        var sound = _temp.File("session.wav");

        // The script does not defuse bombs: with seed 3 none blows the hatchlings away before the first mission.
        var (code, _, err) = DesktopProcess.Run(["--headless", "--seconds", "90", "--build", "debug", "--seed", "3", "--input", scriptFile,
            "--data-dir", _temp.File("data"), "--state-out", _temp.File("end.json"), "--audio-out", sound], timeoutMs: 120000);
        Assert.True(code == 0, err);
        Assert.True(Int(State("end.json"), "missedClicks") == 0, err);

        // A new player's first press of Play opens the tutorial.
        Assert.Equal("Tutorial", Text(State("tutorial.json"), "activeUI"));

        // The first mission completes during the game; the chain has moved on while the run goes on.
        var playing = State("mission-complete.json");
        Assert.Equal("GamePlaying", Text(playing, "gameState"));
        Assert.True(Int(playing, "score") >= 15, "the score reached the first mission's target");
        Assert.Equal("Mission2", Text(playing, "currentMission"));

        // After the game over the confirm dialog asks to claim, over the game-over screen.
        var question = State("claim-question.json");
        Assert.Equal("Confirm", Text(question, "activeUI"));
        Assert.Contains("GameOver", question.GetProperty("uiStack").EnumerateArray().Select(e => e.GetString()));

        // The claim: coins fly to the counter, which counts up to the reward and then stands at it.
        var claiming = State("claiming.json");
        Assert.Equal("Mission", Text(claiming, "activeUI"));
        Assert.True(claiming.GetProperty("claimAnimating").GetBoolean(), "the claim's coins are flying");
        Assert.Equal(10, Int(claiming, "coins"));
        Assert.True(Int(claiming, "shownCoins") < 10, "the counter has not reached the new amount yet");
        var claimed = State("claimed.json");
        Assert.False(claimed.GetProperty("claimAnimating").GetBoolean());
        Assert.Equal(10, Int(claimed, "shownCoins"));

        // The video to the end: the price of the second skin, 50 coins, on top of the mission's 10.
        Assert.Equal(60, Int(State("rewarded.json"), "coins"));

        // The shop takes the coins for the second skin; equipping it dresses every turtle at once.
        var bought = State("bought.json");
        Assert.Equal(10, Int(bought, "coins"));
        Assert.Equal(0, Int(bought, "equippedSkin"));
        foreach (var name in new[] { "equipped.json", "menu-in-skin.json" })
        {
            var dressed = State(name);
            Assert.Equal(1, Int(dressed, "equippedSkin"));
            Assert.True(Int(dressed, "turtlesInEquippedSkin") >= 6, name + ": the mamas at least wear the new skin");
            Assert.Equal(0, Int(dressed, "turtlesInOtherSkins"));
        }

        // The options: the recorded sound follows both sliders.
        var delay = State("options.json").GetProperty("scriptDelay").GetDouble();
        Assert.Equal(delay, State("quiet.json").GetProperty("scriptDelay").GetDouble());
        var wav = WavFile.Read(File.ReadAllBytes(sound));
        double Rms(double from, double seconds) => Decibels(wav.Rms(Frame(wav, from + delay), Frame(wav, from + delay + seconds)));
        double ClickPeak(double at) => Decibels(wav.Peak(Frame(wav, at + delay), Frame(wav, at + delay + 0.6)));
        var full = Rms(marks.MusicFull + 0.3, 2);
        var half = Rms(marks.MusicHalf + 0.3, 2);
        var off = Rms(marks.MusicOff + 0.3, 1);
        Assert.True(full > -30, $"music at full volume plays ({full:0.0} dBFS)");
        Assert.True(half < full - 10 && half > -70, $"music at half the slider is clearly lower but still there ({full:0.0} -> {half:0.0} dBFS)");
        Assert.True(off < -90, $"music at the slider's left end is silent ({off:0.0} dBFS)");
        var loud = marks.LoudClicks.Min(ClickPeak);
        var quiet = marks.QuietClicks.Max(ClickPeak);
        _output.WriteLine($"music {full:0.0} / {half:0.0} / {off:0.0} dBFS RMS; clicks {loud:0.0} / {quiet:0.0} dBFS peak; script held back {delay:0.00} s");
        Assert.True(loud > -20, $"the switch clicks at full effect volume ({loud:0.0} dBFS)");
        Assert.True(quiet < loud - 10 && quiet > -70, $"the clicks at half the effects slider are clearly lower ({loud:0.0} -> {quiet:0.0} dBFS)");

        // Reset: a new player's state, in the running game and in the save file.
        var reset = State("reset.json");
        Assert.Equal("MainMenu", Text(reset, "activeUI"));
        Assert.Equal(0, Int(reset, "coins"));
        Assert.Equal(0, Int(reset, "highScore"));
        Assert.Equal(0, Int(reset, "equippedSkin"));
        Assert.Equal(0, Int(reset, "turtlesInOtherSkins"));
        Assert.Equal("Mission1", Text(reset, "currentMission"));
        var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_temp.File("data"), "GameData.dat"))).RootElement;
        Assert.Equal(0, save.GetProperty("Coin").GetInt32());
        Assert.Equal(0, save.GetProperty("CurrentEquippedShopItem").GetInt32());
        var after = Rms(marks.QuietClicks[1] + 5, 1);
        Assert.True(after > -30, $"the reset turns the music back up ({after:0.0} dBFS)");
    }

    private static int Frame(WavFile wav, double seconds) => Math.Clamp((int)(seconds * wav.SampleRate), 0, wav.Frames);

    private static double Decibels(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude / 32768.0) : -200;
}
