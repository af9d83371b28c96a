using System.Numerics;
using Engine;

namespace Game;

public sealed partial class UITutorial
{
    /// <summary>Which page buttons the tutorial shows, and whether only once the page's task is done.</summary>
    public enum TutorialButtonDisplayType
    {
        AlwaysBothButtons = 0,
        AlwaysNextButton = 1,
        WhenCompleteBothButtons = 2,
        WhenCompleteNextButton = 3,
    }
}

/// <summary>The look of a page dot: its sprite, colour and scale.</summary>
public sealed class TutorialPageIndexData
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public Vector2 Scale = Vector2.One;
}
