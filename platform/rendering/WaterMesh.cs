using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Builds the meshes of water surfaces for the <see cref="Shader.Water"/> shader, and names the colours of its
/// materials.</summary>
/// <remarks>A water mesh is a smooth grid (shared vertices, normals up) whose vertex colour alpha carries the depth of
/// the water under the vertex, 0 at the shore to 1 at <c>deepAt</c> metres and beyond: the shader lightens the shallows,
/// draws foam along the shore and calms the waves there. The grid is fine enough for the waves to bend it.</remarks>
public static class WaterMesh
{
    /// <summary>The material colour of deep water is its main colour; these name the others.</summary>
    public const string ShallowColorProperty = "_ShallowColor";
    public const string FoamColorProperty = "_FoamColor";

    /// <summary>A disc of <paramref name="rings"/> rings of <paramref name="segments"/> vertices around its centre;
    /// <paramref name="depthAt"/> gives the water's depth in metres at a point (x, z) relative to the centre.</summary>
    public static Mesh Disc(float radius, int rings, int segments, Func<float, float, float> depthAt, float deepAt, string name = "Water")
    {
        int count = 1 + (rings * segments);
        var positions = new Vector3[count];
        var colors = new Color[count];
        positions[0] = Vector3.Zero;
        colors[0] = DepthColor(depthAt(0f, 0f), deepAt);
        for (int r = 1; r <= rings; r++)
        {
            float distance = radius * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float angle = MathF.Tau * s / segments;
                var p = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
                int v = 1 + ((r - 1) * segments) + s;
                positions[v] = p;
                colors[v] = DepthColor(depthAt(p.X, p.Z), deepAt);
            }
        }
        var indices = new List<ushort>(rings * segments * 6);
        for (int s = 0; s < segments; s++)
        {
            // Counter-clockwise seen from above.
            AddTriangle(indices, 0, 1 + ((s + 1) % segments), 1 + s);
        }
        for (int r = 1; r < rings; r++)
        {
            int inner = 1 + ((r - 1) * segments);
            int outer = inner + segments;
            for (int s = 0; s < segments; s++)
            {
                int next = (s + 1) % segments;
                AddTriangle(indices, inner + s, inner + next, outer + s);
                AddTriangle(indices, inner + next, outer + next, outer + s);
            }
        }
        return Build(name, positions, colors, [.. indices]);
    }

    /// <summary>A rectangle of <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells, as deep everywhere.</summary>
    public static Mesh Rectangle(float width, float length, int cellsX, int cellsZ, float depth, float deepAt, string name = "Water")
    {
        int across = cellsX + 1;
        var positions = new Vector3[across * (cellsZ + 1)];
        var colors = new Color[positions.Length];
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                positions[(z * across) + x] = new Vector3((((float)x / cellsX) - 0.5f) * width, 0f, (((float)z / cellsZ) - 0.5f) * length);
                colors[(z * across) + x] = DepthColor(depth, deepAt);
            }
        }
        var indices = new List<ushort>(cellsX * cellsZ * 6);
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int a = (z * across) + x;
                AddTriangle(indices, a, a + across, a + 1);
                AddTriangle(indices, a + 1, a + across, a + across + 1);
            }
        }
        return Build(name, positions, colors, [.. indices]);
    }

    /// <summary>The depth fraction a vertex of a water mesh carries (its colour's alpha).</summary>
    public static float DepthOf(Color vertexColor) => vertexColor.A;

    static Color DepthColor(float depth, float deepAt) => new(1f, 1f, 1f, Math.Clamp(depth / deepAt, 0f, 1f));

    static void AddTriangle(List<ushort> indices, int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    static Mesh Build(string name, Vector3[] positions, Color[] colors, ushort[] indices)
    {
        var normals = new Vector3[positions.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh(name, positions, normals, colors, new Vector2[positions.Length], indices);
    }
}
