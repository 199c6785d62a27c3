/*
 * Puts a plateau section into a small world file, reads it back, and either samples the ground it
 * makes or expects the reader to refuse it. ReadWith does the writing and reading for both tests,
 * so a refusal reaches the test as the exception WorldDescription.Read threw.
 */
namespace Pawmoor.Game.Tests;

public sealed class PlateauDescriptionTests
{
    /// <summary>
    /// Only the inside of the plateau object: ReadWith adds the braces round it.
    /// </summary>
    const string Good = """
        "center": [-1500, -1500], "top": 300, "size": 256, "cells": 64, "wall": 100, "flat": 10,
        "waterHoles": [ { "center": [-1450, -1500], "radius": 10 } ],
        "props": [ { "kind": "Acacia", "count": 5, "grounds": ["Savanna"] } ]
        """;

    /// <summary>
    /// With two dollar signs single braces are plain JSON and only the doubled ones insert the
    /// text. The file must be read before the method returns, as the folder is disposed then.
    /// </summary>
    static WorldDescription ReadWith(string plateau)
    {
        using var folder = new TempFolder();
        string path = folder.File("world.json");
        File.WriteAllText(path, $$"""{ "size": 512, "cells": 64, "plateau": { {{plateau}} } }""");
        return WorldDescription.Read(path);
    }

    [Fact]
    public void A_good_plateau_makes_its_own_ground_with_a_flat_top_round_its_centre_and_a_shore_round_its_water()
    {
        var terrain = new WorldTerrain(ReadWith(Good));

        Assert.Equal(300f, terrain.SampleHeight(-1500f, -1500f), 0.001f);
        // This point is about 7.8 from the centre (6 and 5 along the axes), still within the flat
        // 10.
        Assert.Equal(300f, terrain.SampleHeight(-1506f, -1495f), 0.001f);
        Assert.Equal(GroundKind.Savanna, terrain.KindAt(-1520f, -1520f));
        // Five from the water hole's centre, so within its radius of 10.
        Assert.Equal(GroundKind.Sand, terrain.KindAt(-1450f, -1505f));
        Assert.True(terrain.SampleHeight(-1450f, -1500f) < 299f, "the water hole is a bowl below the plain");
        // The map's own ground is untouched by it.
        Assert.InRange(terrain.SampleHeight(0f, 0f), -5f, 5f);
    }

    /// <summary>
    /// The second value is a piece of the message, which must point at the faulty value, with its
    /// index when it sits in a list.
    /// </summary>
    [Theory]
    [InlineData(""" "center": [100, 100], "size": 256, "wall": 100 """, "overlaps the map")]
    [InlineData(""" "center": [-1500, -1500], "cells": 60 """, "cells 60")]
    [InlineData(""" "center": [-1500, -1500], "size": 256, "cells": 64, "wall": 120 """, "the wall 120")]
    [InlineData(""" "center": [-1500, -1500], "size": 256, "cells": 64, "wall": 100, "waterHoles": [ { "center": [-1420, -1500], "radius": 12 } ] """, "plateau.waterHoles[0]")]
    [InlineData(""" "center": [-1500, -1500], "size": 256, "cells": 64, "wall": 100, "props": [ { "kind": "Baobab", "count": 1, "grounds": ["Savanna"] } ] """, "plateau.props[0]: kind 'Baobab'")]
    [InlineData(""" "center": [-1500], "size": 256, "cells": 64, "wall": 100 """, "plateau.center")]
    public void A_bad_plateau_is_refused_naming_the_value(string plateau, string named)
    {
        var error = Assert.Throws<InvalidDataException>(() => ReadWith(plateau));
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Contains("world.json", error.Message, StringComparison.Ordinal);
    }
}
