/*
 * Builds the two input controls used by the settings rows: a horizontal slider over 0 to 1 and an
 * on/off switch. Each method creates its images first, adds the Slider or Toggle to the outermost
 * object, then assigns the images that the component drives. Positioning and listeners are left to
 * the caller, which gets the component back.
 */
using System.Numerics;
using Game.Content.Art;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens.Options;

/// <summary>Sliders and switches in the look of the screen art; plain coloured shapes without it.</summary>
internal static class OptionControls
{
    private const float TrackHeight = 14f;
    private const float KnobSize = 28f;
    private static readonly Vector2 SwitchSize = new(56f, 30f);
    private static readonly Color TrackColor = new(0.8f, 0.74f, 0.64f, 1f);
    private static readonly Color SwitchOffColor = new(0.72f, 0.74f, 0.78f, 1f);

    /// <summary>A 0..1 slider: "Background" track, "Fill Area"/"Fill", "Handle Slide Area"/"Handle".</summary>
    public static Slider VolumeSlider(ScreenWidgets ui, string name, Transform parent, float width)
    {
        var art = ui.Art;
        var root = UIBuilder.CreateRect(name, parent, new Vector2(width, KnobSize));
        var slider = root.GameObject.AddComponent<Slider>();
        // The whole row takes presses, so a tap beside the thin track still moves the knob.
        var hit = UIBuilder.CreateImage("Hit Area", root, new Vector2(width, KnobSize), new Color(1f, 1f, 1f, 0f));
        hit.RectTransform.Stretch();
        // The track and the fill are not raycast targets, so a press on them lands on the hit area
        // behind.
        var track = Picture("Background", root, new Vector2(width, TrackHeight), art.SliderTrack, TrackColor);
        track.RectTransform.AnchoredPosition = Vector2.Zero;

        var fillArea = UIBuilder.CreateRect("Fill Area", root, new Vector2(width, TrackHeight));
        var fill = Picture("Fill", fillArea, Vector2.Zero, art.SliderFill, ButtonColor(ButtonColour.Green));
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        var handleArea = UIBuilder.CreateStretched("Handle Slide Area", root);
        // Insets the handle's area by half a knob at both ends: in a 176 wide row the knob's
        // centre travels from 14 to 162, so the knob stays within the row.
        handleArea.Stretch(KnobSize * 0.5f, 0f, KnobSize * 0.5f, 0f);
        var knob = Picture("Handle", handleArea, new Vector2(KnobSize, KnobSize), art.SliderKnob, Cream, raycast: true);
        // Replaces the square size given above: the height of 0 adds nothing to what the vertical
        // anchors span.
        knob.RectTransform.SizeDelta = new Vector2(KnobSize, 0f);
        // The plain rectangle shown without a sprite is narrower, 28 * 0.7 = 19.6.
        if (art.SliderKnob is null) knob.RectTransform.SizeDelta = new Vector2(KnobSize * 0.7f, 0f);

        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        slider.TargetGraphic = knob;
        slider.Transition = SelectionTransition.None;
        return slider;
    }

    /// <summary>A switch: the off face, with the on face over it while it is on.</summary>
    public static Toggle Switch(ScreenWidgets ui, string name, Transform parent)
    {
        var art = ui.Art;
        var off = Picture(name, parent, SwitchSize, art.ToggleOff, SwitchOffColor, raycast: true);
        // The toggle sits on the off face, which is the raycast target; the on face lets presses
        // through to it.
        var toggle = off.GameObject.AddComponent<Toggle>();
        var on = Picture("On", off.Transform, SwitchSize, art.ToggleOn, ButtonColor(ButtonColour.Green));
        on.RectTransform.Stretch();
        toggle.TargetGraphic = off;
        // The toggle shows and hides only this graphic. The off face stays drawn beneath, so the
        // on face has to cover it.
        toggle.Graphic = on;
        toggle.Transition = SelectionTransition.None;
        return toggle;
    }
}
