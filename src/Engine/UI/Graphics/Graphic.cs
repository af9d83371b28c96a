using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>
/// Base of everything a canvas draws: a colour, whether it catches the pointer, and how it turns into quads.
/// A graphic needs a <see cref="RectTransform"/>; it draws its rectangle and is drawn after its parent and
/// before its children, in sibling order.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    // The colour a selectable's transition lays over the graphic; kept apart from the colour code sets.
    [NonCloned] internal Color Tint = Color.White;

    public RectTransform RectTransform => (RectTransform)Transform;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color.A = value;
    }

    /// <summary>Whether the pointer can hit this graphic (and so its object and the objects above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour drawn: <see cref="Color"/> with the selectable tint over it.</summary>
    public Color EffectiveColor => _color * Tint;

    protected internal override void Awake()
    {
        if (Transform is not RectTransform rt)
        {
            Log.Warning(GetType().Name + " on '" + Name + "' needs a layout rectangle; it will not be drawn.");
            return;
        }
        if (rt.GraphicComponent is null || rt.GraphicComponent.IsDestroyed) rt.GraphicComponent = this;
        else Log.Warning("'" + Name + "' already has a graphic; " + GetType().Name + " will not be drawn.");
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.GraphicComponent == this) rt.GraphicComponent = null;
    }

    /// <summary>Adds the graphic's quads. Coordinates are in the rectangle's own space (see <see cref="RectTransform.Rect"/>).</summary>
    protected abstract void Populate(UIDrawContext context);

    internal void DrawInto(UIDrawContext context)
    {
        context.SetMatrix(RectTransform.LocalToWorldMatrix);
        Populate(context);
    }

    /// <summary>True when a screen point (pixels, origin bottom left) falls inside the graphic's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint);
}
