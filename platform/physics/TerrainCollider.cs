using System.Numerics;
using Jitter2.LinearMath;

namespace Pawmoor.Platform;

/// <summary>Static ground from a <see cref="HeightField"/>, its sample (0, 0) at the object's position.</summary>
/// <remarks>The object's rotation and scale are ignored: the field is laid out along the world axes. Large fields
/// cost nothing per cell: only the cells under a body or a query are ever tested.</remarks>
public sealed class TerrainCollider : Collider
{
    public HeightField? heightField;

    HeightField? builtField;

    // Cells per side of one broad-phase tile.
    const int TileCells = 32;

    readonly List<HeightFieldProxy> tiles = [];

    internal IReadOnlyList<HeightFieldProxy> Tiles => tiles;

    /// <summary>The whole field as one proxy, kept out of the broad phase: ray casts walk it cell by cell directly.</summary>
    internal HeightFieldProxy? Whole { get; private set; }

    /// <summary>The contact id of the field's triangle 0; triangle i has BaseId + i, and tile t's upright bodies share
    /// BaseId + TriangleCount + t.</summary>
    internal ulong BaseId { get; private set; }

    internal int TriangleCount { get; private set; }

    /// <summary>Contact ids taken from BaseId on: one per triangle and one per tile.</summary>
    internal int IdCount { get; private set; }

    internal Vector3 BuiltPosition { get; private set; }

    public override (Vector3 Min, Vector3 Max) Bounds => builtField is null || tiles.Count == 0
        ? (Transform.Position, Transform.Position)
        : (BuiltPosition + center + new Vector3(0f, builtField.MinHeight, 0f),
            BuiltPosition + center + new Vector3(builtField.SizeX, builtField.MaxHeight, builtField.SizeZ));

    /// <summary>The ground height under a world point (clamped at the field's edges).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var origin = Transform.Position;
        return heightField is null ? origin.Y : origin.Y + heightField.HeightAt(worldPosition.X - origin.X, worldPosition.Z - origin.Z);
    }

    internal void BuildTiles()
    {
        builtField = heightField;
        BuiltCenter = center;
        BuiltPosition = Transform.Position;
        tiles.Clear();
        Whole = null;
        TriangleCount = 0;
        IdCount = 0;
        if (heightField is null)
        {
            // Usually set right after the component is added; reported if still missing at the next step.
            return;
        }
        int cellsX = heightField.SamplesX - 1;
        int cellsZ = heightField.SamplesZ - 1;
        int tilesX = (cellsX + TileCells - 1) / TileCells;
        int tilesZ = (cellsZ + TileCells - 1) / TileCells;
        TriangleCount = cellsX * cellsZ * 2;
        IdCount = TriangleCount + (tilesX * tilesZ);
        (BaseId, _) = Jitter2.World.RequestId(IdCount);
        var origin = JitterConvert.ToJ(BuiltPosition + center);
        ulong tileIds = BaseId + (ulong)TriangleCount;
        Whole = new HeightFieldProxy(this, heightField, origin, BaseId, tileIds, 0, 0, cellsX, cellsZ);
        for (int z = 0; z < cellsZ; z += TileCells)
        {
            for (int x = 0; x < cellsX; x += TileCells)
            {
                tiles.Add(new HeightFieldProxy(this, heightField, origin, BaseId, tileIds + (ulong)tiles.Count, x, z, Math.Min(x + TileCells, cellsX), Math.Min(z + TileCells, cellsZ)));
            }
        }
    }

    internal void DropTiles()
    {
        tiles.Clear();
        Whole = null;
    }

    internal void ReportIfMissing()
    {
        if (heightField is null)
        {
            ReportBadSetting("has no height field: it collides with nothing");
        }
    }

    internal override void BuildShapes(Vector3 scale, in JVector offset, in JMatrix rotation)
    {
        // The height field is a set of broad-phase tiles, not a body shape; see BuildTiles.
    }

    internal override bool ShapeFieldsChanged() => builtField != heightField || BuiltCenter != center;
}
