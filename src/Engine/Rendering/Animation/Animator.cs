using System.Numerics;

namespace Engine.Rendering.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/>: keeps the current state and the parameter values, takes
/// transitions, shows the state's sprite frames on <see cref="Target"/> and moves <see cref="MotionTarget"/>.
/// Evaluated in LateUpdate, so parameters set during the frame's Update take effect in the same frame; at most
/// one transition is taken per frame. Enabling the animator (activating its object) starts it afresh in the
/// default state with default parameters, unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private bool[] _values = [];
    private AnimatorState? _state;
    private float _time;
    private bool _finishedRaised;
    private Vector2 _appliedOffset;
    private float _appliedRotation;
    private bool _scaling;
    private Vector3 _restScale;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            RemoveMotion();
            _controller = value;
            ResetParameters();
            _state = null;
            if (IsActiveAndEnabled) EnterDefault();
        }
    }

    /// <summary>The renderer whose sprite the frames replace; the object's own renderer unless set.</summary>
    public SpriteRenderer? Target { get; set; }

    /// <summary>The transform the motion moves; the object's own unless set.</summary>
    public Transform? MotionTarget { get; set; }

    public float Speed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Raised once when a non-looping state reaches its end, with the state's name.</summary>
    public event Action<string>? StateFinished;

    public AnimatorState? CurrentState => _state;
    public string CurrentStateName => _state?.Name ?? "";

    /// <summary>Time in the current state over its length: 0 on entry, 1 after one pass (loops count on).</summary>
    public float NormalizedTime => _state is null ? 0f : _time / _state.Length;

    public bool IsInState(string name) => _state is not null && string.Equals(_state.Name, name, StringComparison.Ordinal);

    /// <summary>A stable id for a state or parameter name (FNV-1a of its characters), to skip hashing per call.</summary>
    public static int StringToHash(string name)
    {
        var h = 2166136261u;
        foreach (var c in name)
        {
            h ^= c;
            h *= 16777619u;
        }
        return (int)h;
    }

    // ---- parameters ---------------------------------------------------------------------------------

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public void SetTrigger(string name) => SetBool(StringToHash(name), true);
    public void ResetTrigger(string name) => SetBool(StringToHash(name), false);
    public void SetTrigger(int id) => SetBool(id, true);
    public void ResetTrigger(int id) => SetBool(id, false);

    public void SetBool(int id, bool value)
    {
        var i = IndexOf(id);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(int id)
    {
        var i = IndexOf(id);
        return i >= 0 && _values[i];
    }

    private int IndexOf(int id)
    {
        if (_controller is null) return -1;
        var i = _controller.IndexOfParameter(id);
        if (i < 0)
        {
            Log.Warning("Animator of " + Name + ": no parameter with id " + id + ".");
            return -1;
        }
        // Parameters added to the definition after this animator started.
        if (_values.Length != _controller.Parameters.Count) Array.Resize(ref _values, _controller.Parameters.Count);
        return i;
    }

    private void ResetParameters()
    {
        var parameters = _controller?.Parameters;
        var count = parameters?.Count ?? 0;
        if (_values.Length != count) _values = new bool[count];
        for (var i = 0; i < count; i++) _values[i] = parameters![i].DefaultValue;
    }

    // ---- states -------------------------------------------------------------------------------------

    /// <summary>Jumps to a state at a normalised time (0 = its start), whatever the transitions say.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime);

    public void Play(int stateHash, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateHash);
        if (state is null)
        {
            Log.Warning("Animator of " + Name + ": no state with id " + stateHash + ".");
            return;
        }
        Enter(state, normalizedTime * state.Length);
        Apply();
    }

    private void EnterDefault()
    {
        var state = _controller?.DefaultState;
        if (state is null) return;
        Enter(state, 0f);
        Apply();
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = time;
        _finishedRaised = false;
    }

    /// <summary>Moves the state machine on by <paramref name="dt"/> seconds of the animator's clock.</summary>
    internal void Advance(float dt)
    {
        if (_state is null) return;
        _time += dt * Speed * _state.Speed;
        if (!_state.Loop && !_finishedRaised && _time >= _state.Length)
        {
            _finishedRaised = true;
            var name = _state.Name;
            try { StateFinished?.Invoke(name); } catch (Exception e) { Log.Exception(e); }
            if (_state is null) return;
        }
        TakeTransition();
        Apply();
    }

    private void TakeTransition()
    {
        var controller = _controller!;
        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == _state && !t.CanTransitionToSelf) continue;
            if (TryTake(t)) return;
        }
        var own = _state!.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (TryTake(own[i])) return;
    }

    private bool TryTake(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            if (c.ParameterIndex >= _values.Length) return false;
            if (_values[c.ParameterIndex] != c.Value) return false;
        }
        for (var i = 0; i < conditions.Length; i++)
            if (conditions[i].Kind == AnimatorConditionKind.TriggerSet) _values[conditions[i].ParameterIndex] = false;
        Enter(t.To, 0f);
        return true;
    }

    // ---- output -------------------------------------------------------------------------------------

    private void Apply()
    {
        var state = _state;
        if (state is null) return;
        var frame = state.FrameAt(_time);
        var target = Target;
        if (frame >= 0 && target is not null) target.Sprite = state.Frames[frame];
        ApplyMotion(state);
    }

    private void ApplyMotion(AnimatorState state)
    {
        var t = MotionTarget;
        if (t is null) return;
        var phase = state.MotionPhase(_time);
        var offset = new Vector2(state.OffsetX?.Evaluate(phase) ?? 0f, state.OffsetY?.Evaluate(phase) ?? 0f);
        var rotation = state.Rotation?.Evaluate(phase) ?? 0f;
        // Position and rotation change by the difference to what was applied last, so scripts may move the
        // same transform meanwhile.
        if (offset != _appliedOffset)
        {
            var d = offset - _appliedOffset;
            t.LocalPosition += new Vector3(d.X, d.Y, 0f);
            _appliedOffset = offset;
        }
        if (rotation != _appliedRotation)
        {
            t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (rotation - _appliedRotation) * Mathf.Deg2Rad));
            _appliedRotation = rotation;
        }
        if (state.HasScale)
        {
            // Scale may pass through zero, which a difference cannot undo: keep the pose it started from.
            if (!_scaling)
            {
                _restScale = t.LocalScale;
                _scaling = true;
            }
            var sx = state.ScaleX?.Evaluate(phase) ?? 1f;
            var sy = state.ScaleY?.Evaluate(phase) ?? 1f;
            t.LocalScale = new Vector3(_restScale.X * sx, _restScale.Y * sy, _restScale.Z);
        }
        else if (_scaling)
        {
            t.LocalScale = _restScale;
            _scaling = false;
        }
    }

    /// <summary>Puts the motion target back in the pose it would have without this animator's motion.</summary>
    private void RemoveMotion()
    {
        var t = MotionTarget;
        if (t is null) return;
        if (_appliedOffset != Vector2.Zero) t.LocalPosition -= new Vector3(_appliedOffset.X, _appliedOffset.Y, 0f);
        if (_appliedRotation != 0f)
            t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_appliedRotation * Mathf.Deg2Rad));
        if (_scaling) t.LocalScale = _restScale;
        _appliedOffset = Vector2.Zero;
        _appliedRotation = 0f;
        _scaling = false;
    }

    // ---- lifecycle ----------------------------------------------------------------------------------

    protected internal override void Awake()
    {
        Target ??= GetComponent<SpriteRenderer>();
        MotionTarget ??= Transform;
    }

    protected internal override void OnEnable()
    {
        if (KeepStateOnDisable && _state is not null) return;
        ResetParameters();
        EnterDefault();
    }

    protected internal override void OnDisable()
    {
        if (!KeepStateOnDisable) RemoveMotion();
    }

    protected internal override void LateUpdate() =>
        Advance(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);
}
