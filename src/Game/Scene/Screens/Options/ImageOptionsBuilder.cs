/*
 * Adds four round setting buttons to the frame that OptionsBuilder makes for all that the options
 * screen holds besides them. Each SwitchButton call returns the button and its glyph: the glyph
 * goes to the screen, which swaps its picture, and the button's click goes to the screen's
 * matching switch method. Build then bundles the four buttons with the frame's own buttons, which
 * get no listener here, into the returned parts.
 */
using System.Numerics;
using Game.Content.Art;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens.Options;

/// <summary>
/// The options screen in the image style: the music, sound effects, vibration and tutorial settings as a two by
/// two grid of large round buttons with a caption under each. A tap flips the setting; the button's glyph shows
/// it on, or dimmed and struck through when off.
/// </summary>
internal static class ImageOptionsBuilder
{
    private const float ButtonSize = 68f;
    private const float GlyphScale = 0.58f;
    /// <summary>
    /// Columns lie at -64 and 64 from the card's centre, so two 68-unit buttons leave 60 units
    /// between them.
    /// </summary>
    private const float ColumnX = 64f;
    /// <summary>
    /// Rows are 106 apart. An upper button ends at 110, its caption spans 109 to 89, and the lower
    /// button starts at 72, which leaves 17 units free.
    /// </summary>
    private const float TopRowY = 144f;
    private const float BottomRowY = 38f;
    private const float CaptionGap = 11f;
    private static readonly Vector2 CaptionSize = new(136f, 20f);
    private const float CaptionFontSize = 15f;
    private const ButtonColour Face = ButtonColour.Orange;

    public static ImageOptionsParts Build(ScreenWidgets ui, Transform canvas)
    {
        // The type passed here tells the shared frame and its screen which style of options is
        // being built.
        var frame = OptionsBuilder.BuildFrame(ui, canvas, UIOptions.UIOptionsType.Image);
        var (screen, card) = (frame.Screen, frame.Card);
        var art = ui.Art;

        // The caption also forms the object names, such as "Music Button" and "Music Caption", so
        // changing the wording renames the objects.
        var (music, musicImage) = SwitchButton(ui, card, "Music", IconKind.Music, new Vector2(-ColumnX, TopRowY));
        var (sound, soundImage) = SwitchButton(ui, card, "Sound Effects", IconKind.Sound, new Vector2(ColumnX, TopRowY));
        var (vibrate, vibrateImage) = SwitchButton(ui, card, "Vibration", IconKind.Vibrate, new Vector2(-ColumnX, BottomRowY));
        var (tutorial, tutorialImage) = SwitchButton(ui, card, "Tutorial", IconKind.Tutorial, new Vector2(ColumnX, BottomRowY));

        screen.MusicImage = musicImage;
        screen.SoundImage = soundImage;
        screen.VibrateImage = vibrateImage;
        screen.TutorialImage = tutorialImage;
        // Sprites go in as on and off pairs, in the order music, sound, vibration, tutorial. The
        // arguments all have the same type, so the compiler would not notice a swapped pair.
        screen.SetSprites(art.Icon(IconKind.Music), Off(art, IconKind.MusicOff), art.Icon(IconKind.Sound), Off(art, IconKind.SoundOff),
            art.Icon(IconKind.Vibrate), Off(art, IconKind.VibrateOff), art.Icon(IconKind.Tutorial), Off(art, IconKind.TutorialOff));
        // Each click only calls the screen's switch method. Nothing here reads a setting or picks
        // the glyph to match it.
        music.OnClick.AddListener(screen.SwitchBackgroundMusic);
        sound.OnClick.AddListener(screen.SwitchSoundEffects);
        vibrate.OnClick.AddListener(screen.SwitchVibrate);
        tutorial.OnClick.AddListener(screen.SwitchTutorial);

        return new ImageOptionsParts
        {
            Screen = screen,
            MusicSwitch = music,
            SoundEffectsSwitch = sound,
            VibrateSwitch = vibrate,
            TutorialSwitch = tutorial,
            TutorialButton = frame.TutorialButton,
            ResetButton = frame.ResetButton,
            VersionButton = frame.VersionButton,
            BackButton = frame.BackButton,
        };
    }

    /// <summary>
    /// Looks the struck-through glyph up by its sprite name. Art without named pictures gives null,
    /// which draws as a plain colour.
    /// </summary>
    private static Sprite? Off(IScreenArt art, IconKind icon) => art.Picture(SpriteNames.Icon(icon));

    /// <summary>A round button named after its caption ("Music Button"), its glyph the picture the screen flips.</summary>
    private static (Button Button, Image Glyph) SwitchButton(ScreenWidgets ui, Transform card, string caption, IconKind icon, Vector2 at)
    {
        // The face has to take raycasts because it is the surface that receives the tap. Without a
        // sprite it is a plain square in the button's colour.
        var face = Picture(caption + " Button", card, new Vector2(ButtonSize, ButtonSize), ui.Art.ButtonRound(Face), ButtonColor(Face), raycast: true);
        face.RectTransform.AnchoredPosition = at;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // 68 x 0.58 gives a glyph of about 39 units, which leaves a rim of the face visible around
        // it.
        var glyphSize = ButtonSize * GlyphScale;
        // Every glyph starts with its "on" picture, whatever the setting is.
        var glyph = Picture("Icon", face.Transform, new Vector2(glyphSize, glyphSize), ui.Art.Icon(icon), TextOnButton);
        // Raised by about 2.7 units from the centre of the face, in proportion to the button's
        // size.
        glyph.RectTransform.AnchoredPosition = new Vector2(0f, ButtonSize * 0.04f);
        var label = ui.Text(caption + " Caption", card, CaptionSize, caption, CaptionFontSize, Navy);
        // Half the button plus the gap puts the caption's centre 34 + 11 = 45 below the button's
        // centre. The caption is a child of the card, not of the button, so it does not move or
        // scale with the face.
        label.RectTransform.AnchoredPosition = at - new Vector2(0f, ButtonSize * 0.5f + CaptionGap);
        return (button, glyph);
    }
}
