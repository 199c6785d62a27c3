using System.Numerics;

namespace Pawmoor.Platform;

public sealed partial class MeshBuilder
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size, Color color, string name = "Box") => new MeshBuilder().AddBox(Vector3.Zero, size, color).ToMesh(name);

    /// <summary>A sphere of rings × segments faces.</summary>
    public static Mesh Sphere(float radius, Color color, int segments = 10, int rings = 6, string name = "Sphere")
    {
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            profile[i] = new Vector2(i == 0 || i == rings ? 0f : MathF.Sin(theta) * radius, i == rings ? -radius : MathF.Cos(theta) * radius);
        }
        return new MeshBuilder().AddRevolved(Vector3.Zero, profile, segments, color).ToMesh(name);
    }

    /// <summary>An upright capsule; the height includes both caps.</summary>
    public static Mesh Capsule(float radius, float height, Color color, int segments = 10, int capRings = 3, string name = "Capsule")
    {
        float half = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new Vector2[(2 * capRings) + 2];
        for (int i = 0; i <= capRings; i++)
        {
            float theta = MathF.PI * 0.5f * i / capRings;
            float r = i == 0 ? 0f : i == capRings ? radius : MathF.Sin(theta) * radius;
            float y = i == capRings ? 0f : MathF.Cos(theta) * radius;
            profile[i] = new Vector2(r, half + y);
            profile[profile.Length - 1 - i] = new Vector2(r, -half - y);
        }
        return new MeshBuilder().AddRevolved(Vector3.Zero, profile, segments, color).ToMesh(name);
    }

    /// <summary>An upright cylinder with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, Color color, int segments = 10, string name = "Cylinder") =>
        new MeshBuilder().AddRevolved(Vector3.Zero, [new(radius, height * 0.5f), new(radius, -height * 0.5f)], segments, color).ToMesh(name);

    /// <summary>An upright cone with its tip up and a flat base.</summary>
    public static Mesh Cone(float radius, float height, Color color, int segments = 10, string name = "Cone") =>
        new MeshBuilder().AddRevolved(Vector3.Zero, [new(0f, height * 0.5f), new(radius, -height * 0.5f)], segments, color).ToMesh(name);

    /// <summary>A one-sided rectangle in the XZ plane facing up.</summary>
    public static Mesh Plane(float width, float depth, Color color, string name = "Plane")
    {
        var u = new Vector3(0f, 0f, depth * 0.5f);
        var v = new Vector3(width * 0.5f, 0f, 0f);
        return new MeshBuilder().AddQuad(-u - v, u - v, u + v, -u + v, color).ToMesh(name);
    }

    /// <summary>A part of a height grid: cells [x0, x0 + cellsX) × [z0, z0 + cellsZ), taking every step-th grid point
    /// (a coarser far chunk uses a larger step). Smooth-shaded: a vertex takes the normal of the ground around it and
    /// the colour of the points around it (a coarser one, the mean of every point within half a step), both read
    /// from the whole grid, so neighbouring chunks agree along their borders and no cell edge shows as a line. A
    /// skirt of that depth hangs from the edges, hiding the cracks where chunks of different steps meet.</summary>
    public static Mesh Terrain(HeightGrid grid, int x0, int z0, int cellsX, int cellsZ, int step = 1, string name = "Terrain", float skirt = 0f)
    {
        if (step < 1 || x0 < 0 || z0 < 0 || x0 + cellsX > grid.CellsX || z0 + cellsZ > grid.CellsZ || cellsX % step != 0 || cellsZ % step != 0)
        {
            throw new ArgumentException($"terrain '{name}': cells {x0}+{cellsX} × {z0}+{cellsZ} at step {step} do not fit the {grid.CellsX} × {grid.CellsZ} grid in whole steps");
        }
        // The corners once each: a point is shared by up to six triangles.
        int columns = (cellsX / step) + 1;
        int rows = (cellsZ / step) + 1;
        var corners = new TerrainVertex[columns * rows];
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                corners[(j * columns) + i] = TerrainVertex.At(grid, x0 + (i * step), z0 + (j * step), step);
            }
        }
        // Two triangles a cell, two more a skirt edge.
        int skirtEdges = skirt > 0f ? 2 * ((cellsX / step) + (cellsZ / step)) : 0;
        var builder = new MeshBuilder(6 * (((cellsX / step) * (cellsZ / step)) + skirtEdges));
        for (int j = 0; j + 1 < rows; j++)
        {
            for (int i = 0; i + 1 < columns; i++)
            {
                ref var v00 = ref corners[(j * columns) + i];
                ref var v10 = ref corners[(j * columns) + i + 1];
                ref var v01 = ref corners[((j + 1) * columns) + i];
                ref var v11 = ref corners[((j + 1) * columns) + i + 1];
                builder.AddSmoothTriangle(v00, v01, v11);
                builder.AddSmoothTriangle(v00, v11, v10);
            }
        }
        if (skirt > 0f)
        {
            AddSkirt(builder, corners, columns, rows, skirt);
        }
        return builder.ToMesh(name);
    }

    static void AddSkirt(MeshBuilder builder, TerrainVertex[] corners, int columns, int rows, float depth)
    {
        // Walk the border counter-clockwise seen from above, so each skirt quad faces outwards.
        for (int i = 0; i + 1 < columns; i++)
        {
            Hang(builder, corners[i + 1], corners[i], depth);
            Hang(builder, corners[((rows - 1) * columns) + i], corners[((rows - 1) * columns) + i + 1], depth);
        }
        for (int j = 0; j + 1 < rows; j++)
        {
            Hang(builder, corners[j * columns], corners[(j + 1) * columns], depth);
            Hang(builder, corners[((j + 1) * columns) + columns - 1], corners[(j * columns) + columns - 1], depth);
        }
    }

    static void Hang(MeshBuilder builder, in TerrainVertex a, in TerrainVertex b, float depth)
    {
        // Where a skirt shows, in the gap above a coarser neighbour, it stands in for the ground: lit and coloured as
        // the ground at its top edge, not as a wall, or far hills show straight-edged dark bands along the chunk borders.
        var aDown = a with { Position = a.Position - new Vector3(0f, depth, 0f) };
        var bDown = b with { Position = b.Position - new Vector3(0f, depth, 0f) };
        builder.AddSmoothTriangle(a, aDown, bDown);
        builder.AddSmoothTriangle(a, bDown, b);
    }

    /// <summary>Adds a box centred on a point.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        // Each face: normal = u × v, so corners -u-v, u-v, u+v, -u+v run counter-clockwise seen from outside.
        AddFace(center, new Vector3(h.X, 0f, 0f), new Vector3(0f, h.Y, 0f), new Vector3(0f, 0f, h.Z), color);
        AddFace(center, new Vector3(-h.X, 0f, 0f), new Vector3(0f, 0f, h.Z), new Vector3(0f, h.Y, 0f), color);
        AddFace(center, new Vector3(0f, h.Y, 0f), new Vector3(0f, 0f, h.Z), new Vector3(h.X, 0f, 0f), color);
        AddFace(center, new Vector3(0f, -h.Y, 0f), new Vector3(h.X, 0f, 0f), new Vector3(0f, 0f, h.Z), color);
        AddFace(center, new Vector3(0f, 0f, h.Z), new Vector3(h.X, 0f, 0f), new Vector3(0f, h.Y, 0f), color);
        AddFace(center, new Vector3(0f, 0f, -h.Z), new Vector3(0f, h.Y, 0f), new Vector3(h.X, 0f, 0f), color);
        return this;
    }

    /// <summary>Adds a surface of revolution about the vertical axis through a point. The profile runs from top to
    /// bottom as (radius, height) pairs; a radius of 0 closes to a point, otherwise the ends get flat caps.</summary>
    public MeshBuilder AddRevolved(Vector3 center, ReadOnlySpan<Vector2> profile, int segments, Color color)
    {
        if (segments < 3 || profile.Length < 2)
        {
            throw new ArgumentException($"a revolved surface needs at least 3 segments and 2 profile points, got {segments} and {profile.Length}");
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                var p00 = Ring(center, profile[i], j, segments);
                var p01 = Ring(center, profile[i], j + 1, segments);
                var p10 = Ring(center, profile[i + 1], j, segments);
                var p11 = Ring(center, profile[i + 1], j + 1, segments);
                AddTriangle(p00, p01, p11, color);
                AddTriangle(p00, p11, p10, color);
            }
        }
        var top = profile[0];
        var bottom = profile[^1];
        for (int j = 0; j < segments; j++)
        {
            if (top.X > 0f)
            {
                AddTriangle(center + new Vector3(0f, top.Y, 0f), Ring(center, top, j + 1, segments), Ring(center, top, j, segments), color);
            }
            if (bottom.X > 0f)
            {
                AddTriangle(center + new Vector3(0f, bottom.Y, 0f), Ring(center, bottom, j, segments), Ring(center, bottom, j + 1, segments), color);
            }
        }
        return this;
    }

    void AddFace(Vector3 center, Vector3 n, Vector3 u, Vector3 v, Color color) =>
        AddQuad(center + n - u - v, center + n + u - v, center + n + u + v, center + n - u + v, color);

    static Vector3 Ring(Vector3 center, Vector2 point, int segment, int segments)
    {
        // The last segment reuses the first angle exactly, so the seam closes bit for bit.
        float phi = 2f * MathF.PI * (segment % segments) / segments;
        return center + new Vector3(MathF.Cos(phi) * point.X, point.Y, MathF.Sin(phi) * point.X);
    }
}
