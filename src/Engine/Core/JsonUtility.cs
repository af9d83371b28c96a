using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Core;

/// <summary>
/// JSON for plain records of public fields: members in declaration order, enumerations as integers, pretty
/// printed. Reading keeps the initial value of any member the text lacks and ignores members it does not know.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions Pretty = Make(true);
    private static readonly JsonSerializerOptions Compact = Make(false);

    /// <summary>
    /// The options every reader and writer here uses. A source-generated context made with these (see
    /// <see cref="OptionsFor"/>) reads and writes the same text as the reflection path, without building its
    /// metadata by reflection on first use, which costs a start-up a large part of a second.
    /// </summary>
    public static JsonSerializerOptions OptionsFor(bool prettyPrint) => Make(prettyPrint);

    private static JsonSerializerOptions Make(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string ToJson(object value, bool prettyPrint = false) =>
        JsonSerializer.Serialize(value, value.GetType(), prettyPrint ? Pretty : Compact);

    /// <summary>Parses a JSON object into a new record. Throws <see cref="JsonException"/> on malformed text
    /// or when the text is not an object.</summary>
    public static T FromJson<T>(string json) where T : class, new()
    {
        var trimmed = json.AsSpan().TrimStart();
        if (trimmed.Length == 0 || trimmed[0] != '{') throw new JsonException("Not a JSON object.");
        return JsonSerializer.Deserialize<T>(json, Compact) ?? throw new JsonException("Empty JSON.");
    }

    /// <summary>Like <see cref="FromJson{T}(string)"/>, with the record's generated metadata.</summary>
    public static T FromJson<T>(string json, JsonTypeInfo<T> info) where T : class, new()
    {
        var trimmed = json.AsSpan().TrimStart();
        if (trimmed.Length == 0 || trimmed[0] != '{') throw new JsonException("Not a JSON object.");
        return JsonSerializer.Deserialize(json, info) ?? throw new JsonException("Empty JSON.");
    }

    /// <summary>Like <see cref="FromJson{T}(string)"/>, returning false instead of throwing.</summary>
    public static bool TryFromJson<T>(string json, out T? value) where T : class, new() => TryFromJson(json, null, out value);

    /// <summary>Like <see cref="FromJson{T}(string, JsonTypeInfo{T})"/>, returning false instead of throwing.</summary>
    public static bool TryFromJson<T>(string json, JsonTypeInfo<T>? info, out T? value) where T : class, new()
    {
        try
        {
            value = info is null ? FromJson<T>(json) : FromJson(json, info);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            value = null;
            return false;
        }
    }
}
