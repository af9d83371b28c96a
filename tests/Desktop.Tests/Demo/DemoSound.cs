namespace Desktop.Tests.Demo;

/// <summary>A one-voice blip synthesiser: a sine with a fast attack and an exponential fade.</summary>
internal sealed class DemoSound
{
    private double _phase;
    private float _frequency;
    private int _remaining;
    private int _length;

    public int Blips { get; private set; }

    public void Play(float frequency, float seconds)
    {
        _frequency = frequency;
        _length = _remaining = (int)(seconds * AudioFormat.SampleRate);
        _phase = 0;
        Blips++;
    }

    /// <summary>Fills interleaved stereo; returns the frames written (0 when quiet).</summary>
    public int Render(Span<float> stereo)
    {
        if (_remaining <= 0) return 0;
        var frames = Math.Min(stereo.Length / 2, _remaining);
        var step = 2 * Math.PI * _frequency / AudioFormat.SampleRate;
        for (var i = 0; i < frames; i++)
        {
            var t = (_length - _remaining + i) / (float)_length;
            var envelope = MathF.Min(1f, t * 50f) * MathF.Exp(-5f * t) * 0.3f;
            var v = (float)Math.Sin(_phase) * envelope;
            _phase += step;
            stereo[2 * i] = v;
            stereo[2 * i + 1] = v;
        }
        _remaining -= frames;
        return frames;
    }
}
