using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Desktop.Play;
using Desktop.Tests.Window;
using Engine;
using Game;
using Game.Content;

namespace Desktop.Tests.Play;

/// <summary>
/// A whole session in a real window, played from a script the way a tester would: Play, one green hatchling
/// dragged onto a green mama, pause and resume, the bar left to run out, replay, and home.
/// </summary>
[Collection(RealGameCollection.Name)]
public sealed class ScriptedWindowRunTests : IDisposable
{
    private const int Seed = 7;
    private const double DragAt = 5.51;
    private readonly TempFolder _temp = new();

    // A new player's first run opens on the tutorial: three pages on, then its play button.
    private const string StartAndTutorial = "at 1 click Play Button\nat 1.2 click Tutorial Next Button\nat 1.3 click Tutorial Next Button\n"
        + "at 1.4 click Tutorial Next Button\nat 1.5 click Tutorial Play Button\n";

    public void Dispose() => _temp.Dispose();

    /// <summary>Plays the same seed headless up to the drag and reads where a green baby and a green mama are.</summary>
    private static (Vector2 Baby, Vector2 Mama) FindGreenPair(string dataDir)
    {
        var options = new HostOptions { Headless = true, Seed = Seed, Build = BuildType.Debug, DataDirectory = dataDir, Input = InputScript.Parse(StartAndTutorial) };
        using var platform = new DesktopPlatformServices(GameInfo.CompanyName, GameInfo.ProductName, GameInfo.Version, dataDir);
        using var session = new GameSession(new TurtleRescueGame(static () => ContentLoader.Load()), options, platform, 0);
        while (session.Elapsed < DragAt) session.Simulate(options.FixedFrameTime);
        var field = FieldSource.Current!;
        var camera = Camera.Main!;
        // The drag must not brush a mama of another colour on its way (the hatchling would be lost) nor pick up a
        // second hatchling with it: take the green pair with the widest clearance.
        var best = (Clearance: 0f, Baby: default(System.Numerics.Vector3), Mama: default(System.Numerics.Vector3));
        foreach (var baby in Active(field.BabyTurtles))
        {
            var b = baby.GetComponent<BabyTurtleController>();
            if (b is null || b.IsSpawning || b.IsTurtleDead || baby.GameObject.Tag != CreatureTags.GreenBabyTurtle) continue;
            if (Active(field.BabyTurtles).Any(o => o != baby && System.Numerics.Vector3.Distance(o.Position, baby.Position) < 0.7f)) continue;
            foreach (var mama in Active(field.MamaTurtles).Where(m => m.GameObject.Tag == CreatureTags.GreenMamaTurtle))
            {
                var clearance = Active(field.MamaTurtles).Where(m => m.GameObject.Tag != CreatureTags.GreenMamaTurtle)
                    .Select(m => DistanceToSegment(m.Position, baby.Position, mama.Position)).DefaultIfEmpty(9f).Min();
                if (clearance > best.Clearance) best = (clearance, baby.Position, mama.Position);
            }
        }
        if (best.Clearance > 1.1f) return (Pixel(camera, best.Baby), Pixel(camera, best.Mama));
        throw new InvalidOperationException("no green hatchling with a clear way to a green mama at the drag time");
    }

    private static IEnumerable<Transform> Active(Transform container)
    {
        for (var i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).GameObject.ActiveInHierarchy) yield return container.GetChild(i);
    }

    private static float DistanceToSegment(System.Numerics.Vector3 p, System.Numerics.Vector3 a, System.Numerics.Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(System.Numerics.Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return System.Numerics.Vector3.Distance(p, a + t * ab);
    }

    /// <summary>Pixels of the 540 x 960 view with the origin at the top left, as scripts give them.</summary>
    private static Vector2 Pixel(Camera camera, System.Numerics.Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(MathF.Round(p.X), MathF.Round(960f - p.Y));
    }

    private static string Script(Vector2 baby, Vector2 mama)
    {
        var s = new StringBuilder();
        void Line(double at, string what) => s.Append(CultureInfo.InvariantCulture, $"at {at:0.###} {what}\n");
        s.Append(StartAndTutorial);
        Line(DragAt, $"down {baby.X} {baby.Y}");
        for (var k = 1; k <= 8; k++)
        {
            var p = Vector2.Lerp(baby, mama, k / 8f);
            Line(DragAt + k * 0.05, $"move {MathF.Round(p.X)} {MathF.Round(p.Y)}");
        }
        Line(DragAt + 0.5, "up");
        Line(7.5, "click Pause Button");
        Line(8.5, "click Resume Button");
        // Left alone, the bar runs out about ten seconds later; the explosion plays, then the game-over screen.
        // The game-over screen opens with a full-screen test ad; close it, then play again.
        Line(22.5, "click " + Game.Ads.Test.TestAdNetwork.InterstitialCloseButtonName);
        Line(23.5, "click Replay Button");
        // Pausing waits for the three-second start countdown of the new run.
        Line(27.5, "click Pause Button");
        Line(28.5, "click Pause Home Button");
        return s.ToString();
    }

    private static JsonElement Read(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    [Fact]
    public void A_scripted_session_in_a_window_delivers_a_turtle_loses_replays_and_goes_home()
    {
        if (!DesktopProcess.HasXvfb) return;
        var (baby, mama) = FindGreenPair(_temp.File("probe"));
        var script = _temp.Write("session.txt", Script(baby, mama));
        var state = _temp.File("window.json");
        var shot = _temp.File("home.png");

        var (code, _, err) = DesktopProcess.Run(["--seconds", "30", "--build", "debug", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--input", script,
            "--data-dir", _temp.File("window"), "--state-out", state, "--screenshot", shot], underXvfb: true, timeoutMs: 120000);

        Assert.True(code == 0, err);
        var json = Read(state);
        Assert.Equal(0, json.GetProperty("missedClicks").GetInt32());
        Assert.Equal(1, json.GetProperty("deliveries").GetInt32());
        Assert.Equal(1, json.GetProperty("gameOvers").GetInt32());
        Assert.Equal(2, json.GetProperty("gamesPlayed").GetInt32());
        Assert.Equal("MainMenu", json.GetProperty("activeUI").GetString());
        Assert.True(json.GetProperty("highScore").GetInt32() >= 8, "a whole run was scored");
        Assert.True(File.Exists(shot));
    }
}
