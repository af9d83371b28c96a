/*
 * Checks a button's touch ripple and a play button's looping pulse, frame by frame, in the bare
 * world that BareCanvasTests sets up. Each test builds its button inside a composition, drives it
 * with a simulated finger or by switching its object off and on, and reads scale, colour and
 * position after a counted number of 1/60 second frames. Down and Up each run one frame of their
 * own, so those frames count towards the elapsed time.
 */
using System.Numerics;
using Game.Tests.Support;

namespace Game.Tests.Animators;

public sealed class ButtonAnimationTests : BareCanvasTests
{
    // A button on a bare canvas, one canvas unit per pixel, so that touch points read as canvas positions.
    private void Down(Vector2 p)
    {
        _world.Input.SetFinger(0, p);
        Step();
    }

    private void Up()
    {
        _world.Input.ReleaseFinger(0);
        Step();
    }

    /// <summary>A 200 x 80 button in the screen centre with a 200 x 200 ripple circle.</summary>
    private (Button Button, Image Circle, UIButtonAndroidNativeAnimation Ripple) Ripple()
    {
        var built = Compose(() =>
        {
            var button = UIBuilder.CreateButton("Play", _root, new Vector2(200f, 80f), "Play");
            var circle = UIBuilder.CreateImage("Circle", button.Transform, new Vector2(200f, 200f), Color.White);
            // The circle is 200 high and the button only 80, so it must not take touches that fall
            // outside the button.
            circle.RaycastTarget = false;
            var ripple = button.GameObject.AddComponent<UIButtonAndroidNativeAnimation>();
            ripple.CircleImage = circle;
            ripple.PressedColor = new Color(0.2f, 0.4f, 0.6f, 0.5f);
            return (button, circle, ripple);
        });
        Step();
        return built;
    }

    [Fact]
    public void A_touch_grows_a_circle_from_the_touch_point_and_fades_it_on_real_time()
    {
        var (_, circle, _) = Ripple();
        var rect = circle.RectTransform;
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), circle.Color);

        // With scaled time stopped, only an animation that runs on real time can progress from
        // here on.
        _world.Time.TimeScale = 0f;
        // The canvas centre is (270, 480), so a touch at (330, 460) lies 60 right of it and 20
        // below.
        Down(new Vector2(270f + 60f, 480f - 20f));
        Assert.Equal(new Vector2(60f, -20f), rect.AnchoredPosition);
        Assert.Equal(1f, circle.Alpha, 2);
        Up();
        Run(0.25f);
        Assert.InRange(rect.LocalScale.X, 0.3f, 0.95f);
        Assert.InRange(circle.Alpha, 0.05f, 0.7f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, circle.Alpha), circle.Color);
        Run(0.3f);
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.Equal(0f, circle.Alpha);

        // A second touch starts a new ripple at its own point.
        Down(new Vector2(270f - 90f, 480f));
        Assert.Equal(new Vector2(-90f, 0f), rect.AnchoredPosition);
        Assert.True(rect.LocalScale.X < 0.1f);
    }

    [Fact]
    public void A_touch_on_a_disabled_button_shows_no_ripple()
    {
        var (button, circle, _) = Ripple();
        button.Interactable = false;
        // The point is inside the button (x 170..370, y 440..520), so only the disabled state can
        // hold the ripple back.
        Down(new Vector2(300f, 490f));
        Up();
        Run(0.2f);
        Assert.Equal(Vector3.Zero, circle.RectTransform.LocalScale);
        Assert.Equal(Vector2.Zero, circle.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_play_button_shown_again_in_mid_cycle_restarts_its_loop_from_its_normal_size()
    {
        var play = Compose(() =>
        {
            var button = UIBuilder.CreateButton("Play", _root, new Vector2(200f, 80f), "Play");
            var animation = button.GameObject.AddComponent<UIButtonSpecialPlayGameAnimation>();
            animation.AnimateOnEnable = true;
            return animation;
        });
        Assert.True(play.IsAnimating);
        Run(0.3f);
        // The button is hidden while enlarged, so a restart that took the current scale as its
        // base would miss the sizes checked below.
        Assert.True(play.Transform.LocalScale.X > 1.02f);

        play.GameObject.SetActive(false);
        Step();
        play.GameObject.SetActive(true);
        Assert.True(play.IsAnimating);
        Assert.True(_world.Routines.IsRunning(play.AnimationRoutine));
        Step();
        Assert.Equal(1f, play.Transform.LocalScale.X, 2);
        Run(0.4f);
        // Half a cycle is 0.4 s, or 24 frames: up to 1.04 here, back to 1 after the next 24.
        Assert.Equal(1.04f, play.Transform.LocalScale.X, 3);
        Run(0.4f);
        Assert.Equal(1f, play.Transform.LocalScale.X, 3);
    }
}
