using System.Text.Json.Serialization;

namespace Pawmoor.Game;

/// <summary>The source-generated reader and writer of the world file: camel-case names, unknown fields refused.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(WorldDescription))]
internal sealed partial class WorldJsonContext : JsonSerializerContext;
