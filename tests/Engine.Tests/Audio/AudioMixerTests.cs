/*
 * Renders known clips through a world's mixer and compares the samples with gains worked out by
 * hand. Each test gets its own World, so groups, parameters and listener settings don't carry
 * over. The Source helper starts a looping source, Render pulls frames from the mixer, and the
 * assertions look at single samples, levels or source times. Constant clips make each output
 * sample equal to the product of the gains, which is why checking one index is often enough.
 */
using static Engine.Tests.Audio.AudioTestClips;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private AudioSource Source(AudioClip clip, AudioMixerGroup? group = null, float volume = 1f)
    {
        var go = new GameObject("source");
        var s = go.AddComponent<AudioSource>();
        // Playback starts only with the explicit Play below, after clip, volume and group are set.
        // Looping keeps short clips sounding for as long as a test renders.
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Volume = volume;
        s.OutputAudioMixerGroup = group;
        s.Loop = true;
        s.Play();
        return s;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.5012f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6f, 1.9953f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void Decibels_map_to_linear_gain(float decibels, float gain)
    {
        // Gain is 10^(dB / 20), so -20 dB gives 0.1 and 6 dB gives 1.9953. At -80 dB and below the
        // expected gain is zero.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 3);
    }

    [Fact]
    public void Group_gains_multiply_down_the_tree_in_the_mix()
    {
        var mixer = _world.Audio;
        var music = mixer.CreateGroup("Music");
        var quiet = mixer.CreateGroup("Quiet", music);
        mixer.Master.VolumeDecibels = -6f;
        music.VolumeDecibels = -20f;
        quiet.VolumeDecibels = -6f;
        Source(Constant(0.5f, 1f), quiet, volume: 0.8f);

        var output = Render(mixer, 512);

        // Clip, source volume, then Quiet, Music and Master: 0.4 x 0.5012 x 0.1 x 0.5012 is about
        // 0.01005. EffectiveGain covers the three groups only, without the source's volume, so it
        // is about 0.0251.
        var expected = 0.5f * 0.8f * 0.5012f * 0.1f * 0.5012f;
        Assert.Equal(expected, output[0], 4);
        Assert.Equal(expected, output[^1], 4);
        Assert.Equal(0.5012f * 0.1f * 0.5012f, quiet.EffectiveGain, 4);
        Assert.Same(music, mixer.FindGroup("Music"));
        Assert.Null(mixer.FindGroup("Nope"));
    }

    [Fact]
    public void Exposed_parameters_set_and_read_the_bound_group_volume()
    {
        var mixer = _world.Audio;
        var music = mixer.CreateGroup("Music");
        var effects = mixer.CreateGroup("Effects");
        mixer.ExposeParameter("BGMControllerVolume", music);
        mixer.ExposeParameter("SFXControllerVolume", effects);
        Source(Constant(0.25f, 1f), music);
        Source(Constant(0.5f, 1f), effects);

        // By the plain formula -80 dB would still let 0.25 x 0.0001 = 0.000025 through. Comparing
        // five decimals with 0.5 shows that the group is cut off completely.
        Assert.True(mixer.SetFloat("BGMControllerVolume", -80f));
        Assert.Equal(0.5f, Render(mixer, 64)[10], 5); // music is silent, effects untouched

        Assert.True(mixer.SetFloat("SFXControllerVolume", -6f));
        Assert.True(mixer.GetFloat("SFXControllerVolume", out var db));
        Assert.Equal(-6f, db);
        Assert.Equal(-6f, effects.VolumeDecibels);
        Assert.Equal(0.5f * 0.5012f, Render(mixer, 64)[10], 4);

        // A value below the floor is accepted but stored as -80, so reading it back does not
        // return what was set. An unknown name makes both calls return false.
        Assert.True(mixer.SetFloat("BGMControllerVolume", -300f));
        Assert.True(mixer.GetFloat("BGMControllerVolume", out db));
        Assert.Equal(-80f, db);
        Assert.False(mixer.SetFloat("Missing", 0f));
        Assert.False(mixer.GetFloat("Missing", out _));
    }

    [Fact]
    public void Listener_volume_pause_and_clamping_apply_to_the_whole_mix()
    {
        var mixer = _world.Audio;
        var loud = Source(Constant(0.8f, 1f));
        var other = Source(Constant(0.8f, 1f));
        Assert.Equal(AudioMixer.Limit(1.6f), Render(mixer, 64)[0]); // 1.6 bent below full scale

        mixer.ListenerVolume = 0.25f;
        // The listener volume applies before the limiter: 1.6 x 0.25 = 0.4, which is under the
        // knee and passes unchanged. Scaling the limited value instead would give less.
        Assert.Equal(0.4f, Render(mixer, 64)[0], 5);
        other.IgnoreListenerVolume = true;
        // The exempt source keeps its 0.8 while the other drops to 0.2. Their sum of 1.0 is above
        // the knee, so the expected value goes through Limit too.
        Assert.Equal(AudioMixer.Limit(0.2f + 0.8f), Render(mixer, 64)[0], 5);

        // Pausing the mixer silences the output and freezes the source's position, yet the source
        // still reports that it is playing. After resuming, 4410 frames at 44100 Hz move it on by
        // 0.1 s.
        var before = loud.Time;
        mixer.Paused = true;
        Assert.Equal(0f, AudioLevels.Peak(Render(mixer, 4410)));
        Assert.Equal(before, loud.Time);
        Assert.True(loud.IsPlaying);
        mixer.Paused = false;
        Render(mixer, 4410);
        Assert.Equal(before + 0.1f, loud.Time, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-0.9f)]
    public void The_limiter_leaves_samples_up_to_its_knee_untouched(float sample) => Assert.Equal(sample, AudioMixer.Limit(sample));

    [Fact]
    public void The_limiter_bends_loud_samples_smoothly_and_never_reaches_full_scale()
    {
        // Each output becomes the lower bound for the next, so the curve may never dip as the
        // input grows. Negative input must mirror positive input exactly.
        var last = AudioMixer.LimiterKnee;
        for (var x = 0.91f; x < 4f; x += 0.01f)
        {
            var y = AudioMixer.Limit(x);
            Assert.InRange(y, last, 1f);
            Assert.Equal(-y, AudioMixer.Limit(-x));
            last = y;
        }
        Assert.Equal(0f, AudioMixer.Limit(float.NaN));
    }

    [Fact]
    public void Volume_changes_are_measurable_as_level_changes()
    {
        var mixer = _world.Audio;
        var group = mixer.CreateGroup("Music");
        mixer.ExposeParameter("BGMControllerVolume", group);
        var s = Source(Sine(440f, 1f, 44100), group);
        s.Loop = true;

        // 4410 frames hold 44 whole cycles of 440 Hz, so no partial cycle skews the level. An
        // amplitude of 0.5 has an RMS of 0.354, or -9.03 dB.
        var full = AudioLevels.RmsDecibels(Render(mixer, 4410));
        mixer.SetFloat("BGMControllerVolume", -16.4f);
        var lowered = AudioLevels.RmsDecibels(Render(mixer, 4410));

        Assert.Equal(-9.03f, full, 1); // a sine of amplitude 0.5
        Assert.Equal(full - 16.4f, lowered, 1);
    }

    [Fact]
    public void Capture_keeps_every_rendered_frame_and_grows_past_its_reserve()
    {
        var mixer = _world.Audio;
        Source(Constant(0.5f, 1f));
        Render(mixer, 100); // before capture: not kept
        // The reserve is room for 441 frames, and ten renders of 441 need ten times that. The 100
        // frames before the start and after the stop must not be counted.
        mixer.StartCapture(reserveSeconds: 0.01f);
        for (var i = 0; i < 10; i++) Render(mixer, 441);
        mixer.StopCapture();
        Render(mixer, 100);

        Assert.Equal(4410, mixer.CapturedFrames);
        Assert.Equal(0.5f, mixer.Captured[0]);
        Assert.Equal(0.5f, mixer.Captured[^1]);
    }

    [Fact]
    public void Render_allocates_nothing_after_warm_up()
    {
        var mixer = _world.Audio;
        var music = mixer.CreateGroup("Music");
        var a = Source(Sine(220f, 0.3f, 22050), music);
        // The mix is varied on purpose: pitch, two other sample rates, a stereo clip and
        // one-shots, so that each of these paths is covered by the measurement.
        a.Pitch = 1.3f;
        var b = Source(Constant(0.1f, 0.2f, 48000, channels: 2));
        b.Loop = false;
        var shot = Constant(0.1f, 0.05f);
        for (var i = 0; i < 4; i++) a.PlayOneShot(shot);
        var buffer = new float[1470];
        // Ten seconds are reserved up front, since growing the capture buffer would itself
        // allocate.
        mixer.StartCapture(10f);
        for (var i = 0; i < 10; i++) mixer.Render(buffer);

        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 300; i++) mixer.Render(buffer);
        });

        Assert.Equal(0, allocated);
        Assert.False(b.IsPlaying); // the non-looping clip ended in the measured stretch
    }
}
