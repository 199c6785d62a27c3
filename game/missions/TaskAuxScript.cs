using System.Globalization;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A stand-alone mission zone: a list of places with radii, a trigger that sits on the selected one, an
/// arrow that points at it, and an event when the dog enters it. The mission controller does not use it; a scene
/// control (a button with an argument) can select a zone.</summary>
/// <remarks>Unlike the mission controller's zone, which tests the object's name, this one tests the tag "Player".</remarks>
public sealed class TaskAuxScript : Behaviour
{
    public SceneObject? arrow;

    /// <summary>The dog is inside the zone; true also when the selected zone has radius 0 (no place).</summary>
    public bool correct_zone;

    /// <summary>Zone places, indexed by zone id.</summary>
    public SceneObject?[] positions = [];

    /// <summary>Zone radii, same index; 0 means the zone has no place.</summary>
    public float[] radiuses = [];

    /// <summary>Zone names, same index, for the log line only.</summary>
    public string[] special_names = [];

    /// <summary>The selected zone.</summary>
    public int ID;

    public event Action? OnZoneReached;

    SphereCollider Trigger => GetComponent<SphereCollider>()
        ?? throw new InvalidOperationException($"object '{SceneObject.Path}': TaskAuxScript needs a sphere trigger on its object");

    /// <summary>Selects zone <paramref name="id"/>: with radius 0 the dog counts as inside and the arrow hides.</summary>
    public void SetMission(int id)
    {
        ID = id;
        var trigger = Trigger;
        if (radiuses[id] == 0f)
        {
            trigger.Enabled = false;
            correct_zone = true;
            arrow?.SetActive(false);
            return;
        }
        Activate(trigger, id);
    }

    /// <summary>Logs zone <paramref name="id"/> and switches it on, whatever its radius; the selection stays.</summary>
    public void DebugActivateTask(int id)
    {
        bool placed = radiuses[id] != 0f;
        string position = placed ? Place(id).Transform.Position.ToString() : "-";
        string radius = placed ? radiuses[id].ToString(CultureInfo.InvariantCulture) : "-";
        Log.Message(string.Create(CultureInfo.InvariantCulture, $"ID: {id}, Position: {position}, Radius: {radius}, Special: {special_names[id]}"));
        Activate(Trigger, id);
    }

    void Activate(SphereCollider trigger, int id)
    {
        trigger.Enabled = true;
        Transform.Position = Place(id).Transform.Position;
        trigger.radius = radiuses[id];
        correct_zone = false;
    }

    SceneObject Place(int id) => positions[id]
        ?? throw new InvalidOperationException($"object '{SceneObject.Path}': TaskAuxScript: zone {id} has no place");

    protected override void Update()
    {
        if (arrow is null || ID < 0 || ID >= radiuses.Length || radiuses[ID] == 0f)
        {
            return;
        }
        arrow.Transform.LookAt(Transform.Position);
        arrow.Transform.EulerAngles = arrow.Transform.EulerAngles with { X = TaskController.ArrowPitch };
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(MainConroller.PlayerTag))
        {
            correct_zone = true;
            OnZoneReached?.Invoke();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(MainConroller.PlayerTag))
        {
            correct_zone = false;
        }
    }
}
