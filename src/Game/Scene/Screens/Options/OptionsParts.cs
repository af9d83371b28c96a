namespace Game.Scene.Screens.Options;

/// <summary>What the options screen is made of in either style, for the composition to bind and for tests to press.</summary>
public abstract class OptionsParts
{
    public required UIOptions Screen { get; init; }
    public required Button TutorialButton { get; init; }
    public required Button ResetButton { get; init; }
    public required Button VersionButton { get; init; }
    public required Button BackButton { get; init; }
}

/// <summary>The options screen in the default style: volume sliders and switches.</summary>
public sealed class DefaultOptionsParts : OptionsParts
{
    public required Slider MusicSlider { get; init; }
    public required Slider SoundSlider { get; init; }
    public required Toggle VibrateToggle { get; init; }
    public required Toggle TutorialToggle { get; init; }
}

/// <summary>
/// The options screen in the image style: four round buttons whose pictures (the screen's music, sound, vibrate
/// and tutorial images) flip between an on and an off glyph.
/// </summary>
public sealed class ImageOptionsParts : OptionsParts
{
    public required Button MusicSwitch { get; init; }
    public required Button SoundEffectsSwitch { get; init; }
    public required Button VibrateSwitch { get; init; }
    public required Button TutorialSwitch { get; init; }
}
