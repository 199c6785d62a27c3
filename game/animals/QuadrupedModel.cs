using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Builds the four-legged model (parts named like bones, see <see cref="QuadrupedParts"/>) under an
/// animal and puts an animator on it; the same model and clips serve the dog and every animal.</summary>
public static class QuadrupedModel
{
    /// <summary>Vertex colours carry the look, so every animal shares one material.</summary>
    public static readonly Material Material = new("quadruped");

    /// <summary>Adds a "Model" child with the parts and an animator playing the controller; returns the animator.</summary>
    public static Animator Build(SceneObject owner, QuadrupedBody body, AnimatorController controller)
    {
        var geometry = new QuadrupedGeometry(body);
        var meshes = QuadrupedMeshes.For(body);
        var model = Part(owner, "Model", Vector3.Zero, null);
        var rig = Part(model, "Rig", Vector3.Zero, null);
        var trunk = Part(rig, "Body", geometry.BodyCenter, meshes.Body);
        var head = Part(trunk, "Head", geometry.HeadPivot, meshes.Head);
        Part(head, "Jaw", geometry.JawPivot, meshes.Jaw);
        Part(head, "EarL", geometry.EarPivotL, meshes.EarL);
        Part(head, "EarR", geometry.EarPivotR, meshes.EarR);
        Part(trunk, "LegFL", geometry.LegFL, meshes.Leg);
        Part(trunk, "LegFR", geometry.LegFR, meshes.Leg);
        Part(trunk, "LegBL", geometry.LegBL, meshes.Leg);
        Part(trunk, "LegBR", geometry.LegBR, meshes.Leg);
        Part(trunk, "Tail", geometry.TailPivot, meshes.Tail);
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    static SceneObject Part(SceneObject parent, string name, Vector3 position, Mesh? mesh)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = position;
        if (mesh is not null)
        {
            MeshRenderer.Add(part, mesh, Material);
        }
        return part;
    }
}
