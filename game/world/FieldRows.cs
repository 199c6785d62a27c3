using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The look of the fields: ridges of crop in rows across each field and a hedge round it with a gap for a
/// gate, each field one mesh, laid on the terrain's own surface.</summary>
public static class FieldRows
{
    /// <summary>Metres from one row to the next.</summary>
    public const float RowSpacing = 1.5f;
    public const float HedgeWidth = 0.9f;
    public const float HedgeHeight = 1.3f;
    /// <summary>Metres of the gap in the middle of each field's side towards the farm.</summary>
    public const float GateWidth = 5f;

    const float RowWidth = 0.8f;
    const float RowHeight = 0.45f;
    // Rows bend with the ground every this many metres.
    const float Segment = 4f;
    // Rows and hedges sink this far into the ground, so that no edge floats over a bump.
    const float Sink = 0.1f;
    const float HedgePiece = 2.5f;
    // Rows start this far inside the hedge.
    const float Headland = 1.6f;

    static readonly Color Wheat = new(0.86f, 0.72f, 0.32f);
    static readonly Color Greens = new(0.38f, 0.60f, 0.24f);
    static readonly Color Hedge = new(0.22f, 0.42f, 0.18f);

    /// <summary>The crop of field <paramref name="index"/>: wheat and greens take turns.</summary>
    public static Color CropOf(int index) => index % 2 == 0 ? Wheat : Greens;

    public static Mesh Crops(WorldTerrain terrain, WorldDescription.Rect field, int index)
    {
        var b = new MeshBuilder();
        var bounds = field.Bounds;
        float x0 = bounds[0] + Headland;
        float x1 = bounds[2] - Headland;
        var crop = CropOf(index);
        int row = 0;
        for (float z = bounds[1] + Headland; z <= bounds[3] - Headland; z += RowSpacing)
        {
            // Each row a shade of its own, so the field reads as rows from afar.
            var shade = Color.Lerp(crop, Color.Lerp(crop, Hedge, 0.5f), Noise.Hash01(row++, index, 91) * 0.35f);
            for (float x = x0; x < x1 - 0.01f; x += Segment)
            {
                Ridge(b, terrain, x, MathF.Min(x + Segment, x1), z, shade, x == x0, x + Segment >= x1);
            }
        }
        return b.ToMesh($"Field {index} crops");
    }

    // A ridge along x at row z: two sloping faces, closed at the ends of the row.
    static void Ridge(MeshBuilder b, WorldTerrain terrain, float xa, float xb, float z, Color color, bool first, bool last)
    {
        float half = RowWidth / 2f;
        float ha = MathF.Min(terrain.SampleHeight(xa, z - half), terrain.SampleHeight(xa, z + half)) - Sink;
        float hb = MathF.Min(terrain.SampleHeight(xb, z - half), terrain.SampleHeight(xb, z + half)) - Sink;
        var la = new Vector3(xa, ha, z - half);
        var ra = new Vector3(xa, ha, z + half);
        var ta = new Vector3(xa, ha + RowHeight + Sink, z);
        var lb = new Vector3(xb, hb, z - half);
        var rb = new Vector3(xb, hb, z + half);
        var tb = new Vector3(xb, hb + RowHeight + Sink, z);
        b.AddQuad(la, ta, tb, lb, color).AddQuad(ra, rb, tb, ta, color);
        if (first)
        {
            b.AddTriangle(la, ra, ta, color);
        }
        if (last)
        {
            b.AddTriangle(rb, lb, tb, color);
        }
    }

