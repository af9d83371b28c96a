namespace Game.Content.Sound.Music;

/// <summary>
/// Track 1: a calmer swung stroll in G major at 90 bpm. Ocarina melody over a strummed nylon-string
/// ukulele, a walking bass, side-stick and snaps. A middle section moves to the minor chords, where the
/// ocarina's short phrases are answered by a lone electric piano; the last section returns to the tune
/// with electric piano chords, snaps and bell answers. 24 bars (64 s).
/// The progression starts on the IV chord and ends on the V7, so it follows track 0's final G7 and
/// leads back into track 0's opening C as smoothly as into its own first bar.
/// </summary>
internal static class SunsetTrack
{
    private const int BeatsPerMinute = 90;
    internal const int Bars = 24;
    private const int MiddleBar = 8;
    private const int LastBar = 16;
    private const int BassLow = 33;
    private const float StrumSpread = 0.009f;

    internal static readonly string[] Progression =
    [
        "Cmaj7", "D7", "Bm7", "Em7", "Am7", "D7", "Gmaj7", "Gmaj7",
        "Em7", "Am7", "D7", "Gmaj7", "Em7", "A7", "Am7", "D7",
        "Cmaj7", "D7", "Bm7", "E7", "Am7", "D7", "G", "D7",
    ];

    private const string Melody =
        "G5:3 E5:1 G5:2 B5:2 | A5:3 F#5:1 D5:2 r:2 | F#5:2 A5:1 B5:1 D6:2 B5:2 | B5:4 G5:2 E5:2 |" +
        "C6:2 B5:1 A5:1 G5:2 E5:2 | F#5:2 A5:2 C6:3 B5:1 | B5:3 A5:1 G5:2 D5:2 | G5:4 r:2 D5:1 E5:1 |" +
        MiddleCalls +
        "G5:3 E5:1 G5:2 C6:2 | C6:2 A5:2 F#5:2 D5:2 | D5:2 F#5:1 A5:1 B5:2 A5:1 F#5:1 | G#5:3 B5:1 D6:2 B5:2 |" +
        "C6:3 B5:1 A5:1 G5:1 E5:2 | F#5:2 A5:1 C6:1 B5:2 A5:2 | G5:4 B4:1 D5:1 G5:2 | F#5:2 E5:1 D5:1 B4:1 C5:1 D5:1 F#5:1 |";

    /// <summary>Two-bar phrases of the middle section: the ocarina leaves the second half of every other bar open.</summary>
    private const string MiddleCalls =
        "E5:2 G5:1 B5:1 D6:3 B5:1 | C6:2 A5:2 r:4 | A5:3 F#5:1 D5:2 F#5:2 | G5:2 B5:2 r:4 |" +
        "G5:2 B5:1 E6:1 D6:3 B5:1 | C#6:2 A5:2 r:4 | C6:3 B5:1 A5:2 G5:1 E5:1 | F#5:2 A5:2 r:4 |";

    /// <summary>The electric piano's answers in those gaps, an octave under the ocarina; the last one walks down into the tune.</summary>
    private const string MiddleAnswers =
        "r:8 | r:4 A4:1 C5:1 E5:1 G5:1 | r:8 | r:4 F#5:1 D5:1 B4:2 |" +
        "r:8 | r:4 A4:1 C#5:1 E5:1 G5:1 | r:8 | r:4 F#5:1 E5:1 D5:1 C5:1 |";

    public static float[] Render()
    {
        var a = new Arrangement(BeatsPerMinute, Bars, 0.62f, 0x5A5E7002u);
        var chords = new Chord[Bars];
        for (var i = 0; i < Bars; i++) chords[i] = Chord.Parse(Progression[i]);

        for (var bar = 0; bar < Bars; bar++)
        {
            var fuller = bar >= LastBar;
            Strum(a, chords[bar], bar);
            Bass(a, chords[bar], chords[(bar + 1) % Bars], bar);
            Percussion(a, bar, fuller);
            if (!fuller) continue;
            Keys(a, chords[bar], bar);
            BellAnswer(a, chords[bar], bar);
        }

        foreach (var note in Score.Parse(Melody))
        {
            var gate = a.Span(note.Start, note.Start + note.Length) * 0.88f;
            var hz = Signal.MidiToHz(note.Midi);
            a.Add(a.Loose(note.Start, 0.006f), (dst, noise) => Instruments.Ocarina(dst, hz, gate, 0.9f, noise), 0.58f, 0.05f, 0.35f, 0.16f);
        }

        foreach (var note in Score.Parse(MiddleAnswers))
        {
            var gate = a.Span(0, note.Length) * 0.9f;
            var hz = Signal.MidiToHz(note.Midi);
            a.Add(a.Loose(MiddleBar * Score.EighthsPerBar + note.Start, 0.005f), (dst, _) => Instruments.ElectricPiano(dst, hz, gate, 0.85f), 0.6f, 0.35f, 0.3f, 0.2f);
        }

        return a.Master(Arrangement.MusicLevelDb, 0.6f, 0.25f);
    }

