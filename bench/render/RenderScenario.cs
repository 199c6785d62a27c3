using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Pawmoor.Platform;
using Pawmoor.Platform.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Bench;

/// <summary>The renderer in a 1280 × 720 window (run under xvfb-run): the standard scene at a dog's height, its
/// frame rate, the allocations per drawn frame, and the ratio to a bare raylib loop drawing the same meshes with
/// the same shader and shadow pass in the same run, and to one drawing the whole scene (every mesh in full detail,
/// every caster in the shadow pass) with that shader.</summary>
internal sealed class RenderScenario : IScenario
{
    const int WarmFrames = 60;
    const int SettledFrames = 120;
    const int MaxWarmFrames = 2000;
    const int MeasuredFrames = 300;
    const int BareFrames = 150;
    // The whole scene is slow to draw bare: fewer of its frames, spread over the measured run.
    const int WholeFrames = 20;
    const float FrameSeconds = 1f / 60f;
    const float FarClip = 600f;

    public string Name => "render";

    public string Description => "standard scene (1 km terrain, 1,000 props, 50 animals, sun, fog, sky, shadows) at 1280 × 720";

    static readonly Target FrameRate = Target.AtLeast("fps", 30, "fps");
    static readonly Target BareRatio = Target.AtLeast("bare-ratio", 0.9, "");
    static readonly Target WholeRatio = Target.AtLeast("whole-scene-ratio", 2, "");
    static readonly Target FrameBytes = Target.AtMost("frame-bytes", 0, "bytes");
    static readonly Target Resize = Target.AtLeast("resize", 1, "");

    public IReadOnlyList<Target> Targets => [FrameRate, BareRatio, WholeRatio, FrameBytes, Resize];

    public void Run(BenchReport report)
    {
        BenchReport.InDataFolder(data => Measure(report, data));
    }

