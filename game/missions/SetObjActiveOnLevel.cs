using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The mission groups: one scene object per mission level holding that mission's animals, figures and
/// props. At creation only the current level's group is active; the mission runtime looks into it.</summary>
/// <remarks>The groups are the children of this object, stored inactive; the content build fills and names them
/// (<see cref="GroupName(int, TaskAction)"/>, <see cref="PlacedName"/>). A level without an entry is left as the scene has it.</remarks>
public sealed class SetObjActiveOnLevel : Behaviour
{
    /// <summary>The radius a Reach zone counts on when the group has no figure with a capsule.</summary>
    public const float DefaultRadius = 5f;
    public const string WhaleKey = "Whale";

    /// <summary>The mission groups, index = mission level; an entry may be empty.</summary>
    public SceneObject?[] setActiveObj = [];

    /// <summary>Per mission level, an object to hide on that level; may be shorter than the groups.</summary>
    public SceneObject?[] setInactiveObj = [];

    bool applied;

    static readonly List<IMissionDancer> Dancers = [];
    static readonly List<NPCBehaviour> Animals = [];
    static readonly List<CapsuleCollider> Capsules = [];

    /// <summary>Hides every group, shows the current level's and hides the level's own hidden object; once per scene.</summary>
    /// <remarks>Called by the mission controller's set-up, once the progress (and with it the mission level) is
    /// loaded and before the mission looks into its group: a creation hook of its own could run before either.</remarks>
    public void Init()
    {
        if (applied)
        {
            return;
        }
        applied = true;
        foreach (var group in setActiveObj)
        {
            group?.SetActive(false);
        }
        int level = StaticData.MissionLevel;
        if (level >= 0 && level < setActiveObj.Length && setActiveObj[level] is { IsDestroyed: false } current)
        {
            current.SetActive(true);
        }
        if (level >= 0 && level < setInactiveObj.Length && setInactiveObj[level] is { IsDestroyed: false } hidden)
        {
            hidden.SetActive(false);
        }
    }

    /// <summary>The current level's group, or null.</summary>
    public SceneObject? Current
    {
        get
        {
            int level = StaticData.MissionLevel;
            return level >= 0 && level < setActiveObj.Length && setActiveObj[level] is { IsDestroyed: false } group ? group : null;
        }
    }

    /// <summary>An active animal of the current group that carries <paramref name="key"/>: the dancing animals are
    /// looked at first, the other animals only when the group has no dancer.</summary>
    public SceneObject? FindInMissiongOjectsNPCWithKey(string key) => FindInMissiongOjectsNPCWithKey(key, null);

    /// <summary>The same, passing over <paramref name="except"/>: the animal that has just died is no next target.</summary>
    public SceneObject? FindInMissiongOjectsNPCWithKey(string key, NPCBehaviour? except)
    {
        if (Current is not { } group)
        {
            return null;
        }
        Dancers.Clear();
        group.GetComponentsInChildren(Dancers);
        foreach (var dancer in Dancers)
        {
            if (dancer.Key == key || (((Component)dancer).SceneObject.GetComponent<NPCBehaviour>() is { } npc && npc != except && Carries(npc, key)))
            {
                return ((Component)dancer).SceneObject;
            }
        }
        if (Dancers.Count > 0)
        {
            return null;
        }
        Animals.Clear();
        group.GetComponentsInChildren(Animals);
        foreach (var npc in Animals)
        {
            if (npc != except && Carries(npc, key))
            {
                return npc.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Whether the current group holds a dancing animal whose key is <paramref name="key"/>.</summary>
    public bool FindWhitKey(string key)
    {
        if (Current is not { } group)
        {
            return false;
        }
        Dancers.Clear();
        group.GetComponentsInChildren(Dancers);
        foreach (var dancer in Dancers)
        {
            if (dancer.Key == key)
            {
                Log.Message("Whale");
                return true;
            }
        }
        return false;
    }

    /// <summary>The size of the current group's target for a Reach zone: its first capsule's height times its x
    /// scale (half of it for a lone whale, the capsule's radius for a pod); 5 without a capsule.</summary>
    public float GetRadius()
    {
        if (Current is not { } group)
        {
            return DefaultRadius;
        }
        Capsules.Clear();
        group.GetComponentsInChildren(Capsules);
        if (Capsules.Count == 0)
        {
            return DefaultRadius;
        }
        var capsule = Capsules[0];
        float height = capsule.height * capsule.Transform.LocalScale.X;
        if (!FindWhitKey(WhaleKey))
        {
            return height;
        }
        Dancers.Clear();
        group.GetComponentsInChildren(Dancers);
        return Dancers.Count == 1 ? height * 0.5f : capsule.radius;
    }

    /// <summary>Group name of a new group: " (7)".</summary>
    public static string GroupName(int level) => " (" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";

    /// <summary>Group name after filling: "[7] Save ".</summary>
    public static string GroupName(int level, TaskAction verb) => "[" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "] " + verb + " ";

    /// <summary>Name of an object placed in a group: "Wolf_2 M:7" (place number from 1), or "Dog M:7" without one.</summary>
    public static string PlacedName(string key, int level, int place = 0) => place > 0
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{key}_{place} M:{level}")
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{key} M:{level}");

    static bool Carries(NPCBehaviour npc, string key) => Array.IndexOf(npc.task_keys, key) >= 0;
}
