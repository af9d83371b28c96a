/*
 * Checks how a panel animator moves and scales its content, and how panels share the single UI
 * background. Most tests build a bare panel on the scene's canvas, start a display or hide, then
 * step frames and read the content's scale or anchored position. Displaying sets the starting pose
 * at once, before a frame has run, so the start can be asserted directly after the call. The
 * fixture is created per test and disposed with it, which gives each test its own panels and
 * screen stack.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.UI.UIAnimator;

namespace Game.Tests.UI;

public sealed class AnimatorTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Screens);

    public void Dispose() => _scene.Dispose();

    private GameSceneFixture S => _scene;

    /// <summary>A bare panel with the default animator settings.</summary>
    private (UIAnimator Animator, RectTransform Content) Panel(string name = "Test Panel")
    {
        // Filled in by the callback below, which must have run by the time Compose returns because
        // both are handed back right after it.
        UIAnimator animator = null!;
        RectTransform content = null!;
        S.World.Compose(() =>
        {
            var root = UIBuilder.CreateStretched(name, S.Screens.Canvas.Transform);
            // The animator sits on the root but acts on this child, so the tests read scale and
            // position here and not on the root.
            content = UIBuilder.CreateRect(name + " Content", root, new Vector2(100f, 100f));
            animator = root.GameObject.AddComponent<UIAnimator>();
        });
        return (animator, content);
    }

    /// <summary>
    /// Steps the scene and records the content's horizontal scale after each frame, so entry 0 is
    /// the state one frame in. Rounding keeps a quotient such as 11.999 from losing a frame: 0.2 s
    /// gives 12 samples, 0.12 s gives 7.
    /// </summary>
    private List<float> ScalesOver(RectTransform content, float seconds)
    {
        var scales = new List<float>();
        for (var i = 0; i < (int)MathF.Round(seconds / GameSceneFixture.Frame); i++)
        {
            S.Step();
            scales.Add(content.LocalScale.X);
        }
        return scales;
    }

    [Fact]
    public void By_default_a_panel_grows_in_with_an_overshoot_and_shrinks_away()
    {
        var (animator, content) = Panel();
        animator.DisplayAnimation();
        Assert.Equal(Vector3.Zero, content.LocalScale);
        var growing = ScalesOver(content, 0.2f);
        Assert.True(growing.Max() > 1.01f, "out-back overshoots");
        Assert.Equal(1f, growing[8]); // 0.14 s is the ninth frame at 60 per second
        Assert.Equal(Vector3.One, content.LocalScale);

        animator.HideAnimation();
        var shrinking = ScalesOver(content, 0.12f);
        Assert.Equal(0f, shrinking[^1]);
        Assert.Equal(Vector3.Zero, content.LocalScale);
        // A hide that scales leaves the panel in the centre; invisibility comes from the zero
        // scale alone.
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void Scaling_from_and_to_twice_the_size()
    {
        var (animator, content) = Panel();
        animator.DisplayAnimationKind = DisplayAnimationType.ScaleBigToNormalAtCenter;
        animator.HideAnimationKind = HideAnimationType.ScaleNormalToBigAtCenter;
        animator.DisplayEase = Ease.Linear;
        animator.HideEase = Ease.Linear;
        animator.DisplayAnimation();
        // Depth stays at 1; just width and height are doubled.
        Assert.Equal(new Vector3(2f, 2f, 1f), content.LocalScale);
        var shrinking = ScalesOver(content, 0.3f);
        // Pairs each sample with its successor to show that the scale does not rise on the way
        // from 2 to 1. A linear ease is set for this, since the default one overshoots.
        Assert.True(shrinking.Zip(shrinking.Skip(1)).All(p => p.Second <= p.First));
        Assert.Equal(Vector3.One, content.LocalScale);

        animator.HideAnimation();
        // Three frames are 0.05 s, early enough to catch the growth between 1 and 2.
        S.Step(3);
        Assert.InRange(content.LocalScale.X, 1.01f, 1.99f);
        S.Run(0.2f);
        // After growing towards twice its size the content ends at zero, not at 2; otherwise a
        // hidden panel would stay on screen, enlarged.
        Assert.Equal(Vector3.Zero, content.LocalScale);
    }

    /// <summary>
    /// The numbers are start X and Y, then end X and Y, in canvas units from the centre. In the
    /// first row the panel enters from 1000 above and leaves to 1000 below.
    /// </summary>
    [Theory]
    [InlineData(DisplayAnimationType.TopToCenter, HideAnimationType.CenterToBottom, 0f, 1000f, 0f, -1000f)]
    [InlineData(DisplayAnimationType.RightToCenter, HideAnimationType.CenterToLeft, 1000f, 0f, -1000f, 0f)]
    [InlineData(DisplayAnimationType.BottomToCenter, HideAnimationType.CenterToTop, 0f, -1000f, 0f, 1000f)]
    [InlineData(DisplayAnimationType.LeftToCenter, HideAnimationType.CenterToRight, -1000f, 0f, 1000f, 0f)]
    public void A_slide_restores_the_scale_and_runs_from_its_start_to_the_centre_and_out(DisplayAnimationType display, HideAnimationType hide,
        float startX, float startY, float endX, float endY)
    {
        var (animator, content) = Panel();
        animator.DisplayAnimationKind = display;
        animator.HideAnimationKind = hide;
        content.LocalScale = Vector3.Zero; // as a scale-to-zero hide leaves it
        animator.DisplayAnimation();
        Assert.Equal(Vector3.One, content.LocalScale);
        Assert.Equal(new Vector2(startX, startY), content.AnchoredPosition);
        S.Run(0.2f);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        animator.HideAnimation();
        S.Run(0.2f);
        Assert.Equal(new Vector2(endX, endY), content.AnchoredPosition);
    }

    [Fact]
    public void Panels_animate_while_time_is_stopped()
    {
        var (animator, content) = Panel();
        // Stops scaled time before the display starts, so the panel can reach full size just by
        // running on real time.
        S.Game.PauseGame();
        animator.DisplayAnimation();
        S.Run(0.2f);
        Assert.Equal(Vector3.One, content.LocalScale);
    }

    [Fact]
    public void The_background_moves_to_the_panel_that_displays_it_last_and_parks_off_screen()
    {
        var (first, _) = Panel("First");
        var (second, secondContent) = Panel("Second");
        var background = S.UI.UIBackgroundRect!;
        var button = background.GetComponent<Button>()!;

        first.DisplayBackgroundAnimation();
        Assert.Same(first.Transform, background.Parent);
        second.DisplayBackgroundAnimation();
        Assert.Same(second.Transform, background.Parent);
        // First among its siblings, the background is drawn behind the panel's content and cannot
        // cover it.
        Assert.Equal(0, background.GetSiblingIndex());
        Assert.True(button.Interactable);
        Assert.Equal(Vector2.Zero, background.AnchoredPosition);

        // The background never counts as the panel's content.
        second.HideUI();
        // HideUI moves the content 1000 units down while the background, a child of the same
        // panel, stays put until it is hidden by its own call.
        Assert.Equal(new Vector2(0f, -1000f), secondContent.AnchoredPosition);
        Assert.Equal(Vector2.Zero, background.AnchoredPosition);

        second.HideBackgroundAnimation();
        Assert.False(button.Interactable);
        Assert.Equal(new Vector2(0f, -1000f), background.AnchoredPosition);
    }

    [Fact]
    public void Hide_all_parks_every_active_panel_and_the_first_screen_comes_back()
    {
        var (extra, content) = Panel();
        // Displayed first, so that there is an extra active panel outside the usual screens for
        // the sweep to park.
        extra.DisplayUI();
        S.UI.HideAllUIExceptFirstUI();
        Assert.Equal(new Vector2(0f, -1000f), content.AnchoredPosition);
        Assert.Equal(Vector2.Zero, GameSceneFixture.Content(S.Screens.MainMenu).AnchoredPosition);
        Assert.Equal(new Vector2(0f, -1000f), GameSceneFixture.Content(S.Screens.Game).AnchoredPosition);
        Assert.Equal([UIController.UIType.Display, UIController.UIType.MainMenu], S.Stack);
    }
}
