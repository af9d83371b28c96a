namespace Game.Creatures;

/// <summary>
/// The body-part sprites of one turtle colour, shared by the baby and the mama of that colour.
/// The shop overwrites <see cref="BodySprite"/> with the equipped skin while the game runs.
/// </summary>
public sealed class TurtleData
{
    public Sprite? HeadSprite;
    public Sprite? BodySprite;
    public Sprite? LeftLegSprite;
    public Sprite? RightLegSprite;
    public Sprite? LeftFootSprite;
    public Sprite? RightFootSprite;
}