    /// <summary>The hedge round a field, in pieces that follow the ground, with the gate in the side nearest the
    /// farm.</summary>
    public static Mesh Hedges(WorldTerrain terrain, WorldDescription.Rect field, Vector2 farm, int index)
    {
        var b = new MeshBuilder();
        foreach (var (from, to, gate) in Sides(field, farm))
        {
            float length = Vector2.Distance(from, to);
            var along = (to - from) / length;
            int piece = 0;
            for (float s = 0f; s < length - 0.01f; s += HedgePiece)
            {
                float e = MathF.Min(s + HedgePiece, length);
                float mid = (s + e) / 2f;
                if (gate && MathF.Abs(mid - (length / 2f)) < GateWidth / 2f)
                {
                    continue;
                }
                float height = HedgeHeight * (0.85f + (0.3f * Noise.Hash01(piece++, index, 93)));
                var shade = Color.Lerp(Hedge, Greens, Noise.Hash01(piece, index, 95) * 0.3f);
                // A little longer than its share, so that the pieces overlap and show no seam.
                Block(b, terrain, from + (along * MathF.Max(s - 0.1f, 0f)), from + (along * MathF.Min(e + 0.1f, length)), height, shade);
            }
        }
        return b.ToMesh($"Field {index} hedges");
    }

    // A block of hedge from a to b whose foot follows the ground at both ends.
    static void Block(MeshBuilder b, WorldTerrain terrain, Vector2 a, Vector2 end, float height, Color color)
    {
        var along = Vector2.Normalize(end - a);
        var side = new Vector2(-along.Y, along.X) * (HedgeWidth / 2f);
        Vector3 Corner(Vector2 p, float sign, bool top)
        {
            var q = p + (side * sign);
            float ground = MathF.Min(terrain.SampleHeight(q.X, q.Y), terrain.SampleHeight(p.X, p.Y));
            return new Vector3(q.X, top ? ground + height : ground - Sink, q.Y);
        }
        Vector3[] c =
        [
            Corner(a, -1f, false), Corner(a, 1f, false), Corner(a, 1f, true), Corner(a, -1f, true),
            Corner(end, -1f, false), Corner(end, 1f, false), Corner(end, 1f, true), Corner(end, -1f, true),
        ];
        var centre = c.Aggregate(Vector3.Add) / c.Length;
        Outward(b, centre, c[3], c[2], c[6], c[7], color);
        Outward(b, centre, c[0], c[4], c[7], c[3], color);
        Outward(b, centre, c[1], c[2], c[6], c[5], color);
        Outward(b, centre, c[0], c[1], c[2], c[3], color);
        Outward(b, centre, c[4], c[5], c[6], c[7], color);
    }

    // A quad turned to face away from the centre of its block.
    static void Outward(MeshBuilder b, Vector3 centre, Vector3 p, Vector3 q, Vector3 r, Vector3 t, Color color)
    {
        var normal = Vector3.Cross(q - p, r - p);
        if (Vector3.Dot(normal, ((p + r) / 2f) - centre) >= 0f)
        {
            b.AddQuad(p, q, r, t, color);
        }
        else
        {
            b.AddQuad(t, r, q, p, color);
        }
    }

    /// <summary>The four sides of a field as (from, to, has the gate); the gate is in the side whose middle is
    /// nearest the farm.</summary>
    public static (Vector2 From, Vector2 To, bool Gate)[] Sides(WorldDescription.Rect field, Vector2 farm)
    {
        var bounds = field.Bounds;
        var sw = new Vector2(bounds[0], bounds[1]);
        var se = new Vector2(bounds[2], bounds[1]);
        var ne = new Vector2(bounds[2], bounds[3]);
        var nw = new Vector2(bounds[0], bounds[3]);
        (Vector2, Vector2)[] sides = [(sw, se), (se, ne), (nw, ne), (sw, nw)];
        int nearest = 0;
        for (int i = 1; i < sides.Length; i++)
        {
            if (Vector2.Distance((sides[i].Item1 + sides[i].Item2) / 2f, farm) < Vector2.Distance((sides[nearest].Item1 + sides[nearest].Item2) / 2f, farm))
            {
                nearest = i;
            }
        }
        return [.. sides.Select((side, i) => (side.Item1, side.Item2, i == nearest))];
    }
}
