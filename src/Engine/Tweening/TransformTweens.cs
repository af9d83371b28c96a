/*
 * Starts tweens of a transform's position, scale and rotation by passing a getter and setter from
 * Of, with an end value and a duration, to the engine of the transform's own world. The start
 * value is read when the tween begins and not at the call, so a tween waiting in a sequence starts
 * from whatever is there by then. Absolute tweens and punches compute each written value from that
 * start, while relative ones read the property again on each render and add the change. Axis
 * tweens replace one component of the current vector and vector tweens replace all three, which
 * decides what can overlap on one transform.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Ready-made tweens of a <see cref="Transform"/>, run by its world and targeted at the transform, so they
/// end quietly with its object and <c>Kill(transform)</c> stops them. Rotations are Euler angles in degrees.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Writes all three components, so a MoveX or MoveY running at the same time competes with it
    /// for that axis, and whichever renders last wins.
    /// </summary>
    public static TweenHandle Move(this Transform t, Vector3 end, float duration) =>
        t.World.Tweens.To(t, Of.Position, Of.SetPosition, end, duration);

    public static TweenHandle LocalMove(this Transform t, Vector3 end, float duration) =>
        t.World.Tweens.To(t, Of.LocalPosition, Of.SetLocalPosition, end, duration);

    /// <summary>
    /// With incremental loops the change is added again each time: from x = 0 to an end of 5, the
    /// second loop runs from 5 to 10.
    /// </summary>
    public static TweenHandle MoveX(this Transform t, float end, float duration) =>
        t.World.Tweens.To(t, Of.PositionX, Of.SetPositionX, end, duration);

    /// <summary>
    /// Can run alongside MoveX, because each write starts from the current Position and changes
    /// only its own component.
    /// </summary>
    public static TweenHandle MoveY(this Transform t, float end, float duration) =>
        t.World.Tweens.To(t, Of.PositionY, Of.SetPositionY, end, duration);

    public static TweenHandle LocalMoveX(this Transform t, float end, float duration) =>
        t.World.Tweens.To(t, Of.LocalPositionX, Of.SetLocalPositionX, end, duration);

    /// <summary>
    /// Can be combined with LocalMoveX in the same way, but not with LocalMove or PunchPosition,
    /// which write the whole LocalPosition.
    /// </summary>
    public static TweenHandle LocalMoveY(this Transform t, float end, float duration) =>
        t.World.Tweens.To(t, Of.LocalPositionY, Of.SetLocalPositionY, end, duration);

    /// <summary>Local scale to <paramref name="end"/> on all three axes.</summary>
    public static TweenHandle Scale(this Transform t, float end, float duration) => t.Scale(new Vector3(end), duration);

    /// <summary>
    /// Each axis has its own end. From (1, 1, 1) to (2, 1, 1) only x grows, yet y and z are still
    /// written, holding their start values against other scale tweens.
    /// </summary>
    public static TweenHandle Scale(this Transform t, Vector3 end, float duration) =>
        t.World.Tweens.To(t, Of.LocalScale, Of.SetLocalScale, end, duration);

    /// <summary>World rotation about z to <paramref name="endZ"/> degrees; x and y are kept.</summary>
    public static TweenHandle Rotate(this Transform t, float endZ, float duration, RotateMode mode = RotateMode.Shortest) =>
        t.World.Tweens.ToAngle(t, Of.EulerAnglesZ, Of.SetEulerAnglesZ, endZ, duration, mode);

    /// <summary>
    /// The mode is applied to each angle separately once the start is known. From 350° to 10°,
    /// Shortest turns forwards by 20°, while FastBeyond360 turns back by 340°.
    /// </summary>
    public static TweenHandle Rotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        t.World.Tweens.ToEuler(t, Of.EulerAngles, Of.SetEulerAngles, endEuler, duration, mode);

    /// <summary>World rotation to <paramref name="end"/>, the short way.</summary>
    public static TweenHandle Rotate(this Transform t, Quaternion end, float duration) =>
        t.World.Tweens.To(t, Of.Rotation, Of.SetRotation, end, duration);

    /// <summary>
    /// Whole turns need FastBeyond360: from 0°, an end of 720 then spins twice, whereas Shortest
    /// finds no difference and stays put.
    /// </summary>
    public static TweenHandle LocalRotate(this Transform t, float endZ, float duration, RotateMode mode = RotateMode.Shortest) =>
        t.World.Tweens.ToAngle(t, Of.LocalEulerAnglesZ, Of.SetLocalEulerAnglesZ, endZ, duration, mode);

    public static TweenHandle LocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        t.World.Tweens.ToEuler(t, Of.LocalEulerAngles, Of.SetLocalEulerAngles, endEuler, duration, mode);

    /// <summary>
    /// Takes no RotateMode because a quaternion holds an orientation and not a number of turns; a
    /// full spin needs one of the Euler overloads.
    /// </summary>
    public static TweenHandle LocalRotate(this Transform t, Quaternion end, float duration) =>
        t.World.Tweens.To(t, Of.LocalRotation, Of.SetLocalRotation, end, duration);

    /// <summary>Punches the local scale; see <see cref="TweenEngine.Punch{T}(T, Func{T, Vector3}, Action{T, Vector3}, Vector3, float, int, float)"/>.</summary>
    public static TweenHandle PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        t.World.Tweens.Punch(t, Of.LocalScale, Of.SetLocalScale, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Swings around the position read at its beginning and writes exactly that value at the end.
    /// With the defaults and a duration of 0.5, there are 10 * 0.5 = 5 half swings, peaking at 1,
    /// -0.75, 0.5 and -0.25 times the punch before the last returns to rest. An elasticity of 0
    /// turns the negative peaks into 0.
    /// </summary>
    public static TweenHandle PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        t.World.Tweens.Punch(t, Of.LocalPosition, Of.SetLocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local Euler angles by <paramref name="punch"/> degrees.</summary>
    public static TweenHandle PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        t.World.Tweens.Punch(t, Of.LocalEulerAngles, Of.SetLocalEulerAngles, punch, duration, vibrato, elasticity);

    // The accessors once for all tweens: a lambda's delegate is otherwise made on the first call of each method,
    // which may be the first pop-up of a run.
    private static class Of
    {
        public static readonly Func<Transform, Vector3> Position = static x => x.Position;
        public static readonly Action<Transform, Vector3> SetPosition = static (x, v) => x.Position = v;
        public static readonly Func<Transform, Vector3> LocalPosition = static x => x.LocalPosition;
        public static readonly Action<Transform, Vector3> SetLocalPosition = static (x, v) => x.LocalPosition = v;
        public static readonly Func<Transform, float> PositionX = static x => x.Position.X;
        /// <summary>
        /// Position is a struct property, so one component cannot be assigned in place. The current
        /// vector is copied with a new X and written back whole, which keeps any Y or Z set since
        /// the last render.
        /// </summary>
        public static readonly Action<Transform, float> SetPositionX = static (x, v) => x.Position = x.Position with { X = v };
        public static readonly Func<Transform, float> PositionY = static x => x.Position.Y;
        public static readonly Action<Transform, float> SetPositionY = static (x, v) => x.Position = x.Position with { Y = v };
        public static readonly Func<Transform, float> LocalPositionX = static x => x.LocalPosition.X;
        public static readonly Action<Transform, float> SetLocalPositionX = static (x, v) => x.LocalPosition = x.LocalPosition with { X = v };
        public static readonly Func<Transform, float> LocalPositionY = static x => x.LocalPosition.Y;
        public static readonly Action<Transform, float> SetLocalPositionY = static (x, v) => x.LocalPosition = x.LocalPosition with { Y = v };
        public static readonly Func<Transform, Vector3> LocalScale = static x => x.LocalScale;
        public static readonly Action<Transform, Vector3> SetLocalScale = static (x, v) => x.LocalScale = v;
        public static readonly Func<Transform, float> EulerAnglesZ = static x => x.EulerAngles.Z;
        /// <summary>
        /// X and y are read back at each write and not remembered from the start, so changes made
        /// to them during the turn survive.
        /// </summary>
        public static readonly Action<Transform, float> SetEulerAnglesZ = static (x, v) => x.EulerAngles = x.EulerAngles with { Z = v };
        public static readonly Func<Transform, Vector3> EulerAngles = static x => x.EulerAngles;
        public static readonly Action<Transform, Vector3> SetEulerAngles = static (x, v) => x.EulerAngles = v;
        public static readonly Func<Transform, Quaternion> Rotation = static x => x.Rotation;
        public static readonly Action<Transform, Quaternion> SetRotation = static (x, v) => x.Rotation = v;
        public static readonly Func<Transform, float> LocalEulerAnglesZ = static x => x.LocalEulerAngles.Z;
        public static readonly Action<Transform, float> SetLocalEulerAnglesZ = static (x, v) => x.LocalEulerAngles = x.LocalEulerAngles with { Z = v };
        public static readonly Func<Transform, Vector3> LocalEulerAngles = static x => x.LocalEulerAngles;
        public static readonly Action<Transform, Vector3> SetLocalEulerAngles = static (x, v) => x.LocalEulerAngles = v;
        public static readonly Func<Transform, Quaternion> LocalRotation = static x => x.LocalRotation;
        public static readonly Action<Transform, Quaternion> SetLocalRotation = static (x, v) => x.LocalRotation = v;
    }
}
