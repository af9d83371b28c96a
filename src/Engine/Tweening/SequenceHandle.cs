namespace Engine.Tweening;

/// <summary>
/// Builds and controls a sequence. Fill it right after <see cref="TweenEngine.Sequence"/>: once it has
/// begun playing (at the next tick) its timeline is fixed. Only fresh tweens can be added (not yet begun,
/// not in another sequence); from then on the sequence drives them and kills them with itself.
/// Converts to a <see cref="TweenHandle"/> for storing alongside plain tweens.
/// <para>A sequence's ease (linear unless set) bends the time of the whole timeline. Restart loops rewind
/// the children without calling anything, then callbacks at time 0 fire again; in the backward half of a
/// yoyo loop callbacks fire as the timeline passes them going back. Incremental loops play as Restart.</para>
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly TweenHandle _handle;

    internal SequenceHandle(SequenceNode node, int version) => _handle = new TweenHandle(node, version);

    public static implicit operator TweenHandle(SequenceHandle s) => s._handle;

    private SequenceNode? Live => _handle.Live as SequenceNode;

    public bool IsActive => _handle.IsActive;
    public bool IsPlaying => _handle.IsPlaying;
    public float Elapsed => _handle.Elapsed;

    /// <summary>Length of one loop of the timeline so far, in seconds.</summary>
    public float Duration => Live is { } s ? (float)s.SequenceLength : 0f;

    /// <summary>Adds <paramref name="tween"/> after everything already in the timeline.</summary>
    public SequenceHandle Append(TweenHandle tween)
    {
        if (Adopt(tween, "Append") is { } n) Live!.Append(n);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the last appended, joined or inserted item.</summary>
    public SequenceHandle Join(TweenHandle tween)
    {
        if (Adopt(tween, "Join") is { } n) Live!.Join(n);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> into the timeline, overlapping whatever is there.</summary>
    public SequenceHandle Insert(float atSeconds, TweenHandle tween)
    {
        if (Adopt(tween, "Insert") is { } n) Live!.Add(Math.Max(0f, atSeconds), n, true);
        return this;
    }

    public SequenceHandle AppendInterval(float seconds)
    {
        if (Live is { } s && s.CanEdit("AppendInterval")) s.AppendInterval(seconds);
        return this;
    }

    /// <summary>Shifts everything already in the timeline later by <paramref name="seconds"/>.</summary>
    public SequenceHandle PrependInterval(float seconds)
    {
        if (Live is { } s && s.CanEdit("PrependInterval")) s.PrependInterval(seconds);
        return this;
    }

    public SequenceHandle AppendCallback(Action callback) => AddCallback(-1f, Callback.Of(callback));
    public SequenceHandle AppendCallback(Action<object?> callback, object? state) => AddCallback(-1f, Callback.Of(callback, state));

    public SequenceHandle InsertCallback(float atSeconds, Action callback) => AddCallback(Math.Max(0f, atSeconds), Callback.Of(callback));

    public SequenceHandle InsertCallback(float atSeconds, Action<object?> callback, object? state) =>
        AddCallback(Math.Max(0f, atSeconds), Callback.Of(callback, state));

    private SequenceHandle AddCallback(float at, Callback call)
    {
        if (Live is { } s && s.CanEdit("callback")) s.AddCallback(at < 0f ? s.SequenceLength : at, call);
        return this;
    }

    private TweenNode? Adopt(TweenHandle tween, string what)
    {
        if (Live is not { } s || !s.CanEdit(what)) return null;
        if (tween.Live is not { } n)
        {
            Log.Warning(what + " ignored: the tween is not active.");
            return null;
        }
        if (n.Parent is not null || n.Started || n.Elapsed > 0 || n.Engine != s.Engine)
        {
            Log.Warning(what + " ignored: only a fresh tween of this world can join a sequence.");
            return null;
        }
        for (TweenNode? p = s; p is not null; p = p.Parent)
        {
            if (p != n) continue;
            Log.Warning(what + " ignored: a sequence cannot contain itself.");
            return null;
        }
        return n;
    }

    public SequenceHandle SetEase(Ease ease) { _handle.SetEase(ease); return this; }
    public SequenceHandle SetDelay(float seconds) { _handle.SetDelay(seconds); return this; }
    public SequenceHandle SetLoops(int loops, LoopType type = LoopType.Restart) { _handle.SetLoops(loops, type); return this; }
    public SequenceHandle SetUpdate(bool ignoreTimeScale) { _handle.SetUpdate(ignoreTimeScale); return this; }
    public SequenceHandle SetTarget(object? target) { _handle.SetTarget(target); return this; }
    public SequenceHandle OnStart(Action callback) { _handle.OnStart(callback); return this; }
    public SequenceHandle OnStart(Action<object?> callback, object? state) { _handle.OnStart(callback, state); return this; }
    public SequenceHandle OnUpdate(Action callback) { _handle.OnUpdate(callback); return this; }
    public SequenceHandle OnUpdate(Action<object?> callback, object? state) { _handle.OnUpdate(callback, state); return this; }
    public SequenceHandle OnComplete(Action callback) { _handle.OnComplete(callback); return this; }
    public SequenceHandle OnComplete(Action<object?> callback, object? state) { _handle.OnComplete(callback, state); return this; }
    public SequenceHandle Pause() { _handle.Pause(); return this; }
    public SequenceHandle Play() { _handle.Play(); return this; }
    public SequenceHandle Goto(float position, bool andPlay = false) { _handle.Goto(position, andPlay); return this; }

    /// <summary>Kills the sequence and everything in it; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false) => _handle.Kill(complete);

    public void Complete() => _handle.Complete();

    public bool Equals(SequenceHandle other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is SequenceHandle s && Equals(s);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);
    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}
