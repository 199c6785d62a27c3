using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Builds the four-legged model (parts named like bones, see <see cref="QuadrupedParts"/>) under an
/// animal and puts an animator on it; the same model and clips serve the dog and every animal.</summary>
public static class QuadrupedModel
{
    /// <summary>Vertex colours carry the look, so every animal shares one material.</summary>
    public static readonly Material Material = new("quadruped");

    // For a dog-sized body, in metres from the eye; a larger body keeps its detail and shadow farther, by the
    // square root of its size. Beyond the detail distance the small parts go and the trunk and head turn into
    // plain boxes; beyond the shadow distance no part casts a shadow.
    /// <summary>The controller's float that paces walking and running.</summary>
    public const string GaitParameter = "Gait";

    internal const float DetailDistance = 18f;
    internal const float ShadowDistance = 16f;

    /// <summary>Adds a "Model" child with the parts and an animator playing the controller; returns the animator.</summary>
    public static Animator Build(SceneObject owner, QuadrupedBody body, AnimatorController controller)
    {
        var geometry = new QuadrupedGeometry(body);
        var meshes = QuadrupedMeshes.For(body);
        var reach = new Reach(DetailDistance * MathF.Sqrt(geometry.Scale), ShadowDistance * MathF.Sqrt(geometry.Scale));
        var model = Part(owner, "Model", Vector3.Zero, null, reach);
        // The rig's own moves in the clips are in dog-sized metres: the model scales them with the body and the
        // rig scales back, so the parts below keep their sizes.
        model.Transform.LocalScale = new Vector3(geometry.Scale);
        var rig = Part(model, "Rig", Vector3.Zero, null, reach);
        rig.Transform.LocalScale = new Vector3(1f / geometry.Scale);
        var trunk = Part(rig, "Body", geometry.BodyCenter, meshes.Body, reach with { Far = meshes.FarBody });
        var neck = Part(trunk, "Neck", geometry.NeckPivot, meshes.Neck, reach with { Far = meshes.FarNeck });
        var head = Part(neck, "Head", geometry.HeadPivot - geometry.NeckPivot, meshes.Head, reach with { Far = meshes.FarHead });
        var detail = reach with { Hide = true };
        var farLeg = reach with { Far = meshes.FarLeg };
        Part(head, "Jaw", geometry.JawPivot, meshes.Jaw, detail);
        Part(head, "EarL", geometry.EarPivotL, meshes.EarL, detail);
        Part(head, "EarR", geometry.EarPivotR, meshes.EarR, detail);
        Part(head, "Proboscis", geometry.ProboscisPivot, meshes.Proboscis, detail);
        Part(trunk, "LegFL", geometry.LegFL, meshes.Leg, farLeg);
        Part(trunk, "LegFR", geometry.LegFR, meshes.Leg, farLeg);
        Part(trunk, "LegBL", geometry.LegBL, meshes.Leg, farLeg);
        Part(trunk, "LegBR", geometry.LegBR, meshes.Leg, farLeg);
        Part(trunk, "Tail", geometry.TailPivot, meshes.Tail, detail);
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        // The clips swing the legs by angles, so a larger body's longer legs take longer strides: it walks and runs
        // at a slower pace (an elephant at half the dog's, a rabbit faster), as a heavier animal does.
        if (animator.HasParameter(GaitParameter))
        {
            animator.SetFloat(GaitParameter, 1f / MathF.Sqrt(geometry.Scale));
        }
        return animator;
    }

    internal static SceneObject Part(SceneObject parent, string name, Vector3 position, Mesh? mesh, Reach reach)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = position;
        if (mesh is not null)
        {
            var renderer = MeshRenderer.Add(part, mesh, Material);
            renderer.ShadowDistance = reach.Shadow;
            if (reach.Hide)
            {
                renderer.DrawDistance = reach.Detail;
            }
            else if (reach.Far is { } far)
            {
                renderer.Lods = [far];
                renderer.LodDistances = [reach.Detail];
            }
        }
        return part;
    }

    /// <summary>How far a part keeps its detail and its shadow; a detail part is hidden beyond, others may turn
    /// into a far mesh.</summary>
    internal readonly record struct Reach(float Detail, float Shadow, bool Hide = false, Mesh? Far = null);
}
