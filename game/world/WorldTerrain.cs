using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The ground of a world description: heights and colours on a grid, and the kind of ground anywhere; with
/// the plateau's grid where the description has one.</summary>
/// <remarks>The content build and the game both make it from the same description, so props placed by the build
/// stand on exactly the surface the game draws and collides with.</remarks>
public sealed class WorldTerrain
{
    static readonly Color Grass = new(0.42f, 0.62f, 0.28f);
    static readonly Color DarkGrass = new(0.32f, 0.52f, 0.22f);
    static readonly Color FieldA = new(0.80f, 0.68f, 0.30f);
    static readonly Color FieldB = new(0.55f, 0.40f, 0.24f);
    static readonly Color ForestFloor = new(0.24f, 0.40f, 0.18f);
    static readonly Color SandColor = new(0.86f, 0.78f, 0.55f);
    static readonly Color LakeBed = new(0.55f, 0.50f, 0.38f);
    static readonly Color SavannaColor = new(0.78f, 0.68f, 0.36f);
    static readonly Color RockCool = new(0.47f, 0.48f, 0.48f);
    static readonly Color RockWarm = new(0.60f, 0.53f, 0.44f);
    static readonly Color Lichen = new(0.50f, 0.53f, 0.34f);
    static readonly Color HighMeadow = new(0.60f, 0.62f, 0.36f);
    static readonly Color Dirt = new(0.62f, 0.48f, 0.32f);
    static readonly Color HillGrass = new(0.56f, 0.64f, 0.32f);
    static readonly Color Earth = new(0.50f, 0.42f, 0.30f);

    readonly WorldDescription world;

    public WorldTerrain(WorldDescription world)
    {
        this.world = world;
        float cell = world.Size / world.Cells;
        Grid = new HeightGrid(world.Cells, world.Cells, cell, new Vector3(-world.Size / 2f, 0f, -world.Size / 2f));
        // A point depends on the description alone: the rows are made on all cores, a level loads that much sooner.
        Parallel.For(0, world.Cells + 1, z =>
        {
            for (int x = 0; x <= world.Cells; x++)
            {
                Grid.Heights[Grid.Index(x, z)] = Height(Grid.Origin.X + (x * cell), Grid.Origin.Z + (z * cell));
            }
        });
        // The colours once every height is known: a slope needs its neighbours.
        Parallel.For(0, world.Cells + 1, z =>
        {
            for (int x = 0; x <= world.Cells; x++)
            {
                float h = Grid.HeightAt(x, z);
                Grid.Set(x, z, h, Colour(Grid.Origin.X + (x * cell), Grid.Origin.Z + (z * cell), h, Slope(x, z)));
            }
        });
        Plateau = world.Plateau is { } plateau ? new PlateauTerrain(plateau, world.Seed) : null;
        Areas = Plateau is null
            ? [new WalledArea(Vector2.Zero, WallInside)]
            : [new WalledArea(Vector2.Zero, WallInside), new WalledArea(Plateau.Center, Plateau.Description.Wall)];
    }

    /// <summary>The map's grid, centred on the origin.</summary>
    public HeightGrid Grid { get; }

    public PlateauTerrain? Plateau { get; }

    public WorldDescription Description => world;

    /// <summary>The height of the drawn and colliding surface.</summary>
    public float SampleHeight(float x, float z) => Plateau is { } plateau && plateau.Covers(x, z) ? plateau.Grid.SampleHeight(x, z) : Grid.SampleHeight(x, z);

    /// <summary>The walled squares one can walk in: the map, and the plateau if there is one.</summary>
    public IReadOnlyList<WalledArea> Areas { get; }

    static Vector2 V(float[] pair) => new(pair[0], pair[1]);

    internal static float Smooth(float t) => t * t * (3f - (2f * t));

