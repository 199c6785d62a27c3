/*
 * Builds the fixed outdoor scene that the render benchmark draws, from constants and seeded noise
 * alone. Build fills a height grid first, because the terrain mesh, the props, the animals, the
 * effects and the camera all take their ground height from it. The same grid is then handed to the
 * walkers, which sample it again on each update to stay on the surface. Sizes are chosen together:
 * walkers circle near the middle of the map, and props are culled just past the distance where the
 * fog ends.
 */
using System.Numerics;
using Pawmoor.Platform;

namespace Pawmoor.Bench;

/// <summary>The standard scene of the render targets: a terrain 1 km across in chunks, 1,000 low-poly props,
/// 50 animal-like figures walking, sun with shadows, fog and sky, seen from a dog's height.</summary>
internal static class StandardScene
{
    /// <summary>
    /// Props and animals share this layer, which also indexes the camera's cull distances, so one
    /// entry limits both.
    /// </summary>
    public const int PropLayer = 8;
    public const float EyeHeight = 0.7f;
    /// <summary>
    /// Feeds both the terrain noise and the prop positions; changing it moves the scenery and so
    /// makes earlier measurements incomparable.
    /// </summary>
    const int Seed = 11;
    const float Size = 1024f;

    public static HeightGrid Build(Scene scene)
    {
        // Fog is set on static state rather than on the scene passed in.
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 50f;
        RenderSettings.FogEndDistance = 220f;
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = MathX.LookRotation(new Vector3(0.5f, -0.6f, 0.62f), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.03f;

        var grid = new HeightGrid(256, 256, Size / 256f, new Vector3(-Size / 2f, 0f, -Size / 2f));
        // Both loops include the upper bound because heights sit on cell corners: 256 cells need
        // 257 samples, running from -512 to 512 in steps of 4.
        for (int z = 0; z <= grid.CellsZ; z++)
        {
            for (int x = 0; x <= grid.CellsX; x++)
            {
                var p = new Vector2(grid.Origin.X + (x * grid.CellSize), grid.Origin.Z + (z * grid.CellSize));
                float h = Noise.Fractal(p / 150f, 4, Seed) * 22f;
                // Dividing the height by 22 gives back the noise value, and adding 0.5 puts zero
                // height midway between the two ground colours.
                grid.Set(x, z, h, Color.Lerp(new Color(0.3f, 0.5f, 0.22f), new Color(0.6f, 0.62f, 0.35f), (h / 22f) + 0.5f));
            }
        }
        TerrainChunks.Build(scene.CreateObject("Terrain").Transform, grid, 16, new Material("Ground"), [110f, 260f]);

        var tree = MeshBuilder.Merge("Tree",
            (MeshBuilder.Cylinder(0.25f, 1.6f, new Color(0.45f, 0.3f, 0.18f), 6), Matrix4x4.CreateTranslation(0f, 0.8f, 0f)),
            (MeshBuilder.Cone(1.5f, 3f, new Color(0.2f, 0.45f, 0.24f), 7), Matrix4x4.CreateTranslation(0f, 3f, 0f)));
        Mesh[] kinds = [tree, MeshBuilder.Sphere(0.8f, Color.Gray, 6, 4, "Rock"), MeshBuilder.Box(Vector3.One, new Color(0.6f, 0.45f, 0.3f), "Crate")];
        var material = new Material("Props");
        var props = scene.CreateObject("Props");
        for (int i = 0; i < 1000; i++)
        {
            // Subtracting 0.5 centres the hash on zero, and the 20 taken off the size keeps props
            // within ±502, ten units inside the terrain edge.
            float x = (Noise.Hash01(i, 1, Seed) - 0.5f) * (Size - 20f);
            float z = (Noise.Hash01(i, 2, Seed) - 0.5f) * (Size - 20f);
            var prop = new SceneObject("Prop", scene) { Layer = PropLayer };
            prop.Transform.SetParent(props.Transform, keepWorldPose: false);
            prop.Transform.LocalPosition = new Vector3(x, grid.SampleHeight(x, z), z);
            prop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i);
            // The kinds rotate by index, giving 334 trees, 333 rocks and 333 crates from three
            // shared meshes and one material.
            MeshRenderer.Add(prop, kinds[i % kinds.Length], material);
        }

        var body = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 0.7f, 1.3f), new Color(0.9f, 0.88f, 0.84f))
            .AddBox(new Vector3(0f, 1.15f, 0.8f), new Vector3(0.45f, 0.45f, 0.5f), new Color(0.9f, 0.88f, 0.84f));
        foreach (var (lx, lz) in (ReadOnlySpan<(float, float)>)[(-0.24f, -0.5f), (0.24f, -0.5f), (-0.24f, 0.5f), (0.24f, 0.5f)])
        {
            body.AddBox(new Vector3(lx, 0.28f, lz), new Vector3(0.16f, 0.55f, 0.16f), new Color(0.25f, 0.22f, 0.2f));
        }
        var animal = body.ToMesh("Animal");
        for (int i = 0; i < 50; i++)
        {
            // Steps of 2.399 radians (about 137.5°) with a growing radius spread the figures in a
            // spiral, from 6 units out to 64.8 for the last one.
            float angle = i * 2.399f;
            float radius = 6f + (i * 1.2f);
            var at = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var figure = new SceneObject("Animal", scene) { Layer = PropLayer };
            figure.Transform.Position = at with { Y = grid.SampleHeight(at.X, at.Z) };
            MeshRenderer.Add(figure, animal, material);
            // Inside this class the name means the nested Walker below, not the physics-driven one
            // in the same namespace.
            var walk = figure.AddComponent<Walker>();
            walk.Ground = grid;
            walk.Speed = 1f;
        }

        AddEffects(scene, grid, material);

        var camera = scene.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FarClipPlane = 600f;
        // Just beyond the fog end of 220, so props are fully fogged before they are dropped.
        cam.LayerCullDistances[PropLayer] = 230f;
        camera.Transform.Position = new Vector3(0f, grid.SampleHeight(0f, 0f) + EyeHeight, 0f);
        var walker = camera.AddComponent<Walker>();
        walker.Ground = grid;
        walker.Speed = 4f;
        // Must equal the offset used for the starting position, or the camera would jump
        // vertically on its first update.
        walker.Height = EyeHeight;
        return grid;
    }

    // One of each of the other things the renderer draws, in front of the camera, so the figures cover them too.
    static void AddEffects(Scene scene, HeightGrid grid, Material material)
    {
        // Sampled once at x = 0 and reused for objects up to 1.5 units to either side.
        var ground = grid.SampleHeight(0f, 8f);
        var crate = new SceneObject("Outlined", scene);
        crate.Transform.Position = new Vector3(1.5f, ground + 0.5f, 8f);
        var outline = new Material("Outline", Shader.Outline);
        outline.SetColor(Material.OutlineColorProperty, Color.Green);
        // Replaces the single material given to Add, so the crate carries both its surface and its
        // outline.
        MeshRenderer.Add(crate, MeshBuilder.Box(Vector3.One, Color.Gray), material).Materials = [material, outline];
        var label = new SceneObject("Label", scene);
        label.Transform.Position = new Vector3(0f, ground + 2f, 8f);
        label.AddComponent<TextMesh>().Text = "+25";
        var bar = new SceneObject("Bar", scene);
        bar.Transform.Position = new Vector3(-1.5f, ground + 1.5f, 8f);
        bar.AddComponent<SpriteRenderer>().Size = new Vector2(1f, 0.15f);
        var sparks = new SceneObject("Sparks", scene);
        sparks.Transform.Position = new Vector3(0f, ground + 1f, 8f);
        var burst = sparks.AddComponent<ParticleBurst>();
        burst.Lifetime = 10f;
        burst.Gravity = 0f;
        burst.Speed = 0.2f;
        burst.PlayOnEnable = true;
    }

    /// <summary>Walks forward over the ground, turning slowly.</summary>
    internal sealed class Walker : Behaviour
    {
        /// <summary>
        /// Must be assigned before the first Update, which dereferences it without a check.
        /// </summary>
        public HeightGrid? Ground;
        public float Speed = 1f;
        public float Height;

        protected override void Update()
        {
            // Turning at a constant 0.15 radians a second makes the path a circle of radius speed
            // / 0.15: about 6.7 units for an animal and 26.7 for the camera, so neither reaches
            // the terrain edge.
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.15f * Time.DeltaTime) * Transform.LocalRotation;
            var p = Transform.Position + (Transform.Forward * (Speed * Time.DeltaTime));
            p.Y = Ground!.SampleHeight(p.X, p.Z) + Height;
            Transform.Position = p;
        }
    }
}
