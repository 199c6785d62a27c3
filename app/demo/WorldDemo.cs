/*
 * Builds a farm scene from code, with its terrain, meshes and chime computed rather than loaded.
 * The order in Build matters: the height grid has to exist before the props, the farm, the animals
 * and the camera, which take their ground height from it, and the walking components are handed
 * the same grid. Places, kinds and colours follow from a fixed seed and loop indexes, so the
 * layout repeats at each start. The look goes into the static RenderSettings, the objects into the
 * scene passed in.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.App;

/// <summary>A farm landscape that shows the renderer: chunked terrain with coarse far chunks, about a thousand
/// props, fifty animals walking about, sun and shadows, fog, day and night skies, an outline, particles,
/// 3D text and a sprite bar. The camera walks at a dog's height; WASD or a gamepad steer it.</summary>
internal static class WorldDemo
{
    /// <summary>
    /// The layers serve culling and index LayerCullDistances: Build cuts trees, farm and animals
    /// off at 240 m, just beyond the fog's end at 230, and bushes, rocks and hay at 120.
    /// </summary>
    public const int PropLayer = 8;
    public const int SmallPropLayer = 9;
    const int Seed = 7;
    const float Size = 1024f;

    public static void Build(Scene scene)
    {
        SetLook();
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = MathX.LookRotation(new Vector3(0.55f, -0.45f, 0.7f), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.03f;

        var grid = BuildHeights();
        var terrain = scene.CreateObject("Terrain");
        TerrainChunks.Build(terrain.Transform, grid, 16, new Material("Ground"), [110f, 260f]);

        var props = scene.CreateObject("Props");
        ScatterProps(scene, props.Transform, grid);
        BuildFarm(scene, grid);
        var animals = scene.CreateObject("Animals");
        SpawnAnimals(scene, animals.Transform, grid);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FarClipPlane = 600f;
        cam.LayerCullDistances[PropLayer] = 240f;
        cam.LayerCullDistances[SmallPropLayer] = 120f;
        var chime = camera.AddComponent<AudioSource>();
        chime.Clip = Chime();
        chime.Volume = 0.6f;
        chime.PlayOnAwake = true;
        var walker = camera.AddComponent<DemoWalker>();
        walker.Ground = grid;
        camera.Transform.Position = new Vector3(-14f, grid.SampleHeight(-14f, -12f) + DemoWalker.EyeHeight, -12f);
        camera.Transform.LocalRotation = MathX.LookRotation(new Vector3(0.55f, 0.02f, 1f), Vector3.UnitY);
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

    static HeightGrid BuildHeights()
    {
        // 256 cells of 4 m each, with the origin at minus half the size, so the land spans -512 to
        // 512 around the farm.
        var grid = new HeightGrid(256, 256, Size / 256f, new Vector3(-Size / 2f, 0f, -Size / 2f));
        var grass = new Color(0.42f, 0.62f, 0.28f);
        var darkGrass = new Color(0.30f, 0.50f, 0.22f);
        var dry = new Color(0.66f, 0.66f, 0.36f);
        var rock = new Color(0.55f, 0.53f, 0.50f);
        var dirt = new Color(0.66f, 0.50f, 0.32f);
        // Heights belong to cell corners, one more per side than there are cells, hence the <=.
        // With < the last row and column would stay unset.
        for (int z = 0; z <= grid.CellsZ; z++)
        {
            for (int x = 0; x <= grid.CellsX; x++)
            {
                var p = new Vector2(grid.Origin.X + (x * grid.CellSize), grid.Origin.Z + (z * grid.CellSize));
                float hills = (Noise.Fractal(p / 160f, 4, Seed) + 0.35f) * 30f;
                // The farm sits in a flat hollow around the origin; hills rise past 120 m.
                float flat = Math.Clamp((p.Length() - 30f) / 90f, 0f, 1f);
                // At 75 m from the origin flat is (75 - 30) / 90 = 0.5, so a hill of 10.5 m counts
                // for 5.25. The small bumps are added unscaled, so even the hollow is uneven and
                // things placed there have to sample their height.
                float height = (hills * flat) + (Noise.Value(p.X / 9f, p.Y / 9f, Seed + 5) * 0.35f);
                float tone = (Noise.Fractal(p / 60f, 3, Seed + 9) * 0.6f) + 0.5f;
                // Colours are laid over one another, so the order counts: dry grass comes in from
                // 6 to 16 m of height, rock from 16 to 22, and dirt last, by distance: 75 percent
                // of it within 6 m of the origin, none from 12 m on.
                var color = Color.Lerp(darkGrass, grass, tone);
                color = Color.Lerp(color, dry, Math.Clamp((height - 6f) / 10f, 0f, 1f));
                color = Color.Lerp(color, rock, Math.Clamp((height - 16f) / 6f, 0f, 1f));
                // Bare earth in the farmyard.
                color = Color.Lerp(dirt, color, Math.Clamp((p.Length() - 4f) / 8f, 0.25f, 1f));
                grid.Set(x, z, height, color);
            }
        }
        return grid;
    }

    static void ScatterProps(Scene scene, Transform parent, HeightGrid grid)
    {
        var trunk = new Color(0.45f, 0.30f, 0.18f);
        // The trunk is raised by half its height, 0.8 of 1.6 here and 1.1 of 2.2 for the oak,
        // which puts the foot at y = 0 so that the tree can stand straight on the sampled ground.
        var pine = MeshBuilder.Merge("Pine",
            (MeshBuilder.Cylinder(0.22f, 1.6f, trunk, 6), Matrix4x4.CreateTranslation(0f, 0.8f, 0f)),
            (MeshBuilder.Cone(1.6f, 2.6f, new Color(0.20f, 0.45f, 0.24f), 7), Matrix4x4.CreateTranslation(0f, 2.6f, 0f)),
            (MeshBuilder.Cone(1.2f, 2.2f, new Color(0.24f, 0.52f, 0.27f), 7), Matrix4x4.CreateTranslation(0f, 3.9f, 0f)));
        var oak = MeshBuilder.Merge("Oak",
            (MeshBuilder.Cylinder(0.3f, 2.2f, trunk, 6), Matrix4x4.CreateTranslation(0f, 1.1f, 0f)),
            (MeshBuilder.Sphere(1.9f, new Color(0.36f, 0.58f, 0.25f), 8, 5), Matrix4x4.CreateTranslation(0f, 3.3f, 0f)));
        var rock = MeshBuilder.Sphere(0.8f, new Color(0.56f, 0.55f, 0.52f), 6, 4, "Rock");
        var bush = MeshBuilder.Sphere(0.7f, new Color(0.28f, 0.50f, 0.22f), 6, 4, "Bush");
        var hay = MeshBuilder.Cylinder(0.7f, 1.2f, new Color(0.86f, 0.74f, 0.38f), 8, "Hay");
        var material = new Material("Props");
        int placed = 0;
        // Here i counts tries and placed counts props: a spot in the farmyard uses up its index
        // without adding a prop, and the loop goes on until 1000 stand. The second argument of
        // Hash01 differs for each property; sharing one would tie, say, size to kind.
        for (int i = 0; placed < 1000; i++)
        {
            // Denser near the farm: the square root spreads fewer props to the far edges.
            float spread = MathF.Sqrt(Noise.Hash01(i, 6, Seed)) * 0.5f + 0.5f;
            // Taking 40 off the size leaves a 20 m margin: x reaches 492 at full spread and 246 at
            // the smallest, 0.5, both inside the grid's edge at 512.
            float x = (Noise.Hash01(i, 1, Seed) - 0.5f) * (Size - 40f) * spread;
            float z = (Noise.Hash01(i, 2, Seed) - 0.5f) * (Size - 40f) * spread;
            // Keep the farmyard clear.
            if (MathF.Abs(x) < 18f && MathF.Abs(z) < 18f)
            {
                continue;
            }
            float pick = Noise.Hash01(i, 3, Seed);
            // The limits are cumulative: 45 percent pines, 25 oaks, 15 bushes, 10 rocks and 5 hay.
            // A pick of 0.8 passes 0.45 and 0.7 and becomes a bush.
            var (mesh, layer) = pick < 0.45f ? (pine, PropLayer) : pick < 0.7f ? (oak, PropLayer) : pick < 0.85f ? (bush, SmallPropLayer) : pick < 0.95f ? (rock, SmallPropLayer) : (hay, SmallPropLayer);
            float scale = 0.75f + (Noise.Hash01(i, 4, Seed) * 0.6f);
            var prop = new SceneObject(mesh.Name, scene) { Layer = layer };
            prop.Transform.SetParent(parent, keepWorldPose: false);
            prop.Transform.LocalPosition = new Vector3(x, grid.SampleHeight(x, z) - (mesh == rock ? 0.25f : 0f), z);
            prop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Noise.Hash01(i, 5, Seed) * MathF.Tau);
            prop.Transform.LocalScale = new Vector3(scale);
            MeshRenderer.Add(prop, mesh, material);
            placed++;
        }
    }

    static void BuildFarm(Scene scene, HeightGrid grid)
    {
        var red = new Color(0.70f, 0.22f, 0.18f);
        var white = new Color(0.92f, 0.90f, 0.84f);
        var roof = new Color(0.35f, 0.32f, 0.30f);
        // The wall box stands from y = 0 to 5. The white box reaches z = -6.07, just in front of
        // the wall at -6, because faces in one plane would flicker.
        var barn = new MeshBuilder()
            .AddBox(new Vector3(0f, 2.5f, 0f), new Vector3(8f, 5f, 12f), red)
            .AddBox(new Vector3(0f, 1.6f, -6.02f), new Vector3(3f, 3.2f, 0.1f), white);
        // The corners run in opposite directions at the two gables so that both face outwards;
        // keep that winding when moving points. The roof overhangs the walls by 0.4 at the sides
        // and 0.3 at the ends.
        barn.AddTriangle(new Vector3(-4.4f, 5f, -6.3f), new Vector3(0f, 8f, -6.3f), new Vector3(4.4f, 5f, -6.3f), roof)
            .AddTriangle(new Vector3(4.4f, 5f, 6.3f), new Vector3(0f, 8f, 6.3f), new Vector3(-4.4f, 5f, 6.3f), roof)
            .AddQuad(new Vector3(-4.4f, 5f, -6.3f), new Vector3(-4.4f, 5f, 6.3f), new Vector3(0f, 8f, 6.3f), new Vector3(0f, 8f, -6.3f), roof)
            .AddQuad(new Vector3(4.4f, 5f, 6.3f), new Vector3(4.4f, 5f, -6.3f), new Vector3(0f, 8f, -6.3f), new Vector3(0f, 8f, 6.3f), roof);
        var material = new Material("Farm");
        Place(scene, "Barn", barn.ToMesh("Barn"), material, grid, new Vector3(14f, 0f, 26f), 0.5f);
        var post = MeshBuilder.Box(new Vector3(0.18f, 1.2f, 0.18f), white, "Post");
        var rail = MeshBuilder.Box(new Vector3(0.08f, 0.14f, 2.5f), white, "Rail");
        var fence = MeshBuilder.Merge("Fence",
            (post, Matrix4x4.CreateTranslation(0f, 0.6f, -1.25f)),
            (post, Matrix4x4.CreateTranslation(0f, 0.6f, 1.25f)),
            (rail, Matrix4x4.CreateTranslation(0f, 0.9f, 0f)),
            (rail, Matrix4x4.CreateTranslation(0f, 0.45f, 0f)));
        // A panel is as long as the step, 2.5, so neighbours join. The second row is turned a
        // quarter and starts half a panel out, at -9.25, which brings its near end to x = -8, in
        // line with the first.
        for (int i = 0; i < 12; i++)
        {
            Place(scene, "Fence", fence, material, grid, new Vector3(-8f, 0f, 6f + (i * 2.5f)), 0f);
            Place(scene, "Fence", fence, material, grid, new Vector3(-9.25f - (i * 2.5f), 0f, 35.5f), MathF.PI / 2f);
        }
        // The y of 0.5 is half the crate's height, so it rests on the ground. The sparks and the
        // label repeat x = 4 and z = 9: move all three together.
        var crate = Place(scene, "Crate", MeshBuilder.Box(new Vector3(1f, 1f, 1f), new Color(0.62f, 0.46f, 0.26f)), material, grid, new Vector3(4f, 0.5f, 9f), 0.3f);
        // A highlighted crate: the outline slot after its own material.
        var outline = new Material("Outline", Shader.Outline);
        outline.SetColor(Material.OutlineColorProperty, new Color(0f, 1f, 0f, 1f));
        crate.GetComponent<MeshRenderer>()!.Materials = [material, outline];
        var burst = new SceneObject("Sparks", scene);
        burst.Transform.Position = new Vector3(4f, grid.SampleHeight(4f, 9f) + 1.1f, 9f);
        var particles = burst.AddComponent<ParticleBurst>();
        particles.StartColor = new Color(1f, 0.85f, 0.3f);
        particles.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        particles.Speed = 5f;
        particles.Size = 0.12f;
        burst.AddComponent<DemoRepeatBurst>();
        var label = new SceneObject("Label", scene);
        label.Transform.Position = new Vector3(4f, grid.SampleHeight(4f, 9f) + 2.2f, 9f);
        var text = label.AddComponent<TextMesh>();
        text.Text = "Pawmoor";
        text.Color = new Color(1f, 0.95f, 0.6f);
        text.CharacterSize = 0.45f;
    }

    /// <summary>
    /// The y of the given place counts from the ground under that one point, not from zero; the
    /// object is turned about the vertical but not tilted to the slope.
    /// </summary>
    static SceneObject Place(Scene scene, string name, Mesh mesh, Material material, HeightGrid grid, Vector3 at, float yaw)
    {
        var prop = new SceneObject(name, scene) { Layer = PropLayer };
        prop.Transform.Position = at + new Vector3(0f, grid.SampleHeight(at.X, at.Z), 0f);
        prop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        MeshRenderer.Add(prop, mesh, material);
        return prop;
    }

    static void SpawnAnimals(Scene scene, Transform parent, HeightGrid grid)
    {
        Mesh[] kinds =
        [
            Animal("Cow", new Color(0.95f, 0.93f, 0.88f), new Color(0.25f, 0.22f, 0.2f), 1.0f),
            Animal("Sheep", new Color(0.96f, 0.96f, 0.92f), new Color(0.2f, 0.2f, 0.2f), 0.7f),
            Animal("Pig", new Color(0.94f, 0.68f, 0.66f), new Color(0.85f, 0.55f, 0.55f), 0.65f),
        ];
        var material = new Material("Animals");
        var bar = Texture.Solid("Bar", Color.White);
        for (int i = 0; i < 50; i++)
        {
            var mesh = kinds[i % kinds.Length];
            // 2.399 radians is the golden angle, about 137.5 degrees, which keeps the animals from
            // lining up in spokes, while the radius grows from 14 m to 107.1 at i = 49, around z =
            // 14.
            float angle = i * 2.399f;
            float radius = 14f + (i * 1.9f);
            var at = new Vector3(MathF.Cos(angle) * radius, 0f, 14f + (MathF.Sin(angle) * radius));
            var animal = new SceneObject(mesh.Name, scene) { Layer = PropLayer };
            animal.Transform.SetParent(parent, keepWorldPose: false);
            animal.Transform.LocalPosition = at + new Vector3(0f, grid.SampleHeight(at.X, at.Z), 0f);
            MeshRenderer.Add(animal, mesh, material);
            var wander = animal.AddComponent<DemoWander>();
            wander.Ground = grid;
            wander.Phase = i;
            // The first six stand nearest the spiral's centre. Their fill is scaled from 0.35 to
            // 0.85 by index, for show, and is smaller than the bar behind it, which leaves a dark
            // rim.
            if (i < 6)
            {
                var health = new SceneObject("Health", scene);
                health.Transform.SetParent(animal.Transform, keepWorldPose: false);
                health.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
                var back = health.AddComponent<SpriteRenderer>();
                back.Texture = bar;
                back.Color = new Color(0.15f, 0.1f, 0.1f, 0.85f);
                back.Size = new Vector2(1.2f, 0.16f);
                var fill = new SceneObject("Fill", scene);
                fill.Transform.SetParent(health.Transform, keepWorldPose: false);
                fill.Transform.LocalScale = new Vector3(0.35f + (0.1f * i), 1f, 1f);
                var front = fill.AddComponent<SpriteRenderer>();
                front.Color = new Color(0.85f, 0.15f, 0.12f);
                front.Size = new Vector2(1.1f, 0.1f);
            }
        }
    }

    /// <summary>Two soft bell tones, made by code (the game's own sounds come from the content build).</summary>
    static AudioClip Chime()
    {
        const int rate = 22050;
        var samples = new float[rate * 6 / 10];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float f = t < 0.18f ? 660f : 880f;
            float start = t < 0.18f ? 0f : 0.18f;
            // The decay counts from each tone's own start, so the second strikes at full strength
            // after the first has fallen to exp(-1.26), about 0.28. The last factor holds the peak
            // at half the range.
            samples[i] = MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-(t - start) * 7f) * 0.5f;
        }
        return AudioClip.FromSamples("chime", samples, rate);
    }

    /// <summary>A four-legged animal of boxes, facing +Z, its feet at y = 0.</summary>
    static Mesh Animal(string name, Color body, Color dark, float size)
    {
        var b = new MeshBuilder();
        // Parts are stacked from the leg height: at size 1 the legs reach 0.55, and the body, 0.7
        // high and centred at 0.9, begins there. A leg is centred at half its height, which puts
        // the feet at 0.
        float legH = 0.55f * size;
        b.AddBox(new Vector3(0f, legH + (0.35f * size), 0f), new Vector3(0.7f, 0.7f, 1.3f) * size, body);
        b.AddBox(new Vector3(0f, legH + (0.6f * size), 0.8f * size), new Vector3(0.45f, 0.45f, 0.5f) * size, body);
        b.AddBox(new Vector3(0f, legH + (0.5f * size), 1.08f * size), new Vector3(0.3f, 0.22f, 0.08f) * size, dark);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.24f, -0.5f), (0.24f, -0.5f), (-0.24f, 0.5f), (0.24f, 0.5f)])
        {
            b.AddBox(new Vector3(x * size, legH * 0.5f, z * size), new Vector3(0.16f * size, legH, 0.16f * size), dark);
        }
        return b.ToMesh(name);
    }
}
