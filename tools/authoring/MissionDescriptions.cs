using Task = Pawmoor.Game.Task;

namespace Pawmoor.Tools;

/// <summary>The descriptions file: line i (from 0) is the description of mission i, empty lines included.</summary>
/// <remarks>The line feed that ends the file ends its last line; it does not start one more. A written "\n" stays
/// as it is and becomes a line break when the mission starts.</remarks>
public static class MissionDescriptions
{
    /// <summary>Gives each mission its line; returns how many lines the file has.</summary>
    /// <exception cref="ToolException">A line past the last mission, naming the file and the line; the lines before
    /// it keep their assignment.</exception>
    public static int ParseDescriptions(List<Task> tasks, string text, string file)
    {
        var lines = Lines(text);
        for (int i = 0; i < lines.Count; i++)
        {
            if (i >= tasks.Count)
            {
                throw new ToolException($"descriptions '{file}' line {i + 1} would describe mission {i}, but the mission table ends at mission {tasks.Count - 1}");
            }
            tasks[i].description = lines[i];
        }
        return lines.Count;
    }

    /// <summary>The file's lines without their line ends ("\n" or "\r\n").</summary>
    public static List<string> Lines(string text)
    {
        var lines = text.Split('\n').Select(l => l.EndsWith('\r') ? l[..^1] : l).ToList();
        if (text.EndsWith('\n'))
        {
            lines.RemoveAt(lines.Count - 1);
        }
        return lines;
    }
}
