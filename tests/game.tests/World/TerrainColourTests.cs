/*
 * Builds a hilly world, sorts its high inland grid points by slope and checks the colours of the
 * two groups: the gentle ones mostly green, the tilted ones mostly near grey but not uniform. The
 * farm and lake are small and set towards the corners, and the savanna's centre lies off the map,
 * to leave the hills to the height and slope rules.
 */
using Pawmoor.Platform;

namespace Pawmoor.Game.Tests;

public sealed class TerrainColourTests
{
    [Fact]
    public void High_ground_is_grass_on_gentle_tops_and_varied_stone_where_it_tilts()
    {
        using var folder = new TempFolder();
        string path = folder.File("world.json");
        File.WriteAllText(path, """
            { "size": 1024, "cells": 256, "seed": 3, "hillHeight": 45, "hillScale": 120,
              "farm": { "center": [-400, -400], "radius": 10, "blend": 10 },
              "lake": { "center": [400, 400], "radius": 10, "level": 0.6, "depth": 3 },
              "savanna": { "center": [2000, 2000], "radius": 10, "blend": 10 } }
            """);
        var grid = new WorldTerrain(WorldDescription.Read(path)).Grid;

        var gentle = new List<Color>();
        var tilted = new List<Color>();
        // Inland only: the rim is stone by its own rule.
        for (int z = 40; z <= grid.CellsZ - 40; z++)
        {
            for (int x = 40; x <= grid.CellsX - 40; x++)
            {
                if (grid.HeightAt(x, z) < 30f)
                {
                    continue;
                }
                // Slope as rise over run between the two neighbours: heights of 31 and 33 with a
                // cell of 4 give 2 / 8 = 0.25.
                float dx = (grid.HeightAt(x + 1, z) - grid.HeightAt(x - 1, z)) / (2f * grid.CellSize);
                float dz = (grid.HeightAt(x, z + 1) - grid.HeightAt(x, z - 1)) / (2f * grid.CellSize);
                // Slopes from 0.06 to 0.45 go into neither list, as the null target skips the Add;
                // the band between grass and stone is left unjudged.
                float slope = MathF.Sqrt((dx * dx) + (dz * dz));
                (slope < 0.06f ? gentle : slope > 0.45f ? tilted : null)?.Add(grid.ColorAt(x, z));
            }
        }

        Assert.True(gentle.Count > 20 && tilted.Count > 20, $"fixture: {gentle.Count} gentle and {tilted.Count} tilted high points");
        // Grass: green above red and blue by a margin.
        Assert.True(gentle.Count(c => c.G > c.R + 0.02f && c.G > c.B + 0.15f) > gentle.Count * 0.8f, "gentle high tops are not mostly grass");
        // Stone: little colour, and not one flat grey.
        Assert.True(tilted.Count(c => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.17f) > tilted.Count * 0.8f, "tilted high ground is not mostly stone");
        float meanR = tilted.Average(c => c.R);
        // The standard deviation of red, which is 0 when the points share one colour.
        float spread = MathF.Sqrt(tilted.Average(c => (c.R - meanR) * (c.R - meanR)));
        Assert.True(spread > 0.015f, $"stone's red varies by only {spread:F3}");
    }
}
