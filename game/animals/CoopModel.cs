using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Builds the chickens' coop under its object in the creation hook: a wooden hen-house on stilts under a red
/// roof, its door facing +z with a ramp down to the ground, and a nesting box at its side.</summary>
/// <remarks>About 2.6 m wide, 2 m deep and 2.4 m high on y = 0; its collider is a scene setting.</remarks>
public sealed class CoopModel : Behaviour
{
    static readonly Color Wood = new(0.78f, 0.62f, 0.42f);
    static readonly Color DarkWood = new(0.45f, 0.3f, 0.18f);
    static readonly Color Roof = new(0.66f, 0.2f, 0.16f);
    static readonly Color Trim = new(0.93f, 0.9f, 0.82f);
    static readonly Color Straw = new(0.88f, 0.78f, 0.42f);

    static readonly Lazy<Mesh> Shape = new(Build);

    protected override void Awake()
    {
        var model = new SceneObject("Model", SceneObject.Scene);
        model.Transform.SetParent(Transform, keepWorldPose: false);
        MeshRenderer.Add(model, Shape.Value, QuadrupedModel.Material);
    }

    static Mesh Build()
    {
        var coop = new MeshBuilder();
        foreach (var (x, z) in new[] { (-1.15f, -0.85f), (1.15f, -0.85f), (-1.15f, 0.85f), (1.15f, 0.85f) })
        {
            coop.AddBox(new Vector3(x, 0.3f, z), new Vector3(0.12f, 0.6f, 0.12f), DarkWood);
        }
        coop.AddBox(new Vector3(0f, 0.65f, 0f), new Vector3(2.5f, 0.1f, 1.9f), DarkWood)
            .AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(2.4f, 1.0f, 1.8f), Wood)
            // Corner boards, the door with its frame, and a window.
            .AddBox(new Vector3(-1.2f, 1.2f, 0.9f), new Vector3(0.1f, 1.0f, 0.06f), Trim)
            .AddBox(new Vector3(1.2f, 1.2f, 0.9f), new Vector3(0.1f, 1.0f, 0.06f), Trim)
            .AddBox(new Vector3(0.4f, 1.0f, 0.91f), new Vector3(0.5f, 0.6f, 0.04f), DarkWood)
            .AddBox(new Vector3(0.4f, 1.33f, 0.92f), new Vector3(0.6f, 0.06f, 0.04f), Trim)
            .AddBox(new Vector3(-0.5f, 1.35f, 0.91f), new Vector3(0.4f, 0.3f, 0.04f), new Color(0.3f, 0.35f, 0.4f))
            // The nesting box with straw, at the west side.
            .AddBox(new Vector3(-1.45f, 1.0f, 0f), new Vector3(0.5f, 0.5f, 1.2f), Wood)
            .AddBox(new Vector3(-1.45f, 1.27f, 0f), new Vector3(0.44f, 0.06f, 1.14f), Straw)
            .AddBox(new Vector3(-1.45f, 1.32f, 0f), new Vector3(0.58f, 0.06f, 1.3f), Roof);
        // The roof: two boards meeting at a ridge along x, with gable ends under them.
        const float Pitch = 0.55f;
        var board = MeshBuilder.Box(new Vector3(2.8f, 0.08f, 1.3f), Roof);
        coop.AddMesh(board, Matrix4x4.CreateRotationX(Pitch) * Matrix4x4.CreateTranslation(0f, 1.98f, 0.52f))
            .AddMesh(board, Matrix4x4.CreateRotationX(-Pitch) * Matrix4x4.CreateTranslation(0f, 1.98f, -0.52f));
        foreach (float x in (ReadOnlySpan<float>)[-1.2f, 1.2f])
        {
            coop.AddTriangle(new Vector3(x, 1.7f, -0.9f), new Vector3(x, 1.7f, 0.9f), new Vector3(x, 2.25f, 0f), Wood)
                .AddTriangle(new Vector3(x, 1.7f, 0.9f), new Vector3(x, 1.7f, -0.9f), new Vector3(x, 2.25f, 0f), Wood);
        }
        // The ramp from the door down to the ground, with its cleats.
        var ramp = Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0.4f, 0.4f, 1.55f);
        coop.AddMesh(MeshBuilder.Box(new Vector3(0.45f, 0.05f, 1.4f), DarkWood), ramp);
        for (int i = -2; i <= 2; i++)
        {
            coop.AddMesh(MeshBuilder.Box(new Vector3(0.45f, 0.04f, 0.04f), Wood), Matrix4x4.CreateTranslation(0f, 0.045f, i * 0.25f) * ramp);
        }
        return coop.ToMesh("coop");
    }
}
