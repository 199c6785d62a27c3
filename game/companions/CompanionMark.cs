using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>What tells a companion from a wild animal at a glance: a blue ring on the ground around it and a red
/// collar round its neck, built by code when the mark first shows (at the taming).</summary>
/// <remarks>The mark's object is a child of the animal, at its feet; the collar moves onto the model's neck, where it
/// follows the animation. Meshes are made once per size and shared.</remarks>
public sealed class CompanionMark : Behaviour
{
    public static readonly Color RingColor = new(0.2f, 0.72f, 1f);
    public static readonly Color CollarColor = new(0.86f, 0.12f, 0.1f);
    public static readonly Color TagColor = new(1f, 0.84f, 0.25f);

    const int Segments = 24;
    const float RingWidth = 0.07f;
    const float RingLift = 0.04f;
    const float CollarHeight = 0.05f;

    static readonly Material Material = new("CompanionMark");
    static readonly SharedMeshes<(string Kind, float Size)> Meshes = new();

    /// <summary>Radius of the ring on the ground, in metres.</summary>
    public float ring_radius = 0.6f;
    /// <summary>Radius of the collar round the neck, in metres.</summary>
    public float collar_radius = 0.1f;

    protected override void Awake()
    {
        var ring = MeshRenderer.Add(SceneObject, Shared("Ring", ring_radius, () => RingMesh(ring_radius)), Material);
        ring.CastShadows = false;
        var owner = Transform.Parent
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': CompanionMark: the mark must be a child of its animal");
        var neck = owner.Find("Model/" + QuadrupedParts.Neck)
            ?? throw new InvalidOperationException($"object '{SceneObject.Path}': CompanionMark: the animal has no model with a neck");
        var collar = new SceneObject("Collar", SceneObject.Scene);
        collar.Transform.SetParent(neck, keepWorldPose: false);
        MeshRenderer.Add(collar, Shared("Collar", collar_radius, () => CollarMesh(collar_radius)), Material);
    }

    // The collar is part of the companion: it goes with the mark.
    protected override void OnDisable() => SetCollar(false);

    protected override void OnEnable() => SetCollar(true);

    void SetCollar(bool shown)
    {
        var owner = Transform.Parent;
        if (owner?.Find("Model/" + QuadrupedParts.Neck + "/Collar") is { } collar && collar.SceneObject.ActiveSelf != shown)
        {
            collar.SceneObject.SetActive(shown);
        }
    }

    static Mesh Shared(string kind, float size, Func<Mesh> make) => Meshes.Get((kind, size), _ => make())!;

    // A flat band facing up, lying just above the feet.
    static Mesh RingMesh(float radius)
    {
        var builder = new MeshBuilder();
        for (int j = 0; j < Segments; j++)
        {
            builder.AddQuad(
                Around(radius + RingWidth, RingLift, j), Around(radius - RingWidth, RingLift, j),
                Around(radius - RingWidth, RingLift, j + 1), Around(radius + RingWidth, RingLift, j + 1), RingColor);
        }
        return builder.ToMesh("CompanionRing");
    }

    // An upright band facing out, with a little gold tag at the front.
    static Mesh CollarMesh(float radius)
    {
        var builder = new MeshBuilder();
        for (int j = 0; j < Segments; j++)
        {
            builder.AddQuad(
                Around(radius, CollarHeight, j), Around(radius, CollarHeight, j + 1),
                Around(radius, 0f, j + 1), Around(radius, 0f, j), CollarColor);
        }
        builder.AddMesh(MeshBuilder.Sphere(radius * 0.28f, TagColor, 8, 5), Matrix4x4.CreateTranslation(0f, -radius * 0.2f, radius * 1.05f));
        return builder.ToMesh("CompanionCollar");
    }

    static Vector3 Around(float radius, float height, int segment)
    {
        float phi = 2f * MathF.PI * (segment % Segments) / Segments;
        return new Vector3(MathF.Cos(phi) * radius, height, MathF.Sin(phi) * radius);
    }
}
