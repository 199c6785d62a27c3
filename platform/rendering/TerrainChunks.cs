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
        int count = 0;
        for (int z = 0; z < grid.CellsZ; z += chunkCells)
        {
            for (int x = 0; x < grid.CellsX; x += chunkCells)
            {
                var chunk = new SceneObject($"Chunk {x / chunkCells},{z / chunkCells}", parent.SceneObject.Scene);
                chunk.Transform.SetParent(parent, keepWorldPose: false);
                chunk.Layer = parent.SceneObject.Layer;
                var renderer = chunk.AddComponent<MeshRenderer>();
                renderer.Mesh = MeshBuilder.Terrain(grid, x, z, chunkCells, chunkCells, 1, chunk.Name, SkirtDepth);
                renderer.Lods = new Mesh[lods];
                renderer.LodDistances = lodDistances.ToArray();
                for (int l = 0; l < lods; l++)
                {
                    renderer.Lods[l] = MeshBuilder.Terrain(grid, x, z, chunkCells, chunkCells, 2 << l, $"{chunk.Name} lod {l + 1}", SkirtDepth);
                }
                renderer.Material = material;
                // The ground receives shadows but casts none worth a second pass of its triangles.
                renderer.CastShadows = false;
                count++;
            }
        }
        return count;
    }
}
