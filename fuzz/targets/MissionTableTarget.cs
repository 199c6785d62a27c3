using System.Text;
using Pawmoor.Platform;
using Pawmoor.Tools;
using Task = Pawmoor.Game.Task;

namespace Pawmoor.Fuzz;

/// <summary>The mission table parser on the input as text, with points 1 to 50 in the scene: a table parses, or
/// is refused with a ToolException.</summary>
internal sealed class MissionTableTarget : IFuzzTarget
{
    readonly Dictionary<string, SceneObject> points;
    readonly List<Task> tasks = [];

    // The points are scene objects, which belong to a running engine.
    public MissionTableTarget()
    {
        _ = new HeadlessHost();
        points = Enumerable.Range(1, 50).ToDictionary(n => n.ToString(), n => new SceneObject($"Point {n}"));
    }

    public void Run(ReadOnlySpan<byte> input)
    {
        try
        {
            MissionTable.ParseMissions(tasks, Encoding.UTF8.GetString(input), "fuzz", key => points.GetValueOrDefault(key));
        }
        catch (ToolException)
        {
        }
    }
}
