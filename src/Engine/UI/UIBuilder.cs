using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Builds the standard widgets as ready-made object trees (in the current world), the way screens and tests
/// put them together. Every part is an ordinary object with a name, so screens restyle them afterwards
/// (sprites, colours, fonts) and scripts find them by name.
/// </summary>
public static class UIBuilder
{
    public static readonly Color PanelColor = new(1f, 1f, 1f, 1f);
    public static readonly Color TextColor = new(0.196f, 0.196f, 0.196f, 1f);
    public static readonly Color TrackColor = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color FillColor = new(0.3f, 0.6f, 1f, 1f);

    /// <summary>A screen-space canvas that scales with the screen from a reference resolution (match 0.5 by default).</summary>
    public static Canvas CreateScreenCanvas(string name, Vector2 referenceResolution, float match = 0.5f, int sortOrder = 0)
    {
        var go = new GameObject(name, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A world-space canvas of <paramref name="size"/> canvas units, <paramref name="unitsPerWorldUnit"/> of them per world unit.</summary>
    public static Canvas CreateWorldCanvas(string name, Vector2 size, float unitsPerWorldUnit = 100f, string sortingLayer = "Default", int sortingOrder = 0)
    {
        var go = new GameObject(name, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingLayerName = sortingLayer;
        canvas.SortingOrder = sortingOrder;
        var rt = canvas.RectTransform;
        rt.SizeDelta = size;
        rt.LocalScale = new Vector3(1f / unitsPerWorldUnit, 1f / unitsPerWorldUnit, 1f);
        return canvas;
    }

    /// <summary>An empty rectangle of a fixed size, centred in its parent.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, true, parent).Transform;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An empty rectangle that fills its parent.</summary>
    public static RectTransform CreateStretched(string name, Transform parent)
    {
        var rt = (RectTransform)new GameObject(name, true, parent).Transform;
        rt.Stretch();
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = CreateRect(name, parent, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Label CreateLabel(string name, Transform parent, Vector2 size, string text, float fontSize = 14f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = CreateRect(name, parent, size).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = TextColor;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button: an image with a label named "Text" filling it.</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 size, string text, float fontSize = 14f)
    {
        var image = CreateImage(name, parent, size, PanelColor);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = CreateLabel("Text", image.Transform, size, text, fontSize);
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>A toggle: a box named "Background" at the left with a "Checkmark" inside, and a "Label".</summary>
    public static Toggle CreateToggle(string name, Transform parent, Vector2 size, string text, bool isOn = true, float fontSize = 14f)
    {
        var root = CreateRect(name, parent, size);
        var toggle = root.GameObject.AddComponent<Toggle>();
        var box = CreateImage("Background", root, new Vector2(size.Y, size.Y), PanelColor);
        box.RectTransform.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0f, size.Y);
        var check = CreateImage("Checkmark", box.Transform, new Vector2(size.Y * 0.6f, size.Y * 0.6f), FillColor);
        check.RaycastTarget = false;
        var label = CreateLabel("Label", root, size, text, fontSize, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(size.Y + 5f, 0f, 0f, 0f);
        // Tapping the words flips the toggle too.
        label.RaycastTarget = true;
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.Enabled = isOn;
        return toggle;
    }

    /// <summary>A horizontal slider: "Background" track, "Fill Area"/"Fill", "Handle Slide Area"/"Handle".</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 size, float handleWidth = 20f)
    {
        var root = CreateRect(name, parent, size);
        var slider = root.GameObject.AddComponent<Slider>();
        var track = CreateImage("Background", root, size, TrackColor);
        track.RectTransform.Stretch(0f, size.Y * 0.25f, 0f, size.Y * 0.25f);
        var fillArea = CreateStretched("Fill Area", root);
        fillArea.Stretch(0f, size.Y * 0.25f, 0f, size.Y * 0.25f);
        var fill = CreateImage("Fill", fillArea, Vector2.Zero, FillColor);
        fill.RaycastTarget = false;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = CreateStretched("Handle Slide Area", root);
        handleArea.Stretch(handleWidth * 0.5f, 0f, handleWidth * 0.5f, 0f);
        var handle = CreateImage("Handle", handleArea, new Vector2(handleWidth, 0f), PanelColor);
        handle.RectTransform.SizeDelta = new Vector2(handleWidth, 0f);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        return slider;
    }

    /// <summary>
    /// A scroll view: the root image holds the scroll rect, a "Viewport" filling it clips, and a "Content"
    /// anchored at the top (vertical) or left (horizontal) receives the rows.
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, bool vertical = true)
    {
        var image = CreateImage(name, parent, size, new Color(1f, 1f, 1f, 0.4f));
        var scroll = image.GameObject.AddComponent<ScrollRect>();
        var viewport = CreateStretched("Viewport", image.Transform);
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect("Content", viewport, Vector2.Zero);
        if (vertical)
        {
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, size.Y);
        }
        else
        {
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 0.5f);
            content.SizeDelta = new Vector2(size.X, 0f);
        }
        content.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        return scroll;
    }

    /// <summary>
    /// A drop-down: a button-like image with a caption "Label", and an inactive "Template" list below it
    /// (a scroll view whose "Content" holds one "Item" with an "Item Checkmark" and an "Item Label").
    /// </summary>
    public static Dropdown CreateDropdown(string name, Transform parent, Vector2 size, IEnumerable<string>? options = null, float listHeight = 150f, float fontSize = 14f)
    {
        var image = CreateImage(name, parent, size, PanelColor);
        var dropdown = image.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        var caption = CreateLabel("Label", image.Transform, size, "", fontSize, TextAnchor.MiddleLeft);
        caption.RectTransform.Stretch(10f, 0f, 25f, 0f);
        dropdown.CaptionText = caption;

        var templateImage = CreateImage("Template", image.Transform, size, PanelColor);
        var template = templateImage.RectTransform;
        template.AnchorMin = Vector2.Zero;
        template.AnchorMax = new Vector2(1f, 0f);
        template.Pivot = new Vector2(0.5f, 1f);
        template.SizeDelta = new Vector2(0f, listHeight);
        template.AnchoredPosition = new Vector2(0f, 2f);
        var scroll = template.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var viewport = CreateStretched("Viewport", template);
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect("Content", viewport, Vector2.Zero);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, size.Y);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = viewport;
        scroll.Content = content;

        var itemImage = CreateImage("Item", content, size, PanelColor);
        var item = itemImage.RectTransform;
        item.AnchorMin = new Vector2(0f, 1f);
        item.AnchorMax = new Vector2(1f, 1f);
        item.Pivot = new Vector2(0.5f, 1f);
        item.SizeDelta = new Vector2(0f, size.Y);
        item.AnchoredPosition = Vector2.Zero;
        itemImage.GameObject.AddComponent<Button>().TargetGraphic = itemImage;
        var check = CreateImage("Item Checkmark", item, new Vector2(size.Y * 0.4f, size.Y * 0.4f), FillColor);
        check.RaycastTarget = false;
        check.RectTransform.SetInsetAndSizeFromParentEdge(RectEdge.Left, size.Y * 0.3f, size.Y * 0.4f);
        var itemLabel = CreateLabel("Item Label", item, size, "Option", fontSize, TextAnchor.MiddleLeft);
        itemLabel.RectTransform.Stretch(size.Y, 0f, 10f, 0f);
        template.GameObject.SetActive(false);
        dropdown.Template = template;

        if (options is not null) dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A text entry: an image with a "Placeholder" label and a "Text" label (markup off).</summary>
    public static InputField CreateInputField(string name, Transform parent, Vector2 size, string placeholder = "Enter text...", float fontSize = 14f)
    {
        var image = CreateImage(name, parent, size, PanelColor);
        var field = image.GameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        var hint = CreateLabel("Placeholder", image.Transform, size, placeholder, fontSize, TextAnchor.MiddleLeft);
        hint.RectTransform.Stretch(10f, 6f, 10f, 7f);
        hint.Color = new Color(0.196f, 0.196f, 0.196f, 0.5f);
        var text = CreateLabel("Text", image.Transform, size, "", fontSize, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(10f, 6f, 10f, 7f);
        text.RichText = false;
        text.WordWrap = false;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
