using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Game;

/// <summary>The world of the game scene, made in its creation hook from the world file the content build wrote:
/// the terrain in chunks, the ground as colliders on the layers of its kinds, the lake, the farm, trees, rocks and
/// bushes, the day's light and fog, and the dog at its start place.</summary>
public sealed class World : Behaviour, IReadsDataFiles
{
    public const string Folder = "world";
    public const string Extension = ".json";
    // Cells per side of one ground collider: its layer is the kind of ground at its centre. The plateau's are finer, so
    // the shores of its small water holes get their own.
    const int GroundTileCells = 16;
    const int PlateauTileCells = 8;
    const int ChunkCells = 16;
    // The wall reaches from under the lowest ground to far above the highest hill; thick enough that nothing fast
    // passes through it in one step.
    const float WallHeight = 400f;
    const float WallDepth = 100f;
    const float WallThickness = 20f;

    /// <summary>How deep the dog and the animals wade into the lake, in metres.</summary>
    public const float WadingDepth = 0.35f;

    /// <summary>The world file's name in the content's world folder.</summary>
    public string source = "world";
    /// <summary>The dog, set at the start place.</summary>
    public Transform? player;

    static readonly Material GroundMaterial = new("Ground");
    static readonly Material PropMaterial = new("WorldProps");
    static readonly Material LakeWater = WaterLook.Lake();
    static readonly Material TroughWater = WaterLook.Trough();
    // Metres of water under the lake's surface at which it shows its deepest colour.
    const float LakeDeepAt = 2.5f;

    public WorldTerrain Terrain { get; private set; } = null!;

    // Read with the scene, so a broken world file refuses it; a world added by code reads it on creation.
    WorldDescription? description;

    public static string PathOf(string name) => System.IO.Path.Combine(Assets.ContentFolder, Folder, name + Extension);

    public void ReadDataFiles() => description = WorldDescription.Read(PathOf(source));

    protected override void Awake()
    {
        WorldLayers.Name();
        Terrain = new WorldTerrain(description ?? WorldDescription.Read(PathOf(source)));
        description = null;
        SetLook();
        var grid = Terrain.Grid;
        var chunks = Child("Terrain");
        TerrainChunks.Build(chunks.Transform, grid, ChunkCells, GroundMaterial, [90f, 200f]);
        BuildGround(Child("Ground"), grid, GroundTileCells);
        var lake = Terrain.Description.Lake;
        BuildWater("Lake", new Vector2(lake.Center[0], lake.Center[1]), lake.Radius, lake.Level);
        BuildPlateau();
        BuildFields();
        BuildProps();
        foreach (var area in Terrain.Areas)
        {
            BuildWall(area);
        }
        PlaceStart();
        Child("Ground cover").AddComponent<GroundCover>().Init(Terrain, player);
        SceneObject.AddComponent<WorldBounds>().Init(Terrain);
    }

    SceneObject Child(string name, int layer = Layers.Default)
    {
        var child = new SceneObject(name, SceneObject.Scene) { Layer = layer };
        child.Transform.SetParent(Transform, keepWorldPose: false);
        return child;
    }

