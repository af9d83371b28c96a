using System.Text.Json;

namespace Game.Services;

/// <summary>
/// Enumerations in the configuration file, as a name (a number when the value has none), read back from a name in
/// any case or from a number, as the serializer's enumeration converter writes and reads them. The file's members
/// are handed over as plain objects: the serializer's own converter is generic over each enumeration, code the
/// precompiled build cannot hold, and the first read of the file compiled some two hundred methods for it.
/// </summary>
internal static class ConfigurationEnumText
{
    public static object Write<T>(T value) where T : struct, Enum =>
        Enum.IsDefined(typeof(T), value) ? value.ToString() : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);

    public static object? WriteNullable<T>(T? value) where T : struct, Enum => value is { } v ? Write(v) : null;

    /// <summary>The value a member of the file holds; throws <see cref="JsonException"/> as the converter would.</summary>
    public static T Read<T>(object? member) where T : struct, Enum =>
        TryRead<T>(member, out var value) ? value : throw Unreadable(typeof(T));

    /// <summary>As <see cref="Read{T}"/>, where null (the file's null) is a value of its own.</summary>
    public static T? ReadNullable<T>(object? member) where T : struct, Enum
    {
        if (member is null || member is JsonElement { ValueKind: JsonValueKind.Null }) return null;
        return TryRead<T>(member, out var value) ? value : throw Unreadable(typeof(T?));
    }

    private static bool TryRead<T>(object? member, out T value) where T : struct, Enum
    {
        value = default;
        if (member is not JsonElement element) return false;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number when element.TryGetInt32(out var number):
                value = (T)Enum.ToObject(typeof(T), number);
                return true;
            case JsonValueKind.String:
                return TryParseName(element.GetString()!, out value);
            default:
                return false;
        }
    }

    private static bool TryParseName<T>(string text, out T value) where T : struct, Enum
    {
        // A name in any case, a list of names or a number written as text, spaces around them allowed, as the
        // converter takes them; the non-generic parse, for the same reason as above.
        var parsed = Enum.TryParse(typeof(T), text, ignoreCase: true, out var boxed);
        if (!parsed)
        {
            // The converter also takes names closed by a comma ("Top,"), though not a number so closed.
            var trimmed = text.Trim();
            if (trimmed.Length > 1 && trimmed[^1] == ',' && !(char.IsAsciiDigit(trimmed[0]) || trimmed[0] is '+' or '-'))
                parsed = Enum.TryParse(typeof(T), trimmed[..^1], ignoreCase: true, out boxed);
        }
        value = parsed ? (T)boxed! : default;
        return parsed;
    }

    // The message the serializer gives for a value its converter cannot read; it adds the line.
    private static JsonException Unreadable(Type type) => new("The JSON value could not be converted to " + type.FullName + ".");
}
