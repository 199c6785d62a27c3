using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Builds the farm tractor's model under its object in the creation hook: a red body with its bonnet and
/// exhaust, a cab with windows, big back wheels and small front ones, which turn as the tractor drives.</summary>
/// <remarks>About 3.6 m long, 1.9 m wide and 2.6 m high, its front along +z and its wheels on y = 0.</remarks>
public sealed class TractorModel : Behaviour
{
    public const float BackWheelRadius = 0.75f;
    public const float FrontWheelRadius = 0.42f;

    static readonly Material Material = QuadrupedModel.Material;
    static readonly Color Red = new(0.72f, 0.16f, 0.12f);
    static readonly Color DarkRed = new(0.5f, 0.1f, 0.08f);
    static readonly Color Chassis = new(0.22f, 0.22f, 0.24f);
    static readonly Color Tyre = new(0.1f, 0.1f, 0.1f);
    static readonly Color Hub = new(0.92f, 0.76f, 0.2f);
    static readonly Color Glass = new(0.55f, 0.74f, 0.86f);
    static readonly Color Metal = new(0.4f, 0.4f, 0.42f);

    static readonly Lazy<(Mesh Body, Mesh Back, Mesh Front)> Meshes = new(Build);

    readonly Transform[] wheels = new Transform[4];
    Vector3 lastPosition;

    protected override void Awake()
    {
        var (body, back, front) = Meshes.Value;
        var model = Part(SceneObject, "Model", Vector3.Zero, body);
        wheels[0] = Part(model, "WheelBL", new Vector3(-0.82f, BackWheelRadius, -0.75f), back).Transform;
        wheels[1] = Part(model, "WheelBR", new Vector3(0.82f, BackWheelRadius, -0.75f), back).Transform;
        wheels[2] = Part(model, "WheelFL", new Vector3(-0.72f, FrontWheelRadius, 1.15f), front).Transform;
        wheels[3] = Part(model, "WheelFR", new Vector3(0.72f, FrontWheelRadius, 1.15f), front).Transform;
        lastPosition = Transform.Position;
    }

    // The wheels roll by the way made along the tractor's forward axis, the small ones faster.
    protected override void Update()
    {
        var position = Transform.Position;
        float way = Vector3.Dot(position - lastPosition, Transform.Forward);
        lastPosition = position;
        if (way == 0f)
        {
            return;
        }
        for (int i = 0; i < wheels.Length; i++)
        {
            float radius = i < 2 ? BackWheelRadius : FrontWheelRadius;
            wheels[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, way / radius) * wheels[i].LocalRotation;
        }
    }

    static SceneObject Part(SceneObject parent, string name, Vector3 position, Mesh mesh)
    {
        var part = new SceneObject(name, parent.Scene);
        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = position;
        MeshRenderer.Add(part, mesh, Material);
        return part;
    }

    static (Mesh, Mesh, Mesh) Build()
    {
        var body = new MeshBuilder()
            // Chassis and the bonnet over the engine.
            .AddBox(new Vector3(0f, 0.75f, 0.2f), new Vector3(0.8f, 0.45f, 3.0f), Chassis)
            .AddBox(new Vector3(0f, 1.2f, 0.85f), new Vector3(0.9f, 0.65f, 1.6f), Red)
            .AddBox(new Vector3(0f, 1.1f, 1.66f), new Vector3(0.8f, 0.5f, 0.06f), Metal)
            .AddBox(new Vector3(0f, 0.72f, 1.8f), new Vector3(1.0f, 0.18f, 0.2f), DarkRed)
            // Mudguards over the back wheels.
            .AddBox(new Vector3(-0.82f, 1.55f, -0.75f), new Vector3(0.5f, 0.08f, 1.6f), Red)
            .AddBox(new Vector3(0.82f, 1.55f, -0.75f), new Vector3(0.5f, 0.08f, 1.6f), Red)
            // The cab: floor, corner posts, windows all round and the roof.
            .AddBox(new Vector3(0f, 1.1f, -0.75f), new Vector3(1.2f, 0.3f, 1.3f), Red)
            .AddBox(new Vector3(0f, 1.85f, -0.75f), new Vector3(1.14f, 1.2f, 1.24f), Glass)
            .AddBox(new Vector3(-0.58f, 1.85f, -0.14f), new Vector3(0.08f, 1.2f, 0.08f), Red)
            .AddBox(new Vector3(0.58f, 1.85f, -0.14f), new Vector3(0.08f, 1.2f, 0.08f), Red)
            .AddBox(new Vector3(-0.58f, 1.85f, -1.36f), new Vector3(0.08f, 1.2f, 0.08f), Red)
            .AddBox(new Vector3(0.58f, 1.85f, -1.36f), new Vector3(0.08f, 1.2f, 0.08f), Red)
            .AddBox(new Vector3(0f, 2.5f, -0.75f), new Vector3(1.4f, 0.12f, 1.5f), DarkRed)
            // The seat seen through the glass, the steering wheel and the exhaust on the bonnet.
            .AddBox(new Vector3(0f, 1.5f, -1.0f), new Vector3(0.5f, 0.5f, 0.4f), Chassis)
            .AddMesh(MeshBuilder.Cylinder(0.05f, 1.0f, Metal, 6), Matrix4x4.CreateTranslation(0.3f, 1.95f, 1.2f))
            .AddMesh(MeshBuilder.Cylinder(0.07f, 0.1f, Chassis, 6), Matrix4x4.CreateTranslation(0.3f, 2.48f, 1.2f));
        return (body.ToMesh("tractor-body"), Wheel(BackWheelRadius, 0.45f, "tractor-wheel-back"), Wheel(FrontWheelRadius, 0.3f, "tractor-wheel-front"));
    }

    // A tyre on its side (axle along x) with a yellow hub and a block of tread across it, so its turning shows.
    static Mesh Wheel(float radius, float width, string name)
    {
        var side = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        return new MeshBuilder()
            .AddMesh(MeshBuilder.Cylinder(radius, width, Tyre, 14), side)
            .AddMesh(MeshBuilder.Cylinder(radius * 0.5f, width + 0.04f, Hub, 10), side)
            .AddBox(new Vector3(0f, radius * 0.97f, 0f), new Vector3(width + 0.02f, radius * 0.12f, radius * 0.3f), Tyre)
            .AddBox(new Vector3(0f, -radius * 0.97f, 0f), new Vector3(width + 0.02f, radius * 0.12f, radius * 0.3f), Tyre)
            .ToMesh(name);
    }
}
