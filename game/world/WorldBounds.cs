using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Puts back what left the world: a moving body found below the ground or beyond the wall is set on the
/// ground near where it left, at rest, with one log line.</summary>
/// <remarks>The wall and the terrain should hold everything; this is the net under them (a body pushed through a seam
/// at speed, or placed out there by code), so that nothing falls forever.</remarks>
public sealed class WorldBounds : Behaviour
{
    // A body's pose may sit a little under the ground (a wading animal, a pose at the feet): only deeper is a fall.
    const float FallDepth = 2f;
    // Put back this far inside the wall and above the ground, so it lands rather than sticks.
    const float Margin = 4f;
    const float Lift = 0.5f;

    WorldTerrain terrain = null!;
    PhysicsSystem? physics;

    public void Init(WorldTerrain terrain) => this.terrain = terrain;

    protected override void Start() => physics = SceneObject.Engine.GetSystem<PhysicsSystem>();

    protected override void FixedUpdate()
    {
        if (physics is null)
        {
            return;
        }
        var bodies = physics.Rigidbodies;
        var areas = terrain.Areas;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.isKinematic)
            {
                continue;
            }
            var at = body.Transform.Position;
            // Back into the nearest walled area: the one it left.
            var nearest = areas[0];
            for (int a = 1; a < areas.Count; a++)
            {
                if (areas[a].Outside(at.X, at.Z) < nearest.Outside(at.X, at.Z))
                {
                    nearest = areas[a];
                }
            }
            if (nearest.Outside(at.X, at.Z) <= 0f && at.Y >= terrain.SampleHeight(at.X, at.Z) - FallDepth)
            {
                continue;
            }
            PutBack(body, at, nearest);
        }
    }

    void PutBack(Rigidbody body, Vector3 at, WalledArea area)
    {
        var back = area.Clamp(at.X, at.Z, Margin);
        var to = new Vector3(back.X, terrain.SampleHeight(back.X, back.Y) + Lift, back.Y);
        body.Transform.Position = to;
        body.Velocity = Vector3.Zero;
        Log.Message($"object '{body.SceneObject.Path}' left the world at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}); put back on the ground at ({to.X:0.0}, {to.Y:0.0}, {to.Z:0.0})");
    }
}
