/*
 * Names common constant vectors and supplies one-line conversions and component replacements for
 * the System.Numerics vector types. The helpers build a new value, so a call such as v.NewX(2f)
 * leaves v as it was and the result has to be assigned. In the constants Y points up and positive
 * Z points forward. The location test compares a squared length, which saves a square root and
 * takes lengths below about 0.00001 as zero.
 */
using System.Numerics;

namespace Game.Common;

/// <summary>Small 2D vector constructors and constants.</summary>
public static class Vector2Extension
{
    public static readonly Vector2 down = new(0f, -1f);
    public static readonly Vector2 left = new(-1f, 0f);
    public static readonly Vector2 one = new(1f, 1f);
    public static readonly Vector2 right = new(1f, 0f);
    public static readonly Vector2 up = new(0f, 1f);
    public static readonly Vector2 zero = new(0f, 0f);
    public static readonly Vector2 half = new(0.5f, 0.5f);

    public static Vector3 ToVector3(this Vector2 v) => new(v.X, v.Y, 0f);
    public static Vector2 NewX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 NewY(this Vector2 v, float y) => new(v.X, y);
}

/// <summary>Small 3D vector constructors and constants.</summary>
public static class Vector3Extension
{
    public static readonly Vector3 back = new(0f, 0f, -1f);
    public static readonly Vector3 down = new(0f, -1f, 0f);
    public static readonly Vector3 forward = new(0f, 0f, 1f);
    public static readonly Vector3 left = new(-1f, 0f, 0f);
    public static readonly Vector3 one = new(1f, 1f, 1f);
    public static readonly Vector3 right = new(1f, 0f, 0f);
    public static readonly Vector3 up = new(0f, 1f, 0f);
    public static readonly Vector3 zero = new(0f, 0f, 0f);

    /// <summary>
    /// Drops z, so a vector that goes through here and back through ToVector3 returns with z = 0.
    /// </summary>
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 NewX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 NewY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 NewZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector3 NewXY(this Vector3 v, float x, float y) => new(x, y, v.Z);
    public static Vector3 NewXZ(this Vector3 v, float x, float z) => new(x, v.Y, z);
    public static Vector3 NewYZ(this Vector3 v, float y, float z) => new(v.X, y, z);

    /// <summary>True for the zero vector that the spawning code uses to mean "no location".</summary>
    public static bool IsNoLocation(this Vector3 v) => v.LengthSquared() < 9.9999994e-11f;
}
