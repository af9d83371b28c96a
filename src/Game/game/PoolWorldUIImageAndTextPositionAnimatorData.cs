using System.Numerics;

namespace Game;

/// <summary>One move of a world pop-up: a change of position with a random scatter, timed within the animation.</summary>
public sealed class PoolWorldUIImageAndTextPositionAnimatorData
{
    public enum BufferType
    {
        /// <summary>Any value between the two components, both included.</summary>
        BetweenBothValues = 0,

        /// <summary>Exactly the first or the second component, with even odds.</summary>
        EitherValue = 1,
    }

    /// <summary>Copy of the animator's total duration (kept by its configuration rules).</summary>
    public float TotalDuration;

    /// <summary>The move, relative to where the pop-up is, in units of its parent (canvas units).</summary>
    public Vector3 TargetPosition;

    /// <summary>Kept for the configuration's sake; the scatter is always applied.</summary>
    public bool RandomBufferEnabled;

    public BufferType RandomBufferType = BufferType.BetweenBothValues;
    public Vector2 RandomXBufferPosition;
    public Vector2 RandomYBufferPosition;
    public Vector2 RandomZBufferPosition;
    public Ease TargetPositionEase = Ease.Linear;

    /// <summary>When the move starts (x) and ends (y), in seconds after the start delay.</summary>
    public Vector2 TargetPositionDuration;

    /// <summary>The scatter of one axis, drawn from the global generator.</summary>
    public float DrawScatter(Vector2 buffer) => RandomBufferType == BufferType.EitherValue
        ? RandomExtension.WeightedBool(0.5f) ? buffer.X : buffer.Y
        : Rng.Range(buffer.X, buffer.Y);
}
