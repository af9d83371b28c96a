/*
 * Merges two sets of named values into one JSON object, the host's value winning where both use a
 * key, and replaces the target only once the whole object is written.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Desktop.Hosting;

/// <summary>Writes <c>--state-out</c>: the game's keys in its order, then the host's measurements.</summary>
internal static class StateFileWriter
{
    /// <summary>
    /// NaN and the infinities go out as strings such as "NaN" instead of throwing, and public
    /// fields, which the serializer skips by default, are included.
    /// </summary>
    private static readonly JsonSerializerOptions ValueOptions = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static void Write(string path, IReadOnlyDictionary<string, object?> game, IReadOnlyList<KeyValuePair<string, object?>> host)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written beside the target and moved over it, so a reader never sees half a file.
        var temp = full + ".tmp";
        // This block must end before the move: disposal runs in reverse, so the writer flushes
        // into the stream before the file closes.
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in game)
            {
                // Without this skip, a key in both sets would appear twice in the object.
                if (IsHostKey(host, key)) continue;
                WriteValue(json, key, value);
            }
            foreach (var (key, value) in host) WriteValue(json, key, value);
            json.WriteEndObject();
        }
        File.Move(temp, full, overwrite: true);
    }

    private static bool IsHostKey(IReadOnlyList<KeyValuePair<string, object?>> host, string key)
    {
        foreach (var kv in host)
            if (kv.Key == key) return true;
        return false;
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        json.WritePropertyName(key);
        // Null has no runtime type to serialize by.
        if (value is null) json.WriteNullValue();
        else JsonSerializer.Serialize(json, value, value.GetType(), ValueOptions);
    }
}
