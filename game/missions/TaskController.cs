using System.Globalization;
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The mission controller: starts the mission of the mission level, counts what the dog does for it, guides
/// the dog to its place or target with the arrow and the zone, and raises <see cref="OnComplete"/> when it is won.</summary>
/// <remarks>
/// The controller's object is the mission zone: a sphere trigger that follows the mission's point once a second
/// (<see cref="FollowDestinationRoutine"/>), so a zone around an animal moves with the animal without a per-frame
/// cost; only the arrow turns every frame.
/// A mission completes once per start: <see cref="OnComplete"/> is raised at most once, and after it nothing counts.
/// A counted event made without the item the mission demands does not count at all (the box says what is needed),
/// so the last kill without the item can never leave a mission at zero and unwon.
/// Read from outside (an autopilot, the HUD): <see cref="Current_task"/> with its point and radius,
/// <see cref="Remaining"/>, <see cref="Required"/>, <see cref="InZone"/>, <see cref="Completed"/>.
/// </remarks>
public partial class TaskController : Behaviour
{
    public const string FollowDestinationRoutine = "cr_FollowDestination";
    public const string PlayerName = "Player";
    public const string ProgressFormat = "{0}/{1}";

    /// <summary>Level 2's lake: its Reach zone has this radius whatever the table says.</summary>
    public const int LakeLevel = 2;
    public const float LakeRadius = 50f;
    public const float BringRadius = 20f;
    public const float SaveRadius = 5f;

    /// <summary>Level 40 starts on the far plateau, wherever the dog stood.</summary>
    public const int PlateauLevel = 40;
    public static readonly Vector3 PlateauStart = new(-1574.2f, 657.55f, -1828.8f);

    /// <summary>The arrow's pitch: it leans towards its target rather than lying flat.</summary>
    public const float ArrowPitch = 60f;

    /// <summary>The mission list, index = mission level (0 is free play); written into the scene by the content
    /// build from the mission table and the descriptions file.</summary>
    public List<Task> tasks = [];

    /// <summary>The HUD's message line: the description at the start, the progress after each count.</summary>
    public PopupInfo? popup;

    /// <summary>The HUD's mission box.</summary>
    public MissionBox? task_box;

    /// <summary>The guiding arrow over the dog.</summary>
    public SceneObject? arrow;

    /// <summary>The ring on the ground that shows the zone; its object is scaled to the zone's radius.</summary>
    public SceneObject? zone_ring;

    /// <summary>The dog's object (the start place of level 40 moves it).</summary>
    public SceneObject? player;

    /// <summary>The mission being played: a copy of the stored mission; null before <see cref="SetTask"/>.</summary>
    public Task? current_task;

    /// <summary>The mission groups, found by <see cref="Init"/>.</summary>
    public SetObjActiveOnLevel? SOAL;

    int total_req;
    bool correct_zone;
    bool completed;
    int missionLevel;
    SphereCollider? zone;
    Action<NPCBehaviour>? onDeath;
    Action<NPCBehaviour>? onEaten;

    /// <summary>Raised when the current mission is won, at most once per start.</summary>
    public event Action? OnComplete;

    public Task? Current_task => current_task;

    /// <summary>The mission level being played.</summary>
    public int MissionLevel => missionLevel;

    /// <summary>The targets still to count (the remaining total of the current mission's records).</summary>
    public int Remaining => current_task?.TotalReq ?? 0;

    /// <summary>The total the mission asked for when it started.</summary>
    public int Required => total_req;

    /// <summary>The dog stands inside the mission zone.</summary>
    public bool InZone => correct_zone;

    /// <summary>The mission has been won in this start.</summary>
    public bool Completed => completed;

    /// <summary>Subscribes the counting to the spawner's deaths and meals and finds the mission groups, making sure
    /// the current level's group is active before <see cref="SetTask"/> looks into it.</summary>
    public void Init()
    {
        var spawner = BotController.Instance
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': TaskController: the spawner is not set up (its Init runs first)");
        onDeath ??= OnNPCDeath;
        onEaten ??= OnNPCEated;
        spawner.OnDeath += onDeath;
        spawner.OnEated += onEaten;
        SOAL = SceneObject.Engine.FindComponent<SetObjActiveOnLevel>();
        SOAL?.Init();
    }

