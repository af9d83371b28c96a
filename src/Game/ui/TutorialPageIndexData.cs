using System.Numerics;

namespace Game.UI;

/// <summary>The look of a page dot: its sprite, colour and scale.</summary>
public sealed class TutorialPageIndexData
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public Vector2 Scale = Vector2.One;
}
