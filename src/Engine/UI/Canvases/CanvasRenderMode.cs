namespace Engine.UI.Canvases;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world; the canvas fills the screen and its units are screen pixels ÷ the scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the world like a sprite and sorted with the world's drawables.</summary>
    WorldSpace,
}
