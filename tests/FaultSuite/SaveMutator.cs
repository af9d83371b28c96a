using System.Text;

namespace Game;

/// <summary>
/// Damages a save text the ways disks, editors and cheaters do: flipped bytes, cuts, doubled or dropped runs,
/// extreme or malformed numbers, long strings, huge lists. Half the results get a recomputed hash, so their
/// values reach the game instead of stopping at the hash check.
/// </summary>
public static class SaveMutator
{
    /// <summary>How many mutated files the unit tests load; the fault suite loads many more.</summary>
    public const int QuickCount = 2000;

    private static readonly string[] Extremes =
    [
        "-1", "-2147483648", "2147483647", "2147483648", "99999999999999999999", "1e30", "-1e30", "NaN", "\"NaN\"",
        "\"Infinity\"", "\"-Infinity\"", "1.5", "-0", "null", "true", "\"\"", "[]", "{}", "0x10", "1e400", "9",
        "50", "49", "-50",
    ];

    public static string Mutate(string original, Random random)
    {
        var text = original;
        var steps = 1 + random.Next(3);
        for (var s = 0; s < steps; s++) text = MutateOnce(text, random);
        if (random.Next(2) == 0) text = Rehash(text);
        return text;
    }

    private static string MutateOnce(string text, Random random)
    {
        if (text.Length == 0) return "{";
        var at = random.Next(text.Length);
        switch (random.Next(10))
        {
            case 0: // a flipped bit
                {
                    var bytes = Encoding.UTF8.GetBytes(text);
                    var i = random.Next(bytes.Length);
                    bytes[i] ^= (byte)(1 << random.Next(8));
                    return Encoding.UTF8.GetString(bytes);
                }
            case 1: // cut short
                return text[..at];
            case 2: // a run dropped
                return text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(40)));
            case 3: // a run doubled
                {
                    var n = Math.Min(text.Length - at, 1 + random.Next(200));
                    return text.Insert(at, text.Substring(at, n));
                }
            case 4: // random characters
                {
                    var sb = new StringBuilder();
                    for (int i = 0, n = 1 + random.Next(8); i < n; i++) sb.Append((char)random.Next(0x20, 0x7F));
                    return text.Insert(at, sb.ToString());
                }
            case 5: // a number made extreme
            case 6:
                {
                    var start = FindNumber(text, at);
                    if (start < 0) return text;
                    var end = start;
                    while (end < text.Length && (char.IsDigit(text[end]) || text[end] is '-' or '.' or 'e' or 'E' or '+')) end++;
                    return text[..start] + Extremes[random.Next(Extremes.Length)] + text[end..];
                }
            case 7: // a long string member
                {
                    var key = text.IndexOf("\"AdAction\": \"", StringComparison.Ordinal);
                    if (key < 0) return text;
                    var open = key + "\"AdAction\": \"".Length;
                    return text.Insert(open, new string((char)('a' + random.Next(26)), random.Next(2) == 0 ? 300 : 200_000));
                }
            case 8: // a huge or odd list
                {
                    var key = text.IndexOf(random.Next(2) == 0 ? "\"GameOverScoreList\": [" : "\"CrossPromotionUsedPidList\": [", StringComparison.Ordinal);
                    if (key < 0) return text;
                    var open = text.IndexOf('[', key) + 1;
                    var n = random.Next(3) switch { 0 => 11, 1 => 5000, _ => 40_000 };
                    var sb = new StringBuilder();
                    for (var i = 0; i < n; i++) sb.Append(random.Next(-5, 1000)).Append(',');
                    return text.Insert(open, sb.ToString());
                }
            default: // a member dropped or its name changed
                {
                    var line = text.LastIndexOf('\n', at);
                    var next = text.IndexOf('\n', at);
                    if (line < 0 || next < 0) return text;
                    return random.Next(2) == 0 || line + 4 > text.Length ? text.Remove(line, next - line) : text.Insert(line + 4, "x");
                }
        }
    }

    private static int FindNumber(string text, int from)
    {
        for (var i = from; i < text.Length; i++)
            if (char.IsDigit(text[i]) && i > 0 && text[i - 1] is ' ' or '[' or ',' or '-' or '\n') return text[i - 1] == '-' ? i - 1 : i;
        return -1;
    }

    /// <summary>The text with the hash member's value replaced by the hash of the text, as a cheater would do it.</summary>
    public static string Rehash(string text)
    {
        var hash = SaveGameController.ContentHash(text);
        var name = text.LastIndexOf("\"HashOfContents\"", StringComparison.Ordinal);
        if (name < 0) return text;
        var colon = text.IndexOf(':', name);
        if (colon < 0) return text;
        var open = text.IndexOf('"', colon);
        var close = open < 0 ? -1 : text.IndexOf('"', open + 1);
        if (open < 0 || close < 0) return text;
        return text[..(open + 1)] + hash + text[close..];
    }

    /// <summary>True when the text would pass the loader's hash check.</summary>
    public static bool HashMatches(string text) =>
        JsonUtility.TryFromJson<SaveGameData>(text, out var d) && d is not null && SaveGameController.ContentHash(text) == d.HashOfContents;
}
