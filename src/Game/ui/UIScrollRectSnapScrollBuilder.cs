using System.Numerics;

namespace Game.UI;

/// <summary>
/// Builds a pager the way <see cref="UIScrollRectSnapScroll"/> expects it: a scroll view that moves along one
/// axis, its content and pages centred (anchors and pivot in the middle), each page the size of the view.
/// Call inside the scene composition and add every page before it ends, because the pager counts the pages
/// when it wakes.
/// </summary>
public static class UIScrollRectSnapScrollBuilder
{
    public static UIScrollRectSnapScroll Create(string name, Transform parent, Vector2 viewSize, bool horizontal = true)
    {
        var scroll = UIBuilder.CreateScrollView(name, parent, viewSize, vertical: !horizontal);
        // The pager glides the content itself; a glide of the scroll view's own would pull against it.
        scroll.Inertia = false;
        var content = scroll.Content!;
        content.AnchorMin = new Vector2(0.5f, 0.5f);
        content.AnchorMax = new Vector2(0.5f, 0.5f);
        content.Pivot = new Vector2(0.5f, 0.5f);
        content.SizeDelta = viewSize;
        content.AnchoredPosition = Vector2.Zero;
        return scroll.GameObject.AddComponent<UIScrollRectSnapScroll>();
    }

    /// <summary>An empty page, the size of the view, as the next child of the content; fill it with the page's widgets.</summary>
    public static RectTransform AddPage(UIScrollRectSnapScroll pager, string name)
    {
        var scroll = pager.GetComponent<ScrollRect>()!;
        var size = scroll.RectTransform.SizeDelta;
        var page = UIBuilder.CreateRect(name, scroll.Content!, size);
        page.AnchorMin = new Vector2(0.5f, 0.5f);
        page.AnchorMax = new Vector2(0.5f, 0.5f);
        page.Pivot = new Vector2(0.5f, 0.5f);
        return page;
    }

    /// <summary>Makes two buttons turn the pages, their children (image or label) faded at the ends.</summary>
    public static void SetPageButtons(UIScrollRectSnapScroll pager, Button previous, Button next, Graphic? previousChild = null, Graphic? nextChild = null)
    {
        pager.PreviousPageButton = previous;
        pager.NextPageButton = next;
        if (previousChild is Label || nextChild is Label)
        {
            pager.ButtonChildType = UIScrollRectSnapScroll.ChildType.Text;
            pager.PreviousPageButtonChildText = previousChild as Label;
            pager.NextPageButtonChildText = nextChild as Label;
        }
        else
        {
            pager.ButtonChildType = UIScrollRectSnapScroll.ChildType.Image;
            pager.PreviousPageButtonChildImage = previousChild as Image;
            pager.NextPageButtonChildImage = nextChild as Image;
        }
        previous.OnClick.AddListener(pager.PreviousPage);
        next.OnClick.AddListener(pager.NextPage);
    }
}
