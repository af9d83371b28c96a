/*
 * Builds the options screen for the requested style and returns its controls as an OptionsParts.
 * Build picks the style; BuildFrame makes the screen, its card and the buttons that do not depend
 * on the style, and BuildDefault adds the slider and switch rows to that card. The row helpers
 * only create and place controls. BuildDefault then hands these to the screen and connects their
 * change events to it.
 */
using System.Numerics;
using Game.Content.Art;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens.Options;

/// <summary>
/// The options screen: a card titled "OPTIONS" with the player's settings at the top, in the style the scene asks
/// for, and below them the questions to replay the tutorial and to reset the game, the version; Back is the side screens' home button in the corner. The default
/// style has the music and effects volume sliders and the vibration and tutorial switches; the image style is built
/// by <see cref="ImageOptionsBuilder"/>.
/// </summary>
internal static class OptionsBuilder
{
    /// <summary>
    /// At the canvas's reference width of 320 the card leaves 14 units free on each side.
    /// </summary>
    private static readonly Vector2 CardSize = new(292f, 458f);
    private static readonly Vector2 CardPosition = new(0f, -14f);
    /// <summary>
    /// Positions on the card are offsets from its centre, with y upwards. The card reaches from
    /// -146 to 146, so -118 leaves a margin of 28, and SliderX and SwitchX are chosen to end at
    /// 118: 30 + 176 / 2 and 90 + 56 / 2. Changing a width means moving its centre too.
    /// </summary>
    private const float RowLeft = -118f;
    private const float IconSize = 34f;
    private const float SliderWidth = 176f;
    private const float SliderX = 30f;
    private const float SwitchX = 90f;
    private const float MusicRowY = 150f;
    private const float SoundRowY = 94f;
    private const float VibrateRowY = 42f;
    private const float TutorialRowY = -4f;
    private const float CaptionFontSize = 15f;
    private static readonly Color CaptionColor = new(0.48f, 0.35f, 0.19f, 1f);
    private static readonly Vector2 WideButtonSize = new(216f, 48f);
    /// <summary>
    /// The two wide buttons are 48 high, so centres at -66 and -124 leave a gap of 10. The round
    /// button below ends at -186 - 25 = -211, which is 18 above the card's bottom edge at -229.
    /// </summary>
    private const float TutorialButtonY = -66f;
    private const float ResetButtonY = -124f;
    private const float BottomRowY = -186f;
    private const float RoundButtonSize = 50f;

    /// <summary>The screen and its card with what both styles share; the settings rows go on <see cref="Card"/>.</summary>
    internal readonly record struct OptionsFrame(UIOptions Screen, Transform Card, Button TutorialButton, Button ResetButton, Button VersionButton,
        Button BackButton);

    /// <summary>
    /// Any style other than Image gets the default layout.
    /// </summary>
    public static OptionsParts Build(ScreenWidgets ui, Transform canvas, UIOptions.UIOptionsType style) =>
        style == UIOptions.UIOptionsType.Image ? ImageOptionsBuilder.Build(ui, canvas) : BuildDefault(ui, canvas);

    /// <summary>
    /// Connects the tutorial, reset and version buttons to the screen itself, but returns the back
    /// button without a listener, so the caller has to give it one.
    /// </summary>
    public static OptionsFrame BuildFrame(ScreenWidgets ui, Transform canvas, UIOptions.UIOptionsType style)
    {
        var (screen, content) = ScreenComposition.FullScreen<UIOptions>("Options", canvas,
            UIAnimator.DisplayAnimationType.RightToCenter, UIAnimator.HideAnimationType.CenterToRight);
        // Set before the screen starts: its first set-up applies the record the way this style shows it.
        screen.CurrentUIOptions = style;
        var (card, _) = DialogCards.TitledCard(ui, "Options Card", content, CardSize, CardPosition, "OPTIONS");
        var t = card.Transform;

        // With no icon the caption gets 216 - 24 = 192 units. The reset button's icon takes 48 *
        // 0.52 + 4, about 29, leaving its caption about 163 and shifting it right by half of that.
        // The explicit size 17 replaces the default of 48 * 0.42, about 20.
        var replay = ui.WideButton("Replay Tutorial Button", t, WideButtonSize, ButtonColour.Blue, "REPLAY TUTORIAL", null, 17f);
        replay.RectTransform.AnchoredPosition = new Vector2(0f, TutorialButtonY);
        var reset = ui.WideButton("Reset Game Button", t, WideButtonSize, ButtonColour.Red, "RESET GAME", IconKind.Reset, 17f);
        reset.RectTransform.AnchoredPosition = new Vector2(0f, ResetButtonY);

        var version = ui.RoundButton("Version Button", t, RoundButtonSize, ButtonColour.Purple, IconKind.Info);
        version.RectTransform.AnchoredPosition = new Vector2(0f, BottomRowY);
        // Parented to the content rather than the card, so it sits in the screen's corner and
        // still moves with the screen's animation.
        var back = ui.BackButton("Options Back Button", content);

        replay.OnClick.AddListener(screen.ConfirmEnableTutorial);
        reset.OnClick.AddListener(screen.ConfirmResetGame);
        version.OnClick.AddListener(screen.DisplayVersionInfo);
        return new OptionsFrame(screen, t, replay, reset, version, back);
    }

