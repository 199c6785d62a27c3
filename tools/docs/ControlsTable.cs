/*
 * Builds a Markdown table of controls and puts it into a README section. Write drives the whole
 * path: ReadRows searches the scene fragments for the controls screen and turns its actions into
 * rows, Make looks up each row in a fresh InputBindings, and the result replaces the text between
 * the section's markers. The README is written only when its text would change. Problems with the
 * scene data or with reading the README surface as ToolException with the path in the message.
 */
using System.Text;
using System.Text.Json;
using Pawmoor.Platform;

namespace Pawmoor.Tools;

/// <summary>The README's table of controls, made from the default bindings and the rows of the controls screen, so
/// that it says what a fresh game does and names the actions as the screen does.</summary>
public static class ControlsTable
{
    /// <summary>The README's section: the lines between "&lt;!-- controls:begin --&gt;" and "&lt;!-- controls:end --&gt;".</summary>
    public const string Section = "controls";
    public static readonly string Begin = ReadmeSection.BeginMarker(Section);
    public static readonly string End = ReadmeSection.EndMarker(Section);
    /// <summary>
    /// Compared exactly, case included, with the "type" property of objects in the scene JSON.
    /// </summary>
    const string ScreenType = "ControlsScreen";

    /// <summary>One row of the controls screen.</summary>
    public readonly record struct Row(string Label, string Binding, int Direction);

    /// <summary>The table in Markdown, one line a row, ending with a line break.</summary>
    public static string Make(IReadOnlyList<Row> rows, InputBindings bindings)
    {
        var text = new StringBuilder();
        // Line breaks are written as \n rather than with AppendLine, so they do not vary with the
        // platform.
        text.Append("| action | keyboard and mouse | gamepad |\n|---|---|---|\n");
        foreach (var row in rows)
        {
            var keys = new List<string>();
            // Slots are numbered from 0 and the first empty one ends the list, so a binding behind
            // a gap would not show. With slots 0 and 1 held and 2 empty, the cell joins two names
            // with " / ".
            for (int i = 0; bindings.Get(new BindingSlot(row.Binding, row.Direction, InputDevice.KeyboardMouse, i)) is { } held; i++)
            {
                keys.Add(held.ToString());
            }
            // The camera row takes one fixed stick slot and ignores its direction; other rows look
            // up the gamepad by binding and direction.
            var padSlot = row.Binding == InputBindings.Camera ? BindingSlot.CameraStick : new BindingSlot(row.Binding, row.Direction, InputDevice.Gamepad);
            string pad = bindings.Get(padSlot)?.ToString() ?? InputBindings.Unbound;
            text.Append($"| {row.Label} | {(keys.Count == 0 ? InputBindings.Unbound : string.Join(" / ", keys))} | {pad} |\n");
        }
        return text.ToString();
    }

    /// <summary>The rows of the controls screen as the scene sources hold them.</summary>
    public static List<Row> ReadRows(string contentFolder)
    {
        string folder = new SceneSources(contentFolder).Folder;
        // Ordinal order makes the choice repeatable: the first file holding the screen wins, and
        // later ones are not opened.
        foreach (string file in Directory.GetFiles(folder, "*" + SceneSources.FragmentExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var document = Parse(file);
            if (FindScreen(document.RootElement) is { } screen)
            {
                // The rows must be complete before the document is disposed on return, because the
                // screen element is only a view into it.
                return ReadActions(screen, file);
            }
        }
        throw new ToolException($"scenes '{folder}': no scene file holds a {ScreenType} component, whose rows the table lists");
    }

    /// <summary>The README's text with the table put between the markers.</summary>
    public static string Apply(string readme, string table, string path) => ReadmeSection.Replace(readme, Section, table, $"'{path}'");

    /// <summary>Writes the table into the README; returns whether its text changed.</summary>
    public static bool Write(string readmePath, string contentFolder)
    {
        string table = Make(ReadRows(contentFolder), new InputBindings());
        string readme;
        try
        {
            readme = File.ReadAllText(readmePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"'{readmePath}' cannot be read: {e.Message}", e);
        }
        // Comparing in memory first leaves an up-to-date README untouched and gives callers their
        // false result.
        if (Apply(readme, table, readmePath) == readme)
        {
            return false;
        }
        ReadmeSection.ReplaceInFile(readmePath, Section, table);
        return true;
    }

    static JsonDocument Parse(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ToolException($"scene fragment '{file}' is not JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Searches depth first in document order, testing an object before its children, so an outer
    /// match wins over a nested one. Scalars yield null.
    /// </summary>
    static JsonElement? FindScreen(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            if (element.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == ScreenType)
            {
                return element;
            }
            foreach (var property in element.EnumerateObject())
            {
                if (FindScreen(property.Value) is { } found)
                {
                    return found;
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                if (FindScreen(item) is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    static List<Row> ReadActions(JsonElement screen, string file)
    {
        // An empty list passes this check and gives a table with only its header.
        if (!screen.TryGetProperty("fields", out var fields) || !fields.TryGetProperty("actions", out var actions) || actions.ValueKind != JsonValueKind.Array)
        {
            throw new ToolException($"scene fragment '{file}': the {ScreenType} has no list 'actions'");
        }
        var rows = new List<Row>();
        // Serves only to check that binding names exist; the keys shown come from the bindings
        // given to Make.
        var known = new InputBindings();
        foreach (var action in actions.EnumerateArray())
        {
            string label = action.TryGetProperty("label", out var l) ? l.GetString() ?? "" : "";
            string binding = action.TryGetProperty("binding", out var b) ? b.GetString() ?? "" : "";
            // A missing or non-numeric direction counts as 0.
            int direction = action.TryGetProperty("direction", out var d) && d.ValueKind == JsonValueKind.Number ? d.GetInt32() : 0;
            // A name is accepted if it is either a button or an axis; one unknown name stops the
            // whole table.
            if (known.FindButton(binding) is null && known.FindAxis(binding) is null)
            {
                throw new ToolException($"scene fragment '{file}': {ScreenType} row '{label}' names binding '{binding}', which the game does not have");
            }
            rows.Add(new Row(label, binding, direction));
        }
        return rows;
    }
}
