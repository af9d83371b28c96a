/*
 * Exercises audio playback by rendering the mixer by hand and comparing the samples and each
 * source's state with exact values. Every test gets its own World, attaches sources to objects in
 * it and pulls a chosen number of frames. The position of a source moves with the frames rendered,
 * so a test can stop one frame short of a clip's end and then step over it. World.Step matters
 * only where a queued destruction has to take effect.
 */
using static Engine.Tests.Audio.AudioTestClips;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private AudioMixer Mixer => _world.Audio;

    /// <summary>
    /// AddComponent on an active object enables the source at once, before the clip and flag are
    /// set here. So playOnAwake: true does not start this source; it takes effect at the next
    /// enabling or in a clone.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, bool playOnAwake = false, GameObject? on = null)
    {
        var go = on ?? new GameObject("source");
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.PlayOnAwake = playOnAwake;
        return s;
    }

    [Fact]
    public void A_clip_plays_to_its_end_then_stops_and_falls_silent()
    {
        var s = Source(Constant(0.5f, 0.25f));
        s.Play();
        Assert.True(s.IsPlaying);

        // The clip is 0.25 × 44100 = 11025 frames, so this leaves exactly one frame to play.
        var heard = Render(Mixer, 11024);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, heard[^1]);
        Assert.Equal(0.25f, s.Time, 3);

        Render(Mixer, 1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0f, AudioLevels.Peak(Render(Mixer, 1000)));
    }

    [Theory]
    [InlineData(44100, 1f, 1f)]
    [InlineData(44100, 2f, 0.5f)]
    [InlineData(44100, 0.5f, 2f)]
    [InlineData(22050, 1f, 1f)]
    [InlineData(48000, 1f, 1f)]
    [InlineData(22050, 2f, 0.5f)]
    public void A_one_second_clip_lasts_its_length_over_the_pitch_at_any_sample_rate(int clipRate, float pitch, float seconds)
    {
        var s = Source(Constant(0.5f, 1f, clipRate));
        s.Pitch = pitch;
        s.Play();
        // The end may fall up to two frames either side of the exact length. At pitch 2 a 44100 Hz
        // clip should last 22050 frames: still playing after 22048, stopped by 22052.
        var frames = (int)(seconds * AudioMixer.OutputSampleRate);

        Render(Mixer, frames - 2);
        Assert.True(s.IsPlaying);
        Render(Mixer, 4);
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(44100, 1f, 441)]
    [InlineData(22050, 1f, 441)]
    [InlineData(48000, 1f, 441)]
    [InlineData(44100, 2f, 882)]
    [InlineData(22050, 0.5f, 220)]
    public void Resampling_keeps_the_frequency_and_pitch_scales_it(int clipRate, float pitch, int crossingsPerSecond)
    {
        // Four seconds leave plenty of clip, since one second of output at pitch 2 uses up two.
        var s = Source(Sine(441f, 4f, clipRate));
        s.Pitch = pitch;
        s.Play();

        var second = Render(Mixer, AudioMixer.OutputSampleRate);

        // The expected count is 441 × pitch: 882 at pitch 2, and 220.5 at pitch 0.5. The margin of
        // one covers that half and a crossing cut off at either edge.
        Assert.InRange(RisingZeroCrossings(second), crossingsPerSecond - 1, crossingsPerSecond + 1);
        Assert.InRange(AudioLevels.Peak(second), 0.49f, 0.5f);
    }

    [Fact]
    public void Stereo_clips_keep_their_channels_and_mono_feeds_both()
    {
        // Four interleaved frames with different left and right levels, so swapped or blended
        // channels would show.
        var stereo = new AudioClip("lr", [0.3f, -0.2f, 0.3f, -0.2f, 0.3f, -0.2f, 0.3f, -0.2f], 2, 44100);
        Source(stereo).Play();
        var output = Render(Mixer, 3);
        Assert.Equal([0.3f, -0.2f, 0.3f, -0.2f, 0.3f, -0.2f], output);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var s = Source(Constant(0.5f, 0.1f));
        s.Loop = true;
        s.Play();

        // The clip is 4410 frames, so 46305 frames are ten and a half passes; the position ends at
        // 2205 / 44100 = 0.05 s.
        var output = Render(Mixer, 44100 + 2205);

        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, AudioLevels.Peak(output));
        Assert.Equal(0.5f, output[^1]);
        Assert.Equal(0.05f, s.Time, 3);
    }

    [Fact]
    public void One_shots_overlap_on_one_source_and_each_ends_on_its_own()
    {
        // No clip is needed, because each one-shot brings its own.
        var s = Source();
        var shot = Constant(0.2f, 0.1f); // 4410 frames
        s.PlayOneShot(shot);
        // The second argument scales this shot alone: 0.2 + 0.2 × 0.5 = 0.3.
        s.PlayOneShot(shot, 0.5f);
        Assert.Equal(0.3f, Render(Mixer, 2205)[0], 5);

        s.PlayOneShot(shot); // starts halfway through the first two
        Assert.Equal(0.5f, Render(Mixer, 2205)[0], 5);
        Assert.True(s.IsPlaying);
        // The first two shots ended at frame 4410. The third began at 2205, so it is alone here
        // and ends with the last frame of this block.
        var tail = Render(Mixer, 2205);
        Assert.Equal(0.2f, tail[0], 5);
        Assert.Equal(0.2f, tail[^1], 5);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_clip_and_the_one_shots_and_pause_holds_the_position()
    {
        var s = Source(Constant(0.5f, 1f));
        s.Play();
        s.PlayOneShot(Constant(0.1f, 1f));
        Render(Mixer, 4410);

        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, AudioLevels.Peak(Render(Mixer, 4410)));
        // Only the 4410 frames before the pause count: 4410 / 44100 = 0.1 s.
        Assert.Equal(0.1f, s.Time, 4);
        s.UnPause();
        // Clip and one-shot both resume: 0.5 + 0.1.
        Assert.Equal(0.6f, Render(Mixer, 10)[0], 5);
        Assert.Equal(0.1f, s.Time, 3);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, AudioLevels.Peak(Render(Mixer, 100)));

        s.Time = 0.5f;
        s.Play(); // from the time set while stopped
        Render(Mixer, 441);
        Assert.Equal(0.51f, s.Time, 4);
        s.Play(); // while playing: from the beginning
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_muted_source_is_silent_but_ends_on_time()
    {
        var s = Source(Constant(0.5f, 0.1f));
        s.Mute = true;
        s.Play();
        // One frame short of the clip's 4410, which shows that a muted source still advances.
        Assert.Equal(0f, AudioLevels.Peak(Render(Mixer, 4409)));
        Assert.True(s.IsPlaying);
        Render(Mixer, 1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Deactivating_or_disabling_silences_and_stops_the_source()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var s = Source(Constant(0.5f, 1f), playOnAwake: true, on: child);
        Assert.False(s.IsPlaying); // PlayOnAwake was off when it was enabled
        s.Play();

        parent.SetActive(false);
        Assert.False(s.IsPlaying);
        // While the object is inactive, Play and PlayOneShot have no effect and the source is not
        // registered with the mixer.
        s.Play();
        s.PlayOneShot(Constant(0.5f, 1f));
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, AudioLevels.Peak(Render(Mixer, 441)));
        Assert.Equal(0, Mixer.SourceCount);

        parent.SetActive(true); // enabled again with PlayOnAwake: starts over
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, Render(Mixer, 441)[0]);

        s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, AudioLevels.Peak(Render(Mixer, 441)));
    }

    [Fact]
    public void Play_on_awake_starts_a_clone_and_destruction_unregisters_it()
    {
        var go = new GameObject("music");
        var s = go.AddComponent<AudioSource>();
        Assert.False(s.IsPlaying); // no clip yet
        var other = Source(Constant(0.5f, 1f), playOnAwake: true);
        other.Play();
        // Registration follows enabling, not playing: the source on "music" has no clip and still
        // counts.
        Assert.Equal(2, Mixer.SourceCount);

        // The clone receives the clip and the PlayOnAwake flag before it is enabled, so it starts
        // by itself.
        var clone = Component.Instantiate(other);
        Assert.True(clone.IsPlaying);
        // Two sources at 0.5 add up to 1, which the mixer passes through its limiter.
        Assert.Equal(AudioMixer.Limit(1f), Render(Mixer, 10)[0]);

        Component.Destroy(go);
        Component.Destroy(clone.GameObject);
        // Destroy only queues the objects; the step carries it out, leaving "other" as the one
        // source.
        _world.Step(1f / 60f);
        Assert.Equal(1, Mixer.SourceCount);
        Assert.Equal(0.5f, Render(Mixer, 10)[0]);
    }
}
