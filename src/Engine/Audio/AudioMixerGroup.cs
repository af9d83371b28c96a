namespace Engine.Audio;

/// <summary>A node of the mixer tree; its gain multiplies the gains of every group above it.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDecibels;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
        RenderGain = 1f;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Attenuation of this group in decibels, kept within −80..20; −80 is silence.</summary>
    public float VolumeDecibels
    {
        get => _volumeDecibels;
        set => _volumeDecibels = float.IsNaN(value) ? 0f : Math.Clamp(value, AudioMixer.MinDecibels, AudioMixer.MaxDecibels);
    }

    /// <summary>Linear gain of this group alone.</summary>
    public float Gain => AudioMixer.DecibelsToGain(_volumeDecibels);

    /// <summary>Linear gain of this group times every parent's.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent) gain *= g.Gain;
            return gain;
        }
    }

    // Filled once per render pass, parents first, so sources read it without walking the tree.
    internal float RenderGain;

    public override string ToString() => Name;
}
