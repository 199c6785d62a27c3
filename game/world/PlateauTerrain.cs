using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The ground of the savanna plateau: a grid of its own far from the map, the plain rolling gently round an
/// exactly flat centre, bowls for the water holes, rocky hills round the edge and a cliff face down beyond them.</summary>
public sealed class PlateauTerrain
{
    static readonly Color DryGrass = new(0.80f, 0.68f, 0.38f);
    static readonly Color Straw = new(0.72f, 0.62f, 0.30f);
    static readonly Color GreenTint = new(0.52f, 0.58f, 0.28f);
    static readonly Color RedEarth = new(0.70f, 0.48f, 0.30f);
    static readonly Color Mud = new(0.45f, 0.37f, 0.26f);
    static readonly Color Shore = new(0.76f, 0.66f, 0.46f);
    static readonly Color RedRock = new(0.55f, 0.40f, 0.29f);
    static readonly Color PaleRock = new(0.63f, 0.56f, 0.47f);

    // The outermost metres of the grid fall away as a cliff, so the plateau ends in a face and not an edge in the air.
    const float CliffWidth = 8f;
    const float CliffDrop = 150f;
    // The ground within this many radii of a water hole is its muddy shore, the rest of the plateau savanna.
    const float ShoreRadii = 1.5f;

    readonly WorldDescription.PlateauArea plateau;
    readonly Vector2 center;
    readonly int seed;

    public PlateauTerrain(WorldDescription.PlateauArea plateau, int seed)
    {
        this.plateau = plateau;
        this.seed = seed;
        center = new Vector2(plateau.Center[0], plateau.Center[1]);
        float cell = plateau.Size / plateau.Cells;
        float half = plateau.Size / 2f;
        Grid = new HeightGrid(plateau.Cells, plateau.Cells, cell, new Vector3(center.X - half, 0f, center.Y - half));
        Parallel.For(0, plateau.Cells + 1, z =>
        {
            for (int x = 0; x <= plateau.Cells; x++)
            {
                float px = Grid.Origin.X + (x * cell);
                float pz = Grid.Origin.Z + (z * cell);
                float h = Height(px, pz);
                Grid.Set(x, z, h, Colour(px, pz, h));
            }
        });
    }

    public HeightGrid Grid { get; }

    public WorldDescription.PlateauArea Description => plateau;

    public Vector2 Center => center;

    /// <summary>Whether a point lies over the plateau's grid.</summary>
    public bool Covers(float x, float z)
    {
        float half = plateau.Size / 2f;
        return MathF.Abs(x - center.X) <= half && MathF.Abs(z - center.Y) <= half;
    }

    /// <summary>The height of the water's surface in a hole.</summary>
    public float WaterLevel(WorldDescription.WaterHole hole) => plateau.Top - hole.Below;

    /// <summary>Whether a point is in a water hole or on its wet edge.</summary>
    public bool Wet(float x, float z)
    {
        foreach (var hole in plateau.WaterHoles)
        {
            float d = Vector2.Distance(new Vector2(x, z), new Vector2(hole.Center[0], hole.Center[1]));
            if (d < 1.3f * hole.Radius && Grid.SampleHeight(x, z) < WaterLevel(hole) + 0.3f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The height function of the plateau, before triangulation.</summary>
    public float Height(float x, float z)
    {
        var p = new Vector2(x, z);
        float fromCenter = Vector2.Distance(p, center);
        // Round the centre the plain is level, then it swells and dips a little.
        float open = WorldTerrain.Smooth(Math.Clamp((fromCenter - plateau.Flat) / (2f * plateau.Flat), 0f, 1f));
        float roll = (Noise.Fractal(p / plateau.RollScale, 3, seed + 31) * plateau.Roll) + (Noise.Value(x / 9f, z / 9f, seed + 33) * 0.2f);
        float h = plateau.Top + (roll * open);
        foreach (var hole in plateau.WaterHoles)
        {
            // A bowl below the water with a gentle shore, like the lake's.
            float d = Vector2.Distance(p, new Vector2(hole.Center[0], hole.Center[1])) / hole.Radius;
            float level = WaterLevel(hole);
            float bowl = d < 1f ? level - (hole.Depth * (1f - (d * d))) : level + ((d - 1f) * 1.5f);
            h = float.Lerp(h, bowl, WorldTerrain.Smooth(Math.Clamp(2f - d, 0f, 1f)));
        }
        float toEdge = EdgeDistance(p);
        h += RimRise(p, toEdge);
        return float.Lerp(h, plateau.Top - CliffDrop, WorldTerrain.Smooth(Math.Clamp(1f - (toEdge / CliffWidth), 0f, 1f)));
    }

    float EdgeDistance(Vector2 p) => (plateau.Size / 2f) - MathF.Max(MathF.Abs(p.X - center.X), MathF.Abs(p.Y - center.Y));

    /// <summary>Metres the rim hills add: nothing on the plain, rising steeply towards the cliff.</summary>
    float RimRise(Vector2 p, float toEdge)
    {
        float wander = Noise.Fractal(p / 110f, 3, seed + 41);
        float width = plateau.RimWidth * (1f + (0.25f * wander));
        float t = Math.Clamp(1f - ((toEdge - CliffWidth) / width), 0f, 1f);
        return plateau.RimHeight * (1f + (0.3f * Noise.Fractal(p / 70f, 2, seed + 43))) * WorldTerrain.Smooth(t);
    }

    /// <summary>Muddy shore round the water holes, savanna everywhere else.</summary>
    public GroundKind KindAt(float x, float z)
    {
        var p = new Vector2(x, z);
        foreach (var hole in plateau.WaterHoles)
        {
            if (Vector2.Distance(p, new Vector2(hole.Center[0], hole.Center[1])) < ShoreRadii * hole.Radius)
            {
                return GroundKind.Sand;
            }
        }
        return GroundKind.Savanna;
    }

    Color Colour(float x, float z, float h)
    {
        var p = new Vector2(x, z);
        float tone = Math.Clamp((Noise.Fractal(p / 40f, 3, seed + 37) * 0.7f) + 0.5f, 0f, 1f);
        var color = Color.Lerp(Color.Lerp(DryGrass, Straw, tone), GreenTint, Math.Clamp(Noise.Fractal(p / 90f, 2, seed + 39), 0f, 1f) * 0.5f);
        // Patches of bare red earth where the grass is worn thin.
        color = Color.Lerp(color, RedEarth, Math.Clamp((Noise.Fractal(p / 28f, 3, seed + 47) - 0.25f) * 2.5f, 0f, 0.8f));
        foreach (var hole in plateau.WaterHoles)
        {
            float d = Vector2.Distance(p, new Vector2(hole.Center[0], hole.Center[1])) / hole.Radius;
            if (d < ShoreRadii)
            {
                var shore = h < WaterLevel(hole) + 0.1f ? Mud : Shore;
                color = Color.Lerp(shore, color, WorldTerrain.Smooth(Math.Clamp((d - 1f) / (ShoreRadii - 1f), 0f, 1f)));
            }
        }
        float rise = RimRise(p, EdgeDistance(p));
        var rock = Color.Lerp(RedRock, PaleRock, Math.Clamp((h - plateau.Top) / 50f, 0f, 1f));
        return Color.Lerp(color, rock, Math.Clamp(MathF.Max((rise - 3f) / 8f, (plateau.Top - h - 3f) / 6f), 0f, 1f));
    }
}