    /// <summary>Island strum: down, down-up, up, down-up, each stroke muting the one before.</summary>
    private static void Strum(Arrangement a, Chord chord, int bar)
    {
        var voicing = chord.Voicing(64);
        ReadOnlySpan<(int At, bool Down, float Velocity)> strokes =
            [(0, true, 1f), (2, true, 0.7f), (3, false, 0.55f), (5, false, 0.6f), (6, true, 0.75f), (7, false, 0.5f)];
        var e0 = bar * Score.EighthsPerBar;
        for (var s = 0; s < strokes.Length; s++)
        {
            var (at, down, velocity) = strokes[s];
            var next = s + 1 < strokes.Length ? strokes[s + 1].At : Score.EighthsPerBar;
            var gate = a.Span(e0 + at, e0 + next);
            var start = a.Loose(e0 + at, 0.003f);
            var strings = down ? voicing.Length : Math.Min(3, voicing.Length);
            for (var k = 0; k < strings; k++)
            {
                var hz = Signal.MidiToHz(down ? voicing[k] : voicing[voicing.Length - 1 - k]);
                var ring = gate - k * StrumSpread;
                var force = velocity * (1f - 0.08f * k);
                a.Add(start + Signal.Samples(k * StrumSpread), (dst, noise) => Instruments.Pluck(dst, hz, ring, force, noise), 0.48f, -0.3f, 0.25f);
            }
        }
    }

    private static void Bass(Arrangement a, Chord chord, Chord next, int bar)
    {
        var root = chord.RootIn(BassLow);
        var fifth = root + 7 > BassLow + 14 ? root - 5 : root + 7;
        var approach = next.RootIn(BassLow + 1) - 1;
        ReadOnlySpan<(int At, int Midi, int Length)> walk = [(0, root, 3), (4, fifth, 2), (6, approach, 2)];
        var e0 = bar * Score.EighthsPerBar;
        foreach (var (at, midi, length) in walk)
        {
            var gate = a.Span(e0 + at, e0 + at + length) * 0.9f;
            var hz = Signal.MidiToHz(midi);
            var velocity = at == 0 ? 1f : 0.8f;
            a.Add(a.Loose(e0 + at, 0.003f), (dst, _) => Instruments.Bass(dst, hz, gate, velocity), 0.6f, 0f);
        }
    }

    private static void Keys(Arrangement a, Chord chord, int bar)
    {
        var gate = a.Span(0, Score.EighthsPerBar) * 0.95f;
        foreach (var midi in chord.Voicing(58))
        {
            var hz = Signal.MidiToHz(midi);
            a.Add(a.Loose(bar * Score.EighthsPerBar, 0.008f), (dst, _) => Instruments.ElectricPiano(dst, hz, gate, 0.6f), 0.55f, 0.3f, 0.3f, 0.05f);
        }
    }

    private static void BellAnswer(Arrangement a, Chord chord, int bar)
    {
        var hz = Signal.MidiToHz(chord.Tone(chord.RootIn(79), 1));
        a.Add(a.Loose(bar * Score.EighthsPerBar + 7, 0.004f), (dst, _) => Instruments.Bell(dst, hz, 4f, 1.1f, 0.05f, 0.45f, 1.4f), 0.16f, 0.5f, 0.4f, 0.4f);
    }

    private static void Percussion(Arrangement a, int bar, bool fuller)
    {
        var e0 = bar * Score.EighthsPerBar;
        Hit(a, e0, (dst, noise) => Drums.Kick(dst, 0.9f, noise), 0.65f, 0f, 0f);
        Hit(a, e0 + 5, (dst, noise) => Drums.Kick(dst, 0.55f, noise), 0.65f, 0f, 0f);
        Hit(a, e0 + 2, (dst, noise) => Drums.Rim(dst, 0.75f, noise), 0.9f, -0.15f, 0.25f);
        Hit(a, e0 + 6, (dst, noise) => Drums.Rim(dst, 0.75f, noise), 0.9f, -0.15f, 0.25f);
        if (fuller)
        {
            Hit(a, e0 + 2, (dst, noise) => Drums.Snap(dst, 0.7f, noise), 0.5f, 0.25f, 0.35f);
            Hit(a, e0 + 6, (dst, noise) => Drums.Snap(dst, 0.7f, noise), 0.5f, 0.25f, 0.35f);
        }

        if (bar == Bars - 1) Hit(a, e0 + 7, (dst, noise) => Drums.Snap(dst, 0.6f, noise), 0.5f, 0.25f, 0.35f);

        for (var k = 0; k < 8; k++)
        {
            var velocity = k % 2 == 0 ? 0.55f : 0.38f;
            Hit(a, e0 + k, (dst, noise) => Drums.Shaker(dst, velocity, noise), 0.7f, 0.45f, 0.1f);
        }
    }

    private static void Hit(Arrangement a, double at, MonoVoice voice, float gain, float pan, float reverb) =>
        a.Add(a.Loose(at, 0.003f), voice, gain, pan, reverb);
}
