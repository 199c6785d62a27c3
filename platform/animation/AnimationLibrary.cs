using System.Text.Json;

namespace Pawmoor.Platform;

/// <summary>Controllers and clips read from data files: "*.clip.json" and "*.controller.json" in a folder.</summary>
/// <remarks>
/// A clip file: { "name", "length" (seconds, optional), "loop", "curves": [{ "path", "property"
/// (position | rotation | scale | active | member), "component", "member", "interpolation" (linear | smooth |
/// step), "keys": [[time, value, ...], ...] }], "events": [{ "time", "function" }] }.
/// A controller file: { "name", "parameters": [{ "name", "type" (float | int | bool | trigger), "default" }],
/// "layers": [{ "name", "weight", "defaultState", "states": [{ "name", "clip", "speed", "speedParameter",
/// "behaviours": [type names], "transitions": [transition] }], "anyState": [transition] }] }, where a
/// transition is { "to", "conditions": [{ "parameter", "mode" (if | ifNot | greater | less | equals |
/// notEqual), "threshold" }], "exitTime", "duration" (seconds), "canTransitionToSelf" }.
/// A bad file is refused with an <see cref="InvalidDataException"/> naming the file and the fault.
/// </remarks>
public sealed class AnimationLibrary
{
    public const string ClipSuffix = ".clip.json";
    public const string ControllerSuffix = ".controller.json";

    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);

    /// <summary>Reads every clip, then every controller of a folder (not its subfolders).</summary>
    public static AnimationLibrary LoadFolder(string folder, Func<string, Type?>? findBehaviour = null)
    {
        if (!Directory.Exists(folder))
        {
            throw new InvalidDataException($"animation folder '{folder}' does not exist");
        }
        var library = new AnimationLibrary();
        var clipFiles = Directory.GetFiles(folder, "*" + ClipSuffix);
        var controllerFiles = Directory.GetFiles(folder, "*" + ControllerSuffix);
        Array.Sort(clipFiles, StringComparer.Ordinal);
        Array.Sort(controllerFiles, StringComparer.Ordinal);
        foreach (var file in clipFiles)
        {
            library.AddClip(File.ReadAllText(file), file);
        }
        foreach (var file in controllerFiles)
        {
            library.AddController(File.ReadAllText(file), file, findBehaviour);
        }
        return library;
    }

    /// <summary>Reads and prepares one clip; <paramref name="source"/> names it in errors.</summary>
    public AnimationClip AddClip(string json, string source)
    {
        var clip = Read(json, source, AnimationJsonContext.Default.AnimationClip);
        Checked(source, clip.Prepare);
        if (!clips.TryAdd(clip.Name, clip))
        {
            throw new InvalidDataException($"animation file '{source}': a clip named '{clip.Name}' was already read");
        }
        return clip;
    }

    /// <summary>Reads and prepares one controller against the clips read so far.</summary>
    public AnimatorController AddController(string json, string source, Func<string, Type?>? findBehaviour = null)
    {
        var controller = Read(json, source, AnimationJsonContext.Default.AnimatorController);
        Checked(source, () => controller.Prepare(FindClip, findBehaviour));
        if (!controllers.TryAdd(controller.Name, controller))
        {
            throw new InvalidDataException($"animation file '{source}': a controller named '{controller.Name}' was already read");
        }
        return controller;
    }

    public AnimationClip? FindClip(string name) => clips.GetValueOrDefault(name);

    /// <summary>The names of the controllers read so far.</summary>
    public IEnumerable<string> ControllerNames => controllers.Keys;

    public AnimatorController? FindController(string name) => controllers.GetValueOrDefault(name);

    /// <summary>The controller of that name, or an error naming what exists.</summary>
    public AnimatorController Controller(string name) => FindController(name)
        ?? throw new KeyNotFoundException($"no animation controller '{name}' (there are: {string.Join(", ", controllers.Keys.Order(StringComparer.Ordinal))})");

    static T Read<T>(string json, string source, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type)
    {
        try
        {
            return JsonSerializer.Deserialize(json, type) ?? throw new InvalidDataException($"animation file '{source}': is empty (null)");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"animation file '{source}': {e.Message}", e);
        }
    }

    static void Checked(string source, Action prepare)
    {
        try
        {
            prepare();
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"animation file '{source}': {e.Message}", e);
        }
    }
}