    /// <summary>0 outside an area, 1 inside its radius, fading over its blend.</summary>
    static float Inside(WorldDescription.Area area, Vector2 p) =>
        Smooth(Math.Clamp((area.Radius + area.Blend - Vector2.Distance(p, V(area.Center))) / area.Blend, 0f, 1f));

    /// <summary>Distance from the lake's centre in lake radii.</summary>
    float LakeDistance(Vector2 p) => Vector2.Distance(p, V(world.Lake.Center)) / world.Lake.Radius;

    /// <summary>The height function of the whole world, before triangulation.</summary>
    public float Height(float x, float z)
    {
        var p = new Vector2(x, z);
        float hills = (Noise.Fractal(p / world.HillScale, 4, world.Seed) + 0.35f) * world.HillHeight;
        float h = hills * (1f - Inside(world.Farm, p));
        float plains = (Noise.Fractal(p / 300f, 2, world.Seed + 3) + 0.5f) * 3f;
        h = float.Lerp(h, plains, Inside(world.Savanna, p));
        // The lake is a bowl below its water level with a gentle shore around it.
        float d = LakeDistance(p);
        var lake = world.Lake;
        float bowl = d < 1f ? lake.Level - (lake.Depth * (1f - (d * d))) : lake.Level + ((d - 1f) * 3f);
        h = float.Lerp(h, bowl, Smooth(Math.Clamp((2f - d) / 1f, 0f, 1f)));
        return h + RimRise(p) + (Noise.Value(x / 9f, z / 9f, world.Seed + 5) * 0.3f);
    }

    /// <summary>Metres the rim hills add: nothing inland, rising steeply towards the edge of the world.</summary>
    float RimRise(Vector2 p)
    {
        var rim = world.Rim;
        float toEdge = (world.Size / 2f) - MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        // The hills' foot wanders in and out along the edge and their crests rise and fall, so they look grown, not built.
        float wander = Noise.Fractal(p / 140f, 3, world.Seed + 21);
        float width = rim.Width * (1f + (0.25f * wander));
        float t = Math.Clamp(1f - (toEdge / width), 0f, 1f);
        return rim.Height * (1f + (0.3f * Noise.Fractal(p / 90f, 2, world.Seed + 23))) * Smooth(t);
    }

