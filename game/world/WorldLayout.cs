using System.Numerics;

namespace Pawmoor.Game;

/// <summary>Places the world's objects by seeded rules: the farm around its centre, then each prop rule scattered
/// over the grounds it names, every object seated on the terrain's own surface.</summary>
public static class WorldLayout
{
    // Tries per wanted prop before a rule gives up (its grounds may be rare).
    const int TriesPerProp = 40;

    /// <summary>Every placement, in a stable order; the same description always gives the same list.</summary>
    public static List<WorldDescription.Placement> Generate(WorldTerrain terrain, IReadOnlyDictionary<string, WorldProp> props)
    {
        var world = terrain.Description;
        var placed = new List<WorldDescription.Placement>();
        void Put(string kind, float x, float z, float yaw, float scale) => placed.Add(Seat(terrain, props[kind], x, z, yaw, scale));
        Farm(world, Put);
        var farm = new Vector2(world.Farm.Center[0], world.Farm.Center[1]);
        // Nothing is placed beyond the wall, where no one comes.
        float edge = terrain.WallInside - 4f;
        for (int r = 0; r < world.Props.Count; r++)
        {
            var rule = world.Props[r];
            int seed = world.Seed + (1000 * (r + 1));
            int count = 0;
            for (int i = 0; count < rule.Count && i < rule.Count * TriesPerProp; i++)
            {
                float x = (Hash(i, 1, seed) * 2f - 1f) * edge;
                float z = (Hash(i, 2, seed) * 2f - 1f) * edge;
                var kind = terrain.KindAt(x, z);
                if (Vector2.Distance(new Vector2(x, z), farm) < world.Farm.Radius + 10f
                    || !rule.Grounds.Contains(kind)
                    || terrain.SampleHeight(x, z) < world.Lake.Level + 0.3f
                    || Steep(terrain, x, z)
                    || terrain.OnPath(x, z, 1.5f)
                    || (kind == GroundKind.Forest && terrain.InClearing(x, z)))
                {
                    continue;
                }
                float scale = float.Lerp(rule.MinScale, rule.MaxScale, Hash(i, 3, seed));
                Put(rule.Kind, x, z, Hash(i, 4, seed) * MathF.Tau, scale);
                count++;
            }
        }
        if (terrain.Plateau is { } plateau)
        {
            Plateau(terrain, plateau, world.Seed, Put);
        }
        return placed;
    }

    /// <summary>The plateau's rules, scattered inside its wall; the flat round its centre, where the dog arrives,
    /// stays clear, and nothing grows in the water holes.</summary>
    static void Plateau(WorldTerrain terrain, PlateauTerrain plateau, int worldSeed, Action<string, float, float, float, float> put)
    {
        var area = plateau.Description;
        float edge = area.Wall - 4f;
        for (int r = 0; r < area.Props.Count; r++)
        {
            var rule = area.Props[r];
            int seed = worldSeed + (1000 * (r + 1)) + 500;
            int count = 0;
            for (int i = 0; count < rule.Count && i < rule.Count * TriesPerProp; i++)
            {
                float x = plateau.Center.X + ((Hash(i, 1, seed) * 2f - 1f) * edge);
                float z = plateau.Center.Y + ((Hash(i, 2, seed) * 2f - 1f) * edge);
                if (Vector2.Distance(new Vector2(x, z), plateau.Center) < area.Flat
                    || !rule.Grounds.Contains(terrain.KindAt(x, z))
                    || plateau.Wet(x, z)
                    || Steep(terrain, x, z))
                {
                    continue;
                }
                float scale = float.Lerp(rule.MinScale, rule.MaxScale, Hash(i, 3, seed));
                put(rule.Kind, x, z, Hash(i, 4, seed) * MathF.Tau, scale);
                count++;
            }
        }
    }

    static float Hash(int i, int channel, int seed) => Platform.Noise.Hash01(i, channel, seed);

    // Nothing grows on the rim's cliffs: ground rising more than 0.8 m a metre (about 40°).
    static bool Steep(WorldTerrain terrain, float x, float z)
    {
        float dx = terrain.SampleHeight(x + 1f, z) - terrain.SampleHeight(x - 1f, z);
        float dz = terrain.SampleHeight(x, z + 1f) - terrain.SampleHeight(x, z - 1f);
        return ((dx * dx) + (dz * dz)) / 4f > 0.8f * 0.8f;
    }

    /// <summary>The barn and the house across the yard, a paddock fenced all round but for its gate, hay and a
    /// trough.</summary>
    static void Farm(WorldDescription world, Action<string, float, float, float, float> put)
    {
        float cx = world.Farm.Center[0];
        float cz = world.Farm.Center[1];
        put(WorldMeshes.Barn, cx + 16f, cz + 22f, 0f, 1f);
        put(WorldMeshes.House, cx - 16f, cz + 20f, 0f, 1f);
        // The paddock: x from cx - 30 to cx - 10, z from cz - 25 to cz - 5, its gate facing the yard.
        const float L = WorldMeshes.FenceLength;
        for (int i = 0; i < 8; i++)
        {
            float along = (i + 0.5f) * L;
            put(WorldMeshes.Fence, cx - 30f, cz - 25f + along, 0f, 1f);
            if (i is not (3 or 4))
            {
                put(WorldMeshes.Fence, cx - 10f, cz - 25f + along, 0f, 1f);
            }
            put(WorldMeshes.Fence, cx - 30f + along, cz - 25f, MathF.PI / 2f, 1f);
            put(WorldMeshes.Fence, cx - 30f + along, cz - 5f, MathF.PI / 2f, 1f);
        }
        put(WorldMeshes.Trough, cx - 20f, cz - 15f, 0.2f, 1f);
        for (int i = 0; i < 5; i++)
        {
            put(WorldMeshes.Hay, cx + 8f + (i % 3 * 1.6f), cz + 12f + (i / 3 * 1.6f), i * 0.7f, 1f);
        }
    }

    /// <summary>Stands a prop at (x, z): its base at the lowest ground under its footprint, less its sink.</summary>
    public static WorldDescription.Placement Seat(WorldTerrain terrain, WorldProp prop, float x, float z, float yaw, float scale)
    {
        float ground = LowestUnder(terrain, prop, x, z, yaw, scale);
        return new WorldDescription.Placement
        {
            Kind = prop.Kind,
            Position = [x, ground - (prop.Sink * scale), z],
            Yaw = yaw,
            Scale = scale,
        };
    }

    /// <summary>The lowest ground height at the centre and the corners of a prop's footprint.</summary>
    public static float LowestUnder(WorldTerrain terrain, WorldProp prop, float x, float z, float yaw, float scale)
    {
        float lowest = terrain.SampleHeight(x, z);
        var rotation = Matrix3x2.CreateRotation(-yaw);
        foreach (var (sx, sz) in Corners)
        {
            var offset = Vector2.Transform(new Vector2(sx * prop.Footprint.X, sz * prop.Footprint.Y) * scale, rotation);
            lowest = MathF.Min(lowest, terrain.SampleHeight(x + offset.X, z + offset.Y));
        }
        return lowest;
    }

    static readonly (float, float)[] Corners = [(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)];
}
