namespace Engine;

/// <summary>The mixer of a world: groups with decibel parameters and the software mix of every source.</summary>
public sealed class AudioMixer
{
    private readonly World _world;

    internal AudioMixer(World world) => _world = world;

    internal void Clear()
    {
        _ = _world;
    }
}
