using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The shared cycle of the decorative tween animators: wait the start delay, build one cycle's sequence, wait
/// for it and the pause after it, repeat or reset. Each member says what one cycle animates and how it puts
/// its target back. The source value is recorded once, in Awake, so a target the game changes later is reset
/// to its creation-time value on stop.
/// <para>The routine belongs to the object: deactivating it ends the routine but leaves
/// <see cref="IsAnimating"/> set, so callers stop an animator before starting it again.</para>
/// </summary>
public abstract class UITweenAnimator : Component
{
    private float _startDelay;
    private float _duration = 0.4f;
    private float _nextAnimationDelay = 1f;
    private Ease _ease = Ease.OutSine;
    private bool _repeat = true;
    private bool _animateOnStart;
    private bool _animateOnPause;
    private bool _animating;
    private bool _everStarted;
    private RoutineHandle _animationRoutine;
    private SequenceHandle _animationSequence;
    private bool _sequenceIsReset;

    // Reused by every wait of the routine, so a running animator allocates nothing.
    [NonCloned] private readonly WaitForSeconds _gameWait = new(0f);
    [NonCloned] private readonly WaitForSecondsRealtime _realWait = new(0f);

    public float StartDelay { get => _startDelay; set => _startDelay = value; }
    public float Duration { get => _duration; set => _duration = value; }
    public float NextAnimationDelay { get => _nextAnimationDelay; set => _nextAnimationDelay = value; }
    public Ease Ease { get => _ease; set => _ease = value; }
    public bool Repeat { get => _repeat; set => _repeat = value; }
    public bool AnimateOnStart { get => _animateOnStart; set => _animateOnStart = value; }
    public bool AnimateOnPause { get => _animateOnPause; set => _animateOnPause = value; }
    public bool IsAnimating => _animating;
    public RoutineHandle AnimationRoutine => _animationRoutine;
    public SequenceHandle AnimationSequence => _animationSequence;

    /// <summary>False for the waypoint members, which start their first cycle as soon as the routine runs.</summary>
    protected virtual bool UsesStartDelay => true;

    protected override void Awake() => RecordSource();

    protected override void Start()
    {
        if (_animateOnStart && !_animating) StartAnimation();
    }

    /// <summary>Finds the target on this object and records its value.</summary>
    protected abstract void RecordSource();

    /// <summary>Fills one cycle into <paramref name="sequence"/> and returns how long to wait before the next.</summary>
    protected abstract float BuildCycle(SequenceHandle sequence);

    /// <summary>Puts the target back to its source value: a zero-length step in <paramref name="sequence"/>.</summary>
    protected abstract void BuildReset(SequenceHandle sequence);

    /// <summary>Called once the start delay is over, before the first cycle (the full turn fixes its angle here).</summary>
    protected virtual void OnCyclesBegin() { }

    public void StartAnimation()
    {
        if (_animating) return;
        var routine = StartRoutine(Animation());
        if (!routine.IsValid) return;
        _animationRoutine = routine;
        _everStarted = true;
        _animating = true;
    }

    public void StopAnimation()
    {
        if (!_everStarted) return;
        StopRoutine(_animationRoutine);
        _animating = false;
        _animationSequence.Kill();
        _animationSequence = NewSequence();
        _sequenceIsReset = true;
        BuildReset(_animationSequence);
    }

    public IEnumerator Animation()
    {
        if (UsesStartDelay) yield return Wait(_startDelay);
        OnCyclesBegin();
        while (true)
        {
            // A reset still waiting for its tick (stop, then start again at once) is applied, not dropped, so
            // the new cycle starts from the source value.
            if (_sequenceIsReset) _animationSequence.Complete();
            else _animationSequence.Kill();
            _sequenceIsReset = false;
            _animationSequence = NewSequence();
            var wait = BuildCycle(_animationSequence);
            yield return Wait(wait);
            if (_repeat) continue;
            StopAnimation();
            yield break;
        }
    }

    private SequenceHandle NewSequence() => World.Tweens.Sequence().SetUpdate(_animateOnPause).SetTarget(this);

    private object Wait(float seconds)
    {
        if (_animateOnPause)
        {
            _realWait.Seconds = seconds;
            return _realWait;
        }
        _gameWait.Seconds = seconds;
        return _gameWait;
    }
}
