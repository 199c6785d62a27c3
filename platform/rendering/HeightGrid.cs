using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>A terrain as a regular grid of heights and colours over the XZ plane, starting at an origin corner.</summary>
public sealed class HeightGrid
{
    public HeightGrid(int cellsX, int cellsZ, float cellSize, Vector3 origin)
    {
        if (cellsX < 1 || cellsZ < 1 || !(cellSize > 0f))
        {
            throw new ArgumentException($"height grid: {cellsX} × {cellsZ} cells of {cellSize} m; needs at least one cell of a positive size");
        }
        CellsX = cellsX;
        CellsZ = cellsZ;
        CellSize = cellSize;
        Origin = origin;
        Heights = new float[(cellsX + 1) * (cellsZ + 1)];
        Colors = new Color[Heights.Length];
        Array.Fill(Colors, Color.White);
    }

    public int CellsX { get; }

    public int CellsZ { get; }

    public float CellSize { get; }

    /// <summary>The world position of grid point (0, 0) at height 0.</summary>
    public Vector3 Origin { get; }

    /// <summary>Heights of the (CellsX + 1) × (CellsZ + 1) points, row by row along X.</summary>
    public float[] Heights { get; }

    public Color[] Colors { get; }

    public int Index(int x, int z) => (z * (CellsX + 1)) + x;

    public float HeightAt(int x, int z) => Heights[Index(x, z)];

    public Color ColorAt(int x, int z) => Colors[Index(x, z)];

    public void Set(int x, int z, float height, Color color)
    {
        Heights[Index(x, z)] = height;
        Colors[Index(x, z)] = color;
    }

    public Vector3 Point(int x, int z) => Origin + new Vector3(x * CellSize, HeightAt(x, z), z * CellSize);

    /// <summary>The height of the triangulated surface at a world position (clamped to the grid).</summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        float gx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, CellsX);
        float gz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, CellsZ);
        int x = Math.Min((int)gx, CellsX - 1);
        int z = Math.Min((int)gz, CellsZ - 1);
        float fx = gx - x;
        float fz = gz - z;
        float h00 = HeightAt(x, z);
        float h11 = HeightAt(x + 1, z + 1);
        // The same diagonal as the mesh: (0,0)–(1,1).
        return Origin.Y + (fz >= fx
            ? h00 + (fz * (HeightAt(x, z + 1) - h00)) + (fx * (h11 - HeightAt(x, z + 1)))
            : h00 + (fx * (HeightAt(x + 1, z) - h00)) + (fz * (h11 - HeightAt(x + 1, z))));
    }
}
