namespace Game.Content.Art;

/// <summary>
/// Packs rectangles, tallest first, onto pages of a fixed width by keeping the skyline of what is already placed
/// and dropping each rectangle where its top ends lowest. Deterministic: the result depends only on the sizes
/// and their order.
/// </summary>
internal static class SkylinePacker
{
    public readonly record struct Placement(int Page, int X, int Y);

    private struct Segment
    {
        public int X;
        public int Y;
        public int Width;
    }

    /// <summary>Places every (width, height), each already including its padding. Returns the placements and the used height of each page.</summary>
    public static (Placement[] Placements, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageWidth, int maxPageHeight)
    {
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            var c = sizes[b].Height.CompareTo(sizes[a].Height);
            if (c == 0) c = sizes[b].Width.CompareTo(sizes[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });

        var placements = new Placement[sizes.Count];
        var heights = new List<int> { 0 };
        var skyline = NewSkyline(pageWidth);
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w > pageWidth || h > maxPageHeight) throw new InvalidOperationException($"A {w} x {h} image does not fit an atlas page of {pageWidth} x {maxPageHeight}.");
            if (!TryFind(skyline, w, h, pageWidth, maxPageHeight, out var x, out var y))
            {
                heights.Add(0);
                skyline = NewSkyline(pageWidth);
                TryFind(skyline, w, h, pageWidth, maxPageHeight, out x, out y);
            }
            Place(skyline, x, y + h, w);
            var page = heights.Count - 1;
            placements[i] = new Placement(page, x, y);
            heights[page] = Math.Max(heights[page], y + h);
        }
        return (placements, heights);
    }

    private static List<Segment> NewSkyline(int width) => [new Segment { X = 0, Y = 0, Width = width }];

    private static bool TryFind(List<Segment> skyline, int w, int h, int pageWidth, int maxHeight, out int bestX, out int bestY)
    {
        bestX = 0;
        bestY = int.MaxValue;
        for (var s = 0; s < skyline.Count; s++)
        {
            var x = skyline[s].X;
            if (x + w > pageWidth) break;
            // The rectangle rests on the highest segment it spans.
            var y = 0;
            var covered = 0;
            for (var t = s; t < skyline.Count && covered < w; t++)
            {
                y = Math.Max(y, skyline[t].Y);
                covered += skyline[t].Width;
            }
            if (y + h > maxHeight) continue;
            if (y < bestY)
            {
                bestY = y;
                bestX = x;
            }
        }
        return bestY != int.MaxValue;
    }

    private static void Place(List<Segment> skyline, int x, int top, int w)
    {
        var end = x + w;
        var result = new List<Segment>(skyline.Count + 2);
        foreach (var seg in skyline)
        {
            var segEnd = seg.X + seg.Width;
            if (segEnd <= x || seg.X >= end)
            {
                result.Add(seg);
                continue;
            }
            if (seg.X < x) result.Add(new Segment { X = seg.X, Y = seg.Y, Width = x - seg.X });
            if (result.Count == 0 || result[^1].X + result[^1].Width <= x) result.Add(new Segment { X = x, Y = top, Width = w });
            if (segEnd > end) result.Add(new Segment { X = end, Y = seg.Y, Width = segEnd - end });
        }
        // Merge neighbours of equal height so the search stays short.
        skyline.Clear();
        foreach (var seg in result)
        {
            if (skyline.Count > 0 && skyline[^1].Y == seg.Y && skyline[^1].X + skyline[^1].Width == seg.X)
            {
                var last = skyline[^1];
                last.Width += seg.Width;
                skyline[^1] = last;
            }
            else
            {
                skyline.Add(seg);
            }
        }
    }
}
