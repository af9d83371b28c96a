/*
 * Composes a looping tune from note strings, chord names and fixed rhythm patterns, and returns it
 * as interleaved stereo. Render walks the bars to schedule the accompaniment, then parses the
 * melody and the break phrases into lead and marimba notes. The helpers only queue voice lambdas
 * on the shared Arrangement; Master runs them later, on several threads, so each must capture
 * values that no longer change. A note's place in the queue seeds its noise, so inserting one
 * alters the seeds of those after it.
 */
namespace Game.Content.Sound.Music;

/// <summary>
/// Track 0: bright calypso in C major at 105 bpm. Steel pan lead over marimba off-beat stabs, a bouncy
/// bass, kick, clap and shaker; the bridge adds congas and a pad, then a four-bar break trades short
/// calls of the pan with marimba answers, and the last section lifts the lead an octave with a harmony
/// line. 28 bars (64 s); the last bar walks the bass down to the first chord.
/// </summary>
internal static class BeachTrack
{
    private const int BeatsPerMinute = 105;
    internal const int Bars = 28;
    private const int BassLow = 33;

    // Sections by first bar: verse, bridge, call-and-answer break, lifted verse.
    private const int BridgeBar = 8;
    private const int BreakBar = 16;
    private const int LiftBar = 20;

    /// <summary>
    /// One chord per bar, in rows of verse, bridge, break and lift; Render indexes it up to Bars,
    /// so a shorter list would throw.
    /// </summary>
    internal static readonly string[] Progression =
    [
        "C", "G", "Am", "F", "C", "G", "F", "G",
        "F", "G", "Em", "Am", "F", "G", "Dm", "G",
        "Am", "Em", "F", "G",
        "C", "G", "Am", "F", "C", "G", "F", "G7",
    ];

    /// <summary>
    /// Seven bars of eight eighths each; VerseEnd or Turnaround supplies the eighth bar, so the
    /// verse closes differently the second time.
    /// </summary>
    private const string VerseBars =
        "G5:2 E5:1 G5:1 C6:2 G5:2 | B5:1 A5:1 G5:2 D5:2 r:2 | C6:2 A5:1 C6:1 E6:2 D6:1 C6:1 | A5:3 G5:1 F5:2 r:1 C5:1 |" +
        "E5:1 G5:1 C6:2 E6:2 D6:1 C6:1 | B5:2 D6:2 G5:3 r:1 | A5:1 C6:1 F6:2 E6:1 D6:1 C6:1 A5:1 |";

    private const string VerseEnd = "B5:2 A5:1 B5:1 D6:2 r:2 |";

    private const string Bridge =
        "C6:3 A5:1 F5:2 A5:2 | B5:3 G5:1 D5:2 G5:2 | E5:2 G5:1 B5:1 E6:3 D6:1 | C6:2 B5:1 A5:1 E5:2 r:2 |" +
        "F5:1 A5:1 C6:1 F6:1 E6:2 C6:2 | D6:2 B5:1 G5:1 D6:2 B5:2 | A5:2 F5:1 D5:1 F5:2 A5:2 | B5:3 D6:1 G5:2 r:2 |";

    // The break: the pan calls on the first two beats (written an octave up, like the verse), the
    // marimba answers on the last two at the pitch it plays.
    private const string BreakCalls = "E5:1 A5:1 C6:2 r:4 | B5:1 G5:1 E5:2 r:4 | F5:1 A5:1 C6:1 F6:1 r:4 | B5:1 D6:1 G6:2 r:4 |";

    private const string BreakAnswers = "r:4 C5:1 B4:1 A4:1 E4:1 | r:4 E4:1 G4:1 B4:1 G4:1 | r:4 A4:1 G4:1 F4:1 C4:1 | r:4 D5:1 B4:1 G4:1 B4:1 |";

    private const string Turnaround = "D6:2 B5:1 G5:1 F5:2 E5:1 F5:1 |";

