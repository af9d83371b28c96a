using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Arithmetic a tweened value type needs. Implemented by empty structs so the generic tween is compiled
/// once per value type, with the operations inlined.
/// </summary>
internal interface ITweenMath<T>
{
    static abstract T Zero { get; }
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract T Scale(T v, float k);

    /// <summary>Interpolates; returns <paramref name="b"/> exactly at t = 1.</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>Moves each angle of <paramref name="end"/> (degrees) by whole turns to be within 180° of <paramref name="start"/>.</summary>
    static abstract T ShortestAngles(T start, T end);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Zero => 0f;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float v, float k) => v * k;
    public static float Lerp(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;
    public static float ShortestAngles(float start, float end) => start + Mathf.DeltaAngle(start, end);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Zero => Vector2.Zero;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 v, float k) => v * k;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 1f ? b : a + (b - a) * t;

    public static Vector2 ShortestAngles(Vector2 start, Vector2 end) =>
        new(FloatMath.ShortestAngles(start.X, end.X), FloatMath.ShortestAngles(start.Y, end.Y));
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Zero => Vector3.Zero;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 v, float k) => v * k;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : a + (b - a) * t;

    public static Vector3 ShortestAngles(Vector3 start, Vector3 end) =>
        new(FloatMath.ShortestAngles(start.X, end.X), FloatMath.ShortestAngles(start.Y, end.Y), FloatMath.ShortestAngles(start.Z, end.Z));
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Zero => new(0f, 0f, 0f, 0f);
    public static Color Add(Color a, Color b) => a + b;
    public static Color Subtract(Color a, Color b) => a - b;
    public static Color Scale(Color v, float k) => v * k;
    public static Color Lerp(Color a, Color b, float t) => t == 1f ? b : Color.LerpUnclamped(a, b, t);
    public static Color ShortestAngles(Color start, Color end) => end;
}

/// <summary>
/// Rotations compose instead of adding: <c>Add(a, d)</c> applies <c>d</c> after <c>a</c>, and
/// <c>Subtract(b, a)</c> is the rotation that takes <c>a</c> to <c>b</c>.
/// </summary>
internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Zero => Quaternion.Identity;
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);
    public static Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(a * Quaternion.Inverse(b));
    public static Quaternion Scale(Quaternion v, float k) => Quaternion.Slerp(Quaternion.Identity, v, k);
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => t == 1f ? b : Quaternion.Slerp(a, b, t);
    public static Quaternion ShortestAngles(Quaternion start, Quaternion end) => end;
}
