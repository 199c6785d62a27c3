using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The guiding arrow's look: a bright arrow that floats over the dog. The mission controller turns it to
/// its target and shows or hides it; this keeps it over the dog.</summary>
/// <remarks>The arrow points along its local +y: the controller's pitch of 60° leans it from upright towards the
/// target.</remarks>
public sealed class MissionArrow : Behaviour
{
    const float Thickness = 0.1f;
    static readonly Color ArrowColor = new(1f, 0.78f, 0.1f);
    static readonly Color EdgeColor = new(0.75f, 0.4f, 0.05f);
    static Mesh? mesh;

    protected override void Awake()
    {
        mesh ??= Build();
        var renderer = MeshRenderer.Add(SceneObject, mesh, new Material("MissionArrow", Shader.Unlit));
        renderer.CastShadows = false;
    }

    // A flat arrow in the local xy plane, tip along +y, base at the origin: leaned 60° forward it lies almost flat
    // over the dog, its face to the camera behind, and reads as "that way".
    static Mesh Build()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, 0.28f, 0f), new Vector3(0.26f, 0.56f, Thickness), ArrowColor);
        var left = new Vector3(-0.4f, 0.56f, 0f);
        var right = new Vector3(0.4f, 0.56f, 0f);
        var tip = new Vector3(0f, 1.2f, 0f);
        var front = new Vector3(0f, 0f, Thickness / 2f);
        builder.AddTriangle(left + front, right + front, tip + front, ArrowColor);
        builder.AddTriangle(right - front, left - front, tip - front, ArrowColor);
        Edge(builder, left, right, front);
        Edge(builder, right, tip, front);
        Edge(builder, tip, left, front);
        return builder.ToMesh("MissionArrow");
    }

    // Both windings: the edges show whichever way the arrow leans.
    static void Edge(MeshBuilder builder, Vector3 from, Vector3 to, Vector3 front)
    {
        builder.AddQuad(from - front, to - front, to + front, from + front, EdgeColor);
        builder.AddQuad(from + front, to + front, to - front, from - front, EdgeColor);
    }
}
