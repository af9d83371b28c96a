/*
 * Pins the small text notations the music is written in: note names, melody lines and chord
 * symbols, along with the arithmetic that voices a chord and moves a note along a scale. Expected
 * pitches are MIDI numbers, where C4 is 60 and a semitone is 1.
 */
using Game.Content.Sound;

namespace Game.Tests.Sound;

public sealed class ScoreTests
{
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("B4", 71)]
    [InlineData("Cb5", 71)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Score.Midi(name));

    [Fact]
    public void Melodies_place_notes_in_eighths_and_skip_rests()
    {
        var notes = Score.Parse("G5:2 r:1 E5:1 C6:4 | D5:8 |");
        // Start, MIDI number and length, in eighths. The rest yields no note but still moves the
        // clock: G5 fills 0 and 1, the rest 2, so E5 starts at 3.
        Assert.Equal([new ScoreNote(0, 79, 2), new ScoreNote(3, 76, 1), new ScoreNote(4, 84, 4), new ScoreNote(8, 74, 8)], notes);
    }

    /// <summary>
    /// In turn: a bar of 3 eighths, a bar of 9, and a letter that is no note name; a full bar is 8.
    /// </summary>
    [Theory]
    [InlineData("G5:2 E5:1 | D5:8 |")]
    [InlineData("G5:4 E5:4 C5:1 |")]
    [InlineData("H5:8 |")]
    public void A_slip_in_a_melody_is_caught(string line)
    {
        Assert.Throws<FormatException>(() => Score.Parse(line));
    }

    [Theory]
    [InlineData("C", 60, new[] { 55, 60, 64 })]
    [InlineData("Am", 60, new[] { 57, 60, 64 })]
    [InlineData("G7", 62, new[] { 59, 62, 65, 67 })]
    [InlineData("Cmaj7", 64, new[] { 59, 60, 64, 67 })]
    [InlineData("F#m7", 64, new[] { 61, 64, 66, 69 })]
    public void Chords_are_voiced_closely_around_a_centre(string symbol, int center, int[] voicing)
    {
        var notes = Chord.Parse(symbol).Voicing(center);
        Assert.Equal(voicing, notes);
        // From center - 6 to center + 5 is twelve semitones, so each pitch class has exactly one
        // place in it.
        Assert.All(notes, n => Assert.InRange(n, center - 6, center + 5));
    }

    [Fact]
    public void An_unknown_chord_quality_is_refused()
    {
        Assert.Throws<FormatException>(() => Chord.Parse("Csus4"));
    }

    [Theory]
    [InlineData(76, -2, 72)] // E5 a third down is C5
    [InlineData(72, -2, 69)] // C5 a third down is A4
    [InlineData(77, -2, 74)] // F5 a third down is D5
    [InlineData(71, 2, 74)] // B4 a third up is D5
    [InlineData(78, -2, 75)] // F#5 is outside C major: a minor third
    public void Harmony_lines_move_by_scale_steps(int midi, int steps, int expected)
    {
        Assert.Equal(expected, Score.DiatonicShift(midi, steps, 0));
    }
}
