namespace Engine.Audio;

/// <summary>The ears of the world: a handle on the mixer's listener volume and pause, kept on one object.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Linear volume over every source that does not ignore it.</summary>
    public float Volume
    {
        get => World.Audio.ListenerVolume;
        set => World.Audio.ListenerVolume = value;
    }

    public bool Pause
    {
        get => World.Audio.Paused;
        set => World.Audio.Paused = value;
    }
}
