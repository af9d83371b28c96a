/*
 * Holds the insets of four sides as a plain value, sums them per axis for the layout code and
 * compares them side by side.
 */
namespace Engine.UI.Layout;

/// <summary>Insets on the four sides of a rectangle, in canvas units.</summary>
public struct RectOffset(float left, float right, float top, float bottom) : IEquatable<RectOffset>
{
    public float Left = left;
    public float Right = right;
    public float Top = top;
    public float Bottom = bottom;

    public RectOffset(float all) : this(all, all, all, all) { }

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;

    /// <summary>
    /// The padding setter of LayoutGroup relies on this to leave the layout alone when equal insets
    /// are assigned; a NaN side makes a value unequal even to itself.
    /// </summary>
    public readonly bool Equals(RectOffset o) => Left == o.Left && Right == o.Right && Top == o.Top && Bottom == o.Bottom;
    public override readonly bool Equals(object? obj) => obj is RectOffset o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);
    public static bool operator ==(RectOffset a, RectOffset b) => a.Equals(b);
    public static bool operator !=(RectOffset a, RectOffset b) => !a.Equals(b);
}