    static void Measure(BenchReport report, string data)
    {
        using var host = new WindowHost(new HostOptions { DataFolder = data, WriteLogFile = false }, new WindowOptions { Mute = true });
        host.Engine.AddSceneSource(new SceneCatalog().Add("standard", scene => StandardScene.Build(scene)));
        host.Engine.LoadSceneNow("standard");
        var draws = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)>(4096);
        var shadowDraws = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)>(4096);
        var wholeDraws = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)>(8192);
        var wholeShadowDraws = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)>(8192);
        // Warm up on the measured mix of frames until the tiered compiler has settled: it recompiles hot methods
        // for a few hundred frames, and swapping one in mid-run cost the runtime a one-off 40 B (frame 250 or so of
        // this scene), which is no frame's own.
        int warmFrames = 0;
        int quietFrames = 0;
        long compiled = JitInfo.GetCompiledMethodCount();
        while (warmFrames < MaxWarmFrames && (warmFrames < WarmFrames || quietFrames < SettledFrames))
        {
            host.Step(FrameSeconds);
            if (warmFrames % 2 == 0)
            {
                host.Renderer.CopyLastDraws(draws, shadowDraws);
                BareFrame(host.Renderer, draws, shadowDraws);
            }
            if (warmFrames % (MeasuredFrames / WholeFrames) == 1)
            {
                host.Renderer.CopyWholeScene(wholeDraws, wholeShadowDraws);
                BareFrame(host.Renderer, wholeDraws, wholeShadowDraws);
            }
            warmFrames++;
            long now = JitInfo.GetCompiledMethodCount();
            quietFrames = now == compiled ? quietFrames + 1 : 0;
            compiled = now;
        }
        report.Figure($"warm-up frames (until no method is compiled for {SettledFrames})", warmFrames, "");

        // Engine frames, in pairs with bare frames of the same draw list, so both see the same machine load.
        double engineSeconds = 0, bareSeconds = 0, wholeSeconds = 0;
        int bareFrames = 0, wholeFrames = 0;
        long allocated = 0;
        var stats = default(RenderStats);
        var watch = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = BenchReport.AllocatedBytes();
            watch.Restart();
            host.Step(FrameSeconds);
            engineSeconds += watch.Elapsed.TotalSeconds;
            allocated += BenchReport.AllocatedBytes() - before;
            stats = host.Renderer.Stats;
            if (i % 2 == 0 && bareFrames < BareFrames)
            {
                host.Renderer.CopyLastDraws(draws, shadowDraws);
                watch.Restart();
                BareFrame(host.Renderer, draws, shadowDraws);
                bareSeconds += watch.Elapsed.TotalSeconds;
                bareFrames++;
            }
            if (i % (MeasuredFrames / WholeFrames) == 1 && wholeFrames < WholeFrames)
            {
                host.Renderer.CopyWholeScene(wholeDraws, wholeShadowDraws);
                watch.Restart();
                BareFrame(host.Renderer, wholeDraws, wholeShadowDraws);
                wholeSeconds += watch.Elapsed.TotalSeconds;
                wholeFrames++;
            }
        }
        double fps = MeasuredFrames / engineSeconds;
        double bareFps = bareFrames / bareSeconds;
        double wholeFps = wholeFrames / wholeSeconds;
        report.Figure("visible renderers (last frame)", stats.Visible, "");
        report.Figure("culled renderers (last frame)", stats.Culled, "");
        report.Figure("triangles drawn (last frame)", stats.Triangles, "");
        report.Figure("shadow casters (last frame)", stats.ShadowCasters, "");
        report.Figure("instanced renderers (last frame)", stats.Instanced, "");
        report.Figure("draw calls (last frame)", stats.DrawCalls, "");
        report.Figure("bare raylib loop, same draws", bareFps, "fps");
        report.Check(FrameRate, "standard scene at a dog's height", fps);
        report.Figure("frame time", 1000.0 / fps, "ms");
        report.Check(BareRatio, "ratio to the bare raylib loop", fps / bareFps);
        report.Figure("bare raylib loop, whole scene", wholeFps, "fps");
        report.Check(WholeRatio, "ratio to the bare raylib loop drawing the whole scene", fps / wholeFps);
        report.Check(FrameBytes, "allocated per drawn frame", (double)allocated / MeasuredFrames);
        CheckResize(host, report);
    }

    // Resizes the window as a player would and checks that the drawing surface follows; the screenshots (in the
    // temp folder) show the picture undistorted at each size.
    static void CheckResize(WindowHost host, BenchReport report)
    {
        foreach (var (w, h) in (ReadOnlySpan<(int, int)>)[(800, 600), (1600, 900)])
        {
            SetWindowSize(w, h);
            host.Step(FrameSeconds);
            host.Step(FrameSeconds);
            string shot = Path.Combine(Path.GetTempPath(), $"pawmoor-resize-{w}x{h}.png");
            host.Renderer.ScreenshotPath = shot;
            host.Step(FrameSeconds);
            report.Check(Resize, $"drawing surface follows a resize to {w} × {h}", Screen.Width == w && Screen.Height == h ? 1 : 0);
            Console.WriteLine($"  screenshot at {w} × {h}: {shot}");
        }
    }

    // What a plain raylib program does for the same picture: shadow pass over the casters, clear, the meshes
    // with the lit shader, the sky dome, swap. No scene, no culling.
    static void BareFrame(RaylibRenderer renderer, List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> draws, List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> shadowDraws)
    {
        var (view, projection, shadowView, shadowProjection) = renderer.LastMatrices;
        var camera = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        BeginDrawing();
        BeginTextureMode(renderer.Shadow.Target);
        ClearBackground(Raylib_cs.Color.White);
        BeginMode3D(camera);
        Rlgl.SetMatrixProjection(shadowProjection);
        Rlgl.SetMatrixModelView(shadowView);
        foreach (var (mesh, model) in shadowDraws)
        {
            DrawMesh(mesh, renderer.DepthMaterial, model);
        }
        EndMode3D();
        EndTextureMode();
        ClearBackground(Raylib_cs.Color.SkyBlue);
        BeginMode3D(camera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetCullFace(0);
        renderer.Lit.SetFrame(renderer.Lighting);
        foreach (var (mesh, model) in draws)
        {
            DrawMesh(mesh, renderer.LitMaterial, model);
        }
        Rlgl.SetCullFace(1);
        renderer.DrawSky(renderer.Lighting.ViewPosition, FarClip);
        EndMode3D();
        EndDrawing();
    }
}
