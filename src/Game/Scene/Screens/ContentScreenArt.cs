/*
 * Serves screen pictures by translating the screens' own colour and icon enums into the art
 * library's, building a sprite name from the result and asking the scene's content for it. The
 * fonts are read directly from the content, and nothing is stored here.
 */
using Engine;
using Game.Content.Art;

namespace Game.Scene.Screens;

/// <summary>The screens' pictures and fonts from the scene's content, looked up by the art library's sprite names.</summary>
public sealed class ContentScreenArt(GameContent content) : IScreenArt
{
    public Sprite? Panel => Get(SpriteNames.Panel);
    public Sprite? PanelInner => Get(SpriteNames.PanelInner);
    public Sprite? PanelHeader => Get(SpriteNames.PanelHeader);
    public Sprite? Pill => Get(SpriteNames.Pill);
    /// <summary>
    /// The cast pairs the two enums by number, not by name: reordering or inserting a member in
    /// just one of them compiles but picks another colour's sprite.
    /// </summary>
    public Sprite? ButtonWide(ScreenButtonColour colour) => Get(SpriteNames.Button((ButtonColour)(int)colour));
    public Sprite? ButtonRound(ScreenButtonColour colour) => Get(SpriteNames.RoundButton((ButtonColour)(int)colour));

    /// <summary>
    /// Icons are paired by name, so the enums' order is free here. A ScreenIcon without an arm of
    /// its own ends up as the trophy.
    /// </summary>
    public Sprite? Icon(ScreenIcon icon) => Get(SpriteNames.Icon(icon switch
    {
        ScreenIcon.Play => IconKind.Play,
        ScreenIcon.Pause => IconKind.Pause,
        ScreenIcon.Home => IconKind.Home,
        ScreenIcon.Replay => IconKind.Replay,
        ScreenIcon.Settings => IconKind.Settings,
        ScreenIcon.Shop => IconKind.Shop,
        ScreenIcon.Missions => IconKind.Missions,
        ScreenIcon.Info => IconKind.Info,
        ScreenIcon.Close => IconKind.Close,
        ScreenIcon.Coin => IconKind.Coin,
        ScreenIcon.Star => IconKind.Star,
        _ => IconKind.Trophy,
    }));

    public Sprite? BarFrame => Get(SpriteNames.BarFrame);
    public Sprite? BarBack => Get(SpriteNames.BarBack);
    public Sprite? BarFill => Get(SpriteNames.BarFill);
    public Sprite? Logo => Get(SpriteNames.Logo);
    public Sprite? Rays => Get(SpriteNames.Rays);
    public FontAtlas? Font => content.Font;
    public FontAtlas? BoldFont => content.BoldFont;

    private Sprite? Get(string name) => content.Sprite(name);
}
