using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>Triangle mesh data on the CPU: positions, normals, vertex colours, texture coordinates and indices.</summary>
/// <remarks>Triangles wind counter-clockwise seen from the side their normal points to. A renderer uploads the
/// data once and again whenever <see cref="Version"/> changes.</remarks>
public sealed class Mesh : IAsset
{
    /// <summary>The most vertices one mesh may hold: the GPU side uses 16-bit indices.</summary>
    public const int MaxVertices = 65536;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, ushort[] indices)
    {
        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException($"mesh '{name}': {positions.Length} vertices; at most {MaxVertices} fit 16-bit indices");
        }
        if (normals.Length != positions.Length || colors.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException($"mesh '{name}': {positions.Length} positions but {normals.Length} normals, {colors.Length} colours and {uvs.Length} uvs");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh '{name}': {indices.Length} indices is not a whole number of triangles");
        }
        foreach (var index in indices)
        {
            if (index >= positions.Length)
            {
                throw new ArgumentException($"mesh '{name}': index {index} is past its {positions.Length} vertices");
            }
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        Bounds = Bounds.Of(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Three indices a triangle.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The local box around the positions.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Raised by <see cref="MarkChanged"/>, so a renderer knows to upload the data again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after writing into the arrays.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.Of(Positions);
        Version++;
    }

    public override string ToString() => $"mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
