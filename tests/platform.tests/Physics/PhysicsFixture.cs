using System.Numerics;

namespace Pawmoor.Platform.Tests.Physics;

/// <summary>Small scenes for the physics tests: ground, balls, capsules, boxes and trigger zones.</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    /// <summary>A host whose frames are exactly one physics step long.</summary>
    public static HeadlessHost Host(int seed = 0) => new(new HostOptions { WriteLogFile = false, FrameSeconds = Step, Seed = seed });

    /// <summary>A 40 × 40 m static box whose top face is at height 0.</summary>
    public static SceneObject BoxGround(string name = "Ground")
    {
        var ground = new SceneObject(name);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        return ground;
    }

    /// <summary>A height-field terrain of the given size with a gentle slope along X, its corner at (-size/2, 0, -size/2).</summary>
    public static TerrainCollider Terrain(float size = 64f, float cellSize = 1f, float slope = 0f, string name = "Terrain")
    {
        int samples = (int)(size / cellSize) + 1;
        var heights = new float[samples * samples];
        for (int z = 0; z < samples; z++)
        {
            for (int x = 0; x < samples; x++)
            {
                heights[(z * samples) + x] = x * cellSize * slope;
            }
        }
        var terrain = new SceneObject(name);
        terrain.Transform.Position = new Vector3(-size / 2f, 0f, -size / 2f);
        var collider = terrain.AddComponent<TerrainCollider>();
        collider.heightField = new HeightField(samples, samples, cellSize, heights);
        return collider;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var ball = new SceneObject(name);
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().radius = radius;
        var body = ball.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().size = size;
        var body = box.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    /// <summary>An upright animal-like capsule (radius 0.4, height 1.8) that cannot tip over.</summary>
    public static Rigidbody Capsule(string name, Vector3 position)
    {
        var capsule = new SceneObject(name);
        capsule.Transform.Position = position;
        var collider = capsule.AddComponent<CapsuleCollider>();
        collider.radius = 0.4f;
        collider.height = 1.8f;
        var body = capsule.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        body.mass = 40f;
        return body;
    }

    /// <summary>A static sphere trigger zone with a contact log.</summary>
    public static ContactLog Zone(string name, Vector3 position, float radius)
    {
        var zone = new SceneObject(name);
        zone.Transform.Position = position;
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.radius = radius;
        trigger.isTrigger = true;
        return zone.AddComponent<ContactLog>();
    }
}
