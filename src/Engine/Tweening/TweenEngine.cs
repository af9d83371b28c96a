namespace Engine.Tweening;

/// <summary>
/// Runs the tweens and sequences of a world, once per frame after the timed routines.
/// <para>Timing: a tween advances by the frame time of every tween tick after the one of the frame it was
/// started in. Started between frames (or before the first), a 1 s tween at 60 frames per second is at its
/// end value exactly on the 60th frame; started from an Update, it shows its start value that same frame and
/// ends 60 frames later, so no time from before it existed is counted. A zero-length tween therefore applies
/// its end value and completes at the next tween tick, which for a tween started from an Update or a
/// routine is the same frame, and from a LateUpdate or a tween callback the next one; configure it
/// fluently first, as its OnComplete is called then.</para>
/// <para>Ends: a finished tween or sequence is recycled; killing one from any callback, its own included,
/// is safe, as is starting new tweens there (they begin at the next tick). A tween whose target
/// (<see cref="Component"/> or <see cref="GameObject"/>) is destroyed ends quietly: no setter, no callback.</para>
/// </summary>
public sealed partial class TweenEngine
{
    private readonly World _world;
    private readonly TweenPool _pool;
    private readonly List<TweenNode> _active = new(256);

    // How far ahead the tick asks for the nodes it will play (twice this) and their targets (this far).
    private const int PrefetchStride = 8;
    private readonly List<TweenNode> _ended = new(64);

    // Whether a node died or joined a sequence since the last sweep: without one, the sweep would visit every
    // running tween again each frame for nothing.
    private bool _compactDue;

    internal TweenEngine(World world)
    {
        _world = world;
        _pool = new TweenPool(this);
    }

    /// <summary>Ease given to new tweens (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live tweens and sequences that are not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
                if (!_active[i].Dead && _active[i].Parent is null) n++;
            return n;
        }
    }

    /// <summary>Kills every tween and sequence whose target is <paramref name="target"/>, also inside sequences; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var n = _active[i];
            if (n.Dead || n.Parent is not null) continue;
            if (ReferenceEquals(n.Target, target))
            {
                if (complete) CompleteNode(n);
                else KillNode(n);
                killed++;
            }
            else if (n is SequenceNode s)
            {
                killed += s.KillChildrenOf(target);
            }
        }
        return killed;
    }

    /// <summary>True while a live tween or sequence (or a child of one) has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var n = _active[i];
            if (n.Dead || n.Parent is not null) continue;
            if (ReferenceEquals(n.Target, target)) return true;
            if (n is SequenceNode s && s.HasChildOf(target)) return true;
        }
        return false;
    }

    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var n = _active[i];
            if (n.Dead || n.Parent is not null) continue;
            if (complete) CompleteNode(n);
            else KillNode(n);
        }
    }

    internal void Tick()
    {
        var time = _world.Time;
        var frame = time.FrameCount;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        // Index loop over the count at entry: tweens started by callbacks wait for the next tick.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            // The node two strides ahead and the target of the one a stride ahead (its node is in by then) are
            // asked for now, so that their cache misses land while this one plays instead of each tween waiting
            // for its own.
            if (i + 2 * PrefetchStride < count) Prefetch.LargeObject(_active[i + 2 * PrefetchStride]);
            if (i + PrefetchStride < count) Prefetch.Object(_active[i + PrefetchStride].Target);
            var n = _active[i];
            if (n.Dead || n.Parent is not null || n.Paused) continue;
            if (n.TargetDestroyed)
            {
                KillNode(n);
                continue;
            }
            if (n.CreatedFrame != frame) n.Elapsed += n.IgnoreTimeScale ? unscaled : scaled;
            try
            {
                n.Render(n.Elapsed, true);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                KillNode(n);
                continue;
            }
            if (n.Completed) KillNode(n);
        }
        if (_compactDue) Compact();
    }

    /// <summary>A node joined a sequence: the next sweep takes it off the top-level list.</summary>
    internal void MarkCompactDue() => _compactDue = true;

    private void Compact()
    {
        _compactDue = false;
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var n = _active[r];
            if (n.Parent is not null) continue; // now driven (and later recycled) by its sequence
            if (n.Dead)
            {
                _ended.Add(n);
                continue;
            }
            _active[w++] = n;
        }
        _active.RemoveRange(w, _active.Count - w);
        // Recycled only once the list is settled: recycling a sequence frees its children, and a child still
        // waiting further down the list would otherwise read as a live tween of its own and be kept twice.
        for (var i = 0; i < _ended.Count; i++) _pool.Return(_ended[i]);
        _ended.Clear();
    }

    internal void Clear()
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var n = _active[i];
            if (n.Parent is not null) continue;
            KillNode(n);
            _pool.Return(n);
        }
        _active.Clear();
        _pool.Clear();
    }

    // ---- node control (used by the handles) -------------------------------------------------------

    private T Rent<T>(float duration) where T : TweenNode, new()
    {
        var n = _pool.Rent<T>();
        n.Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        n.Ease = DefaultEase;
        n.CreatedFrame = _world.Time.FrameCount;
        _active.Add(n);
        return n;
    }

    internal void KillNode(TweenNode n)
    {
        if (n.Dead) return;
        n.Dead = true;
        _compactDue = true;
        if (n is SequenceNode s) s.KillChildren();
    }

    /// <summary>Applies the final values (the end of the current loop for endless loops), calls OnComplete and kills.</summary>
    internal void CompleteNode(TweenNode n)
    {
        if (n.Dead) return;
        var p = n.PlayLength;
        if (double.IsPositiveInfinity(p))
        {
            var done = Math.Max(0.0, n.Elapsed - n.Delay);
            p = (Math.Floor(done / n.Duration) + 1) * n.Duration;
            n.Loops = (int)Math.Min(int.MaxValue - 1, Math.Round(p / n.Duration));
        }
        var position = n.Delay + p;
        if (n.Parent is null) n.Elapsed = position;
        n.Render(position, false);
        if (n.Dead) return;
        n.OnComplete.Invoke();
        KillNode(n);
    }

    /// <summary>Moves a top-level node to <paramref name="position"/> seconds after its delay, pausing it unless told to play.</summary>
    internal void GotoNode(TweenNode n, float position, bool andPlay)
    {
        if (n.Dead) return;
        if (n.Parent is not null)
        {
            Log.Warning("Goto ignored: the tween is inside a sequence.");
            return;
        }
        var p = Math.Clamp((double)position, 0.0, n.PlayLength);
        n.Elapsed = n.Delay + p;
        n.Paused = !andPlay;
        n.Render(n.Elapsed, false);
        if (n.Dead || !n.Completed) return;
        n.OnComplete.Invoke();
        KillNode(n);
    }
}
