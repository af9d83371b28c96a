using System.Collections;

namespace Game.UI;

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
    private bool _startWhenActive;
    private RoutineHandle _animationRoutine;
    private SequenceHandle _animationSequence;
    private TweenHandle _resetTween;

    // Reused by every wait of the routine, so a running animator allocates nothing.
    [NonCloned] private readonly ReusableWait _wait = new();
    [NonCloned] private CycleSteps? _cycle;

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

    protected override void Awake()
    {
        RecordSource();
        WarmTweenPool();
        // Made with the animator: a row whose animation first starts in play (a mission just reached) makes none.
        _cycle ??= new CycleSteps(this);
    }

    // Each cycle kills the last cycle's sequence and starts the next one in the same frame, and the tween engine
    // takes dead tweens back only at its next tick: two of everything a cycle and a reset use must be in its
    // pools, or the first repeat (40 s into the menu for a slow turn) would allocate in play. Built and killed
    // here, while the scene is being made; the engine recycles them on its first tick and nothing of them runs.
    private void WarmTweenPool()
    {
        var first = NewSequence();
        BuildCycle(first);
        var second = NewSequence();
        BuildCycle(second);
        var reset = BuildReset();
        var nextReset = BuildReset();
        first.Kill();
        second.Kill();
        reset.Kill();
        nextReset.Kill();
    }

    protected override void Start()
    {
        if (_animateOnStart && !_animating) StartAnimation();
    }

    /// <summary>Finds the target on this object and records its value.</summary>
    protected abstract void RecordSource();

    /// <summary>Fills one cycle into <paramref name="sequence"/> and returns how long to wait before the next.</summary>
    protected abstract float BuildCycle(SequenceHandle sequence);

    /// <summary>
    /// Starts the tween that puts the target back to its source value (zero length, or nearly); none when
    /// there is no target. A plain tween rather than a sequence: the tween engine mishandles a sequence
    /// that ends within its first frame.
    /// </summary>
    protected abstract TweenHandle BuildReset();

    /// <summary>Called once the start delay is over, before the first cycle (the full turn fixes its angle here).</summary>
    protected virtual void OnCyclesBegin() { }

    public void StartAnimation()
    {
        if (_animating) return;
        // Asked while its panel is parked with the content switched off: it starts when the panel shows.
        if (!GameObject.ActiveInHierarchy && !IsDestroyed)
        {
            _startWhenActive = true;
            return;
        }
        var routine = StartRoutine(Animation());
        if (!routine.IsValid) return;
        _animationRoutine = routine;
        _everStarted = true;
        _animating = true;
    }

    protected override void OnEnable()
    {
        if (!_startWhenActive) return;
        _startWhenActive = false;
        StartAnimation();
    }

    public void StopAnimation()
    {
        _startWhenActive = false;
        if (!_everStarted) return;
        StopRoutine(_animationRoutine);
        _animating = false;
        _animationSequence.Kill();
        _resetTween.Kill();
        _resetTween = BuildReset().SetUpdate(_animateOnPause).SetEase(_ease);
    }

    /// <summary>
    /// The cycle routine: wait the start delay, then build a cycle and wait for it, again and again, or once
    /// and stop. One reusable instance per animator, reset here, so restarting an animator makes no garbage.
    /// </summary>
    public IEnumerator Animation()
    {
        _cycle ??= new CycleSteps(this);
        _cycle.Reset();
        return _cycle;
    }

    private object NextCycle()
    {
        // A reset still waiting for its tick (stop, then start again at once) is left to finish: it is
        // earlier in the tween list, so it puts the source value back before the new cycle reads its start.
        _animationSequence.Kill();
        _animationSequence = NewSequence();
        return Wait(BuildCycle(_animationSequence));
    }

    private SequenceHandle NewSequence() => World.Tweens.Sequence().SetUpdate(_animateOnPause).SetTarget(this);

    private object Wait(float seconds) => _wait.For(seconds, _animateOnPause);

    private sealed class CycleSteps(UITweenAnimator owner) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    if (owner.UsesStartDelay)
                    {
                        Current = owner.Wait(owner._startDelay);
                        return true;
                    }
                    goto case 1;
                case 1:
                    _step = 2;
                    owner.OnCyclesBegin();
                    Current = owner.NextCycle();
                    return true;
                case 2:
                    if (owner._repeat)
                    {
                        Current = owner.NextCycle();
                        return true;
                    }
                    _step = 3;
                    Current = null;
                    owner.StopAnimation();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            _step = 0;
            Current = null;
        }
    }
}
