using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Ready-made tweens of a <see cref="Transform"/>, run by its world and targeted at the transform, so they
/// end quietly with its object and <c>Kill(transform)</c> stops them. Rotations are Euler angles in degrees.
/// </summary>
public static class TransformTweens
{
    public static TweenHandle Move(this Transform t, Vector3 end, float duration) =>
        t.World.Tweens.To(t, static x => x.Position, static (x, v) => x.Position = v, end, duration);

    public static TweenHandle LocalMove(this Transform t, Vector3 end, float duration) =>
        t.World.Tweens.To(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, end, duration);

    public static TweenHandle MoveX(this Transform t, float end, float duration) =>
        t.World.Tweens.To(t, static x => x.Position.X, static (x, v) => x.Position = x.Position with { X = v }, end, duration);

    public static TweenHandle MoveY(this Transform t, float end, float duration) =>
        t.World.Tweens.To(t, static x => x.Position.Y, static (x, v) => x.Position = x.Position with { Y = v }, end, duration);

    public static TweenHandle LocalMoveX(this Transform t, float end, float duration) =>
        t.World.Tweens.To(t, static x => x.LocalPosition.X, static (x, v) => x.LocalPosition = x.LocalPosition with { X = v }, end, duration);

    public static TweenHandle LocalMoveY(this Transform t, float end, float duration) =>
        t.World.Tweens.To(t, static x => x.LocalPosition.Y, static (x, v) => x.LocalPosition = x.LocalPosition with { Y = v }, end, duration);

    /// <summary>Local scale to <paramref name="end"/> on all three axes.</summary>
    public static TweenHandle Scale(this Transform t, float end, float duration) => t.Scale(new Vector3(end), duration);

    public static TweenHandle Scale(this Transform t, Vector3 end, float duration) =>
        t.World.Tweens.To(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, end, duration);

    /// <summary>World rotation about z to <paramref name="endZ"/> degrees; x and y are kept.</summary>
    public static TweenHandle Rotate(this Transform t, float endZ, float duration, RotateMode mode = RotateMode.Shortest) =>
        t.World.Tweens.ToAngle(t, static x => x.EulerAngles.Z, static (x, v) => x.EulerAngles = x.EulerAngles with { Z = v }, endZ, duration, mode);

    public static TweenHandle Rotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        t.World.Tweens.ToEuler(t, static x => x.EulerAngles, static (x, v) => x.EulerAngles = v, endEuler, duration, mode);

    /// <summary>World rotation to <paramref name="end"/>, the short way.</summary>
    public static TweenHandle Rotate(this Transform t, Quaternion end, float duration) =>
        t.World.Tweens.To(t, static x => x.Rotation, static (x, v) => x.Rotation = v, end, duration);

    public static TweenHandle LocalRotate(this Transform t, float endZ, float duration, RotateMode mode = RotateMode.Shortest) =>
        t.World.Tweens.ToAngle(t, static x => x.LocalEulerAngles.Z, static (x, v) => x.LocalEulerAngles = x.LocalEulerAngles with { Z = v }, endZ, duration, mode);

    public static TweenHandle LocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        t.World.Tweens.ToEuler(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, endEuler, duration, mode);

    public static TweenHandle LocalRotate(this Transform t, Quaternion end, float duration) =>
        t.World.Tweens.To(t, static x => x.LocalRotation, static (x, v) => x.LocalRotation = v, end, duration);

    /// <summary>Punches the local scale; see <see cref="TweenEngine.Punch{T}(T, Func{T, Vector3}, Action{T, Vector3}, Vector3, float, int, float)"/>.</summary>
    public static TweenHandle PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        t.World.Tweens.Punch(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, punch, duration, vibrato, elasticity);

    public static TweenHandle PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        t.World.Tweens.Punch(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local Euler angles by <paramref name="punch"/> degrees.</summary>
    public static TweenHandle PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        t.World.Tweens.Punch(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, punch, duration, vibrato, elasticity);
}
