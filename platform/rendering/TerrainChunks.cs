namespace Pawmoor.Platform;

/// <summary>Cuts a height grid into square chunk objects, each with coarser meshes for far away, so the renderer
/// culls what is out of view and sends few triangles for the distance.</summary>
public static class TerrainChunks
{
    // Deep enough to cover the gap between a coarse edge and its finer neighbour on the hills here.
    const float SkirtDepth = 2f;

    /// <summary>Creates one child of <paramref name="parent"/> per chunk of <paramref name="chunkCells"/> cells. Each
    /// level of detail doubles the step; <paramref name="lodDistances"/> gives where each coarser one starts.</summary>
    public static int Build(Transform parent, HeightGrid grid, int chunkCells, Material material, ReadOnlySpan<float> lodDistances)
    {
        int lods = lodDistances.Length;
        if (chunkCells < 1 || grid.CellsX % chunkCells != 0 || grid.CellsZ % chunkCells != 0 || chunkCells % (1 << lods) != 0)
        {
            throw new ArgumentException($"terrain chunks: {chunkCells} cells a chunk do not divide the {grid.CellsX} × {grid.CellsZ} grid, or not by {1 << lods} for {lods} levels of detail");
        }
        int columns = grid.CellsX / chunkCells;
        int rows = grid.CellsZ / chunkCells;
        // The meshes of a chunk depend on the grid alone: they are made on all cores, the objects after, in order.
        var meshes = new Mesh[columns * rows][];
        Parallel.For(0, meshes.Length, i =>
        {
            int x = i % columns * chunkCells;
            int z = i / columns * chunkCells;
            string name = ChunkName(x / chunkCells, z / chunkCells);
            var chunkMeshes = new Mesh[lods + 1];
            chunkMeshes[0] = MeshBuilder.Terrain(grid, x, z, chunkCells, chunkCells, 1, name, SkirtDepth);
            for (int l = 0; l < lods; l++)
            {
                chunkMeshes[l + 1] = MeshBuilder.Terrain(grid, x, z, chunkCells, chunkCells, 2 << l, $"{name} lod {l + 1}", SkirtDepth);
            }
            meshes[i] = chunkMeshes;
        });
        var distances = lodDistances.ToArray();
        for (int i = 0; i < meshes.Length; i++)
        {
            var chunk = new SceneObject(ChunkName(i % columns, i / columns), parent.SceneObject.Scene);
            chunk.Transform.SetParent(parent, keepWorldPose: false);
            chunk.Layer = parent.SceneObject.Layer;
            var renderer = chunk.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i][0];
            renderer.Lods = meshes[i][1..];
            renderer.LodDistances = [.. distances];
            renderer.Material = material;
            // The ground receives shadows but casts none worth a second pass of its triangles.
            renderer.CastShadows = false;
        }
        return meshes.Length;
    }

    static string ChunkName(int column, int row) => $"Chunk {column},{row}";
}
