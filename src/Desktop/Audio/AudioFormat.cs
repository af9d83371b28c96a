namespace Desktop.Audio;

/// <summary>The one sound format of the host: interleaved stereo floats.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
}
