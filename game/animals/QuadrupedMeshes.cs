using System.Numerics;
using System.Runtime.CompilerServices;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The flat-shaded meshes of one body's parts, each built around its joint so a clip can swing it; made
/// once per body and shared by every animal of that body.</summary>
internal sealed class QuadrupedMeshes
{
    static readonly ConditionalWeakTable<QuadrupedBody, QuadrupedMeshes> Cache = [];
    static readonly Color Eye = new(0.05f, 0.05f, 0.06f);
    static readonly Color Ivory = new(0.93f, 0.9f, 0.8f);

    public required Mesh Body { get; init; }
    public required Mesh Neck { get; init; }
    public required Mesh Head { get; init; }
    public required Mesh Jaw { get; init; }
    public required Mesh EarL { get; init; }
    public required Mesh EarR { get; init; }
    public required Mesh Leg { get; init; }
    public required Mesh Tail { get; init; }

    /// <summary>Null for a body without one.</summary>
    public required Mesh? Proboscis { get; init; }

    /// <summary>The far body: the trunk as a plain box, drawn instead of <see cref="Body"/> from afar.</summary>
    public required Mesh FarBody { get; init; }

    /// <summary>The far head: skull and muzzle only.</summary>
    public required Mesh FarHead { get; init; }

    /// <summary>The far neck and leg: plain boxes, without marks, mane or hooves.</summary>
    public required Mesh FarNeck { get; init; }

    public required Mesh FarLeg { get; init; }

    public static QuadrupedMeshes For(QuadrupedBody body) => Cache.GetValue(body, Build);

    static QuadrupedMeshes Build(QuadrupedBody body)
    {
        var g = new QuadrupedGeometry(body);
        var coat = Color.FromHex(body.Coat);
        var light = Color.FromHex(body.Light);
        var dark = Color.FromHex(body.Dark);
        var t = g.Trunk;

        var trunk = new MeshBuilder();
        AddCoat(trunk, body.Pattern, Vector3.Zero, t, coat, dark, bands: 7);
        trunk.AddBox(new Vector3(0f, -t.Y * 0.45f, 0f), new Vector3(t.X * 0.8f, t.Y * 0.15f, t.Z * 0.8f), light);

        var (neckCenter, neckSize) = NeckBox(body, g);
        var neck = new MeshBuilder();
        AddCoat(neck, body.Pattern, neckCenter, neckSize, coat, dark, bands: Math.Clamp((int)(neckSize.Y / (t.Y * 0.3f)), 1, 8));
        if (body.Crest.Length == 2)
        {
            // Along the back of the neck, standing up from it.
            var crest = new Vector3(body.Crest[0], neckSize.Y * 0.95f, body.Crest[1]);
            neck.AddBox(neckCenter with { Y = neckCenter.Y + (neckSize.Y * 0.03f), Z = neckCenter.Z - (neckSize.Z * 0.5f) - (crest.Z * 0.4f) }, crest, dark);
        }

        float legLength = g.LegMeshLength;
        float lt = body.LegThickness;
        var leg = new MeshBuilder();
        AddCoat(leg, body.Pattern == "stripes" ? "stripes" : "", new Vector3(0f, -legLength * 0.5f, 0f), new Vector3(lt, legLength, lt), coat, dark, bands: 4);
        leg.AddBox(new Vector3(0f, -legLength + (lt * 0.2f), lt * 0.1f), new Vector3(lt * 1.15f, lt * 0.4f, lt * 1.3f), dark);

        var jawSize = g.MuzzleSize;
        var jaw = new MeshBuilder().AddBox(new Vector3(0f, -jawSize.Y * 0.25f, jawSize.Z * 0.5f), new Vector3(jawSize.X * 0.9f, jawSize.Y * 0.5f, jawSize.Z * 0.95f), light);

        return new QuadrupedMeshes
        {
            Body = trunk.ToMesh(body.Name + "-body"),
            Neck = neck.ToMesh(body.Name + "-neck"),
            Head = HeadShape(body, g, coat, light, dark).ToMesh(body.Name + "-head"),
            Jaw = jaw.ToMesh(body.Name + "-jaw"),
            EarL = Ear(body, dark, -1f).ToMesh(body.Name + "-ear-l"),
            EarR = Ear(body, dark, 1f).ToMesh(body.Name + "-ear-r"),
            Leg = leg.ToMesh(body.Name + "-leg"),
            Tail = TailShape(body, coat, dark).ToMesh(body.Name + "-tail"),
            Proboscis = body.Proboscis.Length == 2 ? ProboscisShape(body, coat).ToMesh(body.Name + "-proboscis") : null,
            FarBody = new MeshBuilder().AddBox(Vector3.Zero, t, coat).ToMesh(body.Name + "-far-body"),
            FarNeck = new MeshBuilder().AddBox(neckCenter, neckSize, coat).ToMesh(body.Name + "-far-neck"),
            FarLeg = new MeshBuilder().AddBox(new Vector3(0f, -legLength * 0.5f, 0f), new Vector3(lt, legLength, lt), coat).ToMesh(body.Name + "-far-leg"),
            FarHead = new MeshBuilder().AddBox(g.SkullCenter, g.HeadSize, coat).AddBox(MuzzleCenter(g), g.MuzzleSize, light).ToMesh(body.Name + "-far-head"),
        };
    }

