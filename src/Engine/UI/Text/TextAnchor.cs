namespace Engine.UI.Text;

/// <summary>The nine places text (or a layout group's children) can sit in a rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Text runs past the rectangle.</summary>
    Overflow,

    /// <summary>Lines below the rectangle are dropped (the first line always stays); unwrapped lines are cut at the sides.</summary>
    Truncate,

    /// <summary>As <see cref="Truncate"/>, and the last shown line ends with "..." when something was cut.</summary>
    Ellipsis,
}
