using System.Numerics;
using System.Runtime.CompilerServices;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The flat-shaded meshes of one body's parts, each built around its joint so a clip can swing it; made
/// once per body and shared by every animal of that body.</summary>
internal sealed class QuadrupedMeshes
{
    static readonly ConditionalWeakTable<QuadrupedBody, QuadrupedMeshes> Cache = [];

    public required Mesh Body { get; init; }
    public required Mesh Head { get; init; }
    public required Mesh Jaw { get; init; }
    public required Mesh EarL { get; init; }
    public required Mesh EarR { get; init; }
    public required Mesh Leg { get; init; }
    public required Mesh Tail { get; init; }

    public static QuadrupedMeshes For(QuadrupedBody body) => Cache.GetValue(body, Build);

    static QuadrupedMeshes Build(QuadrupedBody body)
    {
        var g = new QuadrupedGeometry(body);
        var coat = Color.FromHex(body.Coat);
        var light = Color.FromHex(body.Light);
        var dark = Color.FromHex(body.Dark);
        var nose = Color.FromHex(body.Nose);
        var eye = new Color(0.05f, 0.05f, 0.06f);
        var t = g.Trunk;
        var h = g.HeadSize;
        var m = g.MuzzleSize;

        var trunk = new MeshBuilder()
            .AddBox(Vector3.Zero, t, coat)
            .AddBox(new Vector3(0f, -t.Y * 0.45f, 0f), new Vector3(t.X * 0.8f, t.Y * 0.15f, t.Z * 0.8f), light)
            .AddBox(new Vector3(0f, (t.Y * 0.5f) + (body.NeckHeight * 0.4f), g.HeadPivot.Z - (h.Z * 0.05f)), new Vector3(h.X * 0.62f, (t.Y * 0.45f) + body.NeckHeight, h.Z * 0.55f), coat);

        var head = new MeshBuilder()
            .AddBox(g.SkullCenter, h, coat)
            .AddBox(new Vector3(0f, g.MuzzleCenterY + (m.Y * 0.25f), g.MuzzleFrontZ - (m.Z * 0.5f)), new Vector3(m.X, m.Y * 0.5f, m.Z), light)
            .AddBox(new Vector3(0f, g.MuzzleCenterY + (m.Y * 0.45f), g.MuzzleFrontZ + 0.005f), new Vector3(m.X * 0.5f, m.Y * 0.3f, m.Z * 0.2f), nose);
        float eyeSize = MathF.Max(0.025f, h.X * 0.14f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            head.AddBox(new Vector3(side * h.X * 0.3f, g.SkullCenter.Y + (h.Y * 0.18f), g.SkullCenter.Z + (h.Z * 0.5f)), new Vector3(eyeSize, eyeSize, eyeSize * 0.4f), eye);
            if (body.Horns[1] > 0f)
            {
                var horn = new Vector3(body.Horns[0], body.Horns[1], body.Horns[0]);
                head.AddBox(new Vector3(side * h.X * 0.38f, g.SkullCenter.Y + (h.Y * 0.5f) + (horn.Y * 0.5f), g.SkullCenter.Z - (h.Z * 0.15f)), horn, light);
            }
        }

        var jaw = new MeshBuilder().AddBox(new Vector3(0f, -m.Y * 0.25f, m.Z * 0.5f), new Vector3(m.X * 0.9f, m.Y * 0.5f, m.Z * 0.95f), light);

        float legLength = g.LegMeshLength;
        float lt = body.LegThickness;
        var leg = new MeshBuilder()
            .AddBox(new Vector3(0f, -legLength * 0.5f, 0f), new Vector3(lt, legLength, lt), coat)
            .AddBox(new Vector3(0f, -legLength + (lt * 0.2f), lt * 0.1f), new Vector3(lt * 1.15f, lt * 0.4f, lt * 1.3f), dark);

        float tailLength = body.Tail[0];
        float tailThickness = body.Tail[1];
        var tailShape = new MeshBuilder()
            .AddBox(new Vector3(0f, 0f, -tailLength * 0.4f), new Vector3(tailThickness, tailThickness, tailLength * 0.8f), coat)
            .AddBox(new Vector3(0f, 0f, -tailLength * 0.9f), new Vector3(tailThickness * 0.85f, tailThickness * 0.85f, tailLength * 0.2f), dark)
            .ToMesh("tail-shape");
        // The lift is built into the mesh, so clips wag the tail about its joint from any resting angle.
        var tail = new MeshBuilder().AddMesh(tailShape, Matrix4x4.CreateRotationX(body.Tail[2] * MathX.Deg2Rad));

        return new QuadrupedMeshes
        {
            Body = trunk.ToMesh(body.Name + "-body"),
            Head = head.ToMesh(body.Name + "-head"),
            Jaw = jaw.ToMesh(body.Name + "-jaw"),
            EarL = Ear(body, dark, -1f).ToMesh(body.Name + "-ear-l"),
            EarR = Ear(body, dark, 1f).ToMesh(body.Name + "-ear-r"),
            Leg = leg.ToMesh(body.Name + "-leg"),
            Tail = tail.ToMesh(body.Name + "-tail"),
        };
    }

    static MeshBuilder Ear(QuadrupedBody body, Color color, float side)
    {
        float width = body.Ear[0];
        float length = body.Ear[1];
        var upright = new MeshBuilder().AddBox(new Vector3(0f, length * 0.5f, 0f), new Vector3(width, length, width * 0.35f), color).ToMesh("ear-shape");
        // Droop tips the ear outwards, away from the head.
        return new MeshBuilder().AddMesh(upright, Matrix4x4.CreateRotationZ(-side * body.Ear[2] * MathX.Deg2Rad));
    }
}
