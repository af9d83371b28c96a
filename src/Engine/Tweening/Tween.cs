/*
 * Forwards each call to the tween engine of the world that is current at that moment, for code
 * that has a target but no world at hand. Nothing is stored here, so calls before and after a
 * change of world reach different engines. A sequence accepts only tweens of its own engine, which
 * matters when mixing these with transform tweens, since those use the transform's world.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Shortcuts to the tweens of the current world (<see cref="World.Current"/>); see <see cref="TweenEngine"/>.</summary>
public static class Tween
{
    /// <summary>
    /// Looked up on each use and never cached. With no current world every method here throws, Kill
    /// and IsTweening included.
    /// </summary>
    private static TweenEngine Engine => (World.Current ?? throw new InvalidOperationException("No world is running.")).Tweens;

    /// <summary>
    /// T must be a class: a struct would be copied, and the setter would change the copy. The
    /// target is passed to both delegates, so static lambdas can serve.
    /// </summary>
    public static TweenHandle To<T>(T target, Func<T, float> get, Action<T, float> set, float end, float duration) where T : class =>
        Engine.To(target, get, set, end, duration);

    public static TweenHandle To<T>(T target, Func<T, Vector2> get, Action<T, Vector2> set, Vector2 end, float duration) where T : class =>
        Engine.To(target, get, set, end, duration);

    public static TweenHandle To<T>(T target, Func<T, Vector3> get, Action<T, Vector3> set, Vector3 end, float duration) where T : class =>
        Engine.To(target, get, set, end, duration);

    public static TweenHandle To<T>(T target, Func<T, Color> get, Action<T, Color> set, Color end, float duration) where T : class =>
        Engine.To(target, get, set, end, duration);

    public static TweenHandle To<T>(T target, Func<T, Quaternion> get, Action<T, Quaternion> set, Quaternion end, float duration) where T : class =>
        Engine.To(target, get, set, end, duration);

    /// <summary>
    /// To would take 350° to 10° back through 340°; this goes forwards by 20° unless the mode is
    /// FastBeyond360.
    /// </summary>
    public static TweenHandle ToAngle<T>(T target, Func<T, float> get, Action<T, float> set, float endDegrees, float duration,
        RotateMode mode = RotateMode.Shortest) where T : class =>
        Engine.ToAngle(target, get, set, endDegrees, duration, mode);

    public static TweenHandle ToEuler<T>(T target, Func<T, Vector3> get, Action<T, Vector3> set, Vector3 endDegrees, float duration,
        RotateMode mode = RotateMode.Shortest) where T : class =>
        Engine.ToEuler(target, get, set, endDegrees, duration, mode);

    /// <summary>
    /// Vibrato counts half swings per second, with at least two in all, so a punch of 0.1 seconds
    /// at 10 still goes out and back.
    /// </summary>
    public static TweenHandle Punch<T>(T target, Func<T, float> get, Action<T, float> set, float punch, float duration,
        int vibrato = 10, float elasticity = 1f) where T : class =>
        Engine.Punch(target, get, set, punch, duration, vibrato, elasticity);

    public static TweenHandle Punch<T>(T target, Func<T, Vector2> get, Action<T, Vector2> set, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f) where T : class =>
        Engine.Punch(target, get, set, punch, duration, vibrato, elasticity);

    public static TweenHandle Punch<T>(T target, Func<T, Vector3> get, Action<T, Vector3> set, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) where T : class =>
        Engine.Punch(target, get, set, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Add the items before the next tick; once the sequence has begun, further ones are ignored
    /// with a warning.
    /// </summary>
    public static SequenceHandle Sequence() => Engine.Sequence();

    public static TweenHandle DelayedCall(float delay, Action callback) => Engine.DelayedCall(delay, callback);

    /// <summary>
    /// Passing the state separately lets the callback be a static lambda that captures nothing.
    /// </summary>
    public static TweenHandle DelayedCall(float delay, Action<object?> callback, object? state) => Engine.DelayedCall(delay, callback, state);

    public static int Kill(object target, bool complete = false) => Engine.Kill(target, complete);

    public static bool IsTweening(object target) => Engine.IsTweening(target);
}
