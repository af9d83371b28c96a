/*
 * Decides whether two placed shapes, or a shape and a point, touch, by comparing squared distances
 * with squared radii, so no square root is taken. Overlaps rejects on bounds first, then picks the
 * test for the pair of forms. Round shapes are measured core to core, while a round shape against
 * a box is measured in the box's own frame, where the box is axis-aligned about the origin. Two
 * boxes are compared by their projections on each other's axes. Nothing is stored between calls.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Exact overlap tests between shape geometries. Touching counts as overlapping.</summary>
internal static class ShapeMath
{
    public static bool Overlaps(in ShapeGeometry a, in ShapeGeometry b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (a.IsBox)
        {
            if (b.IsBox) return BoxesOverlap(a, b);
            // RoundMeetsBox takes the round shape first, so the pair is swapped here.
            return RoundMeetsBox(b, a);
        }
        if (b.IsBox) return RoundMeetsBox(a, b);
        return RoundsMeet(a, b);
    }

    /// <summary>Whether two round shapes overlap, their bounds being known to.</summary>
    public static bool RoundsMeet(in ShapeGeometry a, in ShapeGeometry b)
    {
        var r = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= r * r;
    }

    /// <summary>Whether a round shape and a box overlap, their bounds being known to.</summary>
    public static bool RoundMeetsBox(in ShapeGeometry round, in ShapeGeometry box) =>
        SegmentBoxDistanceSquared(round.A, round.B, box) <= round.Radius * round.Radius;

    public static bool ContainsPoint(in ShapeGeometry g, Vector2 p)
    {
        if (p.X < g.Min.X || p.X > g.Max.X || p.Y < g.Min.Y || p.Y > g.Max.Y) return false;
        // The point goes in as a segment of no length, which Clip handles in its zero-delta
        // branch.
        if (g.IsBox) return SegmentBoxDistanceSquared(p, p, g) <= 0f;
        return PointSegmentDistanceSquared(p, g.A, g.B) <= g.Radius * g.Radius;
    }

    public static float PointSegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = Vector2.Dot(ab, ab);
        // A circle's core has equal ends, so len2 is 0 and t stays 0 instead of becoming 0/0.
        // Clamping keeps the nearest point on the segment: for p (5,3) and the segment
        // (0,0)-(4,0), 20/16 becomes 1 and the result is 1 + 9 = 10.
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    public static float SegmentSegmentDistanceSquared(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        // Crossing has to be caught first: (-1,0)-(1,0) and (0,-1)-(0,1) meet, yet each end is 1
        // away from the other segment.
        if (ProperlyCross(a0, a1, b0, b1)) return 0f;
        // Disjoint segments in the plane are closest at an end of one of them.
        var d = PointSegmentDistanceSquared(a0, b0, b1);
        d = MathF.Min(d, PointSegmentDistanceSquared(a1, b0, b1));
        d = MathF.Min(d, PointSegmentDistanceSquared(b0, a0, a1));
        return MathF.Min(d, PointSegmentDistanceSquared(b1, a0, a1));
    }

    /// <summary>
    /// True only when the ends of each segment lie strictly on opposite sides of the other.
    /// Touching, collinear or zero-length segments give a zero product and return false; the end
    /// distances in the caller settle those.
    /// </summary>
    private static bool ProperlyCross(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        var d1 = Cross(a1 - a0, b0 - a0);
        var d2 = Cross(a1 - a0, b1 - a0);
        var d3 = Cross(b1 - b0, a0 - b0);
        var d4 = Cross(b1 - b0, a1 - b0);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Squared distance between a segment and a solid box (0 when they meet).</summary>
    public static float SegmentBoxDistanceSquared(Vector2 s0, Vector2 s1, in ShapeGeometry box)
    {
        var p = ToBox(s0, box);
        var q = ToBox(s1, box);
        var hx = box.HalfX;
        var hy = box.HalfY;
        if (SegmentHitsAabb(p, q, hx, hy)) return 0f;
        // Neither meets the other: the closest pair involves a segment end or a box corner.
        var d = MathF.Min(PointAabbDistanceSquared(p, hx, hy), PointAabbDistanceSquared(q, hx, hy));
        // Corners matter when a segment passes one diagonally: with half sizes 1 and 1,
        // (0,3)-(3,0) is 0.5 (squared) from corner (1,1), but its ends give 4.
        d = MathF.Min(d, PointSegmentDistanceSquared(new Vector2(hx, hy), p, q));
        d = MathF.Min(d, PointSegmentDistanceSquared(new Vector2(-hx, hy), p, q));
        d = MathF.Min(d, PointSegmentDistanceSquared(new Vector2(hx, -hy), p, q));
        return MathF.Min(d, PointSegmentDistanceSquared(new Vector2(-hx, -hy), p, q));
    }

    /// <summary>
    /// U and V are perpendicular unit axes, so the change of frame keeps distances, mirrored or
    /// not.
    /// </summary>
    private static Vector2 ToBox(Vector2 p, in ShapeGeometry box)
    {
        var d = p - box.A;
        return new Vector2(Vector2.Dot(d, box.U), Vector2.Dot(d, box.V));
    }

    private static float PointAabbDistanceSquared(Vector2 p, float hx, float hy)
    {
        // Inside the slab the difference is negative and is cut to 0, so an inner point has
        // distance 0.
        var dx = MathF.Max(MathF.Abs(p.X) - hx, 0f);
        var dy = MathF.Max(MathF.Abs(p.Y) - hy, 0f);
        return dx * dx + dy * dy;
    }

    private static bool SegmentHitsAabb(Vector2 p, Vector2 q, float hx, float hy)
    {
        var t0 = 0f;
        var t1 = 1f;
        // Both calls narrow the same t0..t1, so the segment hits only if one stretch of it lies
        // within both slabs at once.
        return Clip(p.X, q.X - p.X, hx, ref t0, ref t1) && Clip(p.Y, q.Y - p.Y, hy, ref t0, ref t1);
    }

    private static bool Clip(float start, float delta, float half, ref float t0, ref float t1)
    {
        // A segment parallel to the slab would divide by zero; it is wholly in or wholly out.
        if (delta == 0f) return start >= -half && start <= half;
        var a = (-half - start) / delta;
        var b = (half - start) / delta;
        // A negative delta enters by the far side, so the limits are swapped. Start -4, delta 8,
        // half 2 gives 0.25 to 0.75.
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>Whether two boxes overlap, their bounds being known to.</summary>
    public static bool BoxesOverlap(in ShapeGeometry a, in ShapeGeometry b)
    {
        var d = b.A - a.A;
        // Two rectangles that are apart are always separated along one of their four edge
        // directions, so these axes suffice; the first that separates ends the test.
        return !Separates(a.U, d, a, b) && !Separates(a.V, d, a, b) && !Separates(b.U, d, a, b) && !Separates(b.V, d, a, b);
    }

    private static bool Separates(Vector2 axis, Vector2 d, in ShapeGeometry a, in ShapeGeometry b)
    {
        // Half the length of a box's shadow on the axis: a box with half sizes 1 and 1, turned 45
        // degrees to it, gives about 1.414.
        var ra = a.HalfX * MathF.Abs(Vector2.Dot(a.U, axis)) + a.HalfY * MathF.Abs(Vector2.Dot(a.V, axis));
        var rb = b.HalfX * MathF.Abs(Vector2.Dot(b.U, axis)) + b.HalfY * MathF.Abs(Vector2.Dot(b.V, axis));
        // The strict comparison makes boxes that just touch count as overlapping.
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }
}
