namespace Engine.Rendering.Animation;

public enum AnimatorConditionKind : byte
{
    /// <summary>The bool parameter equals the value.</summary>
    BoolEquals,

    /// <summary>The trigger is set; taking the transition resets it.</summary>
    TriggerSet,
}

public readonly record struct AnimatorCondition(int ParameterIndex, AnimatorConditionKind Kind, bool Value);

/// <summary>A move from one state (or any state) to another when all its conditions hold and the exit time is reached.</summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private AnimatorCondition[] _conditions = [];

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }
    public ReadOnlySpan<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state (1 = one full pass; loops count on: 2 = two passes).</summary>
    public float ExitTime { get; private set; }

    /// <summary>Any-state transitions only: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        With(new AnimatorCondition(_controller.RequireParameter(parameter, AnimatorParameterKind.Bool), AnimatorConditionKind.BoolEquals, value));

    public AnimatorTransition WhenTrigger(string parameter) =>
        With(new AnimatorCondition(_controller.RequireParameter(parameter, AnimatorParameterKind.Trigger), AnimatorConditionKind.TriggerSet, true));

    /// <summary>Waits until the source state has run to <paramref name="normalizedTime"/> before the conditions count.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    private AnimatorTransition With(AnimatorCondition condition)
    {
        var next = new AnimatorCondition[_conditions.Length + 1];
        _conditions.CopyTo(next, 0);
        next[^1] = condition;
        _conditions = next;
        return this;
    }
}