    /// <summary>Starts mission <paramref name="ID"/> of the list: its description in the box and the popup, then its
    /// zone, arrow and ring; free play (0) shows only its description.</summary>
    public void SetTask(int ID)
    {
        if (ID < 0 || ID >= tasks.Count)
        {
            throw new InvalidOperationException($"object '{SceneObject.Path}': TaskController: mission level {ID} is not in the mission list, which holds levels 0 to {tasks.Count - 1}");
        }
        StopRoutine(FollowDestinationRoutine);
        missionLevel = ID;
        completed = false;
        correct_zone = false;
        var task = tasks[ID].Copy();
        current_task = task;
        total_req = task.TotalReq;
        var box = Require.Set(task_box, this, nameof(task_box));
        box.SetText(task.description);
        Require.Set(popup, this, nameof(popup)).Show(task.description);
        // Counted missions show their count from the start; reaching, bringing and dressing have none.
        if (total_req > 0 && task.action_req is not (TaskAction.Reach or TaskAction.Bring or TaskAction.Dress))
        {
            box.SetProgress(0, total_req);
        }
        else
        {
            box.HideProgress();
        }
        ShowGuide(false);
        if (ID == 0)
        {
            return;
        }
        if (ID == PlateauLevel)
        {
            Require.Set(player, this, nameof(player)).Transform.Position = PlateauStart;
        }
        task.point?.SetActive(true);
        if (task.task_keys_values.Count > 0)
        {
            var first = task.task_keys_values[0];
            if (task.point is null && task.action_req == TaskAction.Save
                && SOAL?.FindInMissiongOjectsNPCWithKey(first.task_key) is { } saved)
            {
                task.point = saved;
                task.radius = SaveRadius;
            }
            if (task.action_req == TaskAction.Reach)
            {
                task.radius = ID == LakeLevel ? LakeRadius : (SOAL?.GetRadius() ?? SetObjActiveOnLevel.DefaultRadius) * first.value;
            }
            if (task.action_req == TaskAction.Bring)
            {
                task.radius = BringRadius;
            }
        }
        if (ID == LakeLevel && task.action_req == TaskAction.Reach)
        {
            task.radius = LakeRadius;
        }
        if (task.itemToCompliteTask != PlayerController.Item.NONE && task.action_req != TaskAction.Dress)
        {
            box.ShowNeed(ItemName(task.itemToCompliteTask));
        }
        if (task.ZoneReq)
        {
            zone ??= GetComponent<SphereCollider>();
            if (zone is not null)
            {
                zone.radius = task.radius;
            }
            Transform.Position = task.point!.Transform.Position;
            StartRoutine(FollowDestinationRoutine, cr_FollowDestination());
            ShowGuide(true);
        }
    }

    /// <summary>Raises <see cref="OnComplete"/>: the player drank on level 2, or the level's timer ran out.</summary>
    public void CompleteMission() => Complete();

    void Complete()
    {
        if (completed || current_task is null)
        {
            return;
        }
        completed = true;
        StopRoutine(FollowDestinationRoutine);
        ShowGuide(false);
        OnComplete?.Invoke();
    }

    IEnumerator<Wait> cr_FollowDestination()
    {
        yield return Wait.Seconds(1f);
        while (true)
        {
            if (current_task is { } task)
            {
                ReplaceLostTarget(task);
                if (task.point is { IsDestroyed: false } point)
                {
                    Transform.Position = point.Transform.Position;
                }
                ShowGuide(HasZone(task));
            }
            yield return Wait.Seconds(1f);
        }
    }

    // A target animal that left the world without counting (eaten or killed outside the zone, back in the pool) would
    // hold the zone where it vanished, with nothing there to count: the nearest living animal of the key takes over.
    static void ReplaceLostTarget(Task task)
    {
        if (task.dontChangePoint || task.task_keys_values.Count == 0
            || task.point is not { IsDestroyed: false, ActiveInHierarchy: false } lost || lost.GetComponent<NPCBehaviour>() is null
            || BotController.Instance.FindWithKey(task.task_keys_values[0].task_key) is not { } next)
        {
            return;
        }
        task.point = next.SceneObject;
        next.dontDestroy = true;
    }

    protected override void Update()
    {
        if (arrow is null || current_task is not { } task || !HasZone(task) || !arrow.ActiveSelf)
        {
            return;
        }
        var at = arrow.Transform;
        var target = Transform.Position;
        if (Vector3.DistanceSquared(new Vector3(target.X, 0f, target.Z), new Vector3(at.Position.X, 0f, at.Position.Z)) < 1e-6f)
        {
            return;
        }
        at.LookAt(target);
        var angles = at.EulerAngles;
        at.EulerAngles = angles with { X = ArrowPitch };
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name != PlayerName || current_task is not { } task)
        {
            return;
        }
        correct_zone = true;
        if (arrow is not null)
        {
            arrow.SetActive(false);
        }
        if (task.action_req is TaskAction.Bring or TaskAction.Reach && HasZone(task))
        {
            Complete();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Name == PlayerName)
        {
            correct_zone = false;
        }
    }

    // A point that was destroyed takes the zone with it: events count everywhere from then on.
    static bool HasZone(Task task) => task.ZoneReq && !task.point!.IsDestroyed;

    // The arrow shows while the dog is outside the zone; the ring shows as long as there is a zone.
    void ShowGuide(bool zoned)
    {
        arrow?.SetActive(zoned && !correct_zone);
        if (zone_ring is not null)
        {
            zone_ring.SetActive(zoned);
            if (zoned)
            {
                zone_ring.Transform.LocalScale = new Vector3(current_task!.radius, 1f, current_task.radius);
            }
        }
    }

    /// <summary>What the player calls the item: "fairy wings", "dragon mask", "any item".</summary>
    public static string ItemName(PlayerController.Item item) => item switch
    {
        PlayerController.Item.FAIRY => "fairy wings",
        PlayerController.Item.DRAGON => "dragon mask",
        PlayerController.Item.ANY => "any item",
        _ => "no item",
    };

    static string Fraction(int done, int required) => string.Format(CultureInfo.InvariantCulture, ProgressFormat, done, required);
}
