using System.Numerics;
using System.Text.Json;

namespace Pawmoor.Game;

/// <summary>The source of the game's world: terrain size and hills, the farm, the lake, the savanna, the fields and
/// the rules that scatter trees, rocks and bushes; with the placements the content build made from it.</summary>
public sealed class WorldDescription
{
    public int Seed { get; set; } = 7;
    /// <summary>Metres along each side; the terrain is centred on the origin.</summary>
    public float Size { get; set; } = 1024f;
    /// <summary>Grid cells along each side.</summary>
    public int Cells { get; set; } = 256;
    public float HillHeight { get; set; } = 30f;
    /// <summary>Metres across a typical hill.</summary>
    public float HillScale { get; set; } = 160f;
    public Area Farm { get; set; } = new();
    public LakeArea Lake { get; set; } = new();
    public Area Savanna { get; set; } = new();
    /// <summary>The hills along the world's edge, and the wall hidden in them.</summary>
    public RimArea Rim { get; set; } = new();
    public List<Rect> Fields { get; set; } = [];
    /// <summary>Forest grows where its noise is above this, 0 to 1.</summary>
    public float ForestThreshold { get; set; } = 0.6f;
    public float ForestScale { get; set; } = 140f;
    /// <summary>Trees in the forest stand in groups: where the grouping noise (−1 to 1, about 40 m across) is below
    /// this there is a clearing.</summary>
    public float ClearingThreshold { get; set; } = -1f;
    /// <summary>Paths of bare earth through the land, kept clear of props.</summary>
    public List<PathLine> Paths { get; set; } = [];
    public float[] Start { get; set; } = [0f, 0f];
    public float StartYaw { get; set; }
    public List<PropRule> Props { get; set; } = [];
    /// <summary>A savanna table-land of its own far from the map, or none.</summary>
    public PlateauArea? Plateau { get; set; }
    /// <summary>Written by the content build: every placed object.</summary>
    public List<Placement> Placements { get; set; } = [];

    public sealed class Area
    {
        public float[] Center { get; set; } = [0f, 0f];
        public float Radius { get; set; } = 40f;
        /// <summary>Metres over which the area fades into its surroundings.</summary>
        public float Blend { get; set; } = 60f;
    }

    public sealed class LakeArea
    {
        public float[] Center { get; set; } = [0f, 0f];
        public float Radius { get; set; } = 40f;
        public float Level { get; set; } = 1f;
        public float Depth { get; set; } = 4f;
    }

    public sealed class RimArea
    {
        /// <summary>Metres in from the edge where the hills begin to rise (give or take a quarter).</summary>
        public float Width { get; set; } = 90f;
        /// <summary>Metres they rise by the edge.</summary>
        public float Height { get; set; } = 70f;
        /// <summary>Metres in from the edge where the wall stands that nothing passes.</summary>
        public float Wall { get; set; } = 32f;
    }

    /// <summary>A square of land raised high above nothing: gently rolling savanna round its centre, water holes,
    /// ringed by rocky hills with a wall in them and a cliff face down beyond.</summary>
    public sealed class PlateauArea
    {
        public float[] Center { get; set; } = [0f, 0f];
        /// <summary>The plain's height; the ground round the centre lies exactly at it.</summary>
        public float Top { get; set; } = 100f;
        /// <summary>Metres along each side of its grid.</summary>
        public float Size { get; set; } = 512f;
        public int Cells { get; set; } = 128;
        /// <summary>Metres from the centre to the wall, along the axes.</summary>
        public float Wall { get; set; } = 210f;
        /// <summary>Metres the plain rolls up and down, and across a typical swell.</summary>
        public float Roll { get; set; } = 1.5f;
        public float RollScale { get; set; } = 120f;
        /// <summary>Metres round the centre that stay flat at the top height.</summary>
        public float Flat { get; set; } = 12f;
        /// <summary>The hills round the plain: they rise from about this far inside the grid's edge.</summary>
        public float RimWidth { get; set; } = 70f;
        public float RimHeight { get; set; } = 45f;
        public List<WaterHole> WaterHoles { get; set; } = [];
        /// <summary>What grows on the plateau, scattered inside its wall.</summary>
        public List<PropRule> Props { get; set; } = [];
    }

