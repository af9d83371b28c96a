namespace Desktop.Rendering;

/// <summary>
/// Receives a draw list already cut into batches by <see cref="DrawListWalker"/>. Implemented by structs so
/// the walker's generic calls are direct, not virtual.
/// </summary>
internal interface IDrawBackend
{
    /// <summary>What follows is clipped to this rectangle of the game screen (top-left origin), never empty of size.</summary>
    void SetClip(Rect clip);

    /// <summary>A new batch: what follows uses this texture.</summary>
    void SetTexture(Texture2D texture);

    void Quad(in DrawCommand quad);
}
