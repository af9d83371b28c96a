using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Starting tweens. Each takes the object as state and a getter and setter that receive it, meant to be
/// <c>static</c> lambdas so that starting a tween captures nothing. The object also becomes the tween's
/// target (see <see cref="TweenHandle.SetTarget"/>). The value is read when the tween begins, after its delay.
/// </summary>
public sealed partial class TweenEngine
{
    public TweenHandle To<T>(T target, Func<T, float> get, Action<T, float> set, float end, float duration) where T : class =>
        Start<T, float, FloatMath>(target, get, set, end, duration, TweenKind.To, false);

    public TweenHandle To<T>(T target, Func<T, Vector2> get, Action<T, Vector2> set, Vector2 end, float duration) where T : class =>
        Start<T, Vector2, Vector2Math>(target, get, set, end, duration, TweenKind.To, false);

    public TweenHandle To<T>(T target, Func<T, Vector3> get, Action<T, Vector3> set, Vector3 end, float duration) where T : class =>
        Start<T, Vector3, Vector3Math>(target, get, set, end, duration, TweenKind.To, false);

    public TweenHandle To<T>(T target, Func<T, Color> get, Action<T, Color> set, Color end, float duration) where T : class =>
        Start<T, Color, ColorMath>(target, get, set, end, duration, TweenKind.To, false);

    /// <summary>A rotation tween that always turns the short way (spherical interpolation).</summary>
    public TweenHandle To<T>(T target, Func<T, Quaternion> get, Action<T, Quaternion> set, Quaternion end, float duration) where T : class =>
        Start<T, Quaternion, QuaternionMath>(target, get, set, end, duration, TweenKind.To, false);

    /// <summary>An angle in degrees, turning the short way or by the raw difference.</summary>
    public TweenHandle ToAngle<T>(T target, Func<T, float> get, Action<T, float> set, float endDegrees, float duration,
        RotateMode mode = RotateMode.Shortest) where T : class =>
        Start<T, float, FloatMath>(target, get, set, endDegrees, duration, TweenKind.To, mode == RotateMode.Shortest);

    /// <summary>Euler angles in degrees, each turning the short way or by the raw difference.</summary>
    public TweenHandle ToEuler<T>(T target, Func<T, Vector3> get, Action<T, Vector3> set, Vector3 endDegrees, float duration,
        RotateMode mode = RotateMode.Shortest) where T : class =>
        Start<T, Vector3, Vector3Math>(target, get, set, endDegrees, duration, TweenKind.To, mode == RotateMode.Shortest);

    /// <summary>
    /// Pushes the value by <paramref name="punch"/> and lets it swing back around its start value, the swings
    /// shrinking until it rests exactly on the start value. <paramref name="vibrato"/> is half swings per
    /// second; <paramref name="elasticity"/> 0..1 is how far each swing crosses to the other side.
    /// </summary>
    public TweenHandle Punch<T>(T target, Func<T, float> get, Action<T, float> set, float punch, float duration,
        int vibrato = 10, float elasticity = 1f) where T : class =>
        Start<T, float, FloatMath>(target, get, set, punch, duration, TweenKind.Punch, false, vibrato, elasticity);

    public TweenHandle Punch<T>(T target, Func<T, Vector2> get, Action<T, Vector2> set, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f) where T : class =>
        Start<T, Vector2, Vector2Math>(target, get, set, punch, duration, TweenKind.Punch, false, vibrato, elasticity);

    public TweenHandle Punch<T>(T target, Func<T, Vector3> get, Action<T, Vector3> set, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) where T : class =>
        Start<T, Vector3, Vector3Math>(target, get, set, punch, duration, TweenKind.Punch, false, vibrato, elasticity);

    /// <summary>
    /// Makes <paramref name="count"/> idle tweens of the kind that <c>To</c>, <c>ToAngle</c>, <c>ToEuler</c> and
    /// <c>Punch</c> start on a <typeparamref name="T"/> for a <typeparamref name="TValue"/>, for the first ones
    /// started to take. An object made before play that will be the first to run such tweens reserves what one run
    /// of its own needs, so that run makes nothing mid-game; a tween started later makes one as before.
    /// </summary>
    public void Reserve<T, TValue>(int count) where T : class
    {
        if (count <= 0) return;
        if (typeof(TValue) == typeof(float)) _pool.Stock<PropertyTween<T, float, FloatMath>>(count);
        else if (typeof(TValue) == typeof(Vector2)) _pool.Stock<PropertyTween<T, Vector2, Vector2Math>>(count);
        else if (typeof(TValue) == typeof(Vector3)) _pool.Stock<PropertyTween<T, Vector3, Vector3Math>>(count);
        else if (typeof(TValue) == typeof(Color)) _pool.Stock<PropertyTween<T, Color, ColorMath>>(count);
        else if (typeof(TValue) == typeof(Quaternion)) _pool.Stock<PropertyTween<T, Quaternion, QuaternionMath>>(count);
        else throw new ArgumentException($"No tween runs on a {typeof(TValue).Name}.", nameof(TValue));
    }

    /// <summary>Makes <paramref name="count"/> idle sequences for the first <see cref="Sequence"/> calls to take.</summary>
    public void ReserveSequences(int count)
    {
        if (count > 0) _pool.Stock<SequenceNode>(count);
    }

    /// <summary>An empty sequence; it starts playing at the next tick, so fill it right away.</summary>
    public SequenceHandle Sequence()
    {
        var s = Rent<SequenceNode>(0f);
        s.Ease = Ease.Linear;
        return new SequenceHandle(s, s.Version);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public TweenHandle DelayedCall(float delay, Action callback)
    {
        var s = Sequence();
        return s.InsertCallback(Math.Max(0f, delay), callback);
    }

    public TweenHandle DelayedCall(float delay, Action<object?> callback, object? state)
    {
        var s = Sequence();
        return s.InsertCallback(Math.Max(0f, delay), callback, state);
    }

    private TweenHandle Start<T, TValue, TMath>(T target, Func<T, TValue> get, Action<T, TValue> set, TValue argument,
        float duration, TweenKind kind, bool shortestAngles, int vibrato = 0, float elasticity = 0f)
        where T : class
        where TMath : struct, ITweenMath<TValue>
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var n = Rent<PropertyTween<T, TValue, TMath>>(duration);
        n.Setup(target, get, set, argument, kind, shortestAngles, Math.Max(0, vibrato), Math.Clamp(elasticity, 0f, 1f));
        n.Target = target;
        return new TweenHandle(n, n.Version);
    }
}
