using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>Grass tufts and flowers on the ground around the dog: a fixed pool of small meshes over a square of
/// cells that follows the dog, each cell's plant chosen from the cell alone, so a plant stays where it grew as the
/// dog walks on. Copies of one mesh share one material and go out as one instanced draw.</summary>
public sealed class GroundCover : Behaviour
{
    /// <summary>Metres per side of a cell; a cell holds at most one plant.</summary>
    public const float CellSize = 1.4f;

    /// <summary>Cells from the dog's cell to the square's edge: the cover reaches about 17 m.</summary>
    public const int Reach = 12;

    const int Side = (2 * Reach) + 1;
    const float FarmyardRadius = 16f;

    static readonly Material CoverMaterial = new("GroundCover");
    static readonly Mesh[] Meshes = BuildMeshes();

    /// <summary>What grows in a cell.</summary>
    public enum Plant
    {
        None,
        Grass,
        DryGrass,
        ForestGrass,
        WhiteFlower,
        YellowFlower,
        BlueFlower,
    }

    /// <summary>The dog; the cover follows it.</summary>
    public Transform? player;

    WorldTerrain? terrain;
    readonly MeshRenderer[] slots = new MeshRenderer[Side * Side];
    readonly (int X, int Z)[] slotCells = new (int, int)[Side * Side];
    (int X, int Z) center = (int.MinValue, int.MinValue);

    /// <summary>The terrain it grows on.</summary>
    public void Init(WorldTerrain ground, Transform? dog)
    {
        terrain = ground;
        player = dog;
        for (int i = 0; i < slots.Length; i++)
        {
            var plant = new SceneObject("Plant", SceneObject.Scene) { Layer = WorldLayers.SmallProps };
            plant.Transform.SetParent(Transform, keepWorldPose: false);
            var renderer = plant.AddComponent<MeshRenderer>();
            renderer.Material = CoverMaterial;
            renderer.CastShadows = false;
            slots[i] = renderer;
            slotCells[i] = (int.MinValue, int.MinValue);
        }
    }

    protected override void LateUpdate()
    {
        if (terrain is null || player is null)
        {
            return;
        }
        var p = player.Position;
        var cell = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
        if (cell == center)
        {
            return;
        }
        center = cell;
        // Each slot holds the one cell of the square whose position modulo the side is its own: walking a cell
        // on changes one row of slots, the rest keep their plants.
        for (int dz = -Reach; dz <= Reach; dz++)
        {
            for (int dx = -Reach; dx <= Reach; dx++)
            {
                int x = cell.Item1 + dx;
                int z = cell.Item2 + dz;
                int slot = (Mod(z) * Side) + Mod(x);
                if (slotCells[slot] == (x, z))
                {
                    continue;
                }
                slotCells[slot] = (x, z);
                var (plant, position, yaw, scale) = Grow(terrain, x, z);
                var renderer = slots[slot];
                renderer.Mesh = plant == Plant.None ? null : Meshes[(int)plant];
                renderer.Transform.Position = position;
                renderer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                renderer.Transform.LocalScale = new Vector3(scale);
            }
        }
    }

    static int Mod(int v) => ((v % Side) + Side) % Side;

    /// <summary>The plant of a cell and where it stands; the same cell always gives the same.</summary>
    public static (Plant Plant, Vector3 Position, float Yaw, float Scale) Grow(WorldTerrain terrain, int cellX, int cellZ)
    {
        int seed = terrain.Description.Seed + 97;
        float chance = Noise.Hash01(cellX, cellZ, seed);
        float x = (cellX + 0.15f + (0.7f * Noise.Hash01(cellX, cellZ, seed + 1))) * CellSize;
        float z = (cellZ + 0.15f + (0.7f * Noise.Hash01(cellX, cellZ, seed + 2))) * CellSize;
        float yaw = Noise.Hash01(cellX, cellZ, seed + 3) * MathF.Tau;
        float scale = 0.75f + (0.5f * Noise.Hash01(cellX, cellZ, seed + 4));
        var position = new Vector3(x, terrain.SampleHeight(x, z), z);
        var plant = Choose(terrain, x, z, position.Y, chance);
        return (plant, position, yaw, scale);
    }

