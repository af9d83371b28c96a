namespace Game.UI;

/// <summary>
/// Moves its own scene object in world space through waypoints, each a pause then a move to the waypoint
/// object's local position. Stopping puts it on the first waypoint.
/// </summary>
public sealed class TransformWorldPositionAnimator : UITweenAnimator
{
    private TransformWorldPositionAnimatorData[] _transformWorldPositionAnimatorDataArray = [];

    public TransformWorldPositionAnimatorData[] Waypoints
    {
        get => _transformWorldPositionAnimatorDataArray;
        set => _transformWorldPositionAnimatorDataArray = value ?? [];
    }

    protected override bool UsesStartDelay => false;

    protected override void RecordSource() { }

    protected override float BuildCycle(SequenceHandle sequence)
    {
        var total = 0f;
        foreach (var point in _transformWorldPositionAnimatorDataArray)
        {
            total += point.DelayUntilStart + point.Duration;
            sequence.AppendInterval(point.DelayUntilStart);
            var target = point.Position?.Transform.LocalPosition ?? Transform.Position;
            sequence.Append(Transform.Move(target, point.Duration).SetEase(point.EaseType));
        }
        return total;
    }

    protected override TweenHandle BuildReset()
    {
        if (_transformWorldPositionAnimatorDataArray.Length == 0) return default;
        if (_transformWorldPositionAnimatorDataArray[0].Position is not { } first) return default;
        return Transform.Move(first.Transform.LocalPosition, 0f);
    }
}
