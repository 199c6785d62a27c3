using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Pawmoor.Platform.Raylib;

/// <summary>Draws the render world through raylib: shadow pass, sky, meshes, outlines, sprites, particles and
/// 3D text, then every <see cref="IOverlayDrawer"/> system, then the screenshot if one is asked for.</summary>
/// <remarks>Partial files: <c>.Shadows</c> (the sun's shadow map), <c>.Effects</c> (sprites, particles, text).
/// A frame allocates nothing once the meshes and textures it meets are uploaded.</remarks>
public sealed partial class RaylibRenderer : EngineSystem, IDisposable
{
    // rlgl's cull-face modes. The view mirrors X (see Camera), which turns every on-screen winding over, so the
    // faces to drop in the main pass are the ones GL calls front.
    const int CullFront = 0;
    const int CullBack = 1;

    // Fewer copies than this go out one by one: an instanced draw has a set-up cost of its own.
    const int InstancingThreshold = 8;

    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures = new();
    readonly LitPrograms programs = new();
    readonly OutlineProgram outline = new();
    readonly SkyProgram sky;
    readonly List<Visible> visible = new(2048);
    readonly List<Batch> batches = new(2048);
    readonly FontLibrary fonts;
    FrameLighting lighting;
    Camera3D dummyCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    Texture2D white;
    Matrix4x4[] instanceMatrices = new Matrix4x4[256];
    Matrix4x4 lastView;
    Matrix4x4 lastProjection;

