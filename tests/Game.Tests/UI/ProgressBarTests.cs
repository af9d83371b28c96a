/*
 * Tests the progress bar on its own, built by hand inside the screen scene. The constructor makes
 * a fill image, a flash image and a label, wires them to the view and steps once so that the
 * starting fill is applied. Tests then update the bar with a current and a maximum amount and read
 * the text, fill, colour and flash, stepping frames where an animation is expected.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.UI.ProgressBarView;

namespace Game.Tests.UI;

public sealed class ProgressBarTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Screens);
    private readonly ProgressBarView _bar;
    private readonly Image _fill;
    private readonly Image _flash;
    private readonly Label _text;

    public ProgressBarTests()
    {
        // Locals carry the parts out of the callback, because C# does not let a lambda assign
        // readonly fields, even in a constructor.
        ProgressBarView bar = null!;
        Image fill = null!, flash = null!;
        Label text = null!;
        _scene.World.Compose(() =>
        {
            var root = UIBuilder.CreateRect("Bar", _scene.Screens.Canvas.Transform, new Vector2(100f, 10f));
            fill = UIBuilder.CreateImage("Fill", root, new Vector2(100f, 10f), new Color(0.2f, 0.4f, 0.6f, 1f));
            fill.Type = ImageType.Filled;
            flash = UIBuilder.CreateImage("Flash", root, new Vector2(100f, 10f), new Color(1f, 1f, 1f, 0f));
            text = UIBuilder.CreateLabel("Text", root, new Vector2(100f, 10f), "");
            bar = root.GameObject.AddComponent<ProgressBarView>();
            bar.BarImage = fill;
            // One image serves as both, so its fill amount and its gradient colour can be read
            // from the same object.
            bar.BarFillImage = fill;
            bar.BarFlashImage = flash;
            bar.BarText = text;
            bar.BarGradient = ColorGradient.Between(new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f));
            bar.BarFillAmountOnStart = 0.5f;
        });
        (_bar, _fill, _flash, _text) = (bar, fill, flash, text);
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// One of three is 33.3 percent and shows as 33. Amounts are printed without group separators,
    /// as in 1234/5000.
    /// </summary>
    [Theory]
    [InlineData(BarTextType.CurrentPercentage, 1, 3, "33%")]
    [InlineData(BarTextType.CurrentPercentageAndTotalPercentage, 1, 3, "33/100")]
    [InlineData(BarTextType.CurrentAmount, 1, 3, "1")]
    [InlineData(BarTextType.CurrentAmountAndMaxAmount, 1, 3, "1/3")]
    [InlineData(BarTextType.CurrentPercentage, 7, 10, "70%")]
    [InlineData(BarTextType.CurrentAmountAndMaxAmount, 1234, 5000, "1234/5000")]
    public void The_text_shows_the_amounts_as_configured(BarTextType type, int current, int max, string expected)
    {
        _bar.TextType = type;
        _bar.UpdateProgressBar(current, max);
        Assert.Equal(expected, _text.Text);
        Assert.Equal(current / (float)max, _bar.BarPercentage);
    }

    [Fact]
    public void An_update_animates_the_fill_flashes_and_colours_by_the_gradient()
    {
        Assert.Equal(0.5f, _fill.FillAmount);
        _bar.UpdateProgressBar(1, 4);
        _scene.Step(3);
        // The fill is on its way from 0.5 to 0.25, so after three frames it must lie strictly
        // between the two.
        Assert.InRange(_fill.FillAmount, 0.26f, 0.49f);
        Assert.InRange(_flash.Alpha, 0.01f, 0.99f);
        // Twice the animation time of 0.15 seconds, so fill and flash have both come to rest.
        _scene.Run(0.3f);
        Assert.Equal(0.25f, _fill.FillAmount);
        Assert.Equal(0f, _flash.Alpha);
        // A quarter of the way from red to green leaves 0.75 red and 0.25 green.
        Assert.Equal(0.75f, _fill.Color.R, 3);
        Assert.Equal(0.25f, _fill.Color.G, 3);
    }

    [Fact]
    public void Setup_neither_flashes_nor_animates_and_keeps_the_settings()
    {
        _bar.SetupProgressBar(3, 4);
        _scene.Step();
        Assert.Equal(0.75f, _fill.FillAmount);
        Assert.Equal(0f, _flash.Alpha);
        // Setup skips the flash and the animation for this one call only; both settings must still
        // be there for later updates.
        Assert.True(_bar.BarFlashImageEnabled);
        Assert.Equal(0.15f, _bar.BarAnimationDuration);
    }

    [Fact]
    public void With_the_text_off_every_update_empties_the_label()
    {
        // The first update runs with the text on, so the label has been written before the second
        // one has to empty it.
        _bar.UpdateProgressBar(5, 10);
        _bar.BarTextEnabled = false;
        _bar.UpdateProgressBar(6, 10);
        Assert.Equal("", _text.Text);
    }
}
