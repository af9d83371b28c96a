/*
 * Exercises a snapping pager inside the hosted game scene, whose audio controller lets the tests
 * count button clicks. Build, or Compose directly, creates the scene with the pager on its own
 * canvas and fills the fields that the helpers read, so it has to run first in each test. The
 * tests then swipe, tap the page buttons or call the pager, run enough frames for a glide to
 * settle, and compare the content's position with the page positions. Moving to a later page
 * shifts the content the opposite way: with three pages 320 wide it rests at 320, 0 and -320.
 */
using System.Numerics;
using Game.Tests.Scene;

namespace Game.Tests.Animators;

/// <summary>
/// A pager 320 x 200 in the screen centre (x 110..430) with three pages and two page buttons below it, on a canvas of
/// its own (one unit per pixel) over the game scene's screens.
/// </summary>
public sealed class PagerTests : IDisposable
{
    private static readonly Vector2 Center = new(270f, 480f);
    private GameSceneFixture? _scene;
    private RectTransform _root = null!;
    private UIScrollRectSnapScroll _pager = null!;
    private Button _previous = null!;
    private Button _next = null!;
    private Image _previousArrow = null!;
    private Image _nextArrow = null!;

    /// <summary>
    /// The scene exists only once a test has composed one, hence the null check.
    /// </summary>
    public void Dispose() => _scene?.Dispose();

    private GameSceneFixture S => _scene!;

    /// <summary>Clicks heard so far: each click plays on a sound source of its own while the last is still sounding.</summary>
    private int Clicks => S.SoundCount(AudioController.SoundEffectType.ButtonClick);

    /// <summary>The game scene with <paramref name="build"/> run inside its composition on the pager's canvas.</summary>
    private T Compose<T>(Func<T> build)
    {
        T built = default!;
        // The callback has to run before the constructor returns, because built is read straight
        // afterwards.
        _scene = new GameSceneFixture(new()
        {
            Spawns = false,
            CountedSounds = [AudioController.SoundEffectType.ButtonClick],
            Compose = _ =>
            {
                _root = UIBuilder.CreateScreenCanvas("Pager Canvas", new Vector2(540f, 960f), 0.5f, 500).RectTransform;
                built = build();
            },
        });
        return built;
    }

    /// <summary>
    /// Makes a pager with its buttons and arrows and lets it settle on its start page. The
    /// configure action runs last but still inside the composition, so its settings are in place
    /// before the pager wakes.
    /// </summary>
    private UIScrollRectSnapScroll Build(bool horizontal = true, int pages = 3, Action<UIScrollRectSnapScroll>? configure = null)
    {
        _pager = Compose(() =>
        {
            var pager = UIScrollRectSnapScrollBuilder.Create("Pager", _root, horizontal ? new Vector2(320f, 200f) : new Vector2(200f, 300f), horizontal);
            for (var i = 0; i < pages; i++) UIBuilder.CreateImage("Face", UIScrollRectSnapScrollBuilder.AddPage(pager, "Page " + i), new Vector2(50f, 50f), Color.White);
            _previous = UIBuilder.CreateButton("Previous", _root, new Vector2(60f, 40f), "<");
            _previous.RectTransform.AnchoredPosition = new Vector2(-100f, -200f);
            _next = UIBuilder.CreateButton("Next", _root, new Vector2(60f, 40f), ">");
            _next.RectTransform.AnchoredPosition = new Vector2(100f, -200f);
            _previousArrow = UIBuilder.CreateImage("Arrow", _previous.Transform, new Vector2(20f, 20f), Color.White);
            _nextArrow = UIBuilder.CreateImage("Arrow", _next.Transform, new Vector2(20f, 20f), Color.White);
            UIScrollRectSnapScrollBuilder.SetPageButtons(pager, _previous, _next, _previousArrow, _nextArrow);
            configure?.Invoke(pager);
            return pager;
        });
        // One second of frames finishes the glide to the start page, so tests begin with a resting
        // pager.
        S.Run(1f);
        return _pager;
    }

