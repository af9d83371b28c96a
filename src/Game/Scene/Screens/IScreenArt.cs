using Game.Content.Art;

namespace Game.Scene.Screens;

/// <summary>
/// Every sprite and font the screens use. A sprite's <see cref="Sprite.PixelsPerUnit"/> counts its pixels per
/// canvas unit (3 for sprites baked at three times the canvas resolution) and its border gives the nine-slice
/// insets; a null sprite draws a plain colour and a null font the UI's default font.
/// </summary>
public interface IScreenArt
{
    /// <summary>A dialog panel (stretchable).</summary>
    Sprite? Panel { get; }

    /// <summary>An inset box inside a panel (stretchable).</summary>
    Sprite? PanelInner { get; }

    /// <summary>A ribbon for a panel's title (stretchable).</summary>
    Sprite? PanelHeader { get; }

    /// <summary>A small capsule behind counters and the mission line (stretchable).</summary>
    Sprite? Pill { get; }

    /// <summary>A wide button face (stretchable).</summary>
    Sprite? ButtonWide(ButtonColour colour);

    /// <summary>A round button face.</summary>
    Sprite? ButtonRound(ButtonColour colour);

    Sprite? Icon(IconKind icon);

    /// <summary>The frame around the countdown bar, the track inside it, the fill and its flash overlay (stretchable).</summary>
    Sprite? BarFrame { get; }
    Sprite? BarBack { get; }
    Sprite? BarFill { get; }

    /// <summary>The game's title picture.</summary>
    Sprite? Logo { get; }

    /// <summary>The sunburst behind the logo.</summary>
    Sprite? Rays { get; }

    FontAtlas? Font { get; }
    FontAtlas? BoldFont { get; }

    /// <summary>Any baked sprite by its art name (icons, page dots, the hand, shop previews, creatures); none without art.</summary>
    Sprite? Picture(string spriteName) => null;

    /// <summary>The on and off faces of a switch, drawn the same size.</summary>
    Sprite? ToggleOn => null;
    Sprite? ToggleOff => null;

    /// <summary>A slider's track and fill (stretchable) and its round knob.</summary>
    Sprite? SliderTrack => null;
    Sprite? SliderFill => null;
    Sprite? SliderKnob => null;
}

/// <summary>No pictures at all: plain coloured rectangles and the UI's default font (tests, headless runs).</summary>
public sealed class FallbackScreenArt : IScreenArt
{
    public static readonly FallbackScreenArt Instance = new();

    public Sprite? Panel => null;
    public Sprite? PanelInner => null;
    public Sprite? PanelHeader => null;
    public Sprite? Pill => null;
    public Sprite? ButtonWide(ButtonColour colour) => null;
    public Sprite? ButtonRound(ButtonColour colour) => null;
    public Sprite? Icon(IconKind icon) => null;
    public Sprite? BarFrame => null;
    public Sprite? BarBack => null;
    public Sprite? BarFill => null;
    public Sprite? Logo => null;
    public Sprite? Rays => null;
    public FontAtlas? Font => null;
    public FontAtlas? BoldFont => null;
}
