using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>The physics scene as a plain Jitter2 program would build it: the same height samples as a triangle mesh
/// (Jitter2 has no height field), the same capsules with the same mass, locks and friction, walked by velocity toward
/// the same moving targets, stepped as our physics steps (deterministic solver, multithreaded).</summary>
internal sealed class BareJitterScene : IDisposable
{
    readonly World world = new() { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f) };
    readonly List<(RigidBody Body, Walker Walker)> animals = [];
    double time;

    public BareJitterScene(HeightField field, IEnumerable<Walker> walkers)
    {
        var points = new JVector[field.SamplesX * field.SamplesZ];
        for (int z = 0; z < field.SamplesZ; z++)
        {
            for (int x = 0; x < field.SamplesX; x++)
            {
                points[(z * field.SamplesX) + x] = new JVector(x * field.CellSize, field[x, z], z * field.CellSize);
            }
        }
        var indices = new List<int>((field.SamplesX - 1) * (field.SamplesZ - 1) * 6);
        for (int z = 0; z + 1 < field.SamplesZ; z++)
        {
            for (int x = 0; x + 1 < field.SamplesX; x++)
            {
                int a = (z * field.SamplesX) + x;
                int b = a + 1;
                int c = a + field.SamplesX;
                int d = c + 1;
                // Each cell split from (x, z) to (x + 1, z + 1), wound so that the faces point up.
                indices.AddRange([a, c, d, a, d, b]);
            }
        }
        var mesh = new TriangleMesh(points, indices.ToArray(), true);
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        foreach (var walker in walkers)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new CapsuleShape(0.4f, 1.0f));
            body.SetMassInertia(40f);
            body.AllowedMotion = MotionAxes.Linear;
            body.Friction = 0.6f;
            body.Position = ToJ(walker.Body.Position);
            animals.Add((body, walker));
        }
    }

    /// <summary>One 0.02 s step: each animal's velocity toward its target, as <see cref="Walker"/> sets it, then the world's step.</summary>
    public void Step()
    {
        time += 0.02;
        foreach (var (body, walker) in animals)
        {
            var position = body.Position;
            var to = walker.Target(time) - new Vector3(position.X, 0f, position.Z);
            to.Y = 0f;
            float distance = to.Length();
            var walk = distance > 0.5f ? to / distance * walker.Speed : Vector3.Zero;
            body.Velocity = new JVector(walk.X, body.Velocity.Y, walk.Z);
        }
        world.Step(0.02f, true);
    }

    /// <summary>The lowest capsule's feet above the ground, to show the bare scene walks as ours does.</summary>
    public float LowestAboveGround(TerrainCollider terrain)
    {
        float lowest = float.MaxValue;
        foreach (var (body, _) in animals)
        {
            var position = new Vector3(body.Position.X, body.Position.Y, body.Position.Z);
            lowest = MathF.Min(lowest, position.Y - 0.9f - terrain.SampleHeight(position));
        }
        return lowest;
    }

    public void Dispose() => world.Dispose();

    static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
}
