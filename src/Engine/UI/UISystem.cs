namespace Engine;

/// <summary>Canvases of a world and the pointer event system that routes touches to UI elements.</summary>
public sealed class UISystem
{
    private readonly World _world;

    internal UISystem(World world) => _world = world;

    internal void ProcessInput()
    {
        _ = _world;
    }

    internal void LateTick() { }
}
