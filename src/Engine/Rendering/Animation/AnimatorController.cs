namespace Engine.Rendering.Animation;

public enum AnimatorParameterKind : byte
{
    Bool,

    /// <summary>A flag that stays set until a transition uses it (or it is reset).</summary>
    Trigger,
}

public readonly record struct AnimatorParameter(string Name, int Hash, AnimatorParameterKind Kind, bool DefaultValue);

/// <summary>
/// The definition of an animation state machine, built in code: parameters, states and transitions.
/// One definition serves every <see cref="Animator"/> that uses it (clones share it); the running state
/// lives in each animator. Parameters must be added before the transitions that test them.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new(8);
    private readonly List<AnimatorParameter> _parameters = new(4);
    private readonly List<AnimatorTransition> _anyStateTransitions = new(2);
    private AnimatorState? _defaultState;

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state an animator enters when enabled; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set => _defaultState = value;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, defaultValue);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, false);

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, bool defaultValue)
    {
        var hash = Animator.StringToHash(name);
        if (IndexOfParameter(hash) >= 0) throw new InvalidOperationException("The parameter \"" + name + "\" exists already.");
        _parameters.Add(new AnimatorParameter(name, hash, kind, defaultValue));
        return this;
    }

    /// <summary>Adds a state; a looping state repeats its frames and motion, a non-looping one holds the last.</summary>
    public AnimatorState AddState(string name, bool loop = true)
    {
        if (FindState(Animator.StringToHash(name)) is not null) throw new InvalidOperationException("The state \"" + name + "\" exists already.");
        var state = new AnimatorState(this, name, _states.Count, loop);
        _states.Add(state);
        return state;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to) => from.AddTransition(to);

    /// <summary>A transition taken from any state (checked before the current state's own transitions).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(this, null, to);
        _anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int hash)
    {
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].NameHash == hash) return _states[i];
        return null;
    }

    public int IndexOfParameter(int hash)
    {
        for (var i = 0; i < _parameters.Count; i++)
            if (_parameters[i].Hash == hash) return i;
        return -1;
    }

    internal int RequireParameter(string name, AnimatorParameterKind kind)
    {
        var index = IndexOfParameter(Animator.StringToHash(name));
        if (index < 0) throw new InvalidOperationException("Add the parameter \"" + name + "\" before a transition tests it.");
        if (_parameters[index].Kind != kind) throw new InvalidOperationException("The parameter \"" + name + "\" is a " + _parameters[index].Kind + ".");
        return index;
    }
}
