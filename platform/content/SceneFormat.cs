namespace Pawmoor.Platform;

/// <summary>The keys of a scene file and its version.</summary>
/// <remarks>
/// A file is { "format": 1, "roots": [object...] }. An object is { "name", "id"?, "tag"?, "layer"?, "active"?,
/// "position"? [x,y,z], "rotation"? [x,y,z,w], "scale"? [x,y,z], "components"? [...], "children"? [...] };
/// a component is { "type", "id"?, "enabled"?, "fields"? { public field: value } }. References name the "id" of
/// an object or component of the same file (a transform by its object's id); assets are named by their name.
/// <para>Events are fields too: a button's "OnClick", a slider's or a toggle's "OnValueChanged" hold a list of
/// bindings { "Target": id, "Component"?: type, "Method": name, "Argument"?: value }. The target is an object's id
/// (then "Component" names which of its components) or a component's id; the method is a public one of that
/// component returning nothing. "Argument" is a constant int (7), float (0.5, 1.0), string or bool for a method of
/// one parameter; left out, a method of one parameter receives the event's value (a slider's float, a toggle's
/// bool). The reader resolves every binding at load and refuses one that does not resolve, naming the method.</para>
/// <code>
/// { "type": "Button", "fields": { "OnClick": [
///   { "Target": "sounder", "Component": "Sounder", "Method": "PlayButtonSound" },
///   { "Target": "menu", "Component": "MenuController", "Method": "LoadLevel", "Argument": 0 } ] } }
/// </code>
/// </remarks>
public static class SceneFormat
{
    public const int Version = 1;
    public const string FileExtension = ".scene.json";

    public const string Format = "format";
    public const string Roots = "roots";
    public const string Name = "name";
    public const string Id = "id";
    public const string Tag = "tag";
    public const string Layer = "layer";
    public const string Active = "active";
    public const string Position = "position";
    public const string Rotation = "rotation";
    public const string Scale = "scale";
    public const string Components = "components";
    public const string Children = "children";
    public const string Type = "type";
    public const string Enabled = "enabled";
    public const string Fields = "fields";

    public const string DefaultTag = "Untagged";
}