    /// <summary>The neck's box, local to the neck's joint: from inside the trunk up to under the head.</summary>
    static (Vector3 Center, Vector3 Size) NeckBox(QuadrupedBody body, QuadrupedGeometry g)
    {
        var t = g.Trunk;
        var h = g.HeadSize;
        var center = new Vector3(0f, (t.Y * 0.5f) + (body.NeckHeight * 0.4f), g.HeadPivot.Z - (h.Z * 0.05f));
        var size = new Vector3(h.X * 0.62f, (t.Y * 0.45f) + body.NeckHeight, h.Z * 0.55f);
        return (center - g.NeckPivot, size);
    }

    static Vector3 MuzzleCenter(QuadrupedGeometry g) => new(0f, g.MuzzleCenterY, g.MuzzleFrontZ - (g.MuzzleSize.Z * 0.5f));

    static MeshBuilder HeadShape(QuadrupedBody body, QuadrupedGeometry g, Color coat, Color light, Color dark)
    {
        var h = g.HeadSize;
        var m = g.MuzzleSize;
        var skull = g.SkullCenter;
        var head = new MeshBuilder()
            .AddBox(skull, h, coat)
            .AddBox(new Vector3(0f, g.MuzzleCenterY + (m.Y * 0.25f), g.MuzzleFrontZ - (m.Z * 0.5f)), new Vector3(m.X, m.Y * 0.5f, m.Z), light)
            .AddBox(new Vector3(0f, g.MuzzleCenterY + (m.Y * 0.45f), g.MuzzleFrontZ + 0.005f), new Vector3(m.X * 0.5f, m.Y * 0.3f, m.Z * 0.2f), Color.FromHex(body.Nose));
        float eyeSize = MathF.Max(0.025f, h.X * 0.14f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            head.AddBox(new Vector3(side * h.X * 0.3f, skull.Y + (h.Y * 0.18f), skull.Z + (h.Z * 0.5f)), new Vector3(eyeSize, eyeSize, eyeSize * 0.4f), Eye);
            if (body.Horns.Length == 2)
            {
                var horn = new Vector3(body.Horns[0], body.Horns[1], body.Horns[0]);
                head.AddBox(new Vector3(side * h.X * 0.38f, skull.Y + (h.Y * 0.5f) + (horn.Y * 0.5f), skull.Z - (h.Z * 0.15f)), horn, light);
            }
            if (body.Tusks.Length == 2)
            {
                float w = body.Tusks[0];
                float length = body.Tusks[1];
                // Forward from the sides of the mouth, curving up at the tip.
                var root = new Vector3(side * m.X * 0.42f, g.MuzzleCenterY - (m.Y * 0.2f), g.MuzzleFrontZ - (m.Z * 0.35f));
                var tusk = new MeshBuilder()
                    .AddBox(new Vector3(0f, 0f, length * 0.35f), new Vector3(w, w, length * 0.7f), Ivory)
                    .AddBox(new Vector3(0f, length * 0.12f, length * 0.8f), new Vector3(w * 0.8f, length * 0.35f, w * 0.8f), Ivory)
                    .ToMesh("tusk");
                head.AddMesh(tusk, Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(root));
            }
        }
        if (body.NoseHorn.Length == 2)
        {
            float w = body.NoseHorn[0];
            float length = body.NoseHorn[1];
            var cone = new MeshBuilder().AddRevolved(Vector3.Zero, [new Vector2(0f, length), new Vector2(w * 0.5f, 0f)], 6, light).ToMesh("horn");
            float top = g.MuzzleCenterY + (m.Y * 0.5f);
            head.AddMesh(cone, Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(0f, top, g.MuzzleFrontZ - (m.Z * 0.35f)));
            head.AddMesh(cone, Matrix4x4.CreateScale(0.7f, 0.45f, 0.7f) * Matrix4x4.CreateTranslation(0f, top, g.MuzzleFrontZ - (m.Z * 0.9f)));
        }
        if (body.Mane.Length == 3)
        {
            // A ruff around the face: the skull's front stands out of it.
            var mane = new Vector3(body.Mane[0], body.Mane[1], body.Mane[2]);
            head.AddBox(new Vector3(0f, skull.Y - (mane.Y * 0.12f), skull.Z + (h.Z * 0.3f) - (mane.Z * 0.5f)), mane, dark);
        }
        return head;
    }

