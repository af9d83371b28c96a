using System.Text.RegularExpressions;

namespace Game.Common;

/// <summary>String clean-ups.</summary>
public static partial class StringExtension
{
    [GeneratedRegex("\\s+")]
    private static partial Regex WhiteSpace();

    public static string RemoveWhiteSpaces(this string str) => WhiteSpace().Replace(str, "");

    /// <summary>Removes line feeds, carriage returns and tabs, nothing else.</summary>
    public static string RemoveSpecialCharacters(this string str) => str.Replace("\n", "").Replace("\r", "").Replace("\t", "");

    /// <summary>The text up to and including the first occurrence of <paramref name="input"/>; unchanged when it is
    /// missing or found only at the very start.</summary>
    public static string RemoveEverythingAfterFirst(this string str, string input)
    {
        var i = str.IndexOf(input, StringComparison.Ordinal);
        return i <= 0 ? str : str[..(i + input.Length)];
    }

    /// <summary>The text up to and including the last occurrence of <paramref name="input"/>; unchanged when it is
    /// missing or found only at the very start.</summary>
    public static string RemoveEverythingAfterLast(this string str, string input)
    {
        var i = str.LastIndexOf(input, StringComparison.Ordinal);
        return i <= 0 ? str : str[..(i + input.Length)];
    }

    public static bool IsNullOrEmpty(this string? str) => string.IsNullOrEmpty(str);
}