    public static float[] Render()
    {
        var a = new Arrangement(BeatsPerMinute, Bars, 0.54f, 0xBEAC0001u);
        var chords = new Chord[Bars];
        for (var i = 0; i < Bars; i++) chords[i] = Chord.Parse(Progression[i]);

        for (var bar = 0; bar < Bars; bar++)
        {
            // The marimba plays the answers during the break, so neither arpeggio nor stabs are
            // scheduled there.
            var inBreak = bar is >= BreakBar and < LiftBar;
            Bass(a, chords[bar], bar);
            if (bar is >= BridgeBar and < BreakBar) MarimbaArpeggio(a, chords[bar], bar);
            else if (!inBreak) MarimbaStabs(a, chords[bar], bar);
            if (bar >= BridgeBar) Pad(a, chords[bar], bar);
            Percussion(a, bar, bar >= BridgeBar);
        }

        // Silent bars hold the break's place: 7 + 1 + 8 + 4 puts the second verse at bar 20, where
        // LiftBar expects it.
        const string breakRest = "r:8 | r:8 | r:8 | r:8 |";
        var melody = Score.Parse(VerseBars + VerseEnd + Bridge + breakRest + VerseBars + Turnaround);
        foreach (var note in melody)
        {
            // With eight eighths to a bar the lift starts at 160; earlier notes drop an octave, so
            // a written G5 (79) sounds as G4 (67).
            var lifted = note.Start >= LiftBar * Score.EighthsPerBar;
            Lead(a, note, lifted ? note.Midi : note.Midi - 12, 1f, 0.12f);
            if (lifted) Lead(a, note, Score.DiatonicShift(note.Midi, -2, 0), 0.5f, -0.3f);
        }

        // Both phrase strings are parsed as if they began at zero; adding 16 * 8 = 128 eighths
        // moves them to the break.
        var breakStart = BreakBar * Score.EighthsPerBar;
        foreach (var call in Score.Parse(BreakCalls))
            Lead(a, call with { Start = breakStart + call.Start }, call.Midi - 12, 1.05f, 0.12f);
        foreach (var answer in Score.Parse(BreakAnswers))
            MarimbaAnswer(a, breakStart + answer.Start, answer.Midi);

        // Notes must all be queued before this call, which renders them and folds the ringing tail
        // onto the loop start.
        return a.Master(Arrangement.MusicLevelDb, 0.55f, 0.28f);
    }

    private static void Lead(Arrangement a, ScoreNote note, int midi, float level, float pan)
    {
        var hz = Signal.MidiToHz(midi);
        var end = note.Start + note.Length;
        // Span includes swing, so an eighth on the beat lasts 0.54 of a beat and one off it 0.46;
        // the 0.92 leaves a small gap before the next note.
        var gate = a.Span(note.Start, end) * 0.92f;
        // Pan players roll long notes: sixteenth re-strikes keep the tone alive.
        var roll = note.Length >= 3 ? a.Span(0, 0.5) : 0f;
        a.Add(a.Loose(note.Start, 0.003f), (dst, _) => Instruments.SteelPan(dst, hz, gate, 0.95f, roll), 0.68f * level, pan, 0.25f, 0.22f);
    }

    private static void Bass(Arrangement a, Chord chord, int bar)
    {
        var root = chord.RootIn(BassLow);
        // The fifth goes above the root unless that passes 47, when the same tone an octave lower
        // is used: root 36 gives 43, but root 43 gives 38 instead of 50.
        var fifth = root + 7 > BassLow + 14 ? root - 5 : root + 7;
        // With root 43 the closing bar ends 43, 41, 40, 38, stepping down towards the 36 of a low
        // C.
        ReadOnlySpan<(double At, int Midi, double Length)> groove = bar == Bars - 1
            ? [(0, root, 3), (3, root - 5, 1), (4, root, 1), (5, root - 2, 1), (6, root - 3, 1), (7, root - 5, 1)]
            : [(0, root, 3), (3, fifth, 1), (4, root, 2), (6, root + 12, 1), (7, fifth, 1)];
        var e0 = bar * Score.EighthsPerBar;
        foreach (var (at, midi, length) in groove)
        {
            var gate = a.Span(e0 + at, e0 + at + length) * 0.85f;
            var hz = Signal.MidiToHz(midi);
            var velocity = at == 0 ? 1f : 0.82f;
            a.Add(a.Loose(e0 + at, 0.002f), (dst, _) => Instruments.Bass(dst, hz, gate, velocity), 0.62f, 0f);
        }
    }

    private static void MarimbaStabs(Arrangement a, Chord chord, int bar)
    {
        var voicing = chord.Voicing(62);
        ReadOnlySpan<float> accents = [0.85f, 0.6f, 0.78f, 0.62f];
        for (var k = 0; k < 4; k++)
        {
            var at = bar * Score.EighthsPerBar + 1 + 2 * k;
            var velocity = accents[k];
            foreach (var midi in voicing)
            {
                var hz = Signal.MidiToHz(midi);
                a.Add(a.Loose(at, 0.005f), (dst, _) => Instruments.Marimba(dst, hz, 0.11f, velocity), 0.45f, -0.35f, 0.2f);
            }
        }
    }