    /// <summary>A box in the coat colour, its faces split into cells of the dark colour where the pattern marks them:
    /// rings along its longer axis ("stripes"), small scattered spots ("spots") or large patches ("patches").</summary>
    /// <remarks>The marks are cells of the box's own faces, not boxes laid on it, so they cast no seams and the
    /// outline shell around the box stays whole.</remarks>
    static void AddCoat(MeshBuilder builder, string pattern, Vector3 center, Vector3 size, Color coat, Color dark, int bands)
    {
        if (pattern.Length == 0)
        {
            builder.AddBox(center, size, coat);
            return;
        }
        var h = size * 0.5f;
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (new(h.X, 0f, 0f), new(0f, h.Y, 0f), new(0f, 0f, h.Z)),
            (new(-h.X, 0f, 0f), new(0f, 0f, h.Z), new(0f, h.Y, 0f)),
            (new(0f, h.Y, 0f), new(0f, 0f, h.Z), new(h.X, 0f, 0f)),
            (new(0f, -h.Y, 0f), new(h.X, 0f, 0f), new(0f, 0f, h.Z)),
            (new(0f, 0f, h.Z), new(h.X, 0f, 0f), new(0f, h.Y, 0f)),
            (new(0f, 0f, -h.Z), new(0f, h.Y, 0f), new(h.X, 0f, 0f)),
        ];
        bool upright = size.Y > size.Z;
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float cell = pattern == "stripes" ? (upright ? size.Y : size.Z) / (bands * 2) : longest / (pattern == "patches" ? 9f : 10f);
        foreach (var (n, u, v) in faces)
        {
            int nu = Math.Max(1, (int)MathF.Round(u.Length() * 2f / cell));
            int nv = Math.Max(1, (int)MathF.Round(v.Length() * 2f / cell));
            for (int i = 0; i < nu; i++)
            {
                for (int j = 0; j < nv; j++)
                {
                    Vector3 Corner(int a, int b) => center + n + (u * ((2f * a / nu) - 1f)) + (v * ((2f * b / nv) - 1f));
                    var middle = (Corner(i, j) + Corner(i + 1, j + 1)) * 0.5f;
                    var color = Marked(pattern, (middle - center) / size, upright, bands) ? dark : coat;
                    builder.AddQuad(Corner(i, j), Corner(i + 1, j), Corner(i + 1, j + 1), Corner(i, j + 1), color);
                }
            }
        }
    }

    /// <summary>Whether the pattern marks a point of the box, given in box sizes from its centre (-0.5 to 0.5).</summary>
    static bool Marked(string pattern, Vector3 q, bool upright, int bands)
    {
        switch (pattern)
        {
            case "stripes":
                float along = (upright ? q.Y : q.Z) + 0.5f;
                return (int)(along * bands * 2f) % 2 == 1;
            case "patches":
                // Blobs three to a side, by a fixed hash of the coarse cell, so every build marks the same ones.
                return Hash((int)MathF.Floor((q.X + 0.5f) * 2.5f), (int)MathF.Floor((q.Y + 0.5f) * 2.5f) * 7 + (int)MathF.Floor((q.Z + 0.5f) * 3.5f), 1) < 0.42f;
            default:
                return Hash((int)MathF.Floor((q.X + 0.5f) * 9f), (int)MathF.Floor((q.Y + 0.5f) * 9f) * 13 + (int)MathF.Floor((q.Z + 0.5f) * 9f), 2) < 0.5f;
        }
    }

    /// <summary>A fixed value in [0, 1) for a cell, the same on every build.</summary>
    static float Hash(int a, int b, int salt)
    {
        uint x = (uint)((a * 73856093) ^ (b * 19349663) ^ (salt * 83492791));
        x ^= x >> 13;
        x *= 0x5bd1e995;
        x ^= x >> 15;
        return (x & 0xFFFF) / 65536f;
    }

    static MeshBuilder Ear(QuadrupedBody body, Color color, float side)
    {
        float width = body.Ear[0];
        float length = body.Ear[1];
        // Thin however wide the ear: an elephant's is a flap, not a slab.
        float thickness = MathF.Min(width * 0.35f, 0.05f);
        // A flap hanging past the horizontal hangs from its upper edge, not from its middle, so none of it stands
        // above the head.
        float shift = body.Ear[2] > 90f ? side * width * 0.5f : 0f;
        var upright = new MeshBuilder().AddBox(new Vector3(shift, length * 0.5f, 0f), new Vector3(width, length, thickness), color).ToMesh("ear-shape");
        // Droop tips the ear outwards, away from the head.
        return new MeshBuilder().AddMesh(upright, Matrix4x4.CreateRotationZ(-side * body.Ear[2] * MathX.Deg2Rad));
    }

    static MeshBuilder TailShape(QuadrupedBody body, Color coat, Color dark)
    {
        float length = body.Tail[0];
        float thickness = body.Tail[1];
        // Thick at the root and tapering, with a dark tip.
        var shape = new MeshBuilder()
            .AddBox(new Vector3(0f, 0f, -length * 0.225f), new Vector3(thickness, thickness, length * 0.45f), coat)
            .AddBox(new Vector3(0f, 0f, -length * 0.625f), new Vector3(thickness * 0.75f, thickness * 0.75f, length * 0.35f), coat)
            .AddBox(new Vector3(0f, 0f, -length * 0.9f), new Vector3(thickness * 0.85f, thickness * 0.85f, length * 0.2f), dark)
            .ToMesh("tail-shape");
        // The lift is built into the mesh, so clips wag the tail about its joint from any resting angle.
        return new MeshBuilder().AddMesh(shape, Matrix4x4.CreateRotationX(body.Tail[2] * MathX.Deg2Rad));
    }

    static MeshBuilder ProboscisShape(QuadrupedBody body, Color coat)
    {
        float thickness = body.Proboscis[0];
        float length = body.Proboscis[1];
        const int Segments = 4;
        var builder = new MeshBuilder();
        float y = 0f;
        for (int i = 0; i < Segments; i++)
        {
            float segment = length / Segments;
            float k = 1f - (0.12f * i);
            // Hanging down, the lower segments reaching a little forward.
            builder.AddBox(new Vector3(0f, y - (segment * 0.5f), thickness * 0.1f * i * i), new Vector3(thickness * k, segment * 1.05f, thickness * k), coat);
            y -= segment;
        }
        return builder;
    }
}
