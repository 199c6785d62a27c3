namespace Pawmoor.Platform;

/// <summary>A regular grid of ground heights: samples along X and Z, a cell size, heights row by row (Z major).</summary>
/// <remarks>Sample (x, z) lies at (x × cellSize, height, z × cellSize) from the terrain's origin. Each cell is split into
/// two triangles along its diagonal from sample (x, z) to (x + 1, z + 1); draw the ground the same way so that what is
/// seen is what is stood on.</remarks>
public sealed class HeightField
{
    public HeightField(int samplesX, int samplesZ, float cellSize, float[] heights)
    {
        if (samplesX < 2 || samplesZ < 2)
        {
            throw new ArgumentException($"height field: needs at least 2 × 2 samples, got {samplesX} × {samplesZ}");
        }
        if (!float.IsFinite(cellSize) || cellSize <= 0f)
        {
            throw new ArgumentException($"height field: cell size must be a finite value above 0, got {cellSize}");
        }
        ArgumentNullException.ThrowIfNull(heights);
        if (heights.Length != samplesX * samplesZ)
        {
            throw new ArgumentException($"height field: {samplesX} × {samplesZ} samples need {samplesX * samplesZ} heights, got {heights.Length}");
        }
        MinHeight = float.MaxValue;
        MaxHeight = float.MinValue;
        for (int i = 0; i < heights.Length; i++)
        {
            float h = heights[i];
            if (!float.IsFinite(h))
            {
                throw new ArgumentException($"height field: height {h} at sample ({i % samplesX}, {i / samplesX}) is not finite");
            }
            MinHeight = MathF.Min(MinHeight, h);
            MaxHeight = MathF.Max(MaxHeight, h);
        }
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Heights = heights;
    }

    public int SamplesX { get; }

    public int SamplesZ { get; }

    public float CellSize { get; }

    /// <summary>The heights, index z × <see cref="SamplesX"/> + x. Read only: the collider does not see later changes.</summary>
    public float[] Heights { get; }

    public float MinHeight { get; }

    public float MaxHeight { get; }

    public float SizeX => (SamplesX - 1) * CellSize;

    public float SizeZ => (SamplesZ - 1) * CellSize;

    public float this[int x, int z] => Heights[(z * SamplesX) + x];

    /// <summary>A flat field of the given size in metres, all at height 0.</summary>
    public static HeightField Flat(float sizeX, float sizeZ, float cellSize)
    {
        int samplesX = (int)MathF.Round(sizeX / cellSize) + 1;
        int samplesZ = (int)MathF.Round(sizeZ / cellSize) + 1;
        return new HeightField(samplesX, samplesZ, cellSize, new float[samplesX * samplesZ]);
    }

    /// <summary>The ground height at a point given relative to the field's origin, on the triangles; edges clamp.</summary>
    public float HeightAt(float localX, float localZ)
    {
        float fx = Math.Clamp(localX / CellSize, 0f, SamplesX - 1);
        float fz = Math.Clamp(localZ / CellSize, 0f, SamplesZ - 1);
        int x = Math.Min((int)fx, SamplesX - 2);
        int z = Math.Min((int)fz, SamplesZ - 2);
        fx -= x;
        fz -= z;
        float h00 = this[x, z];
        float h11 = this[x + 1, z + 1];
        return fz >= fx
            ? h00 + (fz * (this[x, z + 1] - h00)) + (fx * (h11 - this[x, z + 1]))
            : h00 + (fx * (this[x + 1, z] - h00)) + (fz * (h11 - this[x + 1, z]));
    }
}
