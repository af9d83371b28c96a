namespace Engine.Tweening;

/// <summary>
/// Refers to a running tween or sequence. A handle is a pooled object plus the version it had when the
/// handle was made: once the tween ends and its object is reused, the versions differ and every call on
/// the old handle does nothing. <c>default</c> is a handle to nothing.
/// <para>The fluent settings are meant for right after the tween is started, before its first tick.
/// Inside a sequence a tween keeps its ease, delay, loops, relative flag, target and callbacks; its own
/// time-scale setting, pausing and jumps are the sequence's business and are ignored.</para>
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal readonly TweenNode? Node;
    internal readonly int Version;

    internal TweenHandle(TweenNode node, int version)
    {
        Node = node;
        Version = version;
    }

    public static TweenHandle None => default;

    internal TweenNode? Live => Node is { } n && n.Version == Version && !n.Dead ? n : null;

    /// <summary>True while the tween has neither finished nor been killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and not paused (a tween inside a sequence plays while the sequence does).</summary>
    public bool IsPlaying => Live is { } n && !n.Root.Paused;

    /// <summary>Seconds the tween has run, delay included (for a tween inside a sequence, its sequence's).</summary>
    public float Elapsed => Live is { } n ? (float)n.Root.Elapsed : 0f;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } n) n.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the tween begins and reads its start value. Played once, not per loop.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } n) n.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times; -1 loops forever (not allowed inside a sequence).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is not { } n) return this;
        if (loops == 0) loops = 1;
        if (loops < -1) loops = -1;
        if (loops < 0 && n.Parent is not null)
        {
            Log.Warning("Endless loops are not possible inside a sequence; the tween plays once.");
            loops = 1;
        }
        n.Loops = loops;
        n.LoopType = type;
        return this;
    }

    /// <summary>True: runs on unscaled time, so it keeps going while the time scale is 0.</summary>
    public TweenHandle SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } n) n.IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>
    /// Makes the end value a change from the start value, applied as a difference each frame so that
    /// several relative tweens on one property add up (and other changes to it are kept).
    /// </summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (Live is { } n)
        {
            if (n.Started) Log.Warning("SetRelative ignored: the tween has begun.");
            else n.Relative = relative;
        }
        return this;
    }

    /// <summary>
    /// The owner: <see cref="TweenEngine.Kill(object, bool)"/> finds tweens by it, and a destroyed
    /// <see cref="Component"/> or <see cref="GameObject"/> target ends the tween quietly.
    /// </summary>
    public TweenHandle SetTarget(object? target)
    {
        if (Live is { } n) n.Target = target;
        return this;
    }

    /// <summary>Called once, when the tween begins after its delay.</summary>
    public TweenHandle OnStart(Action callback)
    {
        if (Live is { } n) n.OnStart = Callback.Of(callback);
        return this;
    }

    public TweenHandle OnStart(Action<object?> callback, object? state)
    {
        if (Live is { } n) n.OnStart = Callback.Of(callback, state);
        return this;
    }

    /// <summary>Called after every frame's new value is set.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        if (Live is { } n) n.OnUpdate = Callback.Of(callback);
        return this;
    }

    public TweenHandle OnUpdate(Action<object?> callback, object? state)
    {
        if (Live is { } n) n.OnUpdate = Callback.Of(callback, state);
        return this;
    }

    /// <summary>Called when the last loop ends (also by <see cref="Complete"/>), not when killed.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } n) n.OnComplete = Callback.Of(callback);
        return this;
    }

    public TweenHandle OnComplete(Action<object?> callback, object? state)
    {
        if (Live is { } n) n.OnComplete = Callback.Of(callback, state);
        return this;
    }

    public TweenHandle Pause()
    {
        if (Live is { Parent: null } n) n.Paused = true;
        return this;
    }

    public TweenHandle Play()
    {
        if (Live is { Parent: null } n) n.Paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } n) return;
        if (complete) n.Engine.CompleteNode(n);
        else n.Engine.KillNode(n);
    }

    /// <summary>Jumps to the end values (the end of the current loop when looping forever), calls OnComplete and ends.</summary>
    public void Complete()
    {
        if (Live is { } n) n.Engine.CompleteNode(n);
    }

    /// <summary>
    /// Jumps to <paramref name="position"/> seconds after the delay (loops included) and pauses there unless
    /// <paramref name="andPlay"/>. No callbacks run, except OnComplete when the jump reaches the end.
    /// </summary>
    public TweenHandle Goto(float position, bool andPlay = false)
    {
        if (Live is { } n) n.Engine.GotoNode(n, position, andPlay);
        return this;
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(Node, other.Node) && Version == other.Version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Node, Version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
