/*
 * Checks what the render world lists for drawing and how cameras, materials, detail levels and
 * particle bursts behave, all without a window. Tests that need scene objects create a
 * HeadlessHost first; the objects then join its engine without being passed to it. RenderWorld.Of
 * gives that engine's world, whose renderer list is expected to follow enabling and activation at
 * once, while destruction is read after a frame. Material and shader lookups are checked without a
 * host.
 */
using System.Numerics;

namespace Pawmoor.Platform.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// One mesh shared by the tests, which is why the clone test can ask for the very same
    /// instance.
    /// </summary>
    static readonly Mesh Cube = MeshBuilder.Box(Vector3.One, Color.White);

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Engine)!;
        var parent = new SceneObject("barn");
        var shown = MeshRenderer.Add(parent, Cube, new Material("wood"));
        var child = new SceneObject("roof");
        child.Transform.SetParent(parent.Transform);
        var hidden = MeshRenderer.Add(child, Cube, new Material("roof"));
        Assert.Equal(2, world.MeshRenderers.Count);

        // No frame runs between these changes and the counts, so the list has to be up to date as
        // soon as a flag changes.
        hidden.Enabled = false;
        Assert.Equal(1, world.MeshRenderers.Count);
        Assert.Same(shown, world.MeshRenderers[0]);
        parent.SetActive(false);
        Assert.Equal(0, world.MeshRenderers.Count);
        parent.SetActive(true);
        // Both renderers are enabled again before the parent is destroyed, so a count of 0 shows
        // that the child went with it.
        hidden.Enabled = true;
        shown.SceneObject.Destroy();
        host.RunFrames(1);
        Assert.Equal(0, world.MeshRenderers.Count);
    }

    [Fact]
    public void Cloned_renderers_share_mesh_and_materials_and_register_themselves()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("cow");
        var material = new Material("hide");
        MeshRenderer.Add(template, Cube, material).CastShadows = false;
        // The inactive template drops out of the world, so the single renderer counted at the end
        // can only be the copy's.
        template.SetActive(false);

        var copy = SceneObject.Instantiate(template);
        copy.SetActive(true);

        var renderer = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(Cube, renderer.Mesh);
        Assert.Same(material, renderer.Material);
        Assert.False(renderer.CastShadows);
        var world = RenderWorld.Of(host.Engine)!;
        Assert.Equal(1, world.MeshRenderers.Count);
        Assert.Same(renderer, world.MeshRenderers[0]);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one_and_projects_with_x_to_the_right()
    {
        using var host = new HeadlessHost();
        // This camera is created first, so picking a camera merely by order of creation would
        // choose the wrong one.
        var other = new SceneObject("minimap").AddComponent<Camera>();
        var eye = new SceneObject("eye") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        Assert.Same(camera, Camera.Main);
        Assert.NotSame(other, Camera.Main);

        // Looking along +Z with +Y up: +X shows on the right, +Y at the top, behind the eye is negative depth.
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        // X and Y are pixels and Z is the depth in front of the eye, here 10.
        Assert.Equal(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 10f), centre);
        Assert.True(camera.WorldToScreenPoint(new Vector3(2f, 0f, 10f)).X > Screen.Width / 2f);
        // Screen Y grows downwards, so a point above the axis gets a smaller value than the
        // middle.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 2f, 10f)).Y < Screen.Height / 2f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f);
        // The top of the view at 60° is tan(30°) × depth above the axis.
        Assert.Equal(0f, camera.WorldToScreenPoint(new Vector3(0f, MathF.Tan(MathF.PI / 6f) * 10f, 10f)).Y, 2);
    }

    /// <summary>
    /// A distance of 0 means unset and gives the far plane at 1000. 150 and 40 are used as they
    /// are, 5000 is cut to 1000, and layer 40, which has no entry of its own, also gets the far
    /// plane.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1000f)]
    [InlineData(8, 150f, 150f)]
    [InlineData(8, 5000f, 1000f)]
    [InlineData(31, 40f, 40f)]
    [InlineData(40, 0f, 1000f)]
    public void Layer_cull_distances_fall_back_to_the_far_plane(int layer, float set, float expected)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        // A layer at or past LayerCount has no entry to write, yet CullDistance must still answer
        // for it.
        if (layer < Camera.LayerCount)
        {
            camera.LayerCullDistances[layer] = set;
        }
        Assert.Equal(expected, camera.CullDistance(layer));
    }

    [Fact]
    public void Far_lods_replace_the_mesh_beyond_their_distances()
    {
        using var host = new HeadlessHost();
        var near = MeshBuilder.Sphere(1f, Color.White, 16, 8, "near");
        var mid = MeshBuilder.Sphere(1f, Color.White, 8, 4, "mid");
        var far = MeshBuilder.Sphere(1f, Color.White, 4, 3, "far");
        var renderer = MeshRenderer.Add(new SceneObject("tree"), near, new Material("m"));
        // Levels and distances pair up by index: mid takes over beyond 50 and far beyond 150,
        // while the renderer's own mesh serves anything nearer.
        renderer.Lods = [mid, far];
        renderer.LodDistances = [50f, 150f];
        Assert.Same(near, renderer.MeshFor(10f));
        Assert.Same(mid, renderer.MeshFor(51f));
        Assert.Same(far, renderer.MeshFor(400f));
    }

    [Fact]
    public void Outline_slots_copy_shader_texture_and_colour_and_keep_the_outline_colour()
    {
        var texture = Texture.Solid("fur", Color.Gray);
        var outline = new Material("Outline", Shader.Outline);
        var slot = new Material(outline) { MainTexture = texture, Color = Color.Red };
        slot.SetColor(Material.OutlineColorProperty, new Color(0f, 1f, 0f, 1f));

        Assert.Same(Shader.Outline, slot.Shader);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), slot.GetColor(Material.OutlineColorProperty));
        Assert.Equal(Color.Red, slot.GetColor(Material.ColorProperty));
        // The slot's green must not reach the material it was copied from, which keeps its black
        // outline.
        Assert.Equal(Color.Black, outline.GetColor(Material.OutlineColorProperty));
        var lit = new Material("plain");
        // Reading an unknown property throws and names the material, whereas looking up an unknown
        // shader returns null.
        Assert.Contains("'plain'", Assert.Throws<KeyNotFoundException>(() => lit.GetColor("_Glow")).Message);
        Assert.Same(Shader.Outline, Shader.Find("Outline"));
        Assert.Null(Shader.Find("Toon"));
    }

    [Fact]
    public void Particle_bursts_fly_fall_fade_and_end_after_their_lifetime()
    {
        using var host = new HeadlessHost();
        var burst = new SceneObject("sparks").AddComponent<ParticleBurst>();
        burst.Count = 30;
        burst.MaxParticles = 40;
        burst.Lifetime = 0.5f;
        burst.StartColor = Color.White;
        burst.EndColor = new Color(1f, 0f, 0f, 0f);
        burst.Play();
        // Two bursts of 30 would make 60 particles, but MaxParticles holds them at 40.
        burst.Play();
        Assert.Equal(40, burst.AliveCount);

        host.RunFrames(12);
        Assert.All(burst.LiveParticles.ToArray(), p => Assert.True(p.Age > 0f && p.Velocity.Y < burst.Speed));
        var p0 = burst.LiveParticles[0];
        // From white to transparent red, green and alpha both fall while red stays at 1, so these
        // two channels show the fade.
        Assert.True(burst.ColorOf(p0).G < 1f && burst.ColorOf(p0).A < 1f);
        // The first 12 frames stay within the 0.5 s lifetime; these 20 more go past it.
        host.RunFrames(20);
        Assert.False(burst.IsPlaying);
    }
}
