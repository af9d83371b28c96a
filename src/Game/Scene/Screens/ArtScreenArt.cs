/*
 * Each picture property turns a fixed sprite name from SpriteNames into a library lookup through
 * Get, and the fonts come straight from the library's own properties. Nothing is cached here, so
 * each read asks the library again.
 */
using Game.Content.Art;

namespace Game.Scene.Screens;

/// <summary>The screens' pictures and fonts from the baked art library.</summary>
public sealed class ArtScreenArt(ArtLibrary library) : IScreenArt
{
    public Sprite? Panel => Get(SpriteNames.Panel);
    public Sprite? PanelInner => Get(SpriteNames.PanelInner);
    public Sprite? PanelHeader => Get(SpriteNames.PanelHeader);
    public Sprite? Pill => Get(SpriteNames.Pill);
    /// <summary>
    /// The colour is part of the sprite's name, so a new ButtonColour needs a sprite under the name
    /// SpriteNames.Button builds for it.
    /// </summary>
    public Sprite? ButtonWide(ButtonColour colour) => Get(SpriteNames.Button(colour));
    public Sprite? ButtonRound(ButtonColour colour) => Get(SpriteNames.RoundButton(colour));

    public Sprite? Icon(IconKind icon) => Get(SpriteNames.Icon(icon));

    public Sprite? BarFrame => Get(SpriteNames.BarFrame);
    public Sprite? BarBack => Get(SpriteNames.BarBack);
    public Sprite? BarFill => Get(SpriteNames.BarFill);
    public Sprite? Logo => Get(SpriteNames.Logo);
    public Sprite? Rays => Get(SpriteNames.Rays);
    public FontAtlas? Font => library.RegularFont;
    public FontAtlas? BoldFont => library.BoldFont;
    public Sprite? ToggleOn => Get(SpriteNames.ToggleOn);
    public Sprite? ToggleOff => Get(SpriteNames.ToggleOff);
    public Sprite? SliderTrack => Get(SpriteNames.SliderTrack);
    public Sprite? SliderFill => Get(SpriteNames.SliderFill);
    public Sprite? SliderKnob => Get(SpriteNames.SliderKnob);

    public Sprite? Picture(string spriteName) => Get(spriteName);

    /// <summary>
    /// A name the library lacks yields null instead of an exception, so callers must cope with a
    /// missing picture.
    /// </summary>
    private Sprite? Get(string name) => library.TryGet(name, out var sprite) ? sprite : null;
}