    /// <summary>Presses at <paramref name="from"/>, moves in equal steps (one frame each) to <paramref name="to"/> and releases.</summary>
    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        // The number of steps sets the speed of the drag: at 60 frames per second 12 steps take
        // 0.2 s and 60 steps take 1 s, on either side of the 0.5 s swipe time that the swipe tests
        // set.
        var input = S.World.Input;
        input.SetFinger(0, from);
        S.Step();
        // Starts at 1 because the press already put the finger at the starting point; the last
        // step lands exactly on the end point.
        for (var i = 1; i <= steps; i++)
        {
            input.SetFinger(0, Vector2.Lerp(from, to, i / (float)steps));
            S.Step();
        }
        input.ReleaseFinger(0);
        S.Step();
    }

    private RectTransform Content => _pager.GetComponent<ScrollRect>()!.Content!;

    private Vector2 Page(int i) => ((RectTransform)Content.GetChild(i)).AnchoredPosition;

    [Fact]
    public void Three_pages_in_a_view_320_wide_are_laid_edge_to_edge_and_the_start_page_is_glided_to()
    {
        Build(configure: p => p.StartPage = 1);
        // Three pages of 320 make 960. Positions are measured from the content's centre, so the
        // middle page sits at 0 and the content position that shows a page is that page's own
        // position negated.
        Assert.Equal(new Vector2(960f, 0f), Content.SizeDelta);
        Assert.Equal([new Vector2(-320f, 0f), Vector2.Zero, new Vector2(320f, 0f)], [Page(0), Page(1), Page(2)]);
        Assert.Equal([new Vector2(320f, 0f), Vector2.Zero, new Vector2(-320f, 0f)], _pager.PagePositionList);
        // Not configured by the test: the limit equals the view's width.
        Assert.Equal(320, _pager.FastSwipeThresholdMaxLimit);
        Assert.Equal(1, _pager.CurrentPage);
        Assert.False(_pager.IsGliding);
        Assert.Equal(Vector2.Zero, Content.AnchoredPosition);
    }

    [Fact]
    public void Vertical_pages_run_downward()
    {
        Build(horizontal: false);
        Assert.False(_pager.Horizontal);
        // Three pages of 300 make 900. The first page is at the top (y 300), so the content rests
        // at -300 to show it.
        Assert.Equal(new Vector2(0f, 900f), Content.SizeDelta);
        Assert.Equal([new Vector2(0f, 300f), Vector2.Zero, new Vector2(0f, -300f)], [Page(0), Page(1), Page(2)]);
        Assert.Equal([new Vector2(0f, -300f), Vector2.Zero, new Vector2(0f, 300f)], _pager.PagePositionList);
        Assert.Equal(new Vector2(0f, -300f), Content.AnchoredPosition);
    }

    [Fact]
    public void A_quick_upward_swipe_shows_the_next_page_below_and_a_downward_one_goes_back()
    {
        Build(horizontal: false, configure: p => p.FastSwipeThresholdTime = 0.5f);
        // Moving the finger up carries the content from -300 towards 0, the position of the second
        // page. 12 frames are 0.2 s, within the swipe time.
        Drag(Center, Center + new Vector2(0f, 50f), 12);
        S.Run(1f);
        Assert.Equal(1, _pager.CurrentPage);
        Assert.Equal(Vector2.Zero, Content.AnchoredPosition);
        Drag(Center, Center - new Vector2(0f, 50f), 12);
        S.Run(1f);
        Assert.Equal(0, _pager.CurrentPage);
        Assert.Equal(new Vector2(0f, -300f), Content.AnchoredPosition);
    }

    [Fact]
    public void Both_directions_enabled_is_logged_and_pages_horizontally()
    {
        // Composed without Build, so _pager stays unset and the Content and Page helpers can't be
        // used in this test.
        var pager = Compose(() =>
        {
            var p = UIScrollRectSnapScrollBuilder.Create("Pager", _root, new Vector2(320f, 200f));
            p.GetComponent<ScrollRect>()!.Vertical = true;
            UIScrollRectSnapScrollBuilder.AddPage(p, "Only");
            return p;
        });
        Assert.True(pager.Horizontal);
        S.Step();
        var log = string.Join("\n", S.LogLines());
        Assert.Contains("Do not set both horizontal and vertical direction, choose only one. Defaulting to horizontal.", log);
    }

    /// <summary>
    /// Each row holds a label, the horizontal drag distance, its length in frames, the page it must
    /// end on and the clicks expected. The content starts at 320 and follows the finger less 10
    /// pixels of threshold. A drag of -560 leaves it at -230, nearest to -320 (page 2); a drag of
    /// -250 leaves it at 80, nearest to 0 (page 1).
    /// </summary>
    public static TheoryData<string, float, int, int, int> Drags => new()
    {
        // A quick 50-pixel swipe (the content moves 40 after the drag threshold) turns one page, with a click.
        { "quick swipe left", -50f, 12, 1, 1 },
        { "quick swipe right from the first page stays", 50f, 12, 0, 1 },
        // The same distance over longer than the swipe time snaps back to the nearest page, silently.
        { "slow drag", -50f, 60, 0, 0 },
        // A full page width or more is an ordinary drag, however fast: it snaps to the nearest page.
        { "fast drag past a page and a half", -560f, 12, 2, 0 },
        { "slow drag most of a page", -250f, 60, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_ends_on_a_page_by_swipe_or_by_nearness(string what, float dx, int frames, int expectedPage, int clicks)
    {
        Build(configure: p => p.FastSwipeThresholdTime = 0.5f);
        // Setting up and gliding to the start page must be silent, or the counts below would be
        // off.
        Assert.Equal(0, Clicks);
        Drag(Center, Center + new Vector2(dx, 0f), frames);
        // Read right after the release, before the glide has had time to settle.
        Assert.Equal(clicks, Clicks);
        Assert.True(_pager.IsGliding || _pager.CurrentPage == 0, what);
        S.Run(1f);
        Assert.Equal(expectedPage, _pager.CurrentPage);
        Assert.False(_pager.IsGliding);
        Assert.Equal(_pager.PagePositionList[expectedPage], Content.AnchoredPosition);
        // Any scroll speed left over from the drag would carry the content off the page again.
        Assert.Equal(Vector2.Zero, _pager.GetComponent<ScrollRect>()!.Velocity);
    }

    [Fact]
    public void The_page_buttons_turn_pages_and_are_off_and_faded_at_the_ends()
    {
        Build();
        Assert.False(_previous.Interactable);
        Assert.True(_next.Interactable);
        Assert.Equal(0.6f, _previousArrow.Alpha, 4);
        Assert.Equal(1f, _nextArrow.Alpha, 4);

        // There is no settling time between the taps, yet both must count: the pager ends two
        // pages on.
        S.Tap(_next.RectTransform.GetScreenCenter());
        S.Tap(_next.RectTransform.GetScreenCenter());
        S.Run(1f);
        Assert.Equal(2, _pager.CurrentPage);
        Assert.Equal(new Vector2(-320f, 0f), Content.AnchoredPosition);
        Assert.True(_previous.Interactable);
        Assert.False(_next.Interactable);
        Assert.Equal(1f, _previousArrow.Alpha, 4);
        Assert.Equal(0.6f, _nextArrow.Alpha, 4);

        // On the last page a next step stays there, but clicks.
        var clicks = Clicks;
        // Called directly because the next button is disabled on the last page and a tap would do
        // nothing.
        _pager.NextPage();
        Assert.Equal(clicks + 1, Clicks);
        S.Step();
        Assert.Equal(2, _pager.CurrentPage);
        Assert.True(_pager.OnLastPage());
        Assert.False(_next.Interactable);

        S.Tap(_previous.RectTransform.GetScreenCenter());
        S.Run(1f);
        Assert.Equal(1, _pager.CurrentPage);
        Assert.True(_previous.Interactable && _next.Interactable);
        Assert.Equal(1f, _nextArrow.Alpha, 4);
    }

    [Fact]
    public void A_glide_moves_by_the_deceleration_rate_per_frame_and_stops_exactly_on_the_page()
    {
        Build();
        _pager.SetPage(1);
        S.Step();
        // t = 25 x 1/60 of the way each frame.
        var t = 25f / 60f;
        // The glide starts at 320 and covers 25/60 of the remaining distance each frame: about
        // 186.67 after one frame and 108.89 after two.
        Assert.Equal(320f - 320f * t, Content.AnchoredPosition.X, 3);
        S.Step();
        Assert.Equal(320f * (1 - t) * (1 - t), Content.AnchoredPosition.X, 3);
        S.Run(1f);
        // Shrinking by a fraction never reaches zero by itself, so exact equality shows that the
        // pager finally snaps onto the page.
        Assert.Equal(Vector2.Zero, Content.AnchoredPosition);
    }

    [Fact]
    public void At_time_scale_zero_glides_wait_but_jumps_work()
    {
        Build();
        S.World.Time.TimeScale = 0f;
        _pager.SetPage(2);
        S.Run(0.5f);
        Assert.Equal(new Vector2(320f, 0f), Content.AnchoredPosition);
        Assert.True(_pager.IsGliding);

        // The jump also cancels the glide to page 2 that was still waiting.
        _pager.SetPageNoAnimation(1);
        Assert.Equal(Vector2.Zero, Content.AnchoredPosition);
        Assert.False(_pager.IsGliding);
        _pager.LastPageNoAnimation();
        Assert.Equal(new Vector2(-320f, 0f), Content.AnchoredPosition);
        S.Step();
        Assert.False(_next.Interactable);
        Assert.Equal(0.6f, _nextArrow.Alpha, 4);
        _pager.FirstPageNoAnimation();
        Assert.True(_pager.OnFirstPage());
        Assert.Equal(new Vector2(320f, 0f), Content.AnchoredPosition);
    }

    [Fact]
    public void The_nearest_page_keeps_the_lower_index_on_a_tie()
    {
        Build();
        _pager.SetPageNoAnimation(2);
        // 160 is equally far from page 0 (at 320) and page 1 (at 0). Page 2 was current, so the
        // answer comes from the position and not from the current page.
        Content.AnchoredPosition = new Vector2(160f, 0f);
        Assert.Equal(0, _pager.GetNearestPage());
        // -170 is 170 away from page 1 but only 150 from page 2.
        Content.AnchoredPosition = new Vector2(-170f, 0f);
        Assert.Equal(2, _pager.GetNearestPage());
    }
}
