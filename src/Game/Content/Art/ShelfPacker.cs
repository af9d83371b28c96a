namespace Game.Content.Art;

/// <summary>
/// Packs rectangles tallest first into rows ("shelves") across pages of a fixed width. Good enough for a few
/// hundred sprites of similar heights, and its result depends only on the input order and sizes.
/// </summary>
internal static class ShelfPacker
{
    public readonly record struct Placement(int Page, int X, int Y);

    /// <summary>Places every (width, height), each already including its padding. Returns the placements and the used height of each page.</summary>
    public static (Placement[] Placements, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageWidth, int maxPageHeight)
    {
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // Stable: tallest first, then widest, then original order.
        Array.Sort(order, (a, b) =>
        {
            var c = sizes[b].Height.CompareTo(sizes[a].Height);
            if (c == 0) c = sizes[b].Width.CompareTo(sizes[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });

        var placements = new Placement[sizes.Count];
        var heights = new List<int> { 0 };
        int page = 0, shelfY = 0, shelfHeight = 0, x = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w > pageWidth || h > maxPageHeight) throw new InvalidOperationException($"A {w} x {h} image does not fit an atlas page of {pageWidth} x {maxPageHeight}.");
            if (x + w > pageWidth)
            {
                shelfY += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            if (shelfY + h > maxPageHeight)
            {
                page++;
                heights.Add(0);
                shelfY = 0;
                x = 0;
                shelfHeight = 0;
            }
            placements[i] = new Placement(page, x, shelfY);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
            heights[page] = Math.Max(heights[page], shelfY + shelfHeight);
        }
        return (placements, heights);
    }
}
