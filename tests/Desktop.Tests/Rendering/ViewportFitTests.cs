/*
 * Checks how the 540 by 960 game screen is fitted into a window of another size, and how points
 * convert between the two. The scale is the smaller of width / 540 and height / 960, and the space
 * left over is split into two equal bars.
 */
using System.Numerics;

namespace Desktop.Tests.Rendering;

public sealed class ViewportFitTests
{
    [Theory]
    [InlineData(540, 960, 1f, 0f, 0f)]
    [InlineData(1080, 1920, 2f, 0f, 0f)]
    [InlineData(800, 600, 0.625f, 231f, 0f)] // wide: bars left and right
    [InlineData(540, 1200, 1f, 0f, 120f)] // tall: bars above and below
    [InlineData(270, 480, 0.5f, 0f, 0f)]
    public void The_game_screen_is_scaled_to_fit_and_centred(int w, int h, float scale, float x, float y)
    {
        var fit = new ViewportFit(w, h);

        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(new Vector2(x, y), fit.Offset);
        Assert.Equal(540 * scale, fit.Width, 3);
        Assert.Equal(960 * scale, fit.Height, 3);
    }

    [Theory]
    [InlineData(231f, 0f, 0f, 960f)] // top-left corner of the view
    [InlineData(568.5f, 600f, 540f, 0f)] // bottom-right corner
    [InlineData(400f, 300f, 270.4f, 480f)] // centre
    [InlineData(0f, 300f, 0f, 480f)] // on the left bar: clamped to the screen's edge
    [InlineData(799f, -20f, 540f, 960f)] // beyond the top right
    public void The_mouse_maps_to_engine_pixels_with_a_bottom_left_origin(float mx, float my, float ex, float ey)
    {
        var fit = new ViewportFit(800, 600);

        var p = fit.ToEngineScreen(new Vector2(mx, my));

        Assert.Equal(ex, p.X, 1);
        Assert.Equal(ey, p.Y, 1);
    }

    [Theory]
    [InlineData(100f, 300f, false)]
    [InlineData(240f, 300f, true)]
    [InlineData(570f, 300f, false)]
    public void Presses_on_the_bars_are_not_on_the_screen(float mx, float my, bool inside)
    {
        // The view covers x from 231 to 568.5 here.
        Assert.Equal(inside, new ViewportFit(800, 600).Contains(new Vector2(mx, my)));
    }

    [Fact]
    public void Draw_list_points_and_window_points_convert_both_ways()
    {
        var fit = new ViewportFit(1000, 1000);
        var game = new Vector2(123f, 456f);

        // Both points count y from the top, so there is no flip as in ToEngineScreen.
        Assert.Equal(game.X, fit.ToGameTopLeft(fit.ToWindow(game)).X, 3);
        Assert.Equal(game.Y, fit.ToGameTopLeft(fit.ToWindow(game)).Y, 3);
        Assert.Equal(fit.Offset + new Vector2(5f, 0f), fit.Shifted(new Vector2(5f, 0f)).Offset);
    }
}
