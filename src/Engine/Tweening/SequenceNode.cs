namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens, nested sequences and callbacks. The sequence owns its children: they are not
/// updated on their own, and they die with it.
/// <para>Rendering walks the span between the previous and the new time: children whose time range the
/// span touches are rendered (in time order going forwards, reverse order going backwards, so the value
/// of the latest child wins), and callbacks inside the span fire. Children the span does not reach are
/// left alone; in particular a child that has not begun yet reads its start value only when it begins.</para>
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    private struct Entry
    {
        public double Start;
        public TweenNode? Node;
        public Callback Call;
    }

    private readonly List<Entry> _entries = new(8);
    private double _lastAppendStart;
    private int _loop;

    // Time inside the current loop at the last render. Negative infinity means "before the start",
    // so callbacks placed at time 0 fire on the first render and after every rewind.
    private double _time;

    /// <summary>Total length of one loop, in sequence time.</summary>
    internal double SequenceLength;

    internal int Count => _entries.Count;

    internal bool CanEdit(string what)
    {
        if (Dead) return false;
        if (!Started) return true;
        Log.Warning("Sequence already playing; " + what + " ignored.");
        return false;
    }

    internal void Add(double start, TweenNode node, bool isAppend)
    {
        node.Parent = this;
        Engine.MarkCompactDue();
        if (node.Loops < 0)
        {
            Log.Warning("Endless loops are not possible inside a sequence; the tween plays once.");
            node.Loops = 1;
        }
        _entries.Add(new Entry { Start = start, Node = node });
        if (isAppend) _lastAppendStart = start;
        SequenceLength = Math.Max(SequenceLength, start + node.Length);
        RecomputeDuration();
    }

    internal void AddCallback(double at, Callback call)
    {
        _entries.Add(new Entry { Start = at, Call = call });
        SequenceLength = Math.Max(SequenceLength, at);
        RecomputeDuration();
    }

    internal void Append(TweenNode node) => Add(SequenceLength, node, true);

    internal void Join(TweenNode node) => Add(_lastAppendStart, node, true);

    internal void AppendInterval(float seconds)
    {
        SequenceLength += Math.Max(0f, seconds);
        RecomputeDuration();
    }

    internal void PrependInterval(float seconds)
    {
        var d = Math.Max(0f, seconds);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < span.Length; i++) span[i].Start += d;
        _lastAppendStart += d;
        SequenceLength += d;
        RecomputeDuration();
    }

    internal double LastAppendStart => _lastAppendStart;

    private void RecomputeDuration() => Duration = (float)SequenceLength;

    /// <summary>Kills every child, nested sequences included.</summary>
    internal void KillChildren()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var n = _entries[i].Node;
            if (n is null || n.Dead) continue;
            n.Dead = true;
            if (n is SequenceNode s) s.KillChildren();
        }
    }

    /// <summary>Kills children (at any depth) whose target is <paramref name="target"/>.</summary>
    internal int KillChildrenOf(object target)
    {
        var killed = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var n = _entries[i].Node;
            if (n is null || n.Dead) continue;
            if (ReferenceEquals(n.Target, target))
            {
                Engine.KillNode(n);
                killed++;
            }
            else if (n is SequenceNode s)
            {
                killed += s.KillChildrenOf(target);
            }
        }
        return killed;
    }

    internal bool HasChildOf(object target)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var n = _entries[i].Node;
            if (n is null || n.Dead) continue;
            if (ReferenceEquals(n.Target, target)) return true;
            if (n is SequenceNode s && s.HasChildOf(target)) return true;
        }
        return false;
    }

    /// <summary>Hands the children back to the pool; called when the sequence itself goes back.</summary>
    internal void RecycleChildren(TweenPool pool)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var n = _entries[i].Node;
            if (n is not null) pool.Return(n);
        }
        _entries.Clear();
    }

    protected override void Begin()
    {
        // Children may have been given a delay or loops after they were added: their end counts.
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Node is not null) SequenceLength = Math.Max(SequenceLength, e.Start + e.Node.Length);
        }
        RecomputeDuration();
        SortByStart();
        _loop = 0;
        _time = double.NegativeInfinity;
    }

    private void SortByStart()
    {
        // Stable insertion sort: equal start times keep the order they were added in.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && span[j].Start > item.Start)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    private bool Backwards(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    internal override void Render(double position, bool callbacks)
    {
        if (!Enter(position, callbacks, out var p)) return;
        Locate(p, out var loop, out var u, out var complete);
        var length = SequenceLength;
        var eased = Ease == Ease.Linear ? u : Easing.Evaluate(Ease, (float)u);
        var t = Math.Clamp(length * eased, 0.0, length);

        if (loop > _loop)
        {
            // Finish the loop we were in, then get to where the new loop begins.
            var end = Backwards(_loop) ? 0.0 : length;
            Span(_time, end, callbacks);
            if (Dead) return;
            var begin = Backwards(loop) ? length : 0.0;
            if (begin != end)
            {
                Span(end, begin, false);
                if (Dead) return;
                _time = begin == 0.0 ? double.NegativeInfinity : begin;
            }
            else
            {
                _time = end;
            }
            _loop = loop;
        }
        else if (loop < _loop)
        {
            // Only a jump goes back a loop; it moves values without calling anything.
            Span(_time, t, false);
            if (Dead) return;
            _time = t;
            _loop = loop;
        }

        Span(_time, t, callbacks);
        if (Dead) return;
        _time = !callbacks && t <= 0.0 && !Backwards(loop) ? double.NegativeInfinity : t;
        Leave(complete, callbacks);
    }

    private void Span(double from, double to, bool callbacks)
    {
        const double eps = TimeEpsilon;
        if (to >= from)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var entry = _entries[i];
                if (entry.Node is { } node)
                {
                    if (node.Dead) continue;
                    var end = entry.Start + node.Length;
                    if (to + eps >= entry.Start && from + eps < end) RenderChild(node, to - entry.Start, callbacks);
                }
                else if (callbacks && entry.Start > from + eps && entry.Start <= to + eps)
                {
                    entry.Call.Invoke();
                }
                if (Dead) return;
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var entry = _entries[i];
                if (entry.Node is { } node)
                {
                    if (node.Dead) continue;
                    var end = entry.Start + node.Length;
                    if (from - eps > entry.Start && to - eps <= end) RenderChild(node, to - entry.Start, callbacks);
                }
                else if (callbacks && entry.Start >= to - eps && entry.Start < from - eps)
                {
                    entry.Call.Invoke();
                }
                if (Dead) return;
            }
        }
    }

    private void RenderChild(TweenNode node, double position, bool callbacks)
    {
        // A child whose object is gone ends quietly; the rest of the sequence plays on.
        if (node.TargetDestroyed)
        {
            Engine.KillNode(node);
            return;
        }
        node.Render(Math.Clamp(position, 0.0, node.Length), callbacks);
    }

    internal override void Reset()
    {
        base.Reset();
        _entries.Clear();
        _lastAppendStart = 0;
        _loop = 0;
        _time = double.NegativeInfinity;
        SequenceLength = 0;
    }
}
