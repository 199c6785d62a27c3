using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>A blast at its object's start that throws every rigid body of the object and its children away from it:
/// on a corpse template, it scatters the parts of the corpse when the corpse is cloned.</summary>
public sealed class DeathNPC : Behaviour
{
    public float Force = 10f;
    /// <summary>Metres; the push falls off to nothing there.</summary>
    public float Radius = 5f;
    /// <summary>How far below the object the blast seems to come from, so that it lifts.</summary>
    public float Modifier = 5f;
    public ForceMode Mode = ForceMode.Force;

    protected override void Start()
    {
        var bodies = new List<Rigidbody>();
        SceneObject.GetComponentsInChildren(bodies);
        var centre = Transform.Position;
        foreach (var body in bodies)
        {
            body.AddExplosionForce(Force, centre, Radius, Modifier, Mode);
        }
    }
}
