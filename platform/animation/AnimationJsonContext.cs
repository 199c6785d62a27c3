using System.Text.Json.Serialization;

namespace Pawmoor.Platform;

/// <summary>The source-generated reader of controller and clip files: camel-case names, enum names as strings,
/// comments and trailing commas allowed, unknown fields refused.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(AnimatorController))]
[JsonSerializable(typeof(AnimationClip))]
internal sealed partial class AnimationJsonContext : JsonSerializerContext;