    static Plant Choose(WorldTerrain terrain, float x, float z, float height, float chance)
    {
        var world = terrain.Description;
        var farm = new Vector2(world.Farm.Center[0], world.Farm.Center[1]);
        // Bare ground: the farmyard, the trails, the lake's shore and bed, and the rocky tops.
        if (Vector2.Distance(new Vector2(x, z), farm) < FarmyardRadius || terrain.OnPath(x, z, 0.5f) || height > 24f)
        {
            return Plant.None;
        }
        return terrain.KindAt(x, z) switch
        {
            GroundKind.Grass => chance < 0.06f ? Plant.WhiteFlower
                : chance < 0.1f ? Plant.YellowFlower
                : chance < 0.13f ? Plant.BlueFlower
                : chance < 0.6f ? Plant.Grass : Plant.None,
            GroundKind.Forest => chance < 0.35f ? Plant.ForestGrass : Plant.None,
            GroundKind.Savanna => chance < 0.45f ? Plant.DryGrass : Plant.None,
            _ => Plant.None,
        };
    }

    static Mesh[] BuildMeshes()
    {
        var meshes = new Mesh[Enum.GetValues<Plant>().Length];
        meshes[(int)Plant.Grass] = Tuft(new Color(0.36f, 0.58f, 0.24f), new Color(0.58f, 0.76f, 0.36f), "tuft");
        meshes[(int)Plant.DryGrass] = Tuft(new Color(0.66f, 0.58f, 0.3f), new Color(0.86f, 0.78f, 0.48f), "dry-tuft");
        meshes[(int)Plant.ForestGrass] = Tuft(new Color(0.2f, 0.38f, 0.16f), new Color(0.36f, 0.56f, 0.26f), "forest-tuft");
        meshes[(int)Plant.WhiteFlower] = Flower(new Color(0.96f, 0.95f, 0.9f), "white-flower");
        meshes[(int)Plant.YellowFlower] = Flower(new Color(0.98f, 0.82f, 0.2f), "yellow-flower");
        meshes[(int)Plant.BlueFlower] = Flower(new Color(0.52f, 0.5f, 0.92f), "blue-flower");
        return meshes;
    }

    // Blades as thin three-sided spikes leaning out from the root, dark at the foot and light at the tip.
    static Mesh Tuft(Color root, Color tip, string name)
    {
        var builder = new MeshBuilder();
        const int Blades = 6;
        for (int i = 0; i < Blades; i++)
        {
            float angle = i * MathF.Tau / Blades;
            float height = 0.2f + (0.1f * ((i * 7) % 3) / 2f);
            var lean = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 0.1f;
            var foot = lean * 0.35f;
            AddBlade(builder, foot, foot + lean + new Vector3(0f, height, 0f), 0.045f, Color.Lerp(root, tip, 0.5f + (0.5f * (i % 2))));
        }
        return builder.ToMesh(name);
    }

    static void AddBlade(MeshBuilder builder, Vector3 foot, Vector3 top, float width, Color color)
    {
        var a = foot + new Vector3(width, 0f, 0f);
        var b = foot + new Vector3(-width * 0.5f, 0f, width * 0.87f);
        var c = foot + new Vector3(-width * 0.5f, 0f, -width * 0.87f);
        builder.AddTriangle(b, a, top, color);
        builder.AddTriangle(c, b, top, color);
        builder.AddTriangle(a, c, top, color);
    }

    static Mesh Flower(Color petals, string name)
    {
        var stem = new Color(0.3f, 0.52f, 0.22f);
        var builder = new MeshBuilder();
        AddBlade(builder, Vector3.Zero, new Vector3(0.02f, 0.3f, 0f), 0.012f, stem);
        AddBlade(builder, new Vector3(0.04f, 0f, 0.02f), new Vector3(0.1f, 0.14f, 0.05f), 0.02f, stem);
        builder.AddBox(new Vector3(0.02f, 0.3f, 0f), new Vector3(0.13f, 0.035f, 0.13f), petals);
        builder.AddBox(new Vector3(0.02f, 0.315f, 0f), new Vector3(0.05f, 0.035f, 0.05f), new Color(0.95f, 0.7f, 0.15f));
        return builder.ToMesh(name);
    }
}