    public RaylibRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
        sky = new SkyProgram(meshes);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shadow = new ShadowMap(ShadowMapSize);
    }

    /// <summary>A PNG to write at the end of the next drawn frame, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Figures of the last frame, for the benchmarks and the debug overlay.</summary>
    public RenderStats Stats { get; private set; }

    public override void Draw()
    {
        var world = RenderWorld.Of(Engine);
        BeginDrawing();
        var camera = world?.MainCamera;
        if (world is null || camera is null)
        {
            ClearBackground(RlColor.Black);
        }
        else
        {
            DrawWorld(world, camera);
        }
        var systems = Engine.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is IOverlayDrawer overlay)
            {
                overlay.DrawOverlay();
            }
        }
        WriteScreenshotIfAsked();
        EndDrawing();
    }

    /// <summary>Frees the GPU copies of what the previous scene left behind and nothing draws any more.</summary>
    public override void SceneLoaded(Scene scene)
    {
        if (RenderWorld.Of(Engine) is not { } world)
        {
            return;
        }
        var usedMeshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance) { sky.Dome };
        var usedTextures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < world.MeshRenderers.Count; i++)
        {
            var renderer = world.MeshRenderers[i];
            if (renderer.Mesh is not null)
            {
                usedMeshes.Add(renderer.Mesh);
            }
            usedMeshes.UnionWith(renderer.Lods);
            foreach (var material in renderer.Materials)
            {
                if (material?.MainTexture is { } texture)
                {
                    usedTextures.Add(texture);
                }
            }
        }
        for (int i = 0; i < world.Sprites.Count; i++)
        {
            if (world.Sprites[i].Texture is { } texture)
            {
                usedTextures.Add(texture);
            }
        }
        meshes.KeepOnly(usedMeshes);
        textures.KeepOnly(usedTextures);
    }

    void DrawWorld(RenderWorld world, Camera camera)
    {
        var stats = default(RenderStats);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var up = camera.Transform.Up;
        var right = camera.Transform.Right;
        float aspect = (float)GetRenderWidth() / Math.Max(1, GetRenderHeight());
        var view = Raymath.MatrixMultiply(Raymath.MatrixLookAt(eye, eye + forward, up), Raymath.MatrixScale(-1f, 1f, 1f));
        var projection = Raymath.MatrixPerspective(camera.FieldOfView * MathX.Deg2Rad, aspect, camera.NearClipPlane, camera.FarClipPlane);

        lastView = view;
        lastProjection = projection;
        var frustum = new ViewFrustum(eye, forward, right, up, camera.FieldOfView * MathX.Deg2Rad, aspect, camera.FarClipPlane);
        CollectVisible(world, camera, frustum, ref stats);

        var sun = world.Sun;
        PrepareLighting(sun, eye);
        if (sun is not null && sun.Shadows && sun.ShadowStrength > 0f)
        {
            RenderShadowMap(world, sun, camera, aspect, ref stats);
        }

        ClearBackground(ToRl(RenderSettings.Fog ? RenderSettings.FogColor : RenderSettings.Skybox.HorizonColor));
        BeginMode3D(dummyCamera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetCullFace(CullFront);
        programs.BeginFrame(lighting);
        DrawVisible(ref stats);
        DrawOutlines(ref stats);
        Rlgl.SetCullFace(CullBack);
        // The sky last among the opaque: the depth test skips every pixel the world already covers.
        sky.Draw(eye, camera.FarClipPlane, lighting);
        DrawWater(ref stats);
        DrawRipples(world, frustum);
        DrawParticles(world, camera, frustum);
        DrawSprites(world, camera, frustum, right, up);
        DrawDebugLines(world.Lines);
        EndMode3D();
        DrawTexts(world, camera);
        Stats = stats;
    }

    // Over everything, so that a range stays readable through the ground and the animals.
    static void DrawDebugLines(DebugLines lines)
    {
        if (lines.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var line in lines.Segments)
        {
            DrawLine3D(line.From, line.To, ToRl(line.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    void CollectVisible(RenderWorld world, Camera camera, in ViewFrustum frustum, ref RenderStats stats)
    {
        visible.Clear();
        ResetWater();
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is null || renderer.Materials.Length == 0)
            {
                continue;
            }
            var bounds = renderer.WorldBounds;
            var center = bounds.Center;
            float radius = bounds.Extents.Length();
            float distance = Vector3.Distance(center, frustum.Eye) - radius;
            if (distance > camera.CullDistance(renderer.SceneObject.Layer) || !renderer.DrawnAt(distance) || !frustum.Intersects(center, radius))
            {
                stats.Culled++;
                continue;
            }
            var mesh = renderer.MeshFor(MathF.Max(distance, 0f));
            NoteWater(renderer, distance);
            visible.Add(new Visible(renderer, mesh, Matrix4x4.Transpose(renderer.Transform.LocalToWorld), center, radius));
        }
    }

    void DrawVisible(ref RenderStats stats)
    {
        // Same mesh and material side by side, so repeated props go out as one instanced draw.
        visible.Sort(VisibleOrder.Comparison);
        batches.Clear();
        int i = 0;
        while (i < visible.Count)
        {
            int run = RunLength(i);
            int count = run >= InstancingThreshold ? run : 1;
            float nearest = float.MaxValue;
            for (int k = i; k < i + count; k++)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(visible[k].Center, lighting.ViewPosition) - visible[k].Radius);
            }
            batches.Add(new Batch(i, count, nearest));
            i += count;
        }
        // Nearest first: the depth test then spares the shading of whatever lies behind (a software rasteriser tests
        // depth before it shades), above all the ground behind the trees, props and animals standing on it.
        batches.Sort(Batch.NearestFirst);
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Count >= InstancingThreshold)
            {
                DrawInstanced(batch.Start, batch.Count, ref stats);
            }
            else
            {
                DrawSingle(visible[batch.Start], ref stats);
            }
        }
        stats.Visible = visible.Count;
    }

    void DrawSingle(in Visible item, ref RenderStats stats)
    {
        var gpu = meshes.Get(item.Mesh);
        var materials = item.Renderer.Materials;
        for (int m = 0; m < materials.Length; m++)
        {
            var material = materials[m];
            if (material is null || material.Shader == Shader.Outline || IsWater(material))
            {
                continue;
            }
            var program = programs.Get(instanced: false, ShadowTier(item.Center, item.Radius), material.MainTexture is not null);
            SetMaterial(program, material);
            DrawMesh(gpu, program.Material, item.Model);
            stats.DrawCalls++;
            stats.Triangles += item.Mesh.TriangleCount;
        }
    }

    unsafe void DrawInstanced(int start, int count, ref RenderStats stats)
    {
        if (instanceMatrices.Length < count)
        {
            instanceMatrices = new Matrix4x4[Math.Max(count, instanceMatrices.Length * 2)];
        }
        for (int k = 0; k < count; k++)
        {
            instanceMatrices[k] = visible[start + k].Model;
        }
        var first = visible[start];
        // The nearest copy chooses the shadow taps for all.
        int tier = ShadowTier(first.Center, first.Radius);
        for (int k = 1; k < count && tier > 0; k++)
        {
            tier = Math.Min(tier, ShadowTier(visible[start + k].Center, visible[start + k].Radius));
        }
        var material = first.Renderer.Materials[0];
        var program = programs.Get(instanced: true, tier, material.MainTexture is not null);
        SetMaterial(program, material);
        fixed (Matrix4x4* transforms = instanceMatrices)
        {
            DrawMeshInstanced(meshes.Get(first.Mesh), program.Material, transforms, count);
        }
        stats.DrawCalls++;
        stats.Instanced += count;
        stats.Triangles += first.Mesh.TriangleCount * count;
    }

    /// <summary>Which program an object's pixels need: four shadow taps if any part of it lies within the filtered
    /// reach, one within the shadows' reach, none beyond (or with shadows off).</summary>
    int ShadowTier(Vector3 center, float radius)
    {
        if (lighting.ShadowParams.X <= 0f)
        {
            return 2;
        }
        float nearest = Vector3.Distance(center, lighting.ViewPosition) - radius;
        return nearest < lighting.ShadowParams.Z ? 0 : nearest < lighting.ShadowParams.W ? 1 : 2;
    }

    /// <summary>How many items from <paramref name="start"/> share one mesh and one plain material.</summary>
    int RunLength(int start)
    {
        var first = visible[start];
        if (!Instanceable(first))
        {
            return 1;
        }
        int end = start + 1;
        while (end < visible.Count && visible[end].Mesh == first.Mesh && Instanceable(visible[end]) && visible[end].Renderer.Materials[0] == first.Renderer.Materials[0])
        {
            end++;
        }
        return end - start;
    }

    static bool Instanceable(in Visible item) => item.Renderer.Materials.Length == 1 && item.Renderer.Materials[0] is { } m && m.Shader != Shader.Outline && !IsWater(m);

    void SetMaterial(LitProgram program, Material material)
    {
        var texture = material.MainTexture is null ? white : textures.Get(material.MainTexture);
        program.SetDraw(texture, ToRl(material.Color), material.UseVertexColors, material.Shader == Shader.Lit);
    }

    void DrawOutlines(ref RenderStats stats)
    {
        // Only the inside of the grown shell shows, around the object's edges: cull the faces turned to the eye.
        Rlgl.SetCullFace(CullBack);
        for (int i = 0; i < visible.Count; i++)
        {
            var item = visible[i];
            var materials = item.Renderer.Materials;
            for (int m = 0; m < materials.Length; m++)
            {
                var material = materials[m];
                if (material is null || material.Shader != Shader.Outline)
                {
                    continue;
                }
                outline.SetDraw(material.GetColor(Material.OutlineColorProperty), material.OutlineWidth, item.Mesh.Bounds.Center);
                DrawMesh(meshes.Get(item.Mesh), outline.Material, item.Model);
                stats.DrawCalls++;
            }
        }
        Rlgl.SetCullFace(CullFront);
    }

    void PrepareLighting(Light? sun, Vector3 eye)
    {
        var toSun = sun is null ? Vector3.UnitY : -sun.Transform.Forward;
        float intensity = sun is null ? 0f : sun.Intensity;
        var sunColor = sun is null ? Color.Black : sun.Color;
        float ambient = RenderSettings.AmbientIntensity;
        lighting = new FrameLighting
        {
            ToSun = Vector3.Normalize(toSun),
            SunColor = Rgb(sunColor) * Rgb(RenderSettings.Skybox.LightTint) * intensity,
            AmbientSky = Rgb(RenderSettings.AmbientSkyColor) * ambient,
            AmbientGround = Rgb(RenderSettings.AmbientGroundColor) * ambient,
            ViewPosition = eye,
            FogColor = Rgb(RenderSettings.FogColor),
            FogParams = new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.Fog ? 1f : 0f),
            FogGlow = RenderSettings.Fog ? Rgb(RenderSettings.Skybox.SunsetGlow) : Vector3.Zero,
            ShadowParams = Vector4.Zero,
            LightViewProj = Matrix4x4.Identity,
            Shore = nearestWater,
        };
        if (PointLight.Current is { } lamp)
        {
            lighting.LampPosition = lamp.Transform.Position;
            lighting.LampColor = Rgb(lamp.Color) * lamp.Intensity;
            lighting.LampInverseRange = 1f / MathF.Max(lamp.Range, 0.01f);
        }
    }

    void WriteScreenshotIfAsked()
    {
        if (ScreenshotPath is not { } path)
        {
            return;
        }
        ScreenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        bool written = ExportImage(image, path);
        UnloadImage(image);
        if (written)
        {
            Log.Message($"screenshot written to '{path}'");
        }
        else
        {
            Log.Error($"screenshot: could not write '{path}'");
        }
    }

    public void Dispose()
    {
        shadow.Dispose();
        water.Dispose();
        sky.Dispose();
        outline.Dispose();
        programs.Dispose();
        textures.Dispose();
        meshes.Dispose();
    }

    internal static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>The meshes and model matrices (raylib layout) the last frame drew, for the bare-raylib benchmark.</summary>
    internal void CopyLastDraws(List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> draws, List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> shadowDraws)
    {
        draws.Clear();
        for (int i = 0; i < visible.Count; i++)
        {
            draws.Add((meshes.Get(visible[i].Mesh), visible[i].Model));
        }
        shadowDraws.Clear();
        for (int i = 0; i < casters.Count; i++)
        {
            shadowDraws.Add((meshes.Get(casters[i].Mesh), casters[i].Model));
        }
    }

    /// <summary>Every mesh of the world in full detail and every shadow caster, with their model matrices (raylib
    /// layout): what a bare program without culling, detail levels or distance tiers would draw.</summary>
    internal void CopyWholeScene(List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> draws, List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> shadowDraws)
    {
        draws.Clear();
        shadowDraws.Clear();
        if (RenderWorld.Of(Engine) is not { } world)
        {
            return;
        }
        for (int i = 0; i < world.MeshRenderers.Count; i++)
        {
            var renderer = world.MeshRenderers[i];
            if (renderer.Mesh is null || renderer.Materials.Length == 0 || IsWater(renderer.Material))
            {
                continue;
            }
            var draw = (meshes.Get(renderer.Mesh), Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
            draws.Add(draw);
            if (renderer.CastShadows)
            {
                shadowDraws.Add(draw);
            }
        }
    }

    /// <summary>The last frame's camera and shadow matrices (raylib layout).</summary>
    internal (Matrix4x4 View, Matrix4x4 Projection, Matrix4x4 ShadowView, Matrix4x4 ShadowProjection) LastMatrices =>
        (lastView, lastProjection, shadowView, shadowProjection);

    internal ref Raylib_cs.Material LitMaterial => ref Lit.Material;

    internal ref Raylib_cs.Material DepthMaterial => ref shadow.Material;

    internal ShadowMap Shadow => shadow;

    internal FrameLighting Lighting => lighting;

    /// <summary>The program of this frame's nearest untextured single draws.</summary>
    internal LitProgram Lit => programs.Get(instanced: false, 0, textured: false);

    internal void DrawSky(Vector3 eye, float far) => sky.Draw(eye, far, lighting);

    readonly record struct Visible(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model, Vector3 Center, float Radius);

    /// <summary>One draw: an instanced run of visible items or a single one, and how near its nearest item comes.</summary>
    readonly record struct Batch(int Start, int Count, float Nearest)
    {
        // A cached delegate, as for the visible items' order.
        public static readonly Comparison<Batch> NearestFirst = (a, b) => a.Nearest.CompareTo(b.Nearest);
    }

    /// <summary>Orders the visible items by mesh, then by first material (identity hashes; equal ones end up adjacent).</summary>
    static class VisibleOrder
    {
        // A cached delegate: sorting through an IComparer would wrap it in a new one every frame.
        public static readonly Comparison<Visible> Comparison = Compare;

        static int Compare(Visible a, Visible b)
        {
            int byMesh = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.Mesh));
            return byMesh != 0 ? byMesh : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a.Renderer.Materials.Length > 0 ? a.Renderer.Materials[0] : null).CompareTo(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.Renderer.Materials.Length > 0 ? b.Renderer.Materials[0] : null));
        }
    }
}
