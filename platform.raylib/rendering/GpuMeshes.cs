using System.Numerics;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

/// <summary>The GPU copies of meshes: uploaded on first draw and again when a mesh's version changes.</summary>
internal sealed class GpuMeshes : IDisposable
{
    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public RlMesh Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                return entry.Gpu;
            }
            UnloadMesh(entry.Gpu);
        }
        var gpu = Upload(mesh);
        entries[mesh] = new Entry(gpu, mesh.Version);
        return gpu;
    }

    /// <summary>Unloads the GPU copies of every mesh not in the set, and makes room for all of the set: a mesh first
    /// seen deep into a game (a far chunk's coarse copy) then uploads without growing the table.</summary>
    public void KeepOnly(HashSet<Mesh> used)
    {
        entries.EnsureCapacity(used.Count);
        foreach (var mesh in entries.Keys.Where(m => !used.Contains(m)).ToArray())
        {
            UnloadMesh(entries[mesh].Gpu);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            UnloadMesh(entry.Gpu);
        }
        entries.Clear();
    }

    static unsafe RlMesh Upload(Mesh mesh)
    {
        var gpu = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        mesh.Positions.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
        mesh.Uvs.AsSpan().CopyTo(gpu.TexCoordsAs<Vector2>());
        mesh.Indices.AsSpan().CopyTo(new Span<ushort>(gpu.Indices, mesh.Indices.Length));
        var colors = new Span<byte>(gpu.Colors, mesh.VertexCount * 4);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var c = mesh.Colors[i];
            colors[(i * 4) + 0] = Color.ToByte(c.R);
            colors[(i * 4) + 1] = Color.ToByte(c.G);
            colors[(i * 4) + 2] = Color.ToByte(c.B);
            colors[(i * 4) + 3] = Color.ToByte(c.A);
        }
        UploadMesh(ref gpu, false);
        return gpu;
    }

    readonly record struct Entry(RlMesh Gpu, int Version);
}
