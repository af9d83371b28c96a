namespace Engine.Tweening;

/// <summary>
/// A pooled tween or sequence. Everything is driven by position: <see cref="Render"/> puts the values where
/// they belong at a given time, so a sequence can move its children forwards, backwards or jump them.
/// <para><see cref="Version"/> changes every time the object goes back to its pool, which is what makes a
/// stale <see cref="TweenHandle"/> harmless.</para>
/// </summary>
internal abstract class TweenNode
{
    /// <summary>Slack for float frame times that sum to a hair under a boundary (60 × 1/60 and the like).</summary>
    internal const double TimeEpsilon = 1e-6;

    internal TweenEngine Engine = null!;
    internal int PoolId;
    internal TweenNode? NextFree;
    internal int Version = 1;

    internal bool Dead;
    internal bool Started;
    internal bool Completed;
    internal bool Paused;
    internal bool IgnoreTimeScale;
    internal bool Relative;
    internal SequenceNode? Parent;
    internal int CreatedFrame;
    internal double Elapsed;

    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal object? Target;

    internal Callback OnStart;
    internal Callback OnUpdate;
    internal Callback OnComplete;

    /// <summary>Time of all loops after the delay; infinite for endless loops.</summary>
    internal double PlayLength => Duration <= 0f ? 0 : Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>Time the node occupies inside a sequence: delay and all loops (endless loops are refused there).</summary>
    internal double Length => Delay + (Loops < 0 ? Duration : (double)Duration * Loops);

    internal bool TargetDestroyed => Target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    internal TweenNode Root
    {
        get
        {
            var n = this;
            while (n.Parent is not null) n = n.Parent;
            return n;
        }
    }

    /// <summary>
    /// Puts the node at <paramref name="position"/> seconds from its own beginning, delay included.
    /// With <paramref name="callbacks"/> off nothing is called (rewinds, jumps, completion by hand).
    /// </summary>
    internal abstract void Render(double position, bool callbacks);

    /// <summary>Called once when play first passes the delay: read the start values here.</summary>
    protected abstract void Begin();

    /// <summary>Drops references to user objects before the node goes back to its pool.</summary>
    internal virtual void Reset()
    {
        Dead = false;
        Started = false;
        Completed = false;
        Paused = false;
        IgnoreTimeScale = false;
        Relative = false;
        Parent = null;
        Elapsed = 0;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Target = null;
        OnStart = default;
        OnUpdate = default;
        OnComplete = default;
    }

    /// <summary>Splits a play position into a loop index and the progress 0..1 through that loop, yoyo reversal applied.</summary>
    protected void Locate(double p, out int loop, out double progress, out bool complete)
    {
        var total = PlayLength;
        complete = p >= total - TimeEpsilon;
        double u;
        if (complete)
        {
            loop = Math.Max(0, Loops - 1);
            u = 1;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            u = 1;
        }
        else
        {
            var l = Math.Floor(p / Duration);
            loop = l > int.MaxValue - 1 ? int.MaxValue - 1 : (int)l;
            u = (p - l * Duration) / Duration;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) u = 1 - u;
        progress = u;
    }

    /// <summary>Shared part of <see cref="Render"/>: the delay and the first start. False while nothing is to be shown.</summary>
    protected bool Enter(double position, bool callbacks, out double p)
    {
        p = position - Delay;
        if (p < -TimeEpsilon && !Started) return false;
        if (p < 0) p = 0;
        if (!Started)
        {
            Started = true;
            Begin();
            if (callbacks) OnStart.Invoke();
            if (Dead) return false;
        }
        return true;
    }

    /// <summary>Shared tail of <see cref="Render"/>: update and completion callbacks.</summary>
    protected void Leave(bool complete, bool callbacks)
    {
        if (callbacks) OnUpdate.Invoke();
        if (Dead) return;
        if (!complete)
        {
            Completed = false;
            return;
        }
        if (Completed) return;
        Completed = true;
        if (callbacks) OnComplete.Invoke();
    }
}
