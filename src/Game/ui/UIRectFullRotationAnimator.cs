using System.Numerics;

namespace Game.UI;

/// <summary>Spins its object one full turn about one axis per cycle, past 360° rather than the short way.</summary>
public sealed class UIRectFullRotationAnimator : UITweenAnimator
{
    public enum RotateDirectionType
    {
        Forwards = 0,
        Backwards = 1,
    }

    public enum RotateAxisType
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    private Vector3 _sourceRotation;
    private RotateDirectionType _rotateDirectionType = RotateDirectionType.Forwards;
    private RotateAxisType _rotateAxisType = RotateAxisType.Z;
    private float _targetTurn;

    // The angle turned so far in this cycle. The turn is tweened as one number rather than read back from
    // the rotation, which wraps to 0..360 and would make the next turn start from 359.99° instead of 0°.
    private float _turn;

    public UIRectFullRotationAnimator()
    {
        Duration = 4f;
        NextAnimationDelay = 0f;
        Ease = Ease.Linear;
    }

    public RotateDirectionType Direction { get => _rotateDirectionType; set => _rotateDirectionType = value; }
    public RotateAxisType Axis { get => _rotateAxisType; set => _rotateAxisType = value; }
    public Vector3 SourceRotation => _sourceRotation;

    protected override void RecordSource() => _sourceRotation = Transform.EulerAngles;

    protected override void OnCyclesBegin() => _targetTurn = _rotateDirectionType == RotateDirectionType.Forwards ? -360f : 360f;

    protected override float BuildCycle(SequenceHandle sequence)
    {
        _turn = 0f;
        sequence.Append(World.Tweens.To(this, static a => a._turn, static (a, v) => a.ApplyTurn(v), _targetTurn, Duration).SetEase(Ease));
        return Duration + NextAnimationDelay;
    }

    protected override TweenHandle BuildReset() => Transform.Rotate(_sourceRotation, 0f).SetEase(Ease);

    private void ApplyTurn(float turn)
    {
        _turn = turn;
        var euler = _sourceRotation;
        switch (_rotateAxisType)
        {
            case RotateAxisType.X: euler.X += turn; break;
            case RotateAxisType.Y: euler.Y += turn; break;
            default: euler.Z += turn; break;
        }
        Transform.EulerAngles = euler;
    }
}
