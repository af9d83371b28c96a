using System.Numerics;

namespace Game.Autoplay;

/// <summary>
/// A bot that plays like a person, through the real input path: it presses the screens' buttons, drags
/// hatched babies onto the nearest mama of their colour and surplus turtles onto any mama, and taps crabs,
/// bombs and coins. Like a person it tires as a game goes on, pausing longer between moves, so games end and
/// it presses replay. It sees only what is on screen and allocates nothing.
/// </summary>
public sealed class GameAutoplay(PlayField field) : IAutoplay
{
    private const float DragSeconds = 0.35f;
    private const float RestSeconds = 0.12f;

    /// <summary>Extra rest per second of the current game: after half a minute the bot is slower than the bar.</summary>
    private const float FatiguePerSecond = 0.05f;
    private const float ButtonDelaySeconds = 1.2f;


    private enum Action { Idle, Tap, Drag }

    private Action _action;
    private Vector2 _from;
    private Vector2 _to;
    private float _elapsed;
    private float _rest;
    private float _onScreen;
    private UIController.UIType _lastScreen;
    private float _playing;
    private readonly Game.Scene.Privacy.AgeGateAutoplay _ageGate = new();

    // Finding a button by name walks the whole interface; the bot keeps what it found, as a player remembers where a
    // button sits. Room for every button it taps, so a first visit in play adds without growing.
    private readonly Dictionary<string, GameObject> _buttons = new(16, StringComparer.Ordinal);

    public void BeforeFrame(World world)
    {
        if (_ageGate.BeforeFrame(world)) return;
        var dt = world.Time.UnscaledDeltaTime > 0f ? world.Time.UnscaledDeltaTime : 1f / 60f;
        var input = world.Input;
        switch (_action)
        {
            case Action.Tap:
                input.ReleaseFinger(0);
                _action = Action.Idle;
                _rest = Rest;
                return;
            case Action.Drag:
                _elapsed += dt;
                if (_elapsed >= DragSeconds)
                {
                    input.ReleaseFinger(0);
                    _action = Action.Idle;
                    _rest = Rest;
                    return;
                }
                var t = Math.Clamp(_elapsed / DragSeconds, 0f, 1f);
                input.SetFinger(0, Vector2.Lerp(_from, _to, t * t * (3f - 2f * t)));
                return;
        }
        var loop = WorldController.Instance;
        if (loop is { GamePlaying: true }) _playing += dt;
        else if (loop is { CurrentGameState: WorldController.GameStateType.GameStartAnimation }) _playing = 0f;
        if (_rest > 0f)
        {
            _rest -= dt;
            return;
        }

        var ui = UIController.Instance;
        if (ui is null) return;
        if (ui.ActiveUI != _lastScreen)
        {
            _lastScreen = ui.ActiveUI;
            _onScreen = 0f;
        }
        _onScreen += dt;

        if (WorldController.Instance is { GamePlaying: true } && TryPlay(world)) return;
        if (_onScreen < ButtonDelaySeconds) return;
        // A full-screen test ad covers the screen: close it the way a player would.
        if (AdController.Instance?.Network is not Game.Services.Ads.Test.TestAdNetwork { IsShowingFullScreenAd: false }
            && (TapIfShown(world, Game.Services.Ads.Test.TestAdNetwork.InterstitialCloseButtonName) || TapIfShown(world, Game.Services.Ads.Test.TestAdNetwork.RewardedCloseButtonName))) return;
        if (ui.ActiveUI == UIController.UIType.Mission && ClaimOrLeaveMissions(world, ui)) return;
        var button = ui.ActiveUI == UIController.UIType.Tutorial ? TutorialButton(ui) : ButtonFor(ui.ActiveUI);
        if (button is not null && TryGetButtonCentre(world, button, out var centre)) Tap(world, centre);
    }

    private bool TryGetButtonCentre(World world, string name, out Vector2 centre)
    {
        world.UI.EnsureUpdated(); // the layout the button's centre comes from, as the search by name would
        if (!_buttons.TryGetValue(name, out var button) || button.IsDestroyed || button.World != world)
        {
            if (world.UI.FindByName(name) is not { } found)
            {
                centre = default;
                return false;
            }
            _buttons[name] = button = found;
        }
        if (button.Transform is RectTransform rect)
        {
            centre = rect.GetScreenCenter();
            return true;
        }
        centre = default;
        return false;
    }

    private bool TapIfShown(World world, string name)
    {
        if (world.UI.FindByName(name) is not { ActiveInHierarchy: true } || !world.UI.TryGetScreenCenter(name, out var centre)) return false;
        Tap(world, centre);
        return true;
    }

