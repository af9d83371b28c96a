namespace Game.Content.Sound.Music;

/// <summary>One note of a melody line, in eighth notes from the start of the piece.</summary>
internal readonly record struct ScoreNote(int Start, int Midi, int Length);

/// <summary>
/// Reads melody lines written as "G5:2 E5:1 r:1 | C6:4 ..." : pitch (or r for a rest) and length in
/// eighths, bars separated by '|'. Every bar must add up to eight eighths, which catches typing slips.
/// </summary>
internal static class Score
{
    public const int EighthsPerBar = 8;

    public static List<ScoreNote> Parse(string line)
    {
        var notes = new List<ScoreNote>();
        var bars = line.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var position = bar * EighthsPerBar;
            foreach (var token in bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var colon = token.IndexOf(':');
                var length = int.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                var pitch = token[..colon];
                if (pitch != "r") notes.Add(new ScoreNote(position, Midi(pitch), length));
                position += length;
            }

            if (position != (bar + 1) * EighthsPerBar)
                throw new FormatException("Bar " + (bar + 1) + " of a melody does not add up to " + EighthsPerBar + " eighths.");
        }

        return notes;
    }

    /// <summary>"C4" = 60, "F#5" = 78, "Bb3" = 58.</summary>
    public static int Midi(string name)
    {
        var pitch = Letter(name, out var used);
        var octave = int.Parse(name[used..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pitch;
    }

    /// <summary>0 = C ... 11 = B; "Cb" is 11 and "B#" is 0.</summary>
    public static int PitchClass(string name, out int used) => (Letter(name, out used) + 12) % 12;

    /// <summary>Semitones above C of the letter and its accidental, not wrapped: "Cb" is -1, so Cb5 is B4.</summary>
    private static int Letter(string name, out int used)
    {
        var pc = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException("Unknown note name '" + name + "'."),
        };
        used = 1;
        if (name.Length > 1 && name[1] == '#')
        {
            pc++;
            used = 2;
        }
        else if (name.Length > 1 && name[1] == 'b')
        {
            pc--;
            used = 2;
        }

        return pc;
    }

    /// <summary>The note a diatonic step count away in a major key; notes outside the key move by a minor third.</summary>
    public static int DiatonicShift(int midi, int steps, int keyRoot)
    {
        ReadOnlySpan<int> scale = [0, 2, 4, 5, 7, 9, 11];
        var relative = ((midi - keyRoot) % 12 + 12) % 12;
        var degree = scale.IndexOf(relative);
        if (degree < 0) return midi + Math.Sign(steps) * 3;
        var target = degree + steps;
        var octaves = (int)Math.Floor(target / 7.0);
        var wrapped = target - octaves * 7;
        return midi - relative + scale[wrapped] + 12 * octaves;
    }
}
