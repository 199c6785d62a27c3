using System.Numerics;
using System.Runtime.CompilerServices;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Builds a bird (a chicken, a duck) under an animal and puts an animator on it: a round body on two legs,
/// wings at its sides, a head with a beak, and a tail lifted behind.</summary>
/// <remarks>Its parts carry the four-legged model's names (<see cref="QuadrupedParts"/>), so the animals' controller
/// and clips play on it: the back legs are the bird's legs, the front legs its wings, the jaw the lower half of the
/// beak; the ears and the trunk are empty joints. The body's <see cref="QuadrupedBody.Crest"/> is a comb on top of the
/// head, the muzzle the beak, and <see cref="QuadrupedBody.Nose"/> the colour of beak and feet.</remarks>
public static class BirdModel
{
    static readonly Color Eye = new(0.05f, 0.05f, 0.06f);
    static readonly Color Comb = new(0.85f, 0.12f, 0.1f);

    // Made once per body and shared by every bird of that body.
    static readonly ConditionalWeakTable<QuadrupedBody, Meshes> Cache = [];

    /// <summary>Adds a "Model" child with the parts and an animator playing the controller; returns the animator.</summary>
    public static Animator Build(SceneObject owner, QuadrupedBody body, AnimatorController controller)
    {
        body.Check();
        var size = body.TrunkSize;
        float scale = new QuadrupedGeometry(body).Scale;
        var meshes = Cache.GetValue(body, Build);
        var reach = new QuadrupedModel.Reach(QuadrupedModel.DetailDistance, QuadrupedModel.ShadowDistance);
        var detail = reach with { Hide = true };
        var model = QuadrupedModel.Part(owner, "Model", Vector3.Zero, null, reach);
        // As on the four-legged model: the clips' moves of the rig are in dog-sized metres.
        model.Transform.LocalScale = new Vector3(scale);
        var rig = QuadrupedModel.Part(model, "Rig", Vector3.Zero, null, reach);
        rig.Transform.LocalScale = new Vector3(1f / scale);
        var trunk = QuadrupedModel.Part(rig, "Body", new Vector3(0f, body.LegLength + (size.Y * 0.5f), 0f), meshes.Body, reach);
        var neck = QuadrupedModel.Part(trunk, "Neck", new Vector3(0f, size.Y * 0.3f, size.Z * 0.38f), meshes.Neck, reach);
        var head = QuadrupedModel.Part(neck, "Head", new Vector3(0f, body.NeckHeight, size.Z * 0.05f), meshes.Head, reach);
        var h = body.HeadSize;
        QuadrupedModel.Part(head, "Jaw", new Vector3(0f, -h.Y * 0.1f, h.Z * 0.5f), meshes.Jaw, detail);
        QuadrupedModel.Part(head, "EarL", new Vector3(-h.X * 0.5f, 0f, 0f), null, detail);
        QuadrupedModel.Part(head, "EarR", new Vector3(h.X * 0.5f, 0f, 0f), null, detail);
        QuadrupedModel.Part(head, "Proboscis", new Vector3(0f, 0f, h.Z * 0.5f), null, detail);
        QuadrupedModel.Part(trunk, "LegFL", new Vector3(-size.X * 0.5f, size.Y * 0.25f, size.Z * 0.1f), meshes.WingL, reach);
        QuadrupedModel.Part(trunk, "LegFR", new Vector3(size.X * 0.5f, size.Y * 0.25f, size.Z * 0.1f), meshes.WingR, reach);
        QuadrupedModel.Part(trunk, "LegBL", new Vector3(-size.X * 0.22f, -size.Y * 0.4f, 0f), meshes.Leg, reach);
        QuadrupedModel.Part(trunk, "LegBR", new Vector3(size.X * 0.22f, -size.Y * 0.4f, 0f), meshes.Leg, reach);
        QuadrupedModel.Part(trunk, "Tail", new Vector3(0f, size.Y * 0.15f, -size.Z * 0.5f), meshes.Tail, reach);
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        if (animator.HasParameter(QuadrupedModel.GaitParameter))
        {
            animator.SetFloat(QuadrupedModel.GaitParameter, 1f / MathF.Sqrt(scale));
        }
        return animator;
    }