    public sealed class WaterHole
    {
        public float[] Center { get; set; } = [0f, 0f];
        public float Radius { get; set; } = 12f;
        /// <summary>Metres the water's surface lies below the plain.</summary>
        public float Below { get; set; } = 0.5f;
        public float Depth { get; set; } = 2f;
    }

    /// <summary>A path through the points [x, z], <see cref="Width"/> metres wide.</summary>
    public sealed class PathLine
    {
        public List<float[]> Points { get; set; } = [];
        public float Width { get; set; } = 3f;

        /// <summary>Metres from a point to the path's middle line.</summary>
        public float Distance(float x, float z)
        {
            var p = new Vector2(x, z);
            float nearest = float.MaxValue;
            for (int i = 1; i < Points.Count; i++)
            {
                var a = new Vector2(Points[i - 1][0], Points[i - 1][1]);
                var b = new Vector2(Points[i][0], Points[i][1]);
                var ab = b - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                nearest = MathF.Min(nearest, Vector2.Distance(p, a + (ab * t)));
            }
            return nearest;
        }
    }

    /// <summary>An axis-aligned rectangle: min x, min z, max x, max z.</summary>
    public sealed class Rect
    {
        public float[] Bounds { get; set; } = [0f, 0f, 0f, 0f];

        public bool Contains(float x, float z) => x >= Bounds[0] && z >= Bounds[1] && x <= Bounds[2] && z <= Bounds[3];
    }

    public sealed class PropRule
    {
        public string Kind { get; set; } = "";
        public int Count { get; set; }
        public List<GroundKind> Grounds { get; set; } = [];
        public float MinScale { get; set; } = 1f;
        public float MaxScale { get; set; } = 1f;
    }

    public sealed class Placement
    {
        public string Kind { get; set; } = "";
        public float[] Position { get; set; } = [0f, 0f, 0f];
        public float Yaw { get; set; }
        public float Scale { get; set; } = 1f;
    }

