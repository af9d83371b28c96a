namespace Engine.Platform;

/// <summary>
/// A bot that plays through the real input path: before each frame it writes fingers and keys into
/// <see cref="World.Input"/> exactly as the mouse would.
/// </summary>
public interface IAutoplay
{
    void BeforeFrame(World world);
}
