/*
 * Lays out one tile per name in the library's gallery order, grouped under page objects that all
 * sit on one canvas. Build creates every page up front and leaves only the first active; Update
 * then deactivates the current page and activates the next, so turning a page creates nothing. The
 * two share the page list and rely on the page at the current index being the active one.
 */
using System.Numerics;

namespace Game.Content.Art;

/// <summary>
/// The art review screen (<c>--gallery</c>): every baked sprite on a grid, with its name under it, a page at a
/// time. Pages turn by themselves every few seconds, or at a tap.
/// </summary>
public sealed class ArtGallery : Component
{
    private const int Columns = 8;
    private const int Rows = 12;
    private const float PageSeconds = 4f;
    private static readonly Vector2 Reference = new(540f, 960f);
    private static readonly Vector2 Cell = new(66f, 76f);
    private static readonly Color Backdrop = new(0.16f, 0.2f, 0.27f, 1f);
    private static readonly Color Tile = new(0.27f, 0.32f, 0.4f, 1f);
    private static readonly Color NameColour = new(0.92f, 0.94f, 1f, 1f);

    private readonly List<GameObject> _pages = [];
    private int _page;
    private float _shown;

    public int PageCount => _pages.Count;
    public int CurrentPage => _page;

    /// <summary>Builds the screen into the current world from the baked library.</summary>
    public static ArtGallery Build(ArtLibrary art)
    {
        var canvas = UIBuilder.CreateScreenCanvas("Gallery Canvas", Reference, 0.5f);
        var backdrop = UIBuilder.CreateImage("Backdrop", canvas.Transform, Vector2.Zero, Backdrop);
        backdrop.RectTransform.Stretch();
        var gallery = canvas.GameObject.AddComponent<ArtGallery>();
        var names = ArtLibrary.GalleryOrder;
        var perPage = Columns * Rows;
        // Centre of the top left cell, measured from the page's middle: (-231, 418) for 8 by 12
        // cells of 66 by 76.
        var origin = new Vector2(-Columns * Cell.X / 2f + Cell.X / 2f, Rows * Cell.Y / 2f - Cell.Y / 2f);
        for (var start = 0; start < names.Count; start += perPage)
        {
            var page = UIBuilder.CreateRect("Page " + (start / perPage + 1), canvas.Transform, Reference).GameObject;
            for (var i = start; i < Math.Min(names.Count, start + perPage); i++)
            {
                var k = i - start;
                // Fills rows left to right, then downwards, so Y is subtracted: k = 9 is column 1,
                // row 1, at (-165, 342).
                var at = origin + new Vector2(k % Columns * Cell.X, -(k / Columns) * Cell.Y);
                var tile = UIBuilder.CreateImage(names[i], page.Transform, Cell - new Vector2(4f, 4f), Tile);
                tile.RectTransform.AnchoredPosition = at;
                // A name without a baked sprite still gets its tile and label, so the gap shows.
                if (art.TryGet(names[i], out var sprite))
                {
                    var fit = Fit(sprite, new Vector2(Cell.X - 12f, Cell.Y - 26f));
                    var picture = UIBuilder.CreateImage("Picture", tile.Transform, fit, Color.White, sprite);
                    picture.RectTransform.AnchoredPosition = new Vector2(0f, 7f);
                }
                var label = UIBuilder.CreateLabel("Name", tile.Transform, new Vector2(Cell.X - 4f, 16f), names[i], 8f);
                label.RectTransform.AnchoredPosition = new Vector2(0f, -Cell.Y / 2f + 10f);
                label.Color = NameColour;
            }
            // Tested before the page is added, so it is true for the first page alone.
            page.SetActive(gallery._pages.Count == 0);
            gallery._pages.Add(page);
        }
        return gallery;
    }

    /// <summary>
    /// Takes the smaller of the two ratios to keep the proportions, enlarging small sprites too:
    /// 108 by 50 in a 54 by 50 box gives 54 by 25. The floor of 1 prevents division by zero.
    /// </summary>
    private static Vector2 Fit(Sprite sprite, Vector2 box)
    {
        var size = new Vector2(sprite.PixelRect.Width, sprite.PixelRect.Height);
        var scale = MathF.Min(box.X / MathF.Max(1f, size.X), box.Y / MathF.Max(1f, size.Y));
        return size * scale;
    }

    protected override void Update()
    {
        if (_pages.Count < 2) return;
        // Unscaled time keeps pages turning when game time is slowed or stopped.
        _shown += World.Time.UnscaledDeltaTime;
        var tapped = World.Input.TouchCount > 0 && World.Input.GetTouch(0).Phase == TouchPhase.Began;
        if (_shown < PageSeconds && !tapped) return;
        // A tap also restarts the count, giving the next page its full four seconds.
        _shown = 0f;
        _pages[_page].SetActive(false);
        _page = (_page + 1) % _pages.Count;
        _pages[_page].SetActive(true);
    }
}
