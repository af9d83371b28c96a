/*
 * Holds the inclusive block of cells that CellGrid2D.RangeOf derives from a shape's bounds, with
 * None standing for bounds that are not finite.
 */
namespace Engine.Physics;

/// <summary>The inclusive block of hash cells a shape's bounds cover; empty for shapes that touch nothing.</summary>
internal readonly struct CellRange : IEquatable<CellRange>
{
    public readonly int MinX;
    public readonly int MinY;
    public readonly int MaxX;
    public readonly int MaxY;

    public CellRange(int minX, int minY, int maxX, int maxY)
    {
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public static readonly CellRange None = new(1, 1, 0, 0);

    public bool IsNone => MinX > MaxX;

    /// <summary>
    /// Widened to long before subtracting: a block 100,000 cells square counts 10,000,000,000, too
    /// many for an int.
    /// </summary>
    public long CellCount => IsNone ? 0 : ((long)MaxX - MinX + 1) * ((long)MaxY - MinY + 1);

    /// <summary>
    /// Without the IsNone checks, None (1,1 to 0,0) would overlap a block from 0,0 to 5,5, since 1
    /// &lt;= 5 and 0 &lt;= 0.
    /// </summary>
    public bool Overlaps(in CellRange o) => !IsNone && !o.IsNone && MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;

    public bool Contains(int x, int y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;

    public bool Equals(CellRange o) => MinX == o.MinX && MinY == o.MinY && MaxX == o.MaxX && MaxY == o.MaxY;
    public override bool Equals(object? obj) => obj is CellRange r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(MinX, MinY, MaxX, MaxY);
}
