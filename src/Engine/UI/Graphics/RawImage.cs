namespace Engine.UI.Graphics;

/// <summary>Draws any texture (a downloaded icon, a render) over its rectangle; white when it has none.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates with the origin at the top left.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected override void Populate(UIDrawContext context)
    {
        var r = RectTransform.Rect;
        var uv = UvRect;
        context.AddQuad(Texture ?? Texture2D.White, r.XMin, r.YMin, r.XMax, r.YMax, uv.Min, uv.Max, EffectiveColor);
    }
}
