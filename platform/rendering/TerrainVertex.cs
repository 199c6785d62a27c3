using System.Numerics;

namespace Pawmoor.Platform;

/// <summary>A corner of a terrain mesh: its grid point, the ground's normal there and its colour.</summary>
internal readonly record struct TerrainVertex(Vector3 Position, Vector3 Normal, Color Color)
{
    /// <summary>The corner at grid point (x, z) of a mesh taking every step-th point: the normal from the heights a
    /// step either side, the colour the mean of the points within half a step (the point's own at step 1), so a few
    /// dark points (a patch of forest floor) cannot paint a far triangle and the same point always looks the same.</summary>
    public static TerrainVertex At(HeightGrid grid, int x, int z, int step)
    {
        int left = Math.Max(x - step, 0), right = Math.Min(x + step, grid.CellsX);
        int back = Math.Max(z - step, 0), front = Math.Min(z + step, grid.CellsZ);
        float slopeX = (grid.HeightAt(right, z) - grid.HeightAt(left, z)) / ((right - left) * grid.CellSize);
        float slopeZ = (grid.HeightAt(x, front) - grid.HeightAt(x, back)) / ((front - back) * grid.CellSize);
        var normal = Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
        return new TerrainVertex(grid.Point(x, z), normal, step == 1 ? grid.ColorAt(x, z) : AreaMean(grid, x, z, step / 2));
    }

    static Color AreaMean(HeightGrid grid, int x, int z, int reach)
    {
        int x0 = Math.Max(x - reach, 0), x1 = Math.Min(x + reach, grid.CellsX);
        int z0 = Math.Max(z - reach, 0), z1 = Math.Min(z + reach, grid.CellsZ);
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (int j = z0; j <= z1; j++)
        {
            for (int i = x0; i <= x1; i++)
            {
                var c = grid.ColorAt(i, j);
                r += c.R;
                g += c.G;
                b += c.B;
                a += c.A;
            }
        }
        float n = (x1 - x0 + 1) * (z1 - z0 + 1);
        return new Color(r / n, g / n, b / n, a / n);
    }
}