    /// <summary>Reads and checks a description; a fault throws an <see cref="InvalidDataException"/> naming the file
    /// and the value.</summary>
    public static WorldDescription Read(string path)
    {
        WorldDescription world;
        try
        {
            world = JsonSerializer.Deserialize(File.ReadAllBytes(path), WorldJsonContext.Default.WorldDescription)
                ?? throw new InvalidDataException($"world '{path}': the file holds null");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"world '{path}': {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"world '{path}' cannot be read: {e.Message}", e);
        }
        world.Check(path);
        return world;
    }

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, WorldJsonContext.Default.WorldDescription);

    void Check(string path)
    {
        void Fail(string what) => throw new InvalidDataException($"world '{path}': {what}");
        if (!(Size >= 64f) || Cells < 16 || Cells % 16 != 0 || Cells > 1024)
        {
            Fail($"size {Size} must be at least 64 m and cells {Cells} a multiple of 16 from 16 to 1024");
        }
        if (!(HillHeight >= 0f) || !(HillScale > 0f) || !(ForestScale > 0f))
        {
            Fail("hillHeight must be at least 0, hillScale and forestScale above 0");
        }
        if (!(Rim.Height >= 0f && Rim.Wall > 0f && Rim.Wall < 0.75f * Rim.Width && Rim.Width < Size / 4f))
        {
            Fail($"rim: width {Rim.Width} must be below a quarter of the size and the wall {Rim.Wall} above 0 and within three quarters of it; height {Rim.Height} at least 0");
        }
        CheckPair(Start, "start", Fail);
        CheckPair(Farm.Center, "farm.center", Fail);
        CheckPair(Lake.Center, "lake.center", Fail);
        CheckPair(Savanna.Center, "savanna.center", Fail);
        if (!(Farm.Radius > 0f && Farm.Blend > 0f && Savanna.Radius > 0f && Savanna.Blend > 0f && Lake.Radius > 0f && Lake.Depth > 0f))
        {
            Fail("the radii and blends of farm, lake and savanna and the lake's depth must be above 0");
        }
        for (int i = 0; i < Fields.Count; i++)
        {
            var b = Fields[i].Bounds;
            if (b.Length != 4 || !(b[0] < b[2] && b[1] < b[3]))
            {
                Fail($"fields[{i}].bounds must be [minX, minZ, maxX, maxZ] with min below max");
            }
        }
        for (int i = 0; i < Paths.Count; i++)
        {
            var line = Paths[i];
            if (line.Points.Count < 2 || !(line.Width > 0f) || line.Points.Any(p => p.Length != 2 || !float.IsFinite(p[0]) || !float.IsFinite(p[1]))
                || line.Points.Zip(line.Points.Skip(1)).Any(pair => pair.First[0] == pair.Second[0] && pair.First[1] == pair.Second[1]))
            {
                Fail($"paths[{i}]: needs at least two distinct points [x, z] in a row and a width above 0");
            }
        }
        CheckRules(Props, "props", Fail);
        if (Plateau is { } plateau)
        {
            CheckPlateau(plateau, Fail);
        }
    }

    void CheckPlateau(PlateauArea plateau, Action<string> fail)
    {
        CheckPair(plateau.Center, "plateau.center", fail);
        if (!(plateau.Size >= 64f) || plateau.Cells < 16 || plateau.Cells % 16 != 0 || plateau.Cells > 1024 || !float.IsFinite(plateau.Top))
        {
            fail($"plateau: size {plateau.Size} must be at least 64 m, cells {plateau.Cells} a multiple of 16 from 16 to 1024, top a number");
        }
        if (!(plateau.Wall > plateau.Flat && plateau.Wall < (plateau.Size / 2f) - 16f && plateau.RimWidth > 0f && plateau.RimHeight >= 0f && plateau.Roll >= 0f && plateau.RollScale > 0f))
        {
            fail($"plateau: the wall {plateau.Wall} must lie beyond the flat {plateau.Flat} and at least 16 m inside the grid's half side {plateau.Size / 2f}; rimWidth and rollScale above 0, rimHeight and roll at least 0");
        }
        float half = Size / 2f;
        float reach = plateau.Size / 2f;
        if (MathF.Abs(plateau.Center[0]) - reach < half && MathF.Abs(plateau.Center[1]) - reach < half)
        {
            fail($"plateau: its grid ({plateau.Size} m round [{plateau.Center[0]}, {plateau.Center[1]}]) overlaps the map's ({Size} m round the origin)");
        }
        for (int i = 0; i < plateau.WaterHoles.Count; i++)
        {
            var hole = plateau.WaterHoles[i];
            CheckPair(hole.Center, $"plateau.waterHoles[{i}].center", fail);
            float dx = hole.Center[0] - plateau.Center[0];
            float dz = hole.Center[1] - plateau.Center[1];
            if (!(hole.Radius > 0f && hole.Depth > 0f && hole.Below >= 0f) || MathF.Max(MathF.Abs(dx), MathF.Abs(dz)) + (2f * hole.Radius) > plateau.Wall)
            {
                fail($"plateau.waterHoles[{i}]: radius and depth must be above 0, below at least 0, and the hole with its shore inside the wall");
            }
        }
        CheckRules(plateau.Props, "plateau.props", fail);
    }

    static void CheckRules(List<PropRule> rules, string name, Action<string> fail)
    {
        for (int i = 0; i < rules.Count; i++)
        {
            var rule = rules[i];
            if (!WorldMeshes.Kinds.Contains(rule.Kind))
            {
                fail($"{name}[{i}]: kind '{rule.Kind}' is not one of {string.Join(", ", WorldMeshes.Kinds)}");
            }
            if (rule.Count < 0 || rule.Grounds.Count == 0 || !(rule.MinScale > 0f && rule.MinScale <= rule.MaxScale))
            {
                fail($"{name}[{i}] ('{rule.Kind}'): count must be at least 0, grounds not empty, 0 < minScale <= maxScale");
            }
        }
    }

    static void CheckPair(float[] pair, string name, Action<string> fail)
    {
        if (pair.Length != 2 || !float.IsFinite(pair[0]) || !float.IsFinite(pair[1]))
        {
            fail($"{name} must be two numbers [x, z]");
        }
    }
}
