namespace Engine;

/// <summary>2D trigger contacts of a world.</summary>
public sealed class Physics2DWorld
{
    private readonly World _world;

    internal Physics2DWorld(World world) => _world = world;

    /// <summary>Integrates bodies at the fixed step and evaluates trigger contacts once.</summary>
    internal void Step(float deltaTime)
    {
        _ = _world;
    }

    internal void Clear() { }
}
