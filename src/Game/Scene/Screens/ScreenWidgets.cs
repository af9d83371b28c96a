using System.Numerics;
using Game.Content.Art;

namespace Game.Scene.Screens;

/// <summary>The building blocks the screens are made of, in the look of the screen art.</summary>
internal sealed class ScreenWidgets(IScreenArt art)
{
    // Art sprites count pixels per canvas unit; the image's own scale counts them per hundred.
    private const float SpritePixelsPerUnitMultiplier = 100f;

    public static readonly Color Navy = new(0.11f, 0.2f, 0.31f, 1f);
    public static readonly Color Cream = new(1f, 0.98f, 0.94f, 1f);
    public static readonly Color Frame = new(0.16f, 0.62f, 0.86f, 1f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color TextOnButton = Color.White;

    public IScreenArt Art { get => art; }

    /// <summary>The tints of a button's face: a press darkens it; a mouse over it leaves the tint to its glow.</summary>
    public static readonly ColorBlock ButtonStates = ColorBlock.Default with
    {
        HighlightedColor = Color.White,
        PressedColor = new Color(0.8f, 0.8f, 0.8f, 1f),
        FadeDuration = 0.08f,
    };

    /// <summary>
    /// The capsules that carry numbers over the moving beach (coins, the mission line): dark and nearly opaque,
    /// so a mama swimming under one never shows through its figures.
    /// </summary>
    public static readonly Color HudPill = new(0.06f, 0.12f, 0.21f, 0.88f);

    /// <summary>The dark rim that keeps light words readable on sand, sea and turtles alike.</summary>
    public static readonly Color HudOutline = new(0.05f, 0.1f, 0.2f, 0.9f);

    private static readonly Color GlowColour = new(1f, 1f, 0.96f, 0.22f);

    // A pale copy of the face as the button's first child: over the face, under the icon and the caption.
    private void HoverGlow(Button button, Image face, bool round)
    {
        // A white silhouette of the face: a copy of the coloured face itself would only tint green with green.
        var silhouette = face.Sprite is null ? null : art.Picture(round ? Content.Art.SpriteNames.RoundButtonGlow : Content.Art.SpriteNames.ButtonGlow);
        var glow = UIBuilder.CreateImage("Hover Glow", face.Transform, face.RectTransform.SizeDelta, GlowColour, silhouette);
        glow.RaycastTarget = false;
        glow.Type = face.Type;
        glow.PreserveAspect = face.PreserveAspect;
        glow.PixelsPerUnitMultiplier = face.PixelsPerUnitMultiplier;
        glow.RectTransform.Stretch();
        glow.Transform.SetAsFirstSibling();
        var hover = button.GameObject.AddComponent<UIButtonHoverGlow>();
        hover.Selectable = button;
        hover.Glow = glow;
        hover.GlowAlpha = GlowColour.A;
        glow.Alpha = 0f;
    }

    /// <summary>A HUD capsule: the solid pill sprite as baked, or <see cref="HudPill"/> as a plain colour without art.</summary>
    public Image HudCapsule(string name, Transform parent, Vector2 size)
    {
        var sprite = art.Picture(Content.Art.SpriteNames.PillSolid);
        var pill = Picture(name, parent, size, sprite ?? art.Pill, sprite is null ? HudPill : Color.White);
        return pill;
    }

    /// <summary>Gives a label the dark rim of <see cref="HudOutline"/>.</summary>
    public static Label Outlined(Label label, float width)
    {
        label.Effect = LabelEffect.Outline;
        label.EffectColor = HudOutline;
        label.EffectDistance = new Vector2(width, width);
        return label;
    }

    public static Color ButtonColor(ButtonColour colour) => colour switch
    {
        ButtonColour.Green => new Color(0.3f, 0.76f, 0.23f, 1f),
        ButtonColour.Blue => new Color(0.18f, 0.63f, 0.94f, 1f),
        ButtonColour.Orange => new Color(1f, 0.65f, 0.18f, 1f),
        ButtonColour.Red => new Color(1f, 0.32f, 0.28f, 1f),
        ButtonColour.Purple => new Color(0.65f, 0.42f, 0.92f, 1f),
        _ => new Color(0.74f, 0.77f, 0.81f, 1f),
    };

    /// <summary>Places a rectangle by one anchor point of its parent (0..1 each way), its pivot at its centre.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A picture; without a sprite, a rectangle of the fallback colour.</summary>
    public static Image Picture(string name, Transform parent, Vector2 size, Sprite? sprite, Color fallback, bool raycast = false)
    {
        var image = UIBuilder.CreateImage(name, parent, size, sprite is null ? fallback : Color.White, sprite);
        image.RaycastTarget = raycast;
        if (sprite is null) return image;
        image.PixelsPerUnitMultiplier = SpritePixelsPerUnitMultiplier;
        if (sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        else image.PreserveAspect = true;
        return image;
    }

    public Label Text(string name, Transform parent, Vector2 size, string text, float fontSize, Color color, bool bold = true,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIBuilder.CreateLabel(name, parent, size, text, fontSize, alignment);
        label.Color = color;
        label.Font = bold ? art.BoldFont ?? art.Font : art.Font;
        label.BoldFont = art.BoldFont;
        label.WordWrap = false;
        return label;
    }

    /// <summary>A label over a darker copy of itself, a little lower: the counters' look. Returns both.</summary>
    public (Label Text, Label Shadow) ShadowedText(string name, Transform parent, Vector2 size, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var shadow = Text(name + " Shadow", parent, size, text, fontSize, Shadow, true, alignment);
        shadow.RectTransform.AnchoredPosition = new Vector2(0f, -fontSize * 0.08f);
        var label = Text(name, parent, size, text, fontSize, color, true, alignment);
        return (label, shadow);
    }

    /// <summary>A wide button with a caption and, optionally, an icon at its left.</summary>
    public Button WideButton(string name, Transform parent, Vector2 size, ButtonColour colour, string caption, IconKind? icon = null, float fontSize = 0f)
    {
        var face = Picture(name, parent, size, art.ButtonWide(colour), ButtonColor(colour), raycast: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = ButtonStates;
        HoverGlow(button, face, round: false);
        var textWidth = size.X - 24f;
        var textX = 0f;
        if (icon is { } glyph)
        {
            var iconSize = size.Y * 0.52f;
            var picture = Picture("Icon", face.Transform, new Vector2(iconSize, iconSize), art.Icon(glyph), TextOnButton);
            picture.RectTransform.AnchoredPosition = new Vector2(-size.X * 0.5f + 16f + iconSize * 0.5f, size.Y * 0.04f);
            textWidth -= iconSize + 4f;
            textX = (iconSize + 4f) * 0.5f;
        }
        var (label, shadow) = ShadowedText("Text", face.Transform, new Vector2(textWidth, size.Y), caption, fontSize > 0f ? fontSize : size.Y * 0.42f, TextOnButton);
        label.RectTransform.AnchoredPosition = new Vector2(textX, size.Y * 0.04f);
        shadow.RectTransform.AnchoredPosition = new Vector2(textX, size.Y * 0.04f - size.Y * 0.035f);
        return button;
    }

    /// <summary>
    /// The way back to the main menu on the side screens (options, credits, shop, missions): the same round
    /// home button in the screen's top-left corner on each, so the player finds it in one place.
    /// </summary>
    public Button BackButton(string name, Transform content)
    {
        var back = RoundButton(name, content, BackButtonDiameter, ButtonColour.Orange, IconKind.Home);
        Place(back.RectTransform, TopLeft, BackButtonPosition, new Vector2(BackButtonDiameter, BackButtonDiameter));
        return back;
    }

    public const float BackButtonDiameter = 42f;
    public static readonly Vector2 BackButtonPosition = new(30f, -30f);

    /// <summary>A round button carrying an icon.</summary>
    public Button RoundButton(string name, Transform parent, float diameter, ButtonColour colour, IconKind icon)
    {
        var face = Picture(name, parent, new Vector2(diameter, diameter), art.ButtonRound(colour), ButtonColor(colour), raycast: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = ButtonStates;
        HoverGlow(button, face, round: true);
        var glyph = Picture("Icon", face.Transform, new Vector2(diameter * 0.5f, diameter * 0.5f), art.Icon(icon), TextOnButton);
        glyph.RectTransform.AnchoredPosition = new Vector2(0f, diameter * 0.04f);
        return button;
    }

    /// <summary>
    /// A screen: a full-canvas object carrying the panel animator and the screen component, with the content as
    /// its first child (the animator moves the content, never the object itself).
    /// </summary>
    public static (T Screen, RectTransform Content) ScreenPanel<T>(string name, Transform canvas, UIAnimator.DisplayAnimationType display,
        UIAnimator.HideAnimationType hide, float displayDuration, float hideDuration, Ease displayEase = Ease.OutBack, Ease hideEase = Ease.OutBack)
        where T : UIScreen, new()
    {
        var root = UIBuilder.CreateStretched(name, canvas);
        var content = UIBuilder.CreateStretched(name + " Content", root);
        var animator = root.GameObject.AddComponent<UIAnimator>();
        animator.DisplayAnimationKind = display;
        animator.HideAnimationKind = hide;
        animator.DisplayDuration = displayDuration;
        animator.HideDuration = hideDuration;
        animator.DisplayEase = displayEase;
        animator.HideEase = hideEase;
        var screen = root.GameObject.AddComponent<T>();
        return (screen, content);
    }

    /// <summary>A dialog card: the panel and a title ribbon across its top edge.</summary>
    public Image Card(string name, Transform parent, Vector2 size, Vector2 position, string title)
    {
        if (art.Panel is null)
        {
            // Without art, a frame line shows the card's edge.
            var frame = Picture(name + " Frame", parent, size + new Vector2(8f, 8f), null, Frame);
            frame.RectTransform.AnchoredPosition = position;
        }
        var panel = Picture(name, parent, size, art.Panel, Cream, raycast: true);
        panel.RectTransform.AnchoredPosition = position;
        var ribbonSize = new Vector2(size.X * 0.82f, 50f);
        var ribbon = Picture("Title", panel.Transform, ribbonSize, art.PanelHeader, ButtonColor(ButtonColour.Orange));
        ribbon.RectTransform.AnchoredPosition = new Vector2(0f, size.Y * 0.5f - 6f);
        var (label, shadow) = ShadowedText("Title Text", ribbon.Transform, ribbonSize, title, 24f, TextOnButton);
        label.RectTransform.AnchoredPosition = new Vector2(0f, 3f);
        shadow.RectTransform.AnchoredPosition = new Vector2(0f, 1f);
        return panel;
    }
}
