using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Services;

/// <summary>The configuration file's form: indented, enumerations by name, comments and trailing commas allowed.</summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(GameConfiguration))]
internal sealed partial class GameConfigurationJson : JsonSerializerContext;
