using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Builds flat-shaded, vertex-coloured meshes triangle by triangle: every triangle has its own three
/// vertices with the face normal, which gives the low-poly look. The terrain alone is smooth-shaded.</summary>
/// <remarks>The primitives are in <c>MeshBuilder.Primitives.cs</c>; all are centred on the origin and wind
/// counter-clockwise seen from outside.</remarks>
public sealed partial class MeshBuilder
{
    // Triangles thinner than this (twice the area, squared) are dropped: the poles of a sphere collapse to a point.
    const float DegenerateAreaSquared = 1e-14f;

    readonly List<Vector3> positions;
    readonly List<Vector3> normals;
    readonly List<Color> colors;
    readonly List<Vector2> uvs;

    public MeshBuilder()
        : this(0)
    {
    }

    /// <summary>A builder with room for that many vertices, for a mesh whose size is known beforehand.</summary>
    public MeshBuilder(int vertexCapacity)
    {
        positions = new(vertexCapacity);
        normals = new(vertexCapacity);
        colors = new(vertexCapacity);
        uvs = new(vertexCapacity);
    }

    public int VertexCount => positions.Count;

    public int TriangleCount => positions.Count / 3;

    /// <summary>Adds one triangle; its normal is that of the face, pointing to where a, b, c turn counter-clockwise.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color) => AddTriangle(a, b, c, color, default, default, default);

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var cross = Vector3.Cross(b - a, c - a);
        if (cross.LengthSquared() < DegenerateAreaSquared)
        {
            return this;
        }
        var normal = Vector3.Normalize(cross);
        Add(a, normal, color, uvA);
        Add(b, normal, color, uvB);
        Add(c, normal, color, uvC);
        return this;
    }

    /// <summary>Adds one triangle wound a, b, c, shaded as if it faced along <paramref name="normal"/>.</summary>
    public MeshBuilder AddShadedTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 normal)
    {
        if (Vector3.Cross(b - a, c - a).LengthSquared() < DegenerateAreaSquared)
        {
            return this;
        }
        normal = Vector3.Normalize(normal);
        Add(a, normal, color, default);
        Add(b, normal, color, default);
        Add(c, normal, color, default);
        return this;
    }

    /// <summary>Adds one smooth-shaded triangle: each corner keeps its own normal and colour.</summary>
    internal MeshBuilder AddSmoothTriangle(in TerrainVertex a, in TerrainVertex b, in TerrainVertex c)
    {
        if (Vector3.Cross(b.Position - a.Position, c.Position - a.Position).LengthSquared() < DegenerateAreaSquared)
        {
            return this;
        }
        Add(a.Position, a.Normal, a.Color, default);
        Add(b.Position, b.Normal, b.Color, default);
        Add(c.Position, c.Normal, c.Color, default);
        return this;
    }

    /// <summary>Adds a quad a, b, c, d given counter-clockwise, as two triangles.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f));
        return AddTriangle(a, c, d, color, new Vector2(0f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f));
    }

    /// <summary>Adds a copy of a mesh moved by a matrix (System.Numerics row-vector convention), its colours tinted.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        // A mirroring matrix turns the winding over; swap two corners so the faces still point out.
        bool mirrored = transform.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int i0 = indices[t];
            int i1 = mirrored ? indices[t + 2] : indices[t + 1];
            int i2 = mirrored ? indices[t + 1] : indices[t + 2];
            AddVertexOf(mesh, i0, transform, normalMatrix, tint);
            AddVertexOf(mesh, i1, transform, normalMatrix, tint);
            AddVertexOf(mesh, i2, transform, normalMatrix, tint);
        }
        return this;
    }

    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform) => AddMesh(mesh, transform, Color.White);

    /// <summary>One mesh from parts, each moved by its matrix.</summary>
    public static Mesh Merge(string name, params ReadOnlySpan<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var builder = new MeshBuilder();
        foreach (var (mesh, transform) in parts)
        {
            builder.AddMesh(mesh, transform);
        }
        return builder.ToMesh(name);
    }

    public Mesh ToMesh(string name)
    {
        var indices = new ushort[positions.Count];
        if (positions.Count > Mesh.MaxVertices)
        {
            throw new InvalidOperationException($"mesh '{name}': {positions.Count} vertices; split it, at most {Mesh.MaxVertices} fit one mesh");
        }
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = (ushort)i;
        }
        return new Mesh(name, [.. positions], [.. normals], [.. colors], [.. uvs], indices);
    }

    void Add(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
    }

    void AddVertexOf(Mesh mesh, int index, in Matrix4x4 transform, in Matrix4x4 normalMatrix, Color tint)
    {
        var normal = Vector3.TransformNormal(mesh.Normals[index], normalMatrix);
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : normal;
        Add(Vector3.Transform(mesh.Positions[index], transform), normal, mesh.Colors[index] * tint, mesh.Uvs[index]);
    }
}
