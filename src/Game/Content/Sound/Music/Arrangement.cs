using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Music;

/// <summary>Renders one mono note into the start of <c>dst</c> and returns its length in samples.</summary>
internal delegate int MonoVoice(Span<float> dst, Noise noise);

/// <summary>Renders one stereo note into the starts of <c>left</c> and <c>right</c> and returns its length.</summary>
internal delegate int StereoVoice(Span<float> left, Span<float> right);

/// <summary>
/// The mixing desk of one music track, timed in eighth notes. Notes are scheduled first and rendered
/// in parallel by time slices: each slice owns its stretch of the buses and keeps what rings past its
/// end in a private overflow, so no two threads write one sample. Every note gets its own seeded
/// noise, so the result does not depend on thread timing. The buses run a few seconds past the loop;
/// <see cref="Master"/> folds that tail back onto the start, so the ring of the last bar continues
/// seamlessly into the first when the track repeats.
/// </summary>
internal sealed class Arrangement
{
    private const float TailSeconds = 4f;

    /// <summary>Time slices rendered in parallel; each holds a few megabytes of overflow while it works.</summary>
    private const int MaxSlices = 8;

    /// <summary>
    /// Track loudness. Effects peak at -5 dBFS and their loudest 400 ms sit around -12..-18 dBFS RMS, so
    /// music a few decibels below that leaves them clearly on top at equal volume settings, and the
    /// sum of a track and an effect rarely nears full scale.
    /// </summary>
    public const float MusicLevelDb = -17f;

    private readonly List<Note> _notes = [];
    private readonly float _swing;
    private readonly uint _seed;
    private readonly Noise _timing;
    private readonly int _frames;
    private readonly int _tailFrames;

    /// <param name="swing">Where the off-beat eighth falls inside the beat: 0.5 straight, 0.67 triplet feel.</param>
    public Arrangement(int beatsPerMinute, int bars, float swing, uint seed)
    {
        SamplesPerBeat = 60.0 * SoundLibrary.SampleRate / beatsPerMinute;
        LoopFrames = (int)Math.Round(SamplesPerBeat * 4 * bars);
        _tailFrames = Signal.Samples(TailSeconds);
        _frames = LoopFrames + _tailFrames;
        _swing = swing;
        _seed = seed;
        _timing = new Noise(seed);
    }

    public double SamplesPerBeat { get; }

    public int LoopFrames { get; }

    /// <summary>The sample where an eighth-note position (fractions allowed) falls, with swing applied.</summary>
    public int At(double eighths)
    {
        var beats = eighths / 2;
        var whole = Math.Floor(beats);
        var within = beats - whole;
        var swung = within < 0.5 ? within * _swing / 0.5 : _swing + (within - 0.5) * (1 - _swing) / 0.5;
        return (int)Math.Round((whole + swung) * SamplesPerBeat);
    }

    /// <summary>Seconds between two eighth-note positions, swing included.</summary>
    public float Span(double fromEighths, double toEighths) => (float)(At(toEighths) - At(fromEighths)) / SoundLibrary.SampleRate;

    /// <summary>Humanised start: a few milliseconds late at random, never early, so nothing lands before zero.</summary>
    public int Loose(double eighths, float maxSeconds = 0.004f) =>
        At(eighths) + (int)(_timing.NextUnit() * maxSeconds * SoundLibrary.SampleRate);

