/*
 * Advances a small state machine once per frame, holding finger 0 through a tap or a drag and then
 * resting before the next choice. With no gesture or rest in progress, it first looks for
 * something to do on the play field while the game is playing, and otherwise presses the current
 * screen's button. Targets are found in world space and turned into screen points by the main
 * camera, so gestures reach the game through `world.Input`. The field comes from
 * `FieldSource.Current`; while that is null, only buttons are pressed.
 */
using System.Numerics;
using Engine;
using Game;

namespace Desktop.Play;

/// <summary>
/// A bot that plays like a person, through the real input path: it presses the screens' buttons, drags
/// hatched babies onto the mama of their colour, and taps crabs, bombs and coins. It allocates nothing.
/// </summary>
public sealed class GameAutoplay : IAutoplay
{
    private const float DragSeconds = 0.35f;
    private const float RestSeconds = 0.12f;
    private const float ButtonDelaySeconds = 1.2f;


    private enum Action { Idle, Tap, Drag }

    private Action _action;
    private Vector2 _from;
    private Vector2 _to;
    private float _elapsed;
    private float _rest;
    /// <summary>
    /// Seconds the current screen has been seen. Frames spent on a gesture or a rest return before
    /// adding to it.
    /// </summary>
    private float _onScreen;
    private UIController.UIType _lastScreen;

    public void BeforeFrame(World world)
    {
        // Unscaled time keeps gestures moving when game time is stopped; a zero step counts as
        // 1/60 s so that a drag still ends.
        var dt = world.Time.UnscaledDeltaTime > 0f ? world.Time.UnscaledDeltaTime : 1f / 60f;
        var input = world.Input;
        switch (_action)
        {
            // The finger went down in an earlier call, so the press lasts until this one before it
            // is released.
            case Action.Tap:
                input.ReleaseFinger(0);
                _action = Action.Idle;
                _rest = RestSeconds;
                return;
            case Action.Drag:
                _elapsed += dt;
                if (_elapsed >= DragSeconds)
                {
                    input.ReleaseFinger(0);
                    _action = Action.Idle;
                    _rest = RestSeconds;
                    return;
                }
                var t = Math.Clamp(_elapsed / DragSeconds, 0f, 1f);
                // Eases in and out: a quarter of the time covers about 16% of the way (0.0625 *
                // 2.5), half the time covers 50%.
                input.SetFinger(0, Vector2.Lerp(_from, _to, t * t * (3f - 2f * t)));
                return;
        }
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
        // Not reset by a tap, so a screen that stays up is tapped again after each rest.
        if (_onScreen < ButtonDelaySeconds) return;
        var button = ButtonFor(ui.ActiveUI);
        if (button is not null && world.UI.TryGetScreenCenter(button, out var centre)) Tap(world, centre);
    }

    /// <summary>The button that leads back into play from each screen.</summary>
    private static string? ButtonFor(UIController.UIType screen) => screen switch
    {
        UIController.UIType.MainMenu => "Play Button",
        UIController.UIType.GameOver => "Replay Button",
        UIController.UIType.Pause => "Resume Button",
        _ => null,
    };

    private bool TryPlay(World world)
    {
        var camera = Camera.Main;
        if (camera is null) return false;
        var field = FindField();
        if (field is null) return false;

        // The first kind with a target wins, in this order; `crab` then holds the position of
        // whichever kind matched.
        if (FindTappable(field.Crabs, out var crab) || FindTappable(field.Bombs, out crab) || FindTappable(field.Coins, out crab))
        {
            Tap(world, Screen(camera, crab));
            return true;
        }
        if (!FindBabyAndMama(field, out var baby, out var mama)) return false;
        // Both ends are fixed here, so the drag does not follow creatures that move meanwhile.
        _from = Screen(camera, baby);
        _to = Screen(camera, mama);
        _elapsed = 0f;
        _action = Action.Drag;
        world.Input.SetFinger(0, _from);
        return true;
    }

    private void Tap(World world, Vector2 at)
    {
        world.Input.SetFinger(0, at);
        _action = Action.Tap;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static PlayField? FindField() => FieldSource.Current;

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

    /// <summary>
    /// Takes the first free baby, in child order, whose colour has a mama on the field; a baby
    /// without one is passed over. Both positions are meaningful only when this returns true.
    /// </summary>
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
            if (colour < 0 || !FindMama(field.MamaTurtles, colour, out mama)) continue;
            baby = child.Position;
            return true;
        }
        return false;
    }

    private static bool FindMama(Transform mamas, int colour, out Vector3 position)
    {
        for (var i = 0; i < mamas.ChildCount; i++)
        {
            var child = mamas.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy || CreatureTags.MamaColourOf(child.GameObject.Tag) != colour || !OnField(child.Position)) continue;
            position = child.Position;
            return true;
        }
        position = default;
        return false;
    }

    /// <summary>
    /// Keeps targets more than 0.15 units inside the view's edges, measured from the world origin:
    /// with a half width of 5, x = 4.8 passes and 4.9 does not.
    /// </summary>
    private static bool OnField(Vector3 p) =>
        MathF.Abs(p.X) < SceneLayout.ViewHalfWidth - 0.15f && MathF.Abs(p.Y) < SceneLayout.ViewHalfHeight - 0.15f;
}

/// <summary>The play field of the running scene, for the bot.</summary>
public static class FieldSource
{
    public static PlayField? Current { get; set; }
}
