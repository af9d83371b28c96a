using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Dsp;

/// <summary>An exponential decay stepped once per sample: one multiply instead of an exp call.</summary>
internal struct Decay
{
    private readonly float _factor;
    private float _value;

    public Decay(float tau, float start = 1f)
    {
        _factor = Sine.DecayFactor(tau);
        _value = start;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        var v = _value;
        _value *= _factor;

        // Long decays would otherwise sink into denormals, which are very slow to multiply.
        if (MathF.Abs(_value) < 1e-20f) _value = 0f;
        return v;
    }
}

/// <summary>Holds 1 until the note's gate closes, then decays exponentially.</summary>
internal struct Release
{
    private readonly int _gate;
    private readonly float _factor;
    private float _value;

    public Release(float gateSeconds, float tau)
    {
        _gate = Signal.Samples(gateSeconds);
        _factor = Sine.DecayFactor(tau);
        _value = 1f;
    }

    public float Next(int sample)
    {
        if (sample >= _gate) _value *= _factor;
        return _value;
    }
}