    /// <summary>On the mission screen: claims a finished mission's reward, waits for its coins, then goes back.</summary>
    private bool ClaimOrLeaveMissions(World world, UIController ui)
    {
        var missions = MissionController.Instance;
        if (missions is null || ui.UIMission is not { } screen) return false;
        if (missions.IsClaimAnimating) return true;
        var rows = screen.Missions;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.MissionButton is not { } button || !row.GameObject.ActiveInHierarchy) continue;
            if (missions.GetMissionRowState(row.MissionType) != MissionController.MissionRowState.Claimable) continue;
            var at = button.RectTransform.GetScreenCenter();
            if (at.Y < 0f || at.Y > world.Input.ScreenHeight) continue;
            Tap(world, at);
            return true;
        }
        return false;
    }

    /// <summary>The button that leads back into play from each screen.</summary>
    private static string? ButtonFor(UIController.UIType screen) => screen switch
    {
        // The game-over question offers to claim a finished mission: yes, like a player after coins.
        UIController.UIType.Confirm => "Confirm Yes Button",
        UIController.UIType.Info => "Info OK Button",
        UIController.UIType.Mission => "Missions Back Button",
        UIController.UIType.MainMenu => "Play Button",
        UIController.UIType.GameOver => "Replay Button",
        UIController.UIType.Pause => "Resume Button",
        _ => null,
    };

    // The tutorial pages through with its next button; the play button on the last page closes it.
    private static string TutorialButton(UIController ui) =>
        ui.UITutorial?.PlayButton is { ActiveSelf: true } play ? play.Name : ui.UITutorial?.NextPageButton?.Name ?? "Tutorial Next Button";

    private bool TryPlay(World world)
    {
        var camera = Camera.Main;
        if (camera is null) return false;

        if (FindTappable(field.Crabs, out var crab) || FindTappable(field.Bombs, out crab) || FindTappable(field.Coins, out crab))
        {
            Tap(world, Screen(camera, crab));
            return true;
        }
        if (!FindBabyAndMama(field, out var baby, out var mama) && !FindSurplusAndMama(field, out baby, out mama)) return false;
        _from = Screen(camera, baby);
        _to = Screen(camera, mama);
        _elapsed = 0f;
        _action = Action.Drag;
        world.Input.SetFinger(0, _from);
        return true;
    }

    private float Rest => RestSeconds + FatiguePerSecond * _playing;

    private void Tap(World world, Vector2 at)
    {
        world.Input.SetFinger(0, at);
        _action = Action.Tap;
    }

    /// <summary>Engine screen pixels (origin bottom left) of a world point.</summary>
    internal static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>An active object under the container that is on screen and may be tapped.</summary>
    private static bool FindTappable(Transform container, out Vector3 position)
    {
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy || !OnField(child.Position)) continue;
            if (child.GameObject.Tag == CreatureTags.CrabSpawning) continue;
            position = child.Position;
            return true;
        }
        position = default;
        return false;
    }

    private static bool FindBabyAndMama(PlayField field, out Vector3 baby, out Vector3 mama)
    {
        baby = mama = default;
        var babies = field.BabyTurtles;
        for (var i = 0; i < babies.ChildCount; i++)
        {
            var child = babies.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            var b = child.GetComponent<BabyTurtleController>();
            if (b is null || b.IsSpawning || b.IsTurtleDead || b.HasSeagullGrabbed || b.HasCrabGrabbed || !OnField(child.Position)) continue;
            var colour = CreatureTags.BabyColourOf(child.GameObject.Tag);
            if (colour < 0 || !FindMama(field.MamaTurtles, colour, child.Position, out mama)) continue;
            baby = child.Position;
            return true;
        }
        return false;
    }

    private static bool FindSurplusAndMama(PlayField field, out Vector3 turtle, out Vector3 mama)
    {
        turtle = mama = default;
        var surplus = field.SurplusTurtles;
        for (var i = 0; i < surplus.ChildCount; i++)
        {
            var child = surplus.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            var s = child.GetComponent<SurplusTurtle>();
            if (s is null || s.IsTurtleDead || s.HasSeagullGrabbed || !OnField(child.Position)) continue;
            if (!FindMama(field.MamaTurtles, -1, child.Position, out mama)) continue;
            turtle = child.Position;
            return true;
        }
        return false;
    }

    /// <summary>The nearest mama of the colour (any colour for -1) to <paramref name="from"/>.</summary>
    private static bool FindMama(Transform mamas, int colour, Vector3 from, out Vector3 position)
    {
        position = default;
        var best = float.MaxValue;
        for (var i = 0; i < mamas.ChildCount; i++)
        {
            var child = mamas.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy || !OnField(child.Position)) continue;
            if (colour >= 0 && CreatureTags.MamaColourOf(child.GameObject.Tag) != colour) continue;
            var d = Vector3.DistanceSquared(child.Position, from);
            if (d >= best) continue;
            best = d;
            position = child.Position;
        }
        return best < float.MaxValue;
    }

    /// <summary>Inside the view with a little margin, where a finger can reach it.</summary>
    internal static bool OnField(Vector3 p) =>
        MathF.Abs(p.X) < SceneLayout.ViewHalfWidth - 0.15f && MathF.Abs(p.Y) < SceneLayout.ViewHalfHeight - 0.15f;
}
