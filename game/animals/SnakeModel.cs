using System.Numerics;
using System.Runtime.CompilerServices;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Builds a legless body (parts of <see cref="SnakeParts"/>) under an animal and puts an animator on it:
/// a chain of tapering segments with the head in front, lying on the ground.</summary>
public static class SnakeModel
{
    static readonly Color Eye = new(0.9f, 0.75f, 0.1f);
    static readonly Color Pupil = new(0.05f, 0.05f, 0.05f);

    // Made once per body and shared by every snake of that body, as the four-legged bodies' meshes are.
    static readonly ConditionalWeakTable<QuadrupedBody, Mesh[]> Cache = [];

    /// <summary>Adds a "Model" child with the parts and an animator playing the controller; returns the animator.</summary>
    public static Animator Build(SceneObject owner, QuadrupedBody body, AnimatorController controller)
    {
        body.Check();
        var size = body.TrunkSize;
        float step = size.Z / SnakeParts.Segments;
        var reach = new QuadrupedModel.Reach(QuadrupedModel.DetailDistance, QuadrupedModel.ShadowDistance);
        var model = QuadrupedModel.Part(owner, "Model", Vector3.Zero, null, reach);
        var rig = QuadrupedModel.Part(model, "Rig", Vector3.Zero, null, reach);
        // The head sits a little ahead of the middle, so the body trails behind the animal's position.
        var front = new Vector3(0f, size.Y * 0.5f, size.Z * 0.35f);
        // Segments first, then the head and the jaw.
        var meshes = Cache.GetValue(body, Meshes);
        var segment = QuadrupedModel.Part(rig, "Body", front, meshes[0], reach);
        var head = QuadrupedModel.Part(segment, "Head", Vector3.Zero, meshes[SnakeParts.Segments], reach);
        QuadrupedModel.Part(head, "Jaw", new Vector3(0f, -body.HeadSize.Y * 0.2f, body.HeadSize.Z * 0.6f), meshes[SnakeParts.Segments + 1], reach with { Hide = true });
        for (int i = 1; i < SnakeParts.Segments; i++)
        {
            segment = QuadrupedModel.Part(segment, "S" + i, new Vector3(0f, 0f, -step), meshes[i], reach);
        }
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    static Mesh[] Meshes(QuadrupedBody body)
    {
        var size = body.TrunkSize;
        float step = size.Z / SnakeParts.Segments;
        var coat = Color.FromHex(body.Coat);
        var light = Color.FromHex(body.Light);
        var dark = Color.FromHex(body.Dark);
        var muzzle = body.MuzzleSize;
        var jaw = new MeshBuilder().AddBox(new Vector3(0f, -muzzle.Y * 0.25f, muzzle.Z * 0.5f), new Vector3(muzzle.X * 0.9f, muzzle.Y * 0.5f, muzzle.Z), light);
        return [.. Enumerable.Range(0, SnakeParts.Segments).Select(i => SegmentMesh(body, size, step, i, coat, light, dark)), HeadMesh(body, coat, light, dark), jaw.ToMesh(body.Name + "-jaw")];
    }

    /// <summary>Segment i, reaching back from its joint: thinner towards the tip, with a light belly and dark bands.</summary>
    static Mesh SegmentMesh(QuadrupedBody body, Vector3 size, float step, int i, Color coat, Color light, Color dark)
    {
        float taper = i < SnakeParts.Segments - 3 ? 1f : 1f - (0.25f * (i - (SnakeParts.Segments - 4)));
        var section = new Vector3(size.X * taper, size.Y * taper, step * 1.08f);
        var center = new Vector3(0f, -(size.Y - section.Y) * 0.5f, -step * 0.5f);
        var builder = new MeshBuilder()
            .AddBox(center, section, coat)
            .AddBox(center with { Y = center.Y - (section.Y * 0.42f) }, section with { X = section.X * 0.85f, Y = section.Y * 0.2f }, light);
        if (body.Pattern.Length > 0)
        {
            builder.AddBox(center with { Z = center.Z - (step * 0.15f) }, new Vector3(section.X * 1.04f, section.Y * 1.04f, step * 0.25f), dark);
        }
        return builder.ToMesh($"{body.Name}-segment-{i}");
    }

    static Mesh HeadMesh(QuadrupedBody body, Color coat, Color light, Color dark)
    {
        var h = body.HeadSize;
        var m = body.MuzzleSize;
        var skull = new Vector3(0f, h.Y * 0.05f, h.Z * 0.35f);
        var head = new MeshBuilder()
            .AddBox(skull, h, coat)
            .AddBox(new Vector3(0f, skull.Y + (h.Y * 0.5f), skull.Z), new Vector3(h.X * 0.7f, h.Y * 0.08f, h.Z * 0.8f), dark)
            .AddBox(new Vector3(0f, skull.Y + (h.Y * 0.1f) - (h.Y * 0.5f) + (m.Y * 0.25f), skull.Z + (h.Z * 0.5f) + (m.Z * 0.5f)), new Vector3(m.X, m.Y * 0.5f, m.Z), coat)
            .AddBox(new Vector3(0f, skull.Y - (h.Y * 0.45f), skull.Z), new Vector3(h.X * 0.9f, h.Y * 0.12f, h.Z * 0.9f), light);
        float eye = MathF.Max(0.02f, h.X * 0.22f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = new Vector3(side * h.X * 0.5f, skull.Y + (h.Y * 0.2f), skull.Z + (h.Z * 0.15f));
            head.AddBox(at, new Vector3(eye * 0.3f, eye, eye), Eye);
            head.AddBox(at with { X = at.X + (side * eye * 0.08f) }, new Vector3(eye * 0.2f, eye * 0.8f, eye * 0.25f), Pupil);
        }
        return head.ToMesh(body.Name + "-head");
    }
}
