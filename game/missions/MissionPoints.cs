using System.Text;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The named places that missions refer to: the children of this object, each keyed by the first run of
/// decimal digits in its name ("Point 12 hilltop" is point "12"; a name without digits has the key "").</summary>
/// <remarks>The registry is run-time state built by <see cref="Init"/> (or by the first key lookup), not a scene
/// setting: the children themselves are the data. Keys compare as text, so "07" and "7" are two points.</remarks>
public sealed class MissionPoints : Behaviour
{
    static MissionPoints? _instance;

    /// <summary>The key used by <see cref="SetToPoint"/>.</summary>
    public string Point = "1";

    /// <summary>The object that <see cref="SetToPoint"/> moves.</summary>
    public SceneObject? GO;

    static MissionPoints() => StaticState.Register(() => _instance = null);

    /// <summary>The scene's one registry, found on first use.</summary>
    public static MissionPoints? instance => _instance ??= Engine.Require().FindComponent<MissionPoints>();

    /// <summary>Key → point, built by <see cref="Init"/>; null until then.</summary>
    public Dictionary<string, SceneObject>? Points { get; private set; }

    /// <summary>The children in child order, built by <see cref="Init"/>.</summary>
    public List<SceneObject> points { get; private set; } = [];

    /// <summary>The point with that key, or null; builds the registry first when it has not been built.</summary>
    public SceneObject? this[string key]
    {
        get
        {
            if (Points is null)
            {
                Init();
            }
            return Points!.GetValueOrDefault(key);
        }
    }

    /// <summary>The first run of ASCII digits in the text, or "" when it has none.</summary>
    public static string KeyOf(string text)
    {
        int start = 0;
        while (start < text.Length && !char.IsAsciiDigit(text[start]))
        {
            start++;
        }
        int end = start;
        while (end < text.Length && char.IsAsciiDigit(text[end]))
        {
            end++;
        }
        return text[start..end];
    }

    /// <summary>Registers the children by key and logs the registry. Two children with the same key throw; the
    /// children before the second one stay registered.</summary>
    public void Init()
    {
        var map = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var list = new List<SceneObject>();
        Points = map;
        points = list;
        var root = Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).SceneObject;
            string key = KeyOf(child.Name);
            if (!map.TryAdd(key, child))
            {
                throw new InvalidOperationException($"mission points '{SceneObject.Path}': '{child.Name}' and '{map[key].Name}' both have the key \"{key}\"");
            }
            list.Add(child);
        }
        var text = new StringBuilder();
        foreach (var (key, point) in map)
        {
            text.Append('[').Append(key).Append("] = ").Append(point.Path).Append(" \n");
        }
        Log.Message(text.ToString());
    }

    /// <summary>Moves <see cref="GO"/> to the point whose key is <see cref="Point"/>; nothing happens when either is missing.</summary>
    public void SetToPoint()
    {
        var target = this[Point];
        if (GO is null || target is null)
        {
            return;
        }
        GO.Transform.Position = target.Transform.Position;
    }
}
