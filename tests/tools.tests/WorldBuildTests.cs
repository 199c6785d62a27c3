/*
 * Checks the world that the content build makes, at three stages. The placement test reads the
 * built world file back and compares each object with the terrain's heights. The ground and lake
 * tests start the built game and probe its colliders with rays, so they also show that physics and
 * the height function agree. The last test spoils a copy of the world source and expects the build
 * to stop with a message that names the fault. Tests that build into a temporary folder remove it
 * in a finally block, even when an assertion fails.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Tools.Tests;

public sealed class WorldBuildTests
{
    /// <summary>
    /// Runs the whole content build and reads the world from its output file, so writing and
    /// reading are tested along with the layout. The caller owns the folder.
    /// </summary>
    static WorldDescription Built(string output)
    {
        ContentBuild.Run(ToolsFixture.Sources, output);
        return WorldDescription.Read(Path.Combine(output, World.Folder, "world" + World.Extension));
    }

    [Fact]
    public void Every_placed_object_stands_on_the_terrain_neither_floating_nor_buried_and_keeps_out_of_lake_and_fields()
    {
        string output = ToolsFixture.NewFolder();
        try
        {
            var world = Built(output);
            var terrain = new WorldTerrain(world);
            var props = WorldMeshes.Build();
            var counts = world.Placements.GroupBy(p => p.Kind).ToDictionary(g => g.Key, g => g.Count());
            foreach (var rule in world.Props)
            {
                // A kind with no placement counts as 0 here, so the assertion reports it instead
                // of the lookup throwing.
                Assert.True(counts.GetValueOrDefault(rule.Kind) >= rule.Count, $"{rule.Kind}: {counts.GetValueOrDefault(rule.Kind)} of {rule.Count} placed");
            }
            foreach (var p in world.Placements)
            {
                var prop = props[p.Kind];
                float x = p.Position[0], y = p.Position[1], z = p.Position[2];
                // Yaw and scale go in because they change which ground lies under the prop.
                float lowest = WorldLayout.LowestUnder(terrain, prop, x, z, p.Yaw, p.Scale);
                string where = $"{p.Kind} at ({x:0.0}, {y:0.00}, {z:0.0})";
                // Its base reaches the lowest ground under it, so no corner floats...
                Assert.True(y <= lowest + 0.001f, $"{where} floats {y - lowest:0.00} m");
                // ...and it is not sunk deeper than its own sink plus the slope under it.
                Assert.True(terrain.SampleHeight(x, z) - y < 1.2f * MathF.Max(p.Scale, 1f), $"{where} is buried");
                // The height checks above hold for these kinds too; only the lake and field checks
                // pass them over.
                if (p.Kind is not (WorldMeshes.Fence or WorldMeshes.Barn or WorldMeshes.House or WorldMeshes.Hay or WorldMeshes.Trough))
                {
                    Assert.True(terrain.SampleHeight(x, z) > world.Lake.Level, $"{where} stands in the lake");
                    Assert.NotEqual(GroundKind.Field, terrain.KindAt(x, z));
                }
            }
        }
        finally
        {
            ToolsFixture.Remove(output);
        }
    }

    [Fact]
    public void The_world_has_every_kind_of_ground_on_its_own_layer_with_the_savanna_far_from_the_farm()
    {
        using var game = new BuiltGame();
        var terrain = SceneObject.Find("World")!.GetComponent<World>()!.Terrain;
        var seen = new Dictionary<GroundKind, float>();
        // Ray down through the middle of every ground tile (64 m): the layer hit is that tile's kind.
        for (float z = -480f; z < 512f; z += 64f)
        {
            for (float x = -480f; x < 512f; x += 64f)
            {
                // From 500 m up, a 1000 m ray reaches down to -500. The mask lets it pass whatever
                // is not on a ground layer.
                Assert.True(Physics.Raycast(new Vector3(x, 500f, z), -Vector3.UnitY, out var hit, 1000f, WorldLayers.GroundMask));
                var kind = terrain.KindAt(x, z);
                Assert.Equal(WorldLayers.LayerOf(kind), hit.SceneObject.Layer);
                Assert.Equal(terrain.SampleHeight(x, z), hit.Point.Y, 0.01f);
                // Keeps each kind's greatest distance from the origin; the number of keys then
                // tells whether each kind was met.
                seen[kind] = MathF.Max(seen.GetValueOrDefault(kind), new Vector2(x, z).Length());
            }
        }
        Assert.Equal(Enum.GetValues<GroundKind>().Length, seen.Count);
        Assert.True(seen[GroundKind.Savanna] > 300f);
        Assert.Equal("Savanna", Layers.LayerToName(WorldLayers.LayerOf(GroundKind.Savanna)));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_dog_wades_into_the_lake_but_never_walks_its_bed()
    {
        using var game = new BuiltGame();
        var lake = SceneObject.Find("World")!.GetComponent<World>()!.Terrain.Description.Lake;
        var dog = PlayerController.Instance;
        // Where the dog stands on dry ground: its feet this far under its pose.
        var start = dog.Transform.Position;
        // The ray starts 1 m above the pose so that it begins over the ground. This must be
        // measured before the dog is moved, as the offset later turns its pose in the water into
        // the height of its feet.
        Assert.True(Physics.Raycast(start + Vector3.UnitY, -Vector3.UnitY, out var under, 10f, WorldLayers.GroundMask));
        float feetBelow = start.Y - under.Point.Y;
        var middle = new Vector3(lake.Center[0], lake.Level + 1f, lake.Center[1]);
        dog.Transform.Position = middle;
        // Gives the dog time to drop from 1 m above the water and settle.
        game.Host.RunFrames(150);

        // On a miss the height is NaN, and NaN compares false with any number, so the next
        // assertion fails rather than passing unnoticed. The 10 m ray starts 1 m above the water
        // and finds a bed down to 9 m deep.
        var ground = Physics.Raycast(middle, -Vector3.UnitY, out var hit, 10f, WorldLayers.GroundMask) ? hit.Point.Y : float.NaN;
        Assert.True(ground < lake.Level - 3f, $"the lake bed at {ground:0.00} m");
        float feet = dog.Transform.Position.Y - feetBelow;
        Assert.InRange(feet, lake.Level - World.WadingDepth - 0.05f, lake.Level);
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// Each case pairs a world source with a fragment its error must contain, so rewording a
    /// message breaks its case. For example, 100 cells fail because 6 x 16 = 96 and 7 x 16 = 112,
    /// and a rim of width 40 fails against a wall of 35.
    /// </summary>
    [Theory]
    [InlineData("""{ "props": [ { "kind": "Palm", "count": 1, "grounds": ["Grass"] } ] }""", "props[0]: kind 'Palm' is not one of")]
    [InlineData("""{ "cells": 100 }""", "cells 100 a multiple of 16")]
    [InlineData("""{ "lake": { "radius": 0 } }""", "the lake's depth must be above 0")]
    [InlineData("""{ "fields": [ { "bounds": [10, 10, 0, 0] } ] }""", "fields[0].bounds must be [minX, minZ, maxX, maxZ]")]
    [InlineData("""{ "props": [ { "kind": "Rock", "count": 1, "grounds": ["Moon"] } ] }""", "world.json'")]
    [InlineData("""{ "mountains": 3 }""", "'mountains' could not be mapped")]
    [InlineData("""{ "rim": { "width": 40, "wall": 35 } }""", "rim: width 40 must be below a quarter of the size and the wall 35")]
    public void A_bad_world_source_fails_the_build_naming_the_file_and_the_value(string text, string expected)
    {
        string sources = ToolsFixture.CopyOfSources();
        string output = ToolsFixture.NewFolder();
        try
        {
            // Overwrites the world source in the copy only; the other sources stay as they are in
            // the repository, so the error should come from this text.
            File.WriteAllText(Path.Combine(sources, WorldBuild.SourceFile), text);
            var error = Assert.Throws<ToolException>(() => ContentBuild.Run(sources, output));
            Assert.Contains("world '", error.Message);
            Assert.Contains(expected, error.Message);
        }
        finally
        {
            ToolsFixture.Remove(sources, output);
        }
    }
}
