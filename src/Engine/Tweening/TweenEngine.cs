namespace Engine;

/// <summary>Runs the tweens and sequences of a world.</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) => _world = world;

    internal void Tick()
    {
        _ = _world;
    }

    internal void Clear() { }
}