    /// <summary>Whether a point lies on a path, or within <paramref name="margin"/> metres of its edge.</summary>
    public bool OnPath(float x, float z, float margin = 0f)
    {
        foreach (var path in world.Paths)
        {
            if (path.Distance(x, z) < (path.Width / 2f) + margin)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a point of the forest lies in a clearing between its groups of trees.</summary>
    public bool InClearing(float x, float z) => Noise.Fractal(new Vector2(x, z) / 40f, 2, world.Seed + 61) < world.ClearingThreshold;

    /// <summary>Half the side of the square the world's wall encloses, in metres from the centre.</summary>
    public float WallInside => (world.Size / 2f) - world.Rim.Wall;

    /// <summary>The kind of ground at a point.</summary>
    public GroundKind KindAt(float x, float z)
    {
        if (Plateau is { } plateau && plateau.Covers(x, z))
        {
            return plateau.KindAt(x, z);
        }
        var p = new Vector2(x, z);
        if (LakeDistance(p) < 1.3f)
        {
            return GroundKind.Sand;
        }
        foreach (var field in world.Fields)
        {
            if (field.Contains(x, z))
            {
                return GroundKind.Field;
            }
        }
        if (Inside(world.Savanna, p) > 0.5f)
        {
            return GroundKind.Savanna;
        }
        bool nearFarm = Vector2.Distance(p, V(world.Farm.Center)) < world.Farm.Radius + 30f;
        float forest = (Noise.Fractal(p / world.ForestScale, 3, world.Seed + 11) * 0.5f) + 0.5f;
        return !nearFarm && forest > world.ForestThreshold ? GroundKind.Forest : GroundKind.Grass;
    }

    /// <summary>Rise over run at a grid point, from its neighbours.</summary>
    float Slope(int x, int z)
    {
        int x0 = Math.Max(x - 1, 0), x1 = Math.Min(x + 1, Grid.CellsX);
        int z0 = Math.Max(z - 1, 0), z1 = Math.Min(z + 1, Grid.CellsZ);
        float dx = (Grid.HeightAt(x1, z) - Grid.HeightAt(x0, z)) / ((x1 - x0) * Grid.CellSize);
        float dz = (Grid.HeightAt(x, z1) - Grid.HeightAt(x, z0)) / ((z1 - z0) * Grid.CellSize);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>Stone with its own look: warm and cool bands across a hill, lighter faces and darker cracks at a few
    /// metres, lichen where it is not too steep.</summary>
    Color RockColour(Vector2 p, float steep)
    {
        float band = (Noise.Fractal(p / 45f, 2, world.Seed + 31) * 0.5f) + 0.5f;
        float grain = Noise.Value(p.X / 6f, p.Y / 6f, world.Seed + 33);
        float lichen = Math.Clamp(Noise.Fractal(p / 18f, 2, world.Seed + 35) * 1.5f, 0f, 1f);
        var rock = Color.Lerp(RockCool, RockWarm, Math.Clamp(band, 0f, 1f)) * (0.9f + (0.12f * grain));
        return Color.Lerp(rock, Lichen, lichen * 0.45f * (1f - steep));
    }

    Color Colour(float x, float z, float h, float slope)
    {
        var p = new Vector2(x, z);
        float tone = Math.Clamp((Noise.Fractal(p / 50f, 3, world.Seed + 9) * 0.6f) + 0.5f, 0f, 1f);
        var color = KindAt(x, z) switch
        {
            GroundKind.Sand => h < world.Lake.Level ? LakeBed : SandColor,
            // Tilled earth between the rows of crop.
            GroundKind.Field => Color.Lerp(FieldB, FieldA, tone * 0.3f),
            GroundKind.Savanna => Color.Lerp(SavannaColor, Grass, tone * 0.35f),
            GroundKind.Forest => Color.Lerp(ForestFloor, DarkGrass, tone),
            _ => Color.Lerp(DarkGrass, Grass, tone),
        };
        if (OnPath(x, z))
        {
            color = Color.Lerp(Dirt, color, 0.25f);
        }
        // Hills by their own look: the grass drier and lighter up the slopes, a patchy meadow on the high tops, bare
        // earth where they are steep, and rock on the steep high ground and the rim.
        float high = Smooth(Math.Clamp((h - 14f) / 20f, 0f, 1f));
        float steep = Smooth(Math.Clamp((slope - 0.3f) / 0.45f, 0f, 1f));
        if (color != SandColor && color != LakeBed)
        {
            color = Color.Lerp(color, HillGrass, Math.Clamp((h - 6f) / 18f, 0f, 1f) * 0.6f);
            color = Color.Lerp(color, HighMeadow, high * Smooth(Math.Clamp(tone * 1.4f - 0.2f, 0f, 1f)) * 0.7f);
            color = Color.Lerp(color, Earth, steep * 0.75f);
        }
        // Gentle tops keep their grass far up; rock breaks through where the high ground tilts.
        float tilted = Smooth(Math.Clamp((slope - 0.12f) / 0.3f, 0f, 1f));
        float rockiness = MathF.Max(steep * (0.3f + (0.7f * high)), high * high * (0.25f + (0.75f * tilted)));
        rockiness = MathF.Max(rockiness, Math.Clamp((RimRise(p) - 4f) / 10f, 0f, 1f));
        color = Color.Lerp(color, RockColour(p, steep), rockiness);
        // Bare earth in the farmyard.
        float yard = Vector2.Distance(p, V(world.Farm.Center));
        return Color.Lerp(Dirt, color, Math.Clamp((yard - 8f) / 10f, 0.3f, 1f));
    }
}
