using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>One mission of the stored mission list: its verb, its targets with their remaining counts, its place
/// and the hand-set values (item, reward, flags).</summary>
/// <remarks>The list is built by the content build from the mission table and the descriptions file and stored in
/// the game scene; the game copies a stored mission with <see cref="Copy"/> when it starts it and never parses text.</remarks>
public sealed class Task
{
    /// <summary>A target key with its remaining count (for a Reach mission, the multiplier of the zone's radius).</summary>
    public sealed class TaskKeyValuePair
    {
        public string task_key = "";

        public int value;

        public TaskKeyValuePair()
        {
        }

        public TaskKeyValuePair(TaskKeyValuePair other)
        {
            task_key = other.task_key;
            value = other.value;
        }

        public TaskKeyValuePair(string key, int value)
        {
            task_key = key;
            this.value = value;
        }

        public static TaskKeyValuePair Copy(string key, int value) => new(key, value);
    }

    public string description = "";

    public TaskAction action_req = TaskAction.Eat;

    public List<TaskKeyValuePair> task_keys_values = [];

    public SceneObject? point;

    public float radius;

    public string? shortDescription;

    public PlayerController.Item itemToCompliteTask = PlayerController.Item.NONE;

    public int reward;

    public bool anywhere;

    public bool anyone;

    public bool DrinkWater;

    public bool dontChangePoint;

    public Task()
    {
    }

    public Task(string description, TaskAction action, SceneObject? point, TaskKeyValuePair? record)
    {
        this.description = description;
        action_req = action;
        this.point = point;
        if (record is not null)
        {
            task_keys_values.Add(record);
        }
    }

    /// <summary>The mission has a zone: a place and a radius above 0.</summary>
    public bool ZoneReq => point is not null && radius > 0;

    /// <summary>The sum of the remaining counts.</summary>
    public int TotalReq
    {
        get
        {
            int total = 0;
            foreach (var pair in task_keys_values)
            {
                total += pair.value;
            }
            return total;
        }
    }

    /// <summary>The record a running mission works on. The key/count records are shared with this one, so counting
    /// down a copy counts down the stored mission; a written "\n" in the description becomes a line break.</summary>
    public Task Copy() => new()
    {
        description = description.Replace("\\n", "\n", StringComparison.Ordinal),
        action_req = action_req,
        task_keys_values = [.. task_keys_values],
        point = point,
        radius = radius,
        shortDescription = shortDescription,
        itemToCompliteTask = itemToCompliteTask,
        reward = reward,
        anywhere = anywhere,
        anyone = anyone,
        DrinkWater = DrinkWater,
        dontChangePoint = dontChangePoint,
    };
}
