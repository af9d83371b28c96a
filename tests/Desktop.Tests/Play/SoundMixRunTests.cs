using Desktop.Tests.Audio;

namespace Desktop.Tests.Play;

/// <summary>
/// The real game's sound, headless, as its bot plays the same 50 seconds twice: once with the music turned
/// down in the options (the effects alone) and once with the effects turned down (the music alone), read back
/// from <c>--audio-out</c> in 100 ms windows.
/// </summary>
public sealed class SoundMixRunTests : IDisposable
{
    private const double Silent = -60.0;
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>A save with one slider of the options at 0, then 50 s of the bot's play recorded.</summary>
    private WavFile Play(string slider)
    {
        var data = _temp.File(slider + "-data");
        var script = _temp.Write(slider + ".txt", "at 1 click Options Button\nat 2 click " + slider + " @ 0\nat 3 click Options Back Button\n");
        Run("--headless", "--seconds", "4", "--build", "debug", "--data-dir", data, "--input", script);
        var wav = _temp.File(slider + ".wav");
        Run("--headless", "--autoplay", "--seconds", "50", "--seed", "1", "--build", "debug", "--data-dir", data, "--audio-out", wav);
        return WavFile.Read(File.ReadAllBytes(wav));
    }

    private static void Run(params string[] args)
    {
        var stderr = new StringWriter();
        Assert.True(Program.Run(args, TextWriter.Null, stderr) == 0, stderr.ToString());
    }

    private static double[] WindowsDb(WavFile wav)
    {
        var size = wav.SampleRate / 10;
        var windows = new double[wav.Frames / size];
        for (var w = 0; w < windows.Length; w++)
        {
            var rms = wav.Rms(w * size, (w + 1) * size) / 32768.0;
            windows[w] = rms > 0 ? 20 * Math.Log10(rms) : -120.0;
        }
        return windows;
    }

    /// <summary>The power mean of the windows that sound, in dB.</summary>
    private static double MeanDb(IEnumerable<double> windows)
    {
        var audible = windows.Where(w => w > Silent).ToArray();
        return 10 * Math.Log10(audible.Average(w => Math.Pow(10, w / 10)));
    }

    [Fact]
    public void The_effects_sit_under_the_music_never_reach_full_scale_and_the_launch_is_quiet()
    {
        var effects = Play("Music Slider");
        var music = Play("Sound Effects Slider");

        // However many cries and chimes overlap, the effects alone never drive the output to full scale.
        var peak = effects.Peak(0, effects.Frames);
        Assert.True(peak < short.MaxValue, "the effects reached full scale");
        Assert.True(peak > 3000, "the effects were heard at all");

        // The music carries the game: over the run the effects average a few dB under it and stand above it
        // only for moments (before: 4 dB over it, and above it in 72 % of the windows where both sound).
        var e = WindowsDb(effects);
        var m = WindowsDb(music);
        var both = Enumerable.Range(0, Math.Min(e.Length, m.Length)).Where(i => e[i] > Silent && m[i] > Silent).ToArray();
        Assert.True(both.Length > 100, "effects and music sounded together in " + both.Length + " windows");
        var effectsDb = MeanDb(e);
        var musicDb = MeanDb(m);
        Assert.True(effectsDb < musicDb - 2, $"effects {effectsDb:F1} dB against the music's {musicDb:F1} dB");
        var above = both.Count(i => e[i] > m[i]) / (double)both.Length;
        Assert.InRange(above, 0.02, 0.3);

        // The first screen opens at launch without the click of a screen change.
        Assert.True(effects.Peak(0, effects.SampleRate / 2) < 30, "a sound in the first half second: " + effects.Peak(0, effects.SampleRate / 2));
    }
}
