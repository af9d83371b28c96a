/*
 * Guards against per-frame memory allocation in the tween animators and the pager, which would
 * otherwise add up while screens are open. One composition builds an image for each animator type
 * plus a four-page pager. The Exercise routine then turns through the pages and restarts the
 * animators part of the way through. It runs twice to warm up, and then again under
 * AllocationMeter, which must report zero bytes.
 */
using System.Numerics;
using Game.Tests.Support;

namespace Game.Tests.Animators;

public sealed class SteadyFrameTests : BareCanvasTests
{
    // Animators and a pager on a bare canvas: what allocates here is theirs alone, not the game scene's.
    [Fact]
    public void Looping_animators_a_gliding_pager_and_a_ripple_run_their_frames_without_allocating()
    {
        UIScrollRectSnapScroll pager = null!;
        var animators = Compose(() =>
        {
            var list = new List<UITweenAnimator>();
            T Add<T>(string name) where T : UITweenAnimator, new()
            {
                var rect = UIBuilder.CreateImage(name, _root, new Vector2(80f, 40f), Color.White);
                // Every object carries both an image and a label, so the same helper serves
                // animators of either kind.
                rect.GameObject.AddComponent<Label>();
                var a = rect.GameObject.AddComponent<T>();
                a.AnimateOnStart = true;
                list.Add(a);
                return a;
            }
            Add<UIRectScaleAnimator>("Scale").NextAnimationDelay = 0.1f;
            Add<TransformScaleAnimator>("Transform scale").NextAnimationDelay = 0.2f;
            Add<UIRectDoubleScaleAnimator>("Double").NextAnimationDelay = 0.1f;
            Add<UIRectPunchScaleAnimator>("Punch").NextAnimationDelay = 0.1f;
            Add<TransformPunchScaleAnimator>("Transform punch").NextAnimationDelay = 0.1f;
            Add<UIRectRotationAnimator>("Rotation").NextAnimationDelay = 0.1f;
            Add<UIRectFullRotationAnimator>("Spin").Duration = 0.7f;
            Add<UIRectSizeDeltaAnimator>("Size").NextAnimationDelay = 0.1f;
            Add<UITextAlphaAnimator>("Alpha").NextAnimationDelay = 0.1f;
            Add<UIImageColorAnimator>("Colour").AnimateOnPause = true;
            Add<UIImageSpriteAnimator>("Sprite").NextAnimationDelay = 0.1f;
            var waypoint = UIBuilder.CreateRect("Point", _root, Vector2.One);
            waypoint.AnchoredPosition = new Vector2(50f, 50f);
            // The second waypoint borrows a rect already on the canvas, so this has to come after
            // the images are created.
            Add<UIRectAnchoredPositionAnimator>("Hand").Waypoints =
            [
                new UIRectAnchoredPositionAnimatorData { Position = waypoint, Duration = 0.3f, ChangeImageOnStart = true },
                new UIRectAnchoredPositionAnimatorData { Position = (RectTransform)_root.GetChild(1), DelayUntilStart = 0.1f, Duration = 0.3f },
            ];
            pager = UIScrollRectSnapScrollBuilder.Create("Pager", _root, new Vector2(320f, 200f));
            for (var i = 0; i < 4; i++) UIScrollRectSnapScrollBuilder.AddPage(pager, "Page " + i);
            return list;
        });
        void Exercise()
        {
            for (var i = 0; i < 4; i++)
            {
                // Visits pages 1, 2, 3 and 0, so each pass ends on the page where it began and can
                // be repeated. Each glide gets 45 frames.
                pager.LerpToPage((i + 1) % 4);
                Run(0.75f);
                // The tutorial stops a page's animators and starts them again whenever it turns a page.
                if (i == 1) Restart(animators);
            }
        }

        // Warm up: the same frames twice, so the tween pool has reached the size these animators need.
        Exercise();
        Exercise();
        var logged = new List<string>();
        // Logging would itself allocate, so messages are collected and checked before the byte
        // count; a failure then shows their text.
        _world.LogSink = (_, m, _) => logged.Add(m);
        var allocated = AllocationMeter.LeastOf(Exercise);

        Assert.True(logged.Count == 0, string.Join("\n", logged));
        Assert.Equal(0, allocated);
        // Zero bytes would prove nothing if the animators had stopped, so each must still be
        // running.
        Assert.All(animators, a => Assert.True(a.IsAnimating, a.Name));
        Assert.Equal(0, pager.CurrentPage);
    }

    private static void Restart(List<UITweenAnimator> animators)
    {
        // All are stopped before the first starts again. Looping over a List directly uses a
        // struct enumerator, which adds no allocation to the measured frames.
        foreach (var a in animators) a.StopAnimation();
        foreach (var a in animators) a.StartAnimation();
    }
}
