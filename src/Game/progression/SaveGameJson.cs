using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Progression;

/// <summary>
/// The save record's reader, made at build time: the first read of a save builds no metadata by reflection (that
/// cost the start a good part of its time). The attribute repeats what decides the members at build time (fields
/// included, read-only members left out); the instance runs on <see cref="JsonUtility"/>'s own options, so it reads
/// exactly what the reflection path reads.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    IgnoreReadOnlyProperties = true,
    IgnoreReadOnlyFields = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    ReadCommentHandling = JsonCommentHandling.Disallow,
    MaxDepth = 64)]
[JsonSerializable(typeof(SaveGameData))]
public sealed partial class SaveGameJson : JsonSerializerContext
{
    public static SaveGameJson Compact { get; } = new(JsonUtility.OptionsFor(false));
}
