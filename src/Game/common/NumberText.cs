using System.Globalization;

namespace Game.Common;

/// <summary>
/// Scores and coins as grouped-digit text ("{0:n0}"). The common range is built once, so counters that change
/// every second during play do not allocate a new string each time.
/// </summary>
public static class NumberText
{
    private const int CachedCount = 10000;
    private static string[]? _cache;

    public static string Format(int value)
    {
        if (value >= 0 && value < CachedCount)
        {
            _cache ??= Build();
            return _cache[value];
        }
        return string.Format(CultureInfo.CurrentCulture, "{0:n0}", value);
    }

    /// <summary>Builds the table ahead of play.</summary>
    public static void Warm() => _cache ??= Build();

    private static string[] Build()
    {
        var table = new string[CachedCount];
        for (var i = 0; i < CachedCount; i++) table[i] = string.Format(CultureInfo.CurrentCulture, "{0:n0}", i);
        return table;
    }
}
