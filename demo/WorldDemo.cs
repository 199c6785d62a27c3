/*
 * Sets the scene up in two steps. Build creates the sun and one object holding World and then this
 * component; Awake, on that object, takes the finished terrain's height grid and places the rest
 * on it. The grid ties the pieces together: the crate, the animals and the camera take their
 * heights from it, and DemoWander and DemoWalker keep it to follow the ground each frame. The
 * crate, the animals and the chime are made in code here, while the camera's start and heading
 * come from the terrain's description.
 */
using System.Numerics;
using Pawmoor.Game;
using Pawmoor.Platform;

namespace Pawmoor.Demo;

/// <summary>The game's world shown off for the renderer: its terrain, farm and props from the same world file the
/// game loads, fifty animals walking about, sun and shadows, fog, day and night skies, an outline, particles, 3D
/// text and sprite bars. The camera walks at a dog's height from the dog's start; WASD or a gamepad steer it.</summary>
internal sealed class WorldDemo : Behaviour
{
    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = MathX.LookRotation(new Vector3(0.55f, -0.45f, 0.7f), Vector3.UnitY);
        // DemoWalker sets the sun back to this same 1.03 when night turns to day, so the two
        // numbers go together.
        sun.AddComponent<Light>().Intensity = 1.03f;
        var world = scene.CreateObject("World");
        world.AddComponent<World>();
        // After the world on its object: the world has built its terrain when this wakes.
        world.AddComponent<WorldDemo>();
    }

    protected override void Awake()
    {
        var scene = SceneObject.Scene;
        var terrain = GetComponent<World>()!.Terrain;
        var grid = terrain.Grid;
        BuildShowcase(scene, grid);
        var animals = scene.CreateObject("Animals");
        SpawnAnimals(scene, animals.Transform, grid);
        BuildPrompts(scene);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FarClipPlane = 600f;
        // Props stop being drawn at 240 and small props at 120, well before the far plane at 600.
        // The crate and the animals are on the Props layer, so this applies to them too.
        cam.LayerCullDistances[WorldLayers.Props] = 240f;
        cam.LayerCullDistances[WorldLayers.SmallProps] = 120f;
        // DemoWalker looks for the source on its own object, so it must sit on the camera to sound
        // at each switch of day and night.
        var chime = camera.AddComponent<AudioSource>();
        chime.Clip = Chime();
        chime.Volume = 0.6f;
        chime.PlayOnAwake = true;
        var walker = camera.AddComponent<DemoWalker>();
        walker.Ground = grid;
        var world = terrain.Description;
        // Start holds x then z, with the height sampled from the grid, and StartYaw is in degrees.
        float x = world.Start[0];
        float z = world.Start[1];
        camera.Transform.Position = new Vector3(x, grid.SampleHeight(x, z) + DemoWalker.EyeHeight, z);
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, world.StartYaw * MathX.Deg2Rad);
    }

    /// <summary>A highlighted crate in the yard with sparks and a 3D title over it.</summary>
    static void BuildShowcase(Scene scene, HeightGrid grid)
    {
        // Y is a height above the ground, which Place adds to the sampled one; 0.5 is half the
        // crate's height.
        var crateAt = new Vector3(3f, 0.5f, 2f);
        var material = new Material("Showcase");
        var crate = Place(scene, "Crate", MeshBuilder.Box(new Vector3(1f, 1f, 1f), new Color(0.62f, 0.46f, 0.26f)), material, grid, crateAt, 0.3f);
        // The outline slot after its own material.
        var outline = new Material("Outline", Shader.Outline);
        outline.SetColor(Material.OutlineColorProperty, new Color(0f, 1f, 0f, 1f));
        crate.GetComponent<MeshRenderer>()!.Materials = [material, outline];
        float ground = grid.SampleHeight(crateAt.X, crateAt.Z);
        var burst = new SceneObject("Sparks", scene);
        burst.Transform.Position = new Vector3(crateAt.X, ground + 1.1f, crateAt.Z);
        var particles = burst.AddComponent<ParticleBurst>();
        particles.StartColor = new Color(1f, 0.85f, 0.3f);
        particles.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        particles.Speed = 5f;
        particles.Size = 0.12f;
        burst.AddComponent<DemoRepeatBurst>();
        var label = new SceneObject("Label", scene);
        label.Transform.Position = new Vector3(crateAt.X, ground + 2.2f, crateAt.Z);
        var text = label.AddComponent<TextMesh>();
        text.Text = "Pawmoor";
        text.Color = new Color(1f, 0.95f, 0.6f);
        text.CharacterSize = 0.45f;
    }

    /// <summary>The controls in a corner, on a canvas scaled with the window.</summary>
    static void BuildPrompts(Scene scene)
    {
        var canvas = UiBuilder.CreateCanvas("Prompts", scene);
        var panel = UiBuilder.CreateImage("Panel", canvas.Transform, null, new Color(0f, 0f, 0f, 0.43f));
        panel.Rect.Place(Vector2.Zero, new Vector2(12f, 12f), new Vector2(495f, 195f));
        panel.RaycastTarget = false;
        var lines = UiBuilder.CreateText("Lines", panel.Transform, "", 30f, TextAnchor.UpperLeft, new Color(0.96f, 0.96f, 0.96f));
        lines.Rect.Stretch(12f, 9f, 12f, 9f);
        lines.LineSpacing = 1.15f;
        // The text starts empty; DemoPrompts fills it in its Start, and leaves early if Lines is
        // still null.
        canvas.SceneObject.AddComponent<DemoPrompts>().Lines = lines;
    }

    static SceneObject Place(Scene scene, string name, Mesh mesh, Material material, HeightGrid grid, Vector3 at, float yaw)
    {
        var prop = new SceneObject(name, scene) { Layer = WorldLayers.Props };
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
            // Each step turns by about 137.5 degrees and moves 1.9 outwards, so the animals spread
            // in a spiral without lining up in spokes: from 14 units at i = 0 to 107.1 at i = 49,
            // around x = 0, z = 14.
            float angle = i * 2.399f;
            float radius = 14f + (i * 1.9f);
            var at = new Vector3(MathF.Cos(angle) * radius, 0f, 14f + (MathF.Sin(angle) * radius));
            var animal = new SceneObject(mesh.Name, scene) { Layer = WorldLayers.Props };
            animal.Transform.SetParent(parent, keepWorldPose: false);
            // The sampled height is a world height used as a local one, which holds only while the
            // parent stays unmoved at the origin.
            animal.Transform.LocalPosition = at + new Vector3(0f, grid.SampleHeight(at.X, at.Z), 0f);
            MeshRenderer.Add(animal, mesh, material);
            var wander = animal.AddComponent<DemoWander>();
            wander.Ground = grid;
            // One radian of shift per animal keeps their turns out of step.
            wander.Phase = i;
            if (i < 6)
            {
                var health = new SceneObject("Health", scene);
                health.Transform.SetParent(animal.Transform, keepWorldPose: false);
                // Clears the tallest kind, the cow, whose head ends at 1.375.
                health.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
                var back = health.AddComponent<SpriteRenderer>();
                back.Texture = bar;
                back.Color = new Color(0.15f, 0.1f, 0.1f, 0.85f);
                back.Size = new Vector2(1.2f, 0.16f);
                var fill = new SceneObject("Fill", scene);
                fill.Transform.SetParent(health.Transform, keepWorldPose: false);
                // Only this child is scaled, so the backing bar keeps its width; the fill runs
                // from 0.35 for the first animal to 0.85 for the sixth.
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
        // Multiplying before dividing matters in integers: 132300 / 10 gives 13230 samples, 0.6
        // seconds, whereas 6 / 10 first would give 0.
        var samples = new float[rate * 6 / 10];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float f = t < 0.18f ? 660f : 880f;
            // Restarting the decay at 0.18 lets the second tone begin at full strength; by then
            // the first has faded to about 0.28 of its peak.
            float start = t < 0.18f ? 0f : 0.18f;
            samples[i] = MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-(t - start) * 7f) * 0.5f;
        }
        return AudioClip.FromSamples("chime", samples, rate);
    }

    /// <summary>A four-legged animal of boxes, facing +Z, its feet at y = 0.</summary>
    static Mesh Animal(string name, Color body, Color dark, float size)
    {
        var b = new MeshBuilder();
        // The body's centre lies 0.35 above the legs and it is 0.7 high, so it rests on them; at
        // size 1 it spans 0.55 to 1.25.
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
