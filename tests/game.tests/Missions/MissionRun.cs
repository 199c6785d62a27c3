using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

/// <summary>The herd's scene (grass west of x = 0 with the pool key "Cow", sand east of it with "Croc") with a
/// mission list of free play and the given missions, the mission controller's zone, arrow and ring, and a count of
/// the wins it raises.</summary>
sealed class MissionRun : IDisposable
{
    public MissionRun(params Task[] missions)
    {
        Herd = new Herd();
        Tasks.tasks = [new Task("Survive!", TaskAction.Kill, null, null), .. missions];
        var zone = Tasks.SceneObject.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        Tasks.arrow = new SceneObject("Arrow");
        Tasks.zone_ring = new SceneObject("Ring");
        Tasks.OnComplete += () => Wins++;
    }

    public Herd Herd { get; }

    public GameRun Run => Herd.Run;

    public TaskController Tasks => MainConroller.Instance.task_controller!;

    public PlayerController Dog => PlayerController.Instance;

    public int Wins { get; private set; }

    public string Progress => MainConroller.Instance.task_controller!.task_box!.progress!.ShownText;

    public string Message => MainConroller.Instance.popup!.label!.ShownText;

    /// <summary>Starts mission <paramref name="level"/> as the scene's start-up does.</summary>
    public void Start(int level = 1)
    {
        StaticData.MissionLevel = level;
        Tasks.SetTask(level);
        Run.RunFrames(1);
    }

    /// <summary>An animal of the key spawned by the spawner (so its death and its meal are reported).</summary>
    public NPCBehaviour Spawn(string key = Herd.Grass) => Herd.Spawner.Spawn(key)
        ?? throw new InvalidOperationException($"no place to spawn '{key}'");

    public void Kill(string key = Herd.Grass)
    {
        Spawn(key).TakeDamage(10_000);
        Run.RunFrames(1);
    }

    /// <summary>Puts the dog at a place and lets the physics report what it now touches.</summary>
    public void PutDog(Vector3 at)
    {
        Dog.Transform.Position = at;
        Run.RunFrames(5);
    }

    public static Task Mission(TaskAction verb, int count, string key = Herd.Grass, SceneObject? point = null, float radius = 0f) =>
        new($"[1] {verb}", verb, point, count > 0 ? new Task.TaskKeyValuePair(key, count) : null) { radius = radius };

    public void Dispose() => Herd.Dispose();
}