    /// <summary>
    /// Adds the default style's rows to the shared frame, then copies the frame's buttons into the
    /// result beside the new controls.
    /// </summary>
    private static DefaultOptionsParts BuildDefault(ScreenWidgets ui, Transform canvas)
    {
        var frame = BuildFrame(ui, canvas, UIOptions.UIOptionsType.Default);
        var (screen, t) = (frame.Screen, frame.Card);

        var music = SliderRow(ui, t, "Music", IconKind.Music, MusicRowY);
        var sound = SliderRow(ui, t, "Sound Effects", IconKind.Sound, SoundRowY);
        // 292 - 56 = 236 wide, so the line runs from -118 to 118, the same margins as the rows.
        // Having no sprite, it is drawn in the given translucent colour.
        var divider = Picture("Divider", t, new Vector2(CardSize.X - 56f, 2f), null, new Color(0.48f, 0.35f, 0.19f, 0.25f));
        // Halfway between the last slider row and the first switch row, (94 + 42) / 2 = 68, then
        // lowered by 4 to 64.
        divider.RectTransform.AnchoredPosition = new Vector2(0f, (SoundRowY + VibrateRowY) * 0.5f - 4f);
        var vibrate = SwitchRow(ui, t, "Vibration", IconKind.Vibrate, VibrateRowY);
        var tutorial = SwitchRow(ui, t, "Tutorial", IconKind.Tutorial, TutorialRowY);

        screen.BackgroundMusicSlider = music;
        screen.SoundEffectsSlider = sound;
        screen.VibrateToggle = vibrate;
        screen.TutorialToggle = tutorial;
        music.OnValueChanged.AddListener(screen.SetBackgroundMusicVolume);
        sound.OnValueChanged.AddListener(screen.SetSoundEffectsVolume);
        // The event's new state is dropped because the screen's methods take no argument: they are
        // not told which way the switch moved.
        vibrate.OnValueChanged.AddListener(_ => screen.SwitchVibrate());
        tutorial.OnValueChanged.AddListener(_ => screen.SwitchTutorial());

        return new DefaultOptionsParts
        {
            Screen = screen,
            MusicSlider = music,
            SoundSlider = sound,
            VibrateToggle = vibrate,
            TutorialToggle = tutorial,
            TutorialButton = frame.TutorialButton,
            ResetButton = frame.ResetButton,
            VersionButton = frame.VersionButton,
            BackButton = frame.BackButton,
        };
    }

    /// <summary>
    /// Draws a 40 unit disc with a glyph of about 20 on it. The disc's centre is at -118 + 17 =
    /// -101, so it spans -121 to -81 and overhangs RowLeft by 3.
    /// </summary>
    private static Image RowIcon(ScreenWidgets ui, Transform card, string name, IconKind icon, float y)
    {
        var disc = Picture(name + " Icon", card, new Vector2(IconSize + 6f, IconSize + 6f), ui.Art.ButtonRound(ButtonColour.Orange),
            ButtonColor(ButtonColour.Orange));
        disc.RectTransform.AnchoredPosition = new Vector2(RowLeft + IconSize * 0.5f, y);
        var glyph = Picture("Glyph", disc.Transform, new Vector2(IconSize * 0.58f, IconSize * 0.58f), ui.Art.Icon(icon), Color.White);
        glyph.RectTransform.AnchoredPosition = new Vector2(0f, 1f);
        return disc;
    }

    /// <summary>
    /// Stacks a caption above a slider around the row's y: for music at 150 the caption is centred
    /// at 165 and the slider at 143. The caption is as wide as the slider but shifted right by 8,
    /// so its text starts slightly inside the slider's left end.
    /// </summary>
    private static Slider SliderRow(ScreenWidgets ui, Transform card, string caption, IconKind icon, float y)
    {
        RowIcon(ui, card, caption, icon, y);
        var label = ui.Text(caption + " Caption", card, new Vector2(SliderWidth, 18f), caption, CaptionFontSize, CaptionColor,
            alignment: TextAnchor.MiddleLeft);
        label.RectTransform.AnchoredPosition = new Vector2(SliderX + 8f, y + 15f);
        var slider = OptionControls.VolumeSlider(ui, caption + " Slider", card, SliderWidth);
        slider.RectTransform.AnchoredPosition = new Vector2(SliderX, y - 7f);
        return slider;
    }

    private static Toggle SwitchRow(ScreenWidgets ui, Transform card, string caption, IconKind icon, float y)
    {
        RowIcon(ui, card, caption, icon, y);
        var label = ui.Text(caption + " Caption", card, new Vector2(130f, 30f), caption, 18f, Navy, alignment: TextAnchor.MiddleLeft);
        // 65 is half the label's width of 130 and turns a left edge into a centre: -118 + 34 + 12
        // + 65 = -7. The text therefore starts at -72, 9 units right of the disc; a new label
        // width needs a new half here.
        label.RectTransform.AnchoredPosition = new Vector2(RowLeft + IconSize + 12f + 65f, y);
        var toggle = OptionControls.Switch(ui, caption + " Switch", card);
        toggle.RectTransform.AnchoredPosition = new Vector2(SwitchX, y);
        return toggle;
    }
}
