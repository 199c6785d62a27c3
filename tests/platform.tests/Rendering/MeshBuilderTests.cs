/*
 * Checks generated meshes by geometry instead of stored vertex lists: closed surfaces, outward
 * winding, volumes, normals, colours and terrain that follows its height grid. Build turns a name
 * from Solids into a mesh, and the solid tests walk its index buffer three entries at a time, one
 * triangle per turn. The terrain tests fill a HeightGrid first and then cut chunks from it at
 * several steps, comparing them with the grid or with each other. The last test covers refused
 * input and expects the message to name the mesh or the bad index.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    static readonly Color Tan = new(0.8f, 0.6f, 0.4f);

    /// <summary>
    /// Each name needs an arm in Build, which throws on an unknown one. Only closed shapes belong
    /// here: an open one such as the plane would fail the twin-edge check.
    /// </summary>
    public static TheoryData<string> Solids => ["box", "sphere", "capsule", "short capsule", "cylinder", "cone", "merged", "mirrored merge"];

    /// <summary>
    /// The mirrored merge scales x by -2, which turns every triangle inside out unless Merge
    /// reverses the winding, so it guards that case. The merged tree overlaps two solids, each of
    /// them closed by itself.
    /// </summary>
    static Mesh Build(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f), Tan),
        "sphere" => MeshBuilder.Sphere(0.7f, Tan, 9, 5),
        "capsule" => MeshBuilder.Capsule(0.4f, 1.8f, Tan),
        // Height equal to the diameter: the straight part vanishes and its faces must too.
        "short capsule" => MeshBuilder.Capsule(0.5f, 1f, Tan, 8, 2),
        "cylinder" => MeshBuilder.Cylinder(0.3f, 2f, Tan, 7),
        "cone" => MeshBuilder.Cone(1f, 1.5f, Tan, 6),
        "merged" => MeshBuilder.Merge("tree",
            (MeshBuilder.Cylinder(0.2f, 1f, Tan), Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            (MeshBuilder.Cone(1f, 2f, Color.Green), Matrix4x4.CreateTranslation(0f, 2f, 0f))),
        "mirrored merge" => MeshBuilder.Merge("mirror",
            (MeshBuilder.Box(Vector3.One, Tan), Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateRotationY(0.3f))),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_primitives_are_closed_with_outward_normals(string kind)
    {
        var mesh = Build(kind);

        // Four triangles, a tetrahedron, are the fewest that can close a solid.
        Assert.True(mesh.TriangleCount >= 4);
        // Every edge is shared by exactly one other triangle running it the other way: no holes, no flipped faces.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Corners are matched by rounded position and not by index, because faces that
                // meet at a point may each have their own vertex there.
                var a = Weld(mesh.Positions[mesh.Indices[t + k]]);
                // The modulo closes the triangle, giving the edges 0→1, 1→2 and 2→0.
                var b = Weld(mesh.Positions[mesh.Indices[t + ((k + 1) % 3)]]);
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }
        foreach (var ((a, b), count) in edges)
        {
            // Two neighbours wound in opposite senses run their common edge in the same direction,
            // which shows up here as a count of 2.
            Assert.True(count == 1, $"{kind}: edge {a}→{b} used {count} times");
            Assert.True(edges.ContainsKey((b, a)), $"{kind}: edge {a}→{b} has no twin");
        }
        // Outward: the enclosed volume, summed from the faces, is positive, and each normal agrees with its winding.
        float volume = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // This is the signed volume of the tetrahedron between the origin and the triangle.
            // Faces turned away from the origin add and those turned towards it subtract, so on a
            // closed mesh the sum is the enclosed volume wherever the origin lies.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            var n = mesh.Normals[mesh.Indices[t]];
            // The strict comparison also fails a triangle of no area, since its cross product is
            // zero. That catches faces left over in the short capsule.
            Assert.True(Vector3.Dot(n, Vector3.Cross(b - a, c - a)) > 0f, $"{kind}: triangle {t / 3} normal points against its winding");
            Assert.Equal(1f, n.Length(), 3);
        }
        Assert.True(volume > 0f, $"{kind}: volume {volume} is not positive, the faces point in");
    }

    /// <summary>
    /// The box holds 1 × 2 × 3 = 6. The prism holds 3.5 × 0.09 × 0.7818 × 2 = 0.49255, clearly less
    /// than the 0.565 of a round cylinder of that size.
    /// </summary>
    [Theory]
    [InlineData("box", 6f)]
    [InlineData("cylinder", 0.49255f)]
    public void Solid_primitives_enclose_their_volume(string kind, float expected)
    {
        var mesh = Build(kind);
        float volume = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            volume += Vector3.Dot(mesh.Positions[mesh.Indices[t]], Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]])) / 6f;
        }
        // The cylinder is a 7-sided prism: 7/2 · r² · sin(2π/7) · h.
        Assert.Equal(expected, volume, 3);
    }

    [Fact]
    public void Primitives_are_centred_and_flat_shaded_in_one_colour()
    {
        var sphere = MeshBuilder.Sphere(1f, Tan);
        Assert.Equal(Vector3.Zero, sphere.Bounds.Center, new Vec3Tolerance(1e-5f));
        Assert.All(sphere.Colors, c => Assert.Equal(Tan, c));
        // Flat shading: the three corners of a triangle share its face normal.
        for (int t = 0; t < sphere.Indices.Length; t += 3)
        {
            Assert.Equal(sphere.Normals[sphere.Indices[t]], sphere.Normals[sphere.Indices[t + 2]]);
        }
        Assert.Equal(new Vector3(1f, 2f, 3f), MeshBuilder.Box(new Vector3(1f, 2f, 3f), Tan).Bounds.Size);
        // The plane is open, so it is checked here by its count and its upward normals instead of
        // with the solids.
        var plane = MeshBuilder.Plane(4f, 2f, Tan);
        Assert.Equal(2, plane.TriangleCount);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// The chunk covers 16 × 16 cells. Step 1 gives 16 × 16 × 2 = 512 triangles; step 4 gives 4 × 4
    /// × 2 = 32.
    /// </summary>
    [Theory]
    [InlineData(1, 512)]
    [InlineData(4, 32)]
    public void Terrain_chunk_faces_up_follows_the_heights_and_coarsens_by_step(int step, int triangles)
    {
        var grid = new HeightGrid(32, 32, 2f, new Vector3(-32f, 0f, -32f));
        // A grid of 32 cells has 33 points a side, hence the inclusive bounds.
        for (int z = 0; z <= 32; z++)
        {
            for (int x = 0; x <= 32; x++)
            {
                grid.Set(x, z, MathF.Sin(x * 0.3f) + (z * 0.1f), x < 16 ? Color.Green : Tan);
            }
        }

        var chunk = MeshBuilder.Terrain(grid, 8, 0, 16, 16, step);

        Assert.Equal(triangles, chunk.TriangleCount);
        Assert.All(chunk.Normals, n => Assert.True(n.Y > 0f));
        // The chunk starts at cell 8 and is 16 cells wide: -32 + 8 × 2 = -16 and -32 + 24 × 2 =
        // 16.
        Assert.Equal(-16f, chunk.Bounds.Min.X);
        Assert.Equal(16f, chunk.Bounds.Max.X);
        foreach (var p in chunk.Positions)
        {
            // Vertices lie on grid points at either step, so a coarse chunk must also agree with
            // the grid at its corners.
            Assert.Equal(grid.SampleHeight(p.X, p.Z), p.Y, 4);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Neighbouring_terrain_chunks_shade_their_shared_border_alike(int step)
    {
        // Bumpy ground with a colour change on the border: faceted or chunk-local shading would draw the border as
        // a straight line down the view.
        var grid = new HeightGrid(32, 16, 2f, Vector3.Zero);
        for (int z = 0; z <= 16; z++)
        {
            for (int x = 0; x <= 32; x++)
            {
                grid.Set(x, z, MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f) * 2f, x < 16 ? Color.Green : Tan);
            }
        }

        // The chunks meet at grid column 16, which is x = 16 × 2 = 32. Whole numbers like this are
        // exact in a float, so the loops below can compare without a tolerance.
        var left = MeshBuilder.Terrain(grid, 0, 0, 16, 16, step);
        var right = MeshBuilder.Terrain(grid, 16, 0, 16, 16, step);

        int shared = 0;
        for (int i = 0; i < left.VertexCount; i++)
        {
            if (left.Positions[i].X != 32f)
            {
                continue;
            }
            for (int k = 0; k < right.VertexCount; k++)
            {
                if (right.Positions[k] == left.Positions[i])
                {
                    Assert.Equal(left.Normals[i], right.Normals[k]);
                    Assert.Equal(left.Colors[i], right.Colors[k]);
                    shared++;
                }
            }
        }
        // Keeps the test from passing with nothing compared: at least one match is needed per
        // border point, which is 17, 9 or 5 for steps 1, 2 and 4.
        Assert.True(shared >= (16 / step) + 1, $"only {shared} shared border vertices compared");
        // Smooth: every copy of a grid point carries one normal, however many triangles meet there.
        var normalAt = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < left.VertexCount; i++)
        {
            // The first copy of a point is stored and compared with itself; each later copy is
            // compared with the stored normal.
            Assert.Equal(normalAt.TryAdd(left.Positions[i], left.Normals[i]) ? left.Normals[i] : normalAt[left.Positions[i]], left.Normals[i]);
        }
    }

    [Fact]
    public void Terrain_skirts_hang_outwards_from_every_edge_and_are_lit_as_ground()
    {
        var grid = new HeightGrid(8, 8, 1f, Vector3.Zero);
        var plain = MeshBuilder.Terrain(grid, 0, 0, 8, 8, 2);
        var skirted = MeshBuilder.Terrain(grid, 0, 0, 8, 8, 2, "skirted", 1.5f);

        // Four edges of four steps, two triangles a quad.
        Assert.Equal(plain.TriangleCount + 32, skirted.TriangleCount);
        // No height is set, so the ground lies at 0 and the lowest point is the skirt's drop of
        // 1.5.
        Assert.Equal(-1.5f, skirted.Bounds.Min.Y);
        // Skirt triangles must follow the ground's in the index buffer. Positions are read at t
        // itself and not through Indices, so the loop relies on each corner having its own vertex,
        // in index order.
        for (int t = plain.TriangleCount * 3; t < skirted.Indices.Length; t += 3)
        {
            var centroid = (skirted.Positions[t] + skirted.Positions[t + 1] + skirted.Positions[t + 2]) / 3f;
            // The ground's middle is at (4, 4). Using the centroid's own height keeps this
            // direction level.
            var outward = centroid - new Vector3(4f, centroid.Y, 4f);
            var facing = Vector3.Cross(skirted.Positions[t + 1] - skirted.Positions[t], skirted.Positions[t + 2] - skirted.Positions[t]);
            Assert.True(Vector3.Dot(facing, outward) > 0f, $"skirt triangle at {centroid} is wound inwards");
            // Where a skirt shows it stands in for the ground (flat here); lit as a wall it would be a dark band on a far hill.
            Assert.Equal(Vector3.UnitY, skirted.Normals[t]);
        }
    }

    [Fact]
    public void A_coarse_terrain_corner_takes_the_mean_colour_of_the_points_within_half_a_step()
    {
        var grid = new HeightGrid(4, 4, 1f, Vector3.Zero);
        // A dark point inside the cell that none of its corners sees: each corner's 3 × 3 points (cut by the grid's
        // edge) include it.
        grid.Set(2, 2, 0f, Color.Black);
        var coarse = MeshBuilder.Terrain(grid, 0, 0, 4, 4, 4);
        var fine = MeshBuilder.Terrain(grid, 0, 0, 4, 4, 1);
        // Each corner averages points 0 to 2 steps away along both axes, nine in all, of which
        // eight are white and one is black: 8/9. At step 1 a vertex keeps its own colour, so pure
        // black survives there.
        Assert.All(coarse.Colors, c => Assert.Equal(8f / 9f, c.R, 1e-5f));
        Assert.Contains(fine.Colors, c => c.R == 0f);
    }

    [Fact]
    public void Height_grid_sampling_matches_the_triangles_inside_a_cell()
    {
        var grid = new HeightGrid(1, 1, 1f, Vector3.Zero);
        // Raising both corners at x = 1 makes a ramp whose height equals x. The two samples lie on
        // either side of the cell's x = z diagonal.
        grid.Set(1, 0, 1f, Color.White);
        grid.Set(1, 1, 1f, Color.White);
        Assert.Equal(0.25f, grid.SampleHeight(0.25f, 0.75f), 5);
        Assert.Equal(0.75f, grid.SampleHeight(0.75f, 0.25f), 5);
        // Outside the grid the edge height holds.
        Assert.Equal(1f, grid.SampleHeight(5f, 0.5f), 5);
    }

    [Fact]
    public void Bad_mesh_input_is_refused_with_the_mesh_named()
    {
        var grid = new HeightGrid(8, 8, 1f, Vector3.Zero);
        // Starting at cell 4 and 8 cells wide, the chunk would end at 12 on a grid of 8.
        var chunk = Assert.Throws<ArgumentException>(() => MeshBuilder.Terrain(grid, 4, 0, 8, 8, 1, "far"));
        Assert.Contains("'far'", chunk.Message);
        // A width of 6 cells cannot be divided into steps of 4.
        Assert.Throws<ArgumentException>(() => MeshBuilder.Terrain(grid, 0, 0, 6, 6, 4));
        var builder = new MeshBuilder();
        var big = MeshBuilder.Sphere(1f, Tan, 64, 64);
        // Runs until the copies together exceed MaxVertices. Adding them must not throw; the limit
        // is enforced when ToMesh is called.
        for (int i = 0; i * big.VertexCount <= Mesh.MaxVertices; i++)
        {
            builder.AddMesh(big, Matrix4x4.Identity);
        }
        Assert.Contains("'huge'", Assert.Throws<InvalidOperationException>(() => builder.ToMesh("huge")).Message);
        // Three vertices allow the indices 0 to 2, so 3 is the first one out of range.
        Assert.Contains("index 3", Assert.Throws<ArgumentException>(() => new Mesh("m", new Vector3[3], new Vector3[3], new Color[3], new Vector2[3], [0, 1, 3])).Message);
    }

    /// <summary>
    /// Rounds to four decimals so that a corner computed by two routes gives one dictionary key.
    /// Details of a test shape must stay well above 0.0001 or they would merge.
    /// </summary>
    static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));

    sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must then hash alike, which a hash of
        /// their components could not promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