    static void SetLook()
    {
        RenderSettings.Skybox = Sky.Day();
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.76f, 0.84f, 0.92f);
        RenderSettings.FogStartDistance = 50f;
        RenderSettings.FogEndDistance = 230f;
        RenderSettings.AmbientIntensity = 0.85f;
    }

    /// <summary>The plateau far from the map: its terrain chunks, ground and water holes (its props are placements like
    /// all others, its wall one of <see cref="WorldTerrain.Areas"/>).</summary>
    void BuildPlateau()
    {
        if (Terrain.Plateau is not { } plateau)
        {
            return;
        }
        var chunks = Child("Plateau terrain");
        TerrainChunks.Build(chunks.Transform, plateau.Grid, ChunkCells, GroundMaterial, [90f, 200f]);
        BuildGround(Child("Plateau ground"), plateau.Grid, PlateauTileCells);
        int n = 0;
        foreach (var hole in plateau.Description.WaterHoles)
        {
            BuildWater($"Water hole {++n}", new Vector2(hole.Center[0], hole.Center[1]), hole.Radius, plateau.WaterLevel(hole));
        }
    }

    /// <summary>Crop rows and hedges on every field; the hedges slow the dog like a bush and the camera rises over
    /// them.</summary>
    void BuildFields()
    {
        var world = Terrain.Description;
        var farm = new Vector2(world.Farm.Center[0], world.Farm.Center[1]);
        var parent = Child("Fields");
        for (int i = 0; i < world.Fields.Count; i++)
        {
            var field = world.Fields[i];
            var crops = new SceneObject($"Field {i}", SceneObject.Scene) { Layer = WorldLayers.Props };
            crops.Transform.SetParent(parent.Transform, keepWorldPose: false);
            MeshRenderer.Add(crops, FieldRows.Crops(Terrain, field, i), PropMaterial).CastShadows = false;
            var hedges = new SceneObject("Hedges", SceneObject.Scene) { Layer = WorldLayers.Props };
            hedges.Transform.SetParent(crops.Transform, keepWorldPose: false);
            MeshRenderer.Add(hedges, FieldRows.Hedges(Terrain, field, farm, i), PropMaterial);
            foreach (var (from, to, gate) in FieldRows.Sides(field, farm))
            {
                float length = Vector2.Distance(from, to);
                float gap = gate ? FieldRows.GateWidth : 0f;
                HedgeRun(hedges.Transform, from, to, 0f, (length - gap) / 2f);
                HedgeRun(hedges.Transform, from, to, (length + gap) / 2f, length);
            }
        }
    }

    // One straight run of hedge from s to e metres along a side: soft for the dog, solid for the camera.
    void HedgeRun(Transform parent, Vector2 from, Vector2 to, float s, float e)
    {
        var along = Vector2.Normalize(to - from);
        var middle = from + (along * ((s + e) / 2f));
        float ground = Terrain.SampleHeight(middle.X, middle.Y);
        var size = along.X != 0f
            ? new Vector3(e - s, FieldRows.HedgeHeight, FieldRows.HedgeWidth)
            : new Vector3(FieldRows.HedgeWidth, FieldRows.HedgeHeight, e - s);
        foreach (int layer in (ReadOnlySpan<int>)[WorldLayers.Bushes, WorldLayers.Canopies])
        {
            var run = new SceneObject("Hedge", SceneObject.Scene) { Layer = layer };
            run.Transform.SetParent(parent, keepWorldPose: false);
            run.Transform.Position = new Vector3(middle.X, ground, middle.Y);
            var box = run.AddComponent<BoxCollider>();
            box.size = size;
            box.center = new Vector3(0f, FieldRows.HedgeHeight / 2f, 0f);
        }
    }

    void BuildGround(SceneObject ground, HeightGrid grid, int tileCells)
    {
        int samples = tileCells + 1;
        for (int tz = 0; tz < grid.CellsZ; tz += tileCells)
        {
            for (int tx = 0; tx < grid.CellsX; tx += tileCells)
            {
                var heights = new float[samples * samples];
                for (int z = 0; z < samples; z++)
                {
                    for (int x = 0; x < samples; x++)
                    {
                        heights[(z * samples) + x] = grid.HeightAt(tx + x, tz + z);
                    }
                }
                var corner = grid.Origin + new Vector3(tx * grid.CellSize, 0f, tz * grid.CellSize);
                float half = tileCells * grid.CellSize / 2f;
                var kind = Terrain.KindAt(corner.X + half, corner.Z + half);
                var tile = new SceneObject($"{kind} {tx / tileCells},{tz / tileCells}", SceneObject.Scene) { Layer = WorldLayers.LayerOf(kind) };
                tile.Transform.SetParent(ground.Transform, keepWorldPose: false);
                tile.Transform.Position = corner;
                tile.AddComponent<TerrainCollider>().heightField = new HeightField(samples, samples, grid.CellSize, heights);
            }
        }
    }

    /// <summary>A round water surface over a bowl in the ground, with its trigger and the floor that makes it
    /// wadable.</summary>
    void BuildWater(string name, Vector2 center, float radius, float level)
    {
        var water = Child(name, WorldLayers.Water);
        water.Transform.Position = new Vector3(center.X, level, center.Y);
        var mesh = MeshBuilder.Cylinder(radius * 1.25f, 0.05f, new Color(0.26f, 0.52f, 0.74f), 40, "Water");
        var surface = WaterMesh.Disc(radius * 1.25f, 36, 80, (x, z) => level - Terrain.SampleHeight(center.X + x, center.Y + z), LakeDeepAt, name);
        var renderer = MeshRenderer.Add(water, surface, LakeWater);
        renderer.CastShadows = false;
        water.AddComponent<GerstnerDisplace>();
        water.AddComponent<WaterRipples>();
        water.AddComponent<WadeRipples>().Init((x, z) => level - Terrain.SampleHeight(x, z), LakeDeepAt);
        // The water itself, for drinking: a trigger over the surface.
        var trigger = water.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(radius * 2f, 1.5f, radius * 2f);
        // Whatever walks in wades: a floor as wide as the water, a little under its surface, keeps it off the bed.
        // Beyond the bowl it lies under the ground.
        var floor = new SceneObject("Wading floor", SceneObject.Scene) { Layer = WorldLayers.Water };
        floor.Transform.SetParent(water.Transform, keepWorldPose: false);
        floor.Transform.LocalPosition = new Vector3(0f, -WadingDepth, 0f);
        var collider = floor.AddComponent<MeshCollider>();
        collider.vertices = [.. mesh.Positions];
        collider.indices = [.. mesh.Indices.Select(i => (int)i)];
    }

    /// <summary>Four walls in the rim hills round an area: the hills show where the world ends, the walls make sure
    /// nothing walks, is pushed or leaps past.</summary>
    void BuildWall(WalledArea area)
    {
        var wall = Child("Wall", WorldLayers.Buildings);
        float bottom = Terrain.SampleHeight(area.Center.X, area.Center.Y);
        wall.Transform.Position = new Vector3(area.Center.X, bottom, area.Center.Y);
        float inside = area.Inside;
        float length = 2f * (inside + WallThickness);
        for (int side = 0; side < 4; side++)
        {
            float yaw = side * MathF.PI / 2f;
            var part = new SceneObject($"Wall {side}", SceneObject.Scene) { Layer = WorldLayers.Buildings };
            part.Transform.SetParent(wall.Transform, keepWorldPose: false);
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            part.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, WallHeight / 2f - WallDepth, inside + (WallThickness / 2f)), part.Transform.LocalRotation);
            part.AddComponent<BoxCollider>().size = new Vector3(length, WallHeight, WallThickness);
        }
    }

    void BuildProps()
    {
        var kinds = WorldMeshes.Build();
        var parent = Child("Scenery");
        foreach (var placement in Terrain.Description.Placements)
        {
            if (!kinds.TryGetValue(placement.Kind, out var prop))
            {
                throw new InvalidDataException($"world '{PathOf(source)}': placement of unknown kind '{placement.Kind}'");
            }
            Place(parent.Transform, prop, new Vector3(placement.Position[0], placement.Position[1], placement.Position[2]), placement.Yaw, placement.Scale);
        }
    }

    /// <summary>One object of a kind as the world stands it: its look, its blocker, the crown that stops the camera and
    /// the thicket that slows the dog.</summary>
    public static SceneObject Place(Transform parent, WorldProp prop, Vector3 position, float yaw, float scale)
    {
        var item = new SceneObject(prop.Kind, parent.SceneObject.Scene) { Layer = prop.Layer };
        item.Transform.SetParent(parent, keepWorldPose: false);
        item.Transform.LocalPosition = position;
        item.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        item.Transform.LocalScale = new Vector3(scale);
        var renderer = MeshRenderer.Add(item, prop.Mesh, PropMaterial);
        // Small things near the ground cast shadows too small to see but cost a second pass each.
        renderer.CastShadows = prop.Layer != WorldLayers.SmallProps;
        if (prop.Kind == WorldMeshes.Trough)
        {
            WaterLook.AddTroughWater(item, new Vector3(0f, WorldMeshes.TroughWaterHeight, 0f), WorldMeshes.TroughWaterSize, TroughWater);
        }
        if (prop.Blocker != Vector3.Zero)
        {
            var box = item.AddComponent<BoxCollider>();
            box.size = prop.Blocker;
            box.center = new Vector3(0f, prop.Blocker.Y / 2f, 0f);
        }
        if (prop.Canopy != Vector3.Zero)
        {
            var crown = new SceneObject("Canopy", item.Scene) { Layer = WorldLayers.Canopies };
            crown.Transform.SetParent(item.Transform, keepWorldPose: false);
            var box = crown.AddComponent<BoxCollider>();
            box.size = prop.Canopy;
            box.center = new Vector3(0f, prop.CanopyHeight, 0f);
        }
        if (prop.Soft > 0f)
        {
            var inside = new SceneObject("Thicket", item.Scene) { Layer = WorldLayers.Bushes };
            inside.Transform.SetParent(item.Transform, keepWorldPose: false);
            var sphere = inside.AddComponent<SphereCollider>();
            sphere.radius = prop.Soft;
            sphere.center = new Vector3(0f, prop.Soft / 2f, 0f);
        }
        return item;
    }

    void PlaceStart()
    {
        if (player is null)
        {
            return;
        }
        var world = Terrain.Description;
        float x = world.Start[0];
        float z = world.Start[1];
        player.Position = new Vector3(x, Terrain.SampleHeight(x, z) + 0.05f, z);
        player.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, world.StartYaw * MathX.Deg2Rad);
    }
}
