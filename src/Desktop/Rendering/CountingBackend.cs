namespace Desktop.Rendering;

/// <summary>Draws nothing: headless runs walk the draw list with it to count draw calls like the window would.</summary>
internal struct CountingBackend : IDrawBackend
{
    public void SetClip(Rect clip) { }
    public void SetTexture(Texture2D texture) { }
    public void Quad(in DrawCommand quad) { }
}
