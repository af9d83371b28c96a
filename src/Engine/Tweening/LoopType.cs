namespace Engine.Tweening;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play backwards to the start value, then forwards again.</summary>
    Yoyo,

    /// <summary>Continue from where the loop ended, adding the change again (sequences treat it as Restart).</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each angle turns the short way, never more than 180°.</summary>
    Shortest,

    /// <summary>The raw difference of the angles, so −360° from 0° is one full turn.</summary>
    FastBeyond360,
}
