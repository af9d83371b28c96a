/*
 * Scripts finger drags and code-set velocities against one vertical scroll view and checks where
 * its content comes to rest. The constructor builds the view, makes the content 1000 units tall
 * and runs a frame, so each test starts from a fresh world at the top. The content's Y is the
 * scroll offset: 0 shows the top and 1000 - 300 = 700 shows the end, and a finger moving up the
 * screen raises it. Movement happens only as frames are stepped, so the tests read positions and
 * velocity after a known number of frames.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A 200 x 300 vertical scroll view in the screen centre (y 330..630) over 1000 units of content.</summary>
public sealed class ScrollRectTests : IDisposable
{
    private static readonly Vector2 Center = new(270f, 480f);
    private readonly UITestWorld _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    public ScrollRectTests()
    {
        _scroll = UIBuilder.CreateScrollView("List", _ui.Root, new Vector2(200f, 300f));
        _content = _scroll.Content!;
        _content.SizeDelta = new Vector2(0f, 1000f);
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_after_the_threshold()
    {
        _ui.Drag(Center, Center + new Vector2(0f, 100f), 10, release: false);
        // The first 10 pixels only start the drag.
        Assert.Equal(90f, _content.AnchoredPosition.Y, 2);
        _ui.Step(30);
        _ui.Up();
        _ui.Step(60);
        // Holding still lets the velocity die down, so the release barely glides.
        Assert.InRange(_content.AnchoredPosition.Y, 90f, 91f);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.Equal(0f, _content.AnchoredPosition.X);
    }

    [Fact]
    public void A_fling_glides_on_decelerates_and_stops_inside_clamped_bounds()
    {
        _scroll.MovementType = ScrollMovementType.Clamped;
        // 180 pixels in 6 frames is 30 per frame, or about 1800 units per second, well above the
        // 500 asked for at release.
        _ui.Drag(Center, Center + new Vector2(0f, 180f), 6, release: false);
        _ui.Up();
        var released = _content.AnchoredPosition.Y;
        Assert.True(_scroll.Velocity.Y > 500f);
        _ui.Step(10);
        Assert.True(_content.AnchoredPosition.Y > released + 50f);
        // Ten seconds of frames are enough for the deceleration to reach a velocity of exactly
        // zero.
        _ui.Step(600);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.InRange(_content.AnchoredPosition.Y, 0f, 700f);
    }

    [Fact]
    public void A_hard_fling_stops_at_the_end_of_the_content()
    {
        _scroll.MovementType = ScrollMovementType.Clamped;
        // At 60 frames per second this is about 333 units per frame, so the 700 units run out
        // within a few frames. The clamp must then hold the content and also clear the velocity.
        _scroll.Velocity = new Vector2(0f, 20000f);
        _ui.Step(120);
        Assert.Equal(700f, _content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_content_stretches_past_its_edge_less_than_the_finger_and_springs_back()
    {
        // No movement type is set here, so the test relies on the view stretching by default.
        // After the first 10 pixels start the drag, 100 remain; unresisted content would reach
        // -100, which the range below excludes.
        _ui.Drag(Center, Center - new Vector2(0f, 110f), 11, release: false);
        var pulled = _content.AnchoredPosition.Y;
        Assert.InRange(pulled, -99f, -10f);
        _ui.Up();
        _ui.Step(120);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void The_normalised_position_runs_from_bottom_to_top()
    {
        // The position is 1 - Y / 700: 0 gives 700, 0.5 gives 350, 1 gives 0, and a Y of 175 reads
        // back as 0.75.
        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(700f, _content.AnchoredPosition.Y, 2);
        _scroll.NormalizedPosition = new Vector2(0f, 0.5f);
        Assert.Equal(350f, _content.AnchoredPosition.Y, 2);
        _scroll.NormalizedPosition = new Vector2(0f, 1f);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 2);
        _scroll.ContentPosition = new Vector2(0f, 175f);
        Assert.Equal(0.75f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_velocity_set_from_code_moves_the_content()
    {
        var changes = 0;
        _scroll.OnValueChanged.AddListener(_ => changes++);
        // 600 units per second is 10 per frame, so ten frames cover just under 100 units once
        // deceleration is counted, and each frame must report a change.
        _scroll.Velocity = new Vector2(0f, 600f);
        _ui.Step(10);
        Assert.True(_content.AnchoredPosition.Y > 50f);
        Assert.True(changes >= 10);
        _scroll.StopMovement();
        var y = _content.AnchoredPosition.Y;
        _ui.Step(5);
        Assert.Equal(y, _content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_disabled_scroll_view_does_not_move()
    {
        _scroll.Enabled = false;
        _ui.Drag(Center, Center + new Vector2(0f, 100f), 10);
        _ui.Step(30);
        Assert.Equal(0f, _content.AnchoredPosition.Y);
        _scroll.Enabled = true;
        // Repeating the same gesture after enabling shows that the zero above came from the
        // disabled state and not from a touch that missed.
        _ui.Drag(Center, Center + new Vector2(0f, 100f), 10);
        Assert.True(_content.AnchoredPosition.Y > 50f);
    }

    [Fact]
    public void A_vertical_view_ignores_sideways_movement()
    {
        _ui.Drag(Center, Center + new Vector2(80f, 60f), 8, release: false);
        Assert.Equal(0f, _content.AnchoredPosition.X);
        Assert.True(_content.AnchoredPosition.Y > 30f);
        _ui.Up();
    }

    [Fact]
    public void Content_smaller_than_the_view_rests_at_the_top()
    {
        _content.SizeDelta = new Vector2(0f, 100f);
        // With 100 units of content in a 300 view there is nothing to scroll, so the offset of 40
        // must ease back to 0.
        _content.AnchoredPosition = new Vector2(0f, 40f);
        _ui.Step(120);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
    }
}
