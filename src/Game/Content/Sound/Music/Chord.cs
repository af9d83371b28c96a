namespace Game.Content.Sound.Music;

/// <summary>A chord symbol such as "C", "Am", "G7", "Cmaj7" or "F#m7": a root pitch class and its intervals.</summary>
internal readonly struct Chord
{
    private readonly int[] _intervals;

    private Chord(int root, int[] intervals)
    {
        Root = root;
        _intervals = intervals;
    }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }

    public int ToneCount => _intervals.Length;

    public static Chord Parse(string symbol)
    {
        var root = Score.PitchClass(symbol, out var used);
        int[] intervals = symbol[used..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            _ => throw new FormatException("Unknown chord quality in '" + symbol + "'."),
        };
        return new Chord(root, intervals);
    }

    /// <summary>The chord tone <paramref name="degree"/> (0 = root) as a MIDI note in the octave above <paramref name="rootMidi"/>.</summary>
    public int Tone(int rootMidi, int degree) =>
        rootMidi + _intervals[degree % _intervals.Length] + 12 * (degree / _intervals.Length);

    /// <summary>The root as a MIDI note within [<paramref name="low"/>, <paramref name="low"/> + 12).</summary>
    public int RootIn(int low) => low + ((Root - low) % 12 + 12) % 12;

    /// <summary>
    /// A close voicing: every chord tone placed in the octave nearest <paramref name="center"/>, sorted
    /// upwards. Keeping every chord near one centre gives smooth voice leading for free.
    /// </summary>
    public int[] Voicing(int center)
    {
        var notes = new int[_intervals.Length];
        for (var i = 0; i < notes.Length; i++)
        {
            var pc = (Root + _intervals[i]) % 12;
            var note = center - 6 + ((pc - (center - 6)) % 12 + 12) % 12;
            notes[i] = note;
        }

        Array.Sort(notes);
        return notes;
    }
}
