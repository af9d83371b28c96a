using System.Text.Json;

namespace Desktop.Hosting;

/// <summary>
/// Where the window was and how big, and whether it filled the screen, kept in a small file in the data folder
/// so that the next start opens the window as the player left it. The size and position are those of the
/// window before it went fullscreen. A file that cannot be read or makes no sense is ignored: the window
/// then opens as on a first start.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "Window.json";
    private const int MaxFileBytes = 4096;
    private const int MaxSide = 16384;
    private const int MaxOffset = 65536;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The placement stored in <paramref name="folder"/>, or null when there is none or it is damaged.</summary>
    public static WindowPlacement? Load(string folder)
    {
        try
        {
            var path = PathIn(folder);
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes) return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!Int(root, "x", out var x) || !Int(root, "y", out var y) || !Int(root, "width", out var w) || !Int(root, "height", out var h)) return null;
            if (!root.TryGetProperty("fullscreen", out var full) || full.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
            var placement = new WindowPlacement(x, y, w, h, full.GetBoolean());
            return placement.IsSensible ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Writes the placement; a failure costs only the remembered window, so it is logged and dropped.</summary>
    public void Save(string folder)
    {
        var path = PathIn(folder);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = File.Create(temp))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("x", X);
                json.WriteNumber("y", Y);
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                json.WriteBoolean("fullscreen", Fullscreen);
                json.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Core.Log.Warning("window: could not remember the window's place: " + e.Message);
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>A size the window accepts and a position not absurdly far off any screen.</summary>
    public bool IsSensible =>
        Width is >= WindowHost.MinWidth and <= MaxSide && Height is >= WindowHost.MinHeight and <= MaxSide
        && Math.Abs(X) <= MaxOffset && Math.Abs(Y) <= MaxOffset;

    private static bool Int(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }
}
