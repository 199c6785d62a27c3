namespace Pawmoor.Tools;

/// <summary>A generated section of a Markdown file, between the lines <c>&lt;!-- name:begin --&gt;</c> and
/// <c>&lt;!-- name:end --&gt;</c>; everything outside them is left as it is, byte for byte.</summary>
public static class ReadmeSection
{
    public static string BeginMarker(string name) => $"<!-- {name}:begin -->";

    public static string EndMarker(string name) => $"<!-- {name}:end -->";

    /// <summary>The text with the section's lines replaced by the body (its lines, without the markers).</summary>
    public static string Replace(string text, string name, string body, string where)
    {
        string begin = BeginMarker(name);
        string end = EndMarker(name);
        int first = LineIndex(text, begin, where);
        int last = LineIndex(text, end, where);
        if (last < first)
        {
            throw new ToolException($"{where}: '{end}' comes before '{begin}'");
        }
        int bodyStart = first + begin.Length;
        string newline = text.Contains("\r\n", StringComparison.Ordinal) ? "\r\n" : "\n";
        string lines = body.ReplaceLineEndings(newline).TrimEnd('\r', '\n');
        return text[..bodyStart] + newline + lines + newline + text[last..];
    }

    /// <summary>Replaces the section in the file and writes it back when it changed.</summary>
    public static void ReplaceInFile(string path, string name, string body)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"'{path}' cannot be read: {e.Message}", e);
        }
        string changed = Replace(text, name, body, $"'{path}'");
        if (changed == text)
        {
            return;
        }
        try
        {
            File.WriteAllText(path, changed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"'{path}' cannot be written: {e.Message}", e);
        }
    }

    // The marker must stand alone on its line, once: a second copy would leave it unclear which one is meant.
    static int LineIndex(string text, string marker, string where)
    {
        int found = -1;
        int at = 0;
        while ((at = text.IndexOf(marker, at, StringComparison.Ordinal)) >= 0)
        {
            bool lineStart = at == 0 || text[at - 1] == '\n';
            int after = at + marker.Length;
            bool lineEnd = after == text.Length || text[after] is '\n' or '\r';
            if (lineStart && lineEnd)
            {
                if (found >= 0)
                {
                    throw new ToolException($"{where}: the line '{marker}' appears more than once");
                }
                found = at;
            }
            at = after;
        }
        if (found < 0)
        {
            throw new ToolException($"{where}: no line '{marker}' (the section is written between '{marker.Replace(":end", ":begin", StringComparison.Ordinal)}' and '{marker.Replace(":begin", ":end", StringComparison.Ordinal)}')");
        }
        return found;
    }
}