    public void Add(int start, MonoVoice voice, float gain, float pan, float reverb = 0f, float echo = 0f)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        var left = gain * MathF.Cos(angle) * MathF.Sqrt(2f);
        var right = gain * MathF.Sin(angle) * MathF.Sqrt(2f);
        _notes.Add(new Note(start, voice, null, left, right, gain * reverb, gain * echo));
    }

    public void AddStereo(int start, StereoVoice voice, float gain, float reverb = 0f) =>
        _notes.Add(new Note(start, null, voice, gain, gain, gain * reverb * 0.5f, 0f));

    /// <summary>
    /// Renders every note, runs the echo (ping-pong, dotted eighth) and the reverb, folds the tail onto
    /// the start, levels the track to <paramref name="targetRmsDb"/> under a soft peak limiter and
    /// returns interleaved stereo.
    /// </summary>
    public float[] Master(float targetRmsDb, float reverbSize, float echoFeedback)
    {
        var buses = new Buses(_frames);
        RenderNotes(buses);
        PingPong(buses, (int)(SamplesPerBeat * 0.75), echoFeedback);
        // The sides share nothing but their input, so they run side by side; the spent echo bus is the
        // working buffer of one of them.
        var reverb = new Reverb(reverbSize, 0.5f);
        Parallel.Invoke(
            () => reverb.ProcessSide(0, buses.Reverb, buses.Left, buses.Echo),
            () => reverb.ProcessSide(1, buses.Reverb, buses.Right, new float[_frames]));

        var output = new float[LoopFrames * 2];
        Fold(buses.Left, output, 0);
        Fold(buses.Right, output, 1);

        // The limiter only touches peaks, so one correction after it settles the level.
        var gain = Signal.Db(targetRmsDb) / Signal.Rms(output);
        for (var i = 0; i < output.Length; i++) output[i] = Limit(output[i] * gain);
        Signal.Scale(output, Signal.Db(targetRmsDb) / Signal.Rms(output));

        // The game starts the next track a frame after this one ends, so both ends must meet silence too.
        Signal.FadeEdges(output, 2, 0.003f, 0.003f);
        return output;
    }

    private void RenderNotes(Buses buses)
    {
        var slices = Math.Clamp(Environment.ProcessorCount, 1, MaxSlices);
        var sliceFrames = (_frames + slices - 1) / slices;
        var owned = new List<int>[slices];
        for (var s = 0; s < slices; s++) owned[s] = [];
        for (var i = 0; i < _notes.Count; i++) owned[Math.Min(_notes[i].Start / sliceFrames, slices - 1)].Add(i);

        var overflows = new Buses[slices];
        Parallel.For(0, slices, s =>
        {
            var end = Math.Min((s + 1) * sliceFrames, _frames);
            var overflow = overflows[s] = new Buses(_tailFrames);
            var left = new float[_tailFrames];
            var right = new float[_tailFrames];
            foreach (var index in owned[s])
            {
                var note = _notes[index];
                var n = note.Mono is { } mono
                    ? mono(left, new Noise(_seed ^ ((uint)index * 0x9E3779B9u) ^ 0xA5A5A5A5u))
                    : note.Stereo!(left, right);
                if (note.Mono is null) MixStereo(buses, overflow, end, note, left, right, n);
                else MixMono(buses, overflow, end, note, left, n);
            }
        });

        // Spill-over rings into the next slices: added after all slices are done, in slice order.
        for (var s = 0; s < slices; s++)
        {
            var from = (s + 1) * sliceFrames;
            var count = Math.Min(_tailFrames, _frames - from);
            for (var i = 0; i < count; i++) buses.Accumulate(from + i, overflows[s], i);
        }
    }

    /// <summary>Interleaves one channel into the loop, adding everything past the loop end onto its start (again and again if the loop is short).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fold(float[] channel, float[] output, int side)
    {
        for (var from = 0; from < channel.Length; from += LoopFrames)
        {
            var count = Math.Min(LoopFrames, channel.Length - from);
            for (var i = 0; i < count; i++) output[i * 2 + side] += channel[from + i];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixMono(Buses buses, Buses overflow, int end, in Note note, float[] voice, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var at = note.Start + i;
            var target = at < end ? buses : overflow;
            var index = at < end ? at : at - end;
            if (index >= target.Left.Length) break;
            var s = voice[i];
            target.Left[index] += s * note.Left;
            target.Right[index] += s * note.Right;
            target.Reverb[index] += s * note.Reverb;
            target.Echo[index] += s * note.Echo;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixStereo(Buses buses, Buses overflow, int end, in Note note, float[] left, float[] right, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var at = note.Start + i;
            var target = at < end ? buses : overflow;
            var index = at < end ? at : at - end;
            if (index >= target.Left.Length) break;
            target.Left[index] += left[i] * note.Left;
            target.Right[index] += right[i] * note.Right;
            target.Reverb[index] += (left[i] + right[i]) * note.Reverb;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PingPong(Buses buses, int delay, float feedback)
    {
        var lineLeft = new float[delay];
        var lineRight = new float[delay];
        var dampLeft = new OnePole(3500f);
        var dampRight = new OnePole(3500f);
        var pos = 0;
        for (var i = 0; i < buses.Left.Length; i++)
        {
            var outLeft = lineLeft[pos];
            var outRight = lineRight[pos];
            lineLeft[pos] = dampLeft.Low(buses.Echo[i] + outRight * feedback);
            lineRight[pos] = dampRight.Low(outLeft);
            if (++pos == delay) pos = 0;
            buses.Left[i] += outLeft;
            buses.Right[i] += outRight;
            buses.Reverb[i] += (outLeft + outRight) * 0.3f;
        }
    }

    /// <summary>Soft knee from 0.45 to a ceiling of about -3 dBFS; transparent below the knee.</summary>
    private static float Limit(float x)
    {
        const float knee = 0.45f;
        const float ceiling = 0.71f;
        var magnitude = MathF.Abs(x);
        if (magnitude <= knee) return x;
        var limited = knee + (ceiling - knee) * MathF.Tanh((magnitude - knee) / (ceiling - knee));
        return MathF.CopySign(limited, x);
    }

    private readonly record struct Note(int Start, MonoVoice? Mono, StereoVoice? Stereo, float Left, float Right, float Reverb, float Echo);

    private sealed class Buses(int frames)
    {
        public readonly float[] Left = new float[frames];
        public readonly float[] Right = new float[frames];
        public readonly float[] Reverb = new float[frames];
        public readonly float[] Echo = new float[frames];

        public void Accumulate(int at, Buses from, int index)
        {
            Left[at] += from.Left[index];
            Right[at] += from.Right[index];
            Reverb[at] += from.Reverb[index];
            Echo[at] += from.Echo[index];
        }
    }
}