    private static void MarimbaArpeggio(Arrangement a, Chord chord, int bar)
    {
        var voicing = chord.Voicing(66);
        ReadOnlySpan<int> pattern = [0, 1, 2, 3, 2, 1, 2, 1];
        for (var k = 0; k < 8; k++)
        {
            var index = pattern[k];
            // A voicing of three tones has no index 3, so the peak of the pattern becomes its
            // first tone an octave up.
            var hz = Signal.MidiToHz(index < voicing.Length ? voicing[index] : voicing[0] + 12);
            var velocity = k % 2 == 0 ? 0.8f : 0.58f;
            a.Add(a.Loose(bar * Score.EighthsPerBar + k, 0.004f), (dst, _) => Instruments.Marimba(dst, hz, 0.2f, velocity), 0.55f, -0.4f, 0.25f, 0.08f);
        }
    }

    private static void MarimbaAnswer(Arrangement a, int at, int midi)
    {
        var hz = Signal.MidiToHz(midi);
        var velocity = at % 2 == 0 ? 0.9f : 0.72f;
        a.Add(a.Loose(at, 0.004f), (dst, _) => Instruments.Marimba(dst, hz, 0.22f, velocity), 0.8f, -0.4f, 0.25f, 0.12f);
    }

    private static void Pad(Arrangement a, Chord chord, int bar)
    {
        // Eight eighths are four beats, about 2.29 s at 105 bpm, so the pad is held for about 2.19
        // s.
        var gate = a.Span(0, Score.EighthsPerBar) * 0.96f;
        foreach (var midi in chord.Voicing(60))
        {
            var hz = Signal.MidiToHz(midi);
            // At rather than Loose puts the chord tones on exactly the same start sample.
            a.AddStereo(a.At(bar * Score.EighthsPerBar), (left, right) => Instruments.Pad(left, right, hz, gate, 1f), 0.3f, 0.45f);
        }
    }

    private static void Percussion(Arrangement a, int bar, bool full)
    {
        var e0 = bar * Score.EighthsPerBar;
        Hit(a, e0, (dst, noise) => Drums.Kick(dst, 1f, noise), 0.62f, 0f, 0f);
        Hit(a, e0 + 4, (dst, noise) => Drums.Kick(dst, 0.9f, noise), 0.62f, 0f, 0f);
        if (full) Hit(a, e0 + 3, (dst, noise) => Drums.Kick(dst, 0.5f, noise), 0.62f, 0f, 0f);

        Hit(a, e0 + 2, (dst, noise) => Drums.Clap(dst, 0.85f, noise), 1.1f, -0.1f, 0.35f);
        Hit(a, e0 + 6, (dst, noise) => Drums.Clap(dst, 0.85f, noise), 1.1f, -0.1f, 0.35f);

        ReadOnlySpan<float> shake = [0.9f, 0.35f, 0.62f, 0.4f];
        for (var k = 0; k < 16; k++)
        {
            // Copied to a local because the lambda runs later and cannot capture a span; k itself
            // would have reached 16 by then.
            var velocity = shake[k % 4];
            Hit(a, e0 + k * 0.5, (dst, noise) => Drums.Shaker(dst, velocity, noise), 0.8f, 0.4f, 0.1f);
        }

        if (!full) return;
        if (bar == Bars - 1)
        {
            // A rising conga fill hands over to the top of the loop.
            ReadOnlySpan<float> fill = [196f, 220f, 262f, 294f];
            for (var k = 0; k < 4; k++)
            {
                var hz = fill[k];
                var velocity = 0.6f + 0.1f * k;
                Hit(a, e0 + 6 + k * 0.5, (dst, noise) => Drums.Conga(dst, hz, velocity, noise), 0.65f, k % 2 == 0 ? -0.45f : 0.45f, 0.15f);
            }

            // The fill occupies eighths 6 to 7.5, where the regular pattern also has hits at 6 and
            // 7, so the last bar leaves before reaching it.
            return;
        }

        Hit(a, e0 + 3, (dst, noise) => Drums.Conga(dst, 196f, 0.7f, noise), 0.6f, -0.45f, 0.15f);
        Hit(a, e0 + 6, (dst, noise) => Drums.Conga(dst, 262f, 0.6f, noise), 0.6f, 0.45f, 0.15f);
        Hit(a, e0 + 7, (dst, noise) => Drums.Conga(dst, 262f, 0.5f, noise), 0.6f, 0.45f, 0.15f);
    }

    private static void Hit(Arrangement a, double at, MonoVoice voice, float gain, float pan, float reverb) =>
        a.Add(a.Loose(at, 0.003f), voice, gain, pan, reverb);
}