    static Meshes Build(QuadrupedBody body)
    {
        var size = body.TrunkSize;
        var coat = Color.FromHex(body.Coat);
        var light = Color.FromHex(body.Light);
        var dark = Color.FromHex(body.Dark);
        var beak = Color.FromHex(body.Nose);
        string name = body.Name;

        // A rounded body: a long box with a shorter, taller one through it and a light breast in front.
        var trunk = new MeshBuilder()
            .AddBox(Vector3.Zero, size with { Y = size.Y * 0.8f }, coat)
            .AddBox(new Vector3(0f, 0f, -size.Z * 0.05f), new Vector3(size.X * 0.9f, size.Y, size.Z * 0.7f), coat)
            .AddBox(new Vector3(0f, -size.Y * 0.1f, size.Z * 0.32f), new Vector3(size.X * 0.8f, size.Y * 0.7f, size.Z * 0.3f), light);

        var h = body.HeadSize;
        var neck = new MeshBuilder().AddBox(new Vector3(0f, body.NeckHeight * 0.5f, 0f), new Vector3(h.X * 0.7f, body.NeckHeight + (h.Y * 0.3f), h.Z * 0.7f), coat);

        var m = body.MuzzleSize;
        var head = new MeshBuilder()
            .AddBox(new Vector3(0f, h.Y * 0.3f, h.Z * 0.1f), h, coat)
            .AddBox(new Vector3(0f, h.Y * 0.3f, (h.Z * 0.6f) + (m.Z * 0.5f)), m with { Y = m.Y * 0.5f }, beak);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            head.AddBox(new Vector3(side * h.X * 0.5f, h.Y * 0.45f, h.Z * 0.3f), new Vector3(h.X * 0.08f, h.Y * 0.18f, h.Z * 0.18f), Eye);
        }
        if (body.Crest.Length == 2)
        {
            head.AddBox(new Vector3(0f, (h.Y * 0.8f) + (body.Crest[1] * 0.5f), h.Z * 0.15f), new Vector3(body.Crest[0], body.Crest[1], h.Z * 0.8f), Comb);
            head.AddBox(new Vector3(0f, h.Y * 0.05f, (h.Z * 0.6f) + (m.Z * 0.3f)), new Vector3(body.Crest[0], body.Crest[1] * 0.8f, m.Z * 0.5f), Comb);
        }
        var jaw = new MeshBuilder().AddBox(new Vector3(0f, h.Y * 0.3f, (h.Z * 0.1f) + (m.Z * 0.45f)), new Vector3(m.X * 0.9f, m.Y * 0.4f, m.Z * 0.9f), beak);

        // A wing hangs from its shoulder along the body, dark at the tip.
        var wingSize = new Vector3(size.X * 0.12f, size.Y * 0.65f, size.Z * 0.75f);
        Mesh Wing(float side, string part) => new MeshBuilder()
            .AddBox(new Vector3(side * wingSize.X * 0.5f, -wingSize.Y * 0.4f, -size.Z * 0.1f), wingSize, coat)
            .AddBox(new Vector3(side * wingSize.X * 0.55f, -wingSize.Y * 0.55f, -size.Z * 0.4f), wingSize with { Y = wingSize.Y * 0.5f, Z = wingSize.Z * 0.35f }, dark)
            .ToMesh($"{name}-{part}");

        float t = body.LegThickness;
        float legLength = body.LegLength + (size.Y * 0.1f);
        var leg = new MeshBuilder()
            .AddBox(new Vector3(0f, -legLength * 0.5f, 0f), new Vector3(t, legLength, t), beak)
            .AddBox(new Vector3(0f, -legLength + (t * 0.25f), t * 1.2f), new Vector3(t * 2.6f, t * 0.5f, t * 3.2f), beak);

        float tailLength = body.Tail[0];
        float lift = body.Tail[2] * MathX.Deg2Rad;
        var tail = new MeshBuilder().AddMesh(
            MeshBuilder.Box(new Vector3(size.X * 0.6f, body.Tail[1], tailLength), dark),
            Matrix4x4.CreateTranslation(0f, 0f, -tailLength * 0.5f) * Matrix4x4.CreateRotationX(lift));

        return new Meshes(
            trunk.ToMesh(name + "-body"),
            neck.ToMesh(name + "-neck"),
            head.ToMesh(name + "-head"),
            jaw.ToMesh(name + "-jaw"),
            Wing(-1f, "wing-l"),
            Wing(1f, "wing-r"),
            leg.ToMesh(name + "-leg"),
            tail.ToMesh(name + "-tail"));
    }

    sealed record Meshes(Mesh Body, Mesh Neck, Mesh Head, Mesh Jaw, Mesh WingL, Mesh WingR, Mesh Leg, Mesh Tail);
}
