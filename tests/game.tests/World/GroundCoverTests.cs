/*
 * Grows the plant of each cell in a square of ground reaching 160 out from the origin and checks
 * where it stands, how large it is and whether the ground there may carry it. The terrain comes
 * from a small world written to a temporary JSON file, whose farm, lake, field and path give the
 * grid bare ground to cross. Grass cells and the plants on them are counted on the way and judged
 * as a density at the end.
 */
namespace Pawmoor.Game.Tests;

public sealed class GroundCoverTests
{
    static WorldTerrain Terrain()
    {
        using var folder = new TempFolder();
        string path = folder.File("world.json");
        File.WriteAllText(path, """
            { "size": 512, "cells": 64, "hillHeight": 4, "farm": { "center": [0, 0], "radius": 20, "blend": 20 },
              "lake": { "center": [-120, 0], "radius": 20, "level": 0.6, "depth": 3 },
              "fields": [ { "bounds": [30, -40, 60, -20] } ],
              "paths": [ { "points": [[20, 20], [120, 20]], "width": 3 } ] }
            """);
        return new WorldTerrain(WorldDescription.Read(path));
    }

    [Fact]
    public void Plants_grow_on_grass_inside_their_cell_and_never_on_bare_ground()
    {
        var terrain = Terrain();
        var world = terrain.Description;
        int grass = 0, grown = 0;
        // The casts drop the fraction towards zero, so both ends come out equally far from the
        // origin and no cell reaches beyond 160.
        int from = (int)(-160 / GroundCover.CellSize), to = (int)(160 / GroundCover.CellSize);
        for (int z = from; z < to; z++)
        {
            for (int x = from; x < to; x++)
            {
                var (plant, at, _, scale) = GroundCover.Grow(terrain, x, z);
                Assert.InRange(at.X, x * GroundCover.CellSize, (x + 1) * GroundCover.CellSize);
                Assert.InRange(at.Z, z * GroundCover.CellSize, (z + 1) * GroundCover.CellSize);
                Assert.Equal(terrain.SampleHeight(at.X, at.Z), at.Y, 1e-4f);
                Assert.InRange(scale, 0.5f, 1.5f);
                var kind = terrain.KindAt(at.X, at.Z);
                // The farm's radius is 20 but only the inner 16 must be bare, so a plant between
                // the two breaks no rule.
                bool bare = MathF.Sqrt((at.X * at.X) + (at.Z * at.Z)) < 16f || terrain.OnPath(at.X, at.Z) || kind is GroundKind.Field or GroundKind.Sand;
                if (bare)
                {
                    Assert.True(plant == GroundCover.Plant.None, $"a {plant} on bare ground ({kind}) at {at}");
                }
                if (kind == GroundKind.Grass && !bare)
                {
                    grass++;
                    grown += plant == GroundCover.Plant.None ? 0 : 1;
                }
                // The same cell always grows the same: a plant stays where it is as the dog comes and goes.
                Assert.Equal((plant, at), (GroundCover.Grow(terrain, x, z).Plant, GroundCover.Grow(terrain, x, z).Position));
            }
        }
        // The density below means little over a handful of cells. With 1200 of them, 540 to 900
        // must carry a plant.
        Assert.True(world.Fields.Count == 1 && grass > 1000, $"{grass} grass cells in the fixture");
        Assert.InRange(grown / (float)grass, 0.45f, 0.75f);
    }
}
