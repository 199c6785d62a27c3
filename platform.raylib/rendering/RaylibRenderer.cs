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

    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures = new();
    readonly LitProgram lit = new();
    readonly OutlineProgram outline = new();
    readonly SkyProgram sky;
    readonly List<Visible> visible = new(2048);
    readonly FontLibrary fonts;
    FrameLighting lighting;
    Camera3D dummyCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    Texture2D white;

    public RaylibRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
        sky = new SkyProgram(meshes);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shadow = new ShadowMap(ShadowMapSize);
    }

    /// <summary>A PNG to write at the end of the next drawn frame, or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Raised with the path after a screenshot was written.</summary>
    public event Action<string>? ScreenshotWritten;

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
        foreach (var system in Engine.Systems)
        {
            if (system is IOverlayDrawer overlay)
            {
                overlay.DrawOverlay();
            }
        }
        WriteScreenshotIfAsked();
        EndDrawing();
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

        var frustum = new ViewFrustum(eye, forward, right, up, camera.FieldOfView * MathX.Deg2Rad, aspect, camera.FarClipPlane);
        CollectVisible(world, camera, frustum, ref stats);

        var sun = world.Sun;
        PrepareLighting(sun, eye);
        if (sun is not null && sun.Shadows && sun.ShadowStrength > 0f)
        {
            RenderShadowMap(world, sun, eye, forward, ref stats);
        }

        ClearBackground(ToRl(RenderSettings.Fog ? RenderSettings.FogColor : RenderSettings.Skybox.HorizonColor));
        BeginMode3D(dummyCamera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        sky.Draw(eye, camera.FarClipPlane, lighting);

        Rlgl.SetCullFace(CullFront);
        lit.SetFrame(lighting);
        DrawVisible(ref stats);
        DrawOutlines(ref stats);
        Rlgl.SetCullFace(CullBack);
        DrawParticles(world, camera, frustum);
        DrawSprites(world, camera, frustum, right, up);
        EndMode3D();
        DrawTexts(world, camera);
        Stats = stats;
    }

    void CollectVisible(RenderWorld world, Camera camera, in ViewFrustum frustum, ref RenderStats stats)
    {
        visible.Clear();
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
            if (distance > camera.CullDistance(renderer.SceneObject.Layer) || !frustum.Intersects(center, radius))
            {
                stats.Culled++;
                continue;
            }
            var mesh = renderer.MeshFor(MathF.Max(distance, 0f));
            visible.Add(new Visible(renderer, mesh, Matrix4x4.Transpose(renderer.Transform.LocalToWorld), center, radius));
        }
    }

    void DrawVisible(ref RenderStats stats)
    {
        for (int i = 0; i < visible.Count; i++)
        {
            var item = visible[i];
            var gpu = meshes.Get(item.Mesh);
            var materials = item.Renderer.Materials;
            for (int m = 0; m < materials.Length; m++)
            {
                var material = materials[m];
                if (material is null || material.Shader == Shader.Outline)
                {
                    continue;
                }
                var texture = material.MainTexture is null ? white : textures.Get(material.MainTexture);
                lit.SetDraw(texture, ToRl(material.Color), material.UseVertexColors, material.Shader == Shader.Lit);
                DrawMesh(gpu, lit.Material, item.Model);
                stats.DrawCalls++;
                stats.Triangles += item.Mesh.TriangleCount;
            }
        }
        stats.Visible = visible.Count;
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
            SunColor = new Vector3(sunColor.R, sunColor.G, sunColor.B) * intensity,
            AmbientSky = Rgb(RenderSettings.AmbientSkyColor) * ambient,
            AmbientGround = Rgb(RenderSettings.AmbientGroundColor) * ambient,
            ViewPosition = eye,
            FogColor = Rgb(RenderSettings.FogColor),
            FogParams = new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.Fog ? 1f : 0f),
            ShadowParams = Vector2.Zero,
            LightViewProj = Matrix4x4.Identity,
        };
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
            ScreenshotWritten?.Invoke(path);
        }
        else
        {
            Log.Error($"screenshot: could not write '{path}'");
        }
    }

    public void Dispose()
    {
        shadow.Dispose();
        sky.Dispose();
        outline.Dispose();
        lit.Dispose();
        textures.Dispose();
        meshes.Dispose();
    }

    internal static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    readonly record struct Visible(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model, Vector3 Center, float Radius);
}
