using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The guiding arrow's look: a bright arrow that floats over the dog. The mission controller turns it to
/// its target and shows or hides it; this keeps it over the dog.</summary>
/// <remarks>The arrow points along its local +y: the controller's pitch of 60° leans it from upright towards the
/// target, so it reads from the camera behind the dog as "that way".</remarks>
public sealed class MissionArrow : Behaviour
{
    static readonly Color ArrowColor = new(1f, 0.78f, 0.1f);
    static Mesh? mesh;

    protected override void Awake()
    {
        mesh ??= Build();
        var renderer = MeshRenderer.Add(SceneObject, mesh, new Material("MissionArrow", Shader.Unlit));
        renderer.CastShadows = false;
    }

    // Shaft and head, revolved about +y, base at the origin so it leans from the point over the dog.
    static Mesh Build()
    {
        ReadOnlySpan<Vector2> profile = [new(0f, 1.6f), new(0.42f, 0.85f), new(0.16f, 0.85f), new(0.16f, -0.2f)];
        return new MeshBuilder().AddRevolved(Vector3.Zero, profile, 12, ArrowColor).ToMesh("MissionArrow");
    }
}
