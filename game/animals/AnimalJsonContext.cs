using System.Text.Json.Serialization;

namespace Pawmoor.Game;

/// <summary>The source-generated reader of the body file: camel-case names, unknown fields refused.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(List<QuadrupedBody>))]
internal sealed partial class AnimalJsonContext : JsonSerializerContext;
