namespace Engine.Tweening;

internal enum TweenKind : byte
{
    /// <summary>From the value at start to the end value (or by the end value when relative).</summary>
    To,

    /// <summary>Oscillates around the value at start and returns to it.</summary>
    Punch,
}

/// <summary>
/// A tween of one property reached through a getter and a setter that take the target as state,
/// so the delegates can be static lambdas and nothing is captured.
/// </summary>
internal sealed class PropertyTween<TTarget, TValue, TMath> : TweenNode
    where TTarget : class
    where TMath : struct, ITweenMath<TValue>
{
    private TTarget _object = null!;
    private Func<TTarget, TValue> _get = null!;
    private Action<TTarget, TValue> _set = null!;
    private TValue _argument = default!;
    private TweenKind _kind;
    private bool _shortestAngles;
    private int _vibrato;
    private float _elasticity;

    private TValue _start = default!;
    private TValue _end = default!;
    private TValue _change = default!;
    private TValue _lastOffset = default!;

    internal void Setup(TTarget obj, Func<TTarget, TValue> get, Action<TTarget, TValue> set, TValue argument,
        TweenKind kind, bool shortestAngles, int vibrato = 0, float elasticity = 0f)
    {
        _object = obj;
        _get = get;
        _set = set;
        _argument = argument;
        _kind = kind;
        _shortestAngles = shortestAngles;
        _vibrato = vibrato;
        _elasticity = elasticity;
    }

    protected override void Begin()
    {
        _start = _get(_object);
        if (_kind == TweenKind.Punch)
        {
            _change = _argument;
            _end = _start;
        }
        else if (Relative)
        {
            // Relative tweens never set an absolute value: each frame adds how far the eased offset moved
            // since the last frame, so several of them on one property add up.
            _change = _argument;
            _end = TMath.Add(_start, _change);
            _lastOffset = TMath.Zero;
        }
        else
        {
            _end = _shortestAngles ? TMath.ShortestAngles(_start, _argument) : _argument;
            _change = TMath.Subtract(_end, _start);
        }
    }

    internal override void Render(double position, bool callbacks)
    {
        if (!Enter(position, callbacks, out var p)) return;
        Locate(p, out var loop, out var u, out var complete);
        var e = Easing.Evaluate(Ease, (float)u);
        var steps = LoopType == LoopType.Incremental ? loop : 0;

        if (_kind == TweenKind.Punch)
        {
            var wave = PunchWave.Evaluate(e, PunchWave.SwingCount(_vibrato, Duration), _elasticity);
            _set(_object, wave == 0f ? _start : TMath.Add(_start, TMath.Scale(_change, wave)));
        }
        else if (Relative)
        {
            var offset = TMath.Scale(_change, e);
            if (steps > 0) offset = TMath.Add(offset, TMath.Scale(_change, steps));
            var delta = TMath.Subtract(offset, _lastOffset);
            _lastOffset = offset;
            _set(_object, TMath.Add(_get(_object), delta));
        }
        else
        {
            var v = TMath.Lerp(_start, _end, e);
            if (steps > 0) v = TMath.Add(v, TMath.Scale(_change, steps));
            _set(_object, v);
        }
        Leave(complete, callbacks);
    }

    internal override void Reset()
    {
        base.Reset();
        _object = null!;
        _get = null!;
        _set = null!;
        _argument = default!;
        _start = default!;
        _end = default!;
        _change = default!;
        _lastOffset = default!;
    }
}
