namespace Game.Content.Sound;

/// <summary>
/// A synthesised sound: interleaved float samples in -1..1. The library caches and shares the sample
/// array, so wrap it but never write to it.
/// </summary>
public sealed record SynthClip(string Name, float[] Samples, int Channels, int SampleRate)
{
    public int FrameCount => Samples.Length / Channels;

    public float Seconds => (float)FrameCount / SampleRate;
}
