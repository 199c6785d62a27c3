using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

public sealed partial class RaylibRenderer
{
    // 1024 texels over the square: about 6 cm each. 2048 looked little better and cost a third of the frame rate here.
    const int ShadowMapSize = 1024;

    // Shadows reach this many metres from the eye and fade out over the last quarter, under the fog. The map
    // covers the sphere around that part of the view (about 33 m across the sun's view at 60° and 16:9).
    const float ShadowRange = 28f;

    // Within this distance of the eye shadow edges are filtered over four taps; beyond, one tap.
    const float ShadowNearRange = 14f;

    // How far behind the sphere, towards the sun, casters still count: trees and hills taller than the sphere.
    const float CasterMargin = 40f;

    // Receivers look up the map from a point this many texels out along their normal: no acne on slopes, and
    // none of the gap that a depth bias alone leaves between a caster's feet and its shadow.
    const float NormalOffsetTexels = 1.5f;

    readonly ShadowMap shadow;
    readonly List<Visible> casters = new(1024);
    Matrix4x4 shadowView;
    Matrix4x4 shadowProjection;

    void RenderShadowMap(RenderWorld world, Light sun, Camera camera, float aspect, ref RenderStats stats)
    {
        if (!shadow.Usable)
        {
            return;
        }
        casters.Clear();
        var eye = camera.Transform.Position;
        var fit = ShadowFit.For(eye, camera.Transform.Forward, camera.FieldOfView * MathX.Deg2Rad, aspect, ShadowRange, lighting.ToSun, shadow.Size);
        var center = fit.Center;
        var toSun = fit.ToSun;
        float radius = fit.Radius;
        float back = radius + CasterMargin;
        var view = Raymath.MatrixLookAt(center + (toSun * back), center, fit.Up);
        var projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.5, back + radius);

        BeginTextureMode(shadow.Target);
        ClearBackground(Raylib_cs.Color.White);
        BeginMode3D(dummyCamera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // The faces turned to the sun, as the eye sees them: shadows then start right at a caster's edge; the
        // normal offset keeps the lit faces from shadowing themselves.
        Rlgl.SetCullFace(CullBack);
        var renderers = world.MeshRenderers;
        // To the square's corners.
        float reach = radius * 1.42f;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastShadows || renderer.Mesh is null || renderer.Materials.Length == 0)
            {
                continue;
            }
            var bounds = renderer.WorldBounds;
            var offset = bounds.Center - center;
            // Casters beyond the square can still throw shadows into it along the sun; only the sideways distance counts.
            offset -= toSun * Vector3.Dot(offset, toSun);
            float size = bounds.Extents.Length();
            if (offset.Length() - size > reach)
            {
                continue;
            }
            float distance = MathF.Max(Vector3.Distance(bounds.Center, eye) - size, 0f);
            if (!renderer.ShadowsAt(distance))
            {
                continue;
            }
            var mesh = renderer.MeshFor(distance);
            var model = Matrix4x4.Transpose(renderer.Transform.LocalToWorld);
            DrawMesh(meshes.Get(mesh), shadow.Material, model);
            casters.Add(new Visible(renderer, mesh, model, bounds.Center, size));
            stats.ShadowCasters++;
        }
        EndMode3D();
        EndTextureMode();

        shadowView = view;
        shadowProjection = projection;
        // Every program that takes a tap needs the map bound, the instanced ones too.
        programs.SetShadowMap(shadow.Depth);
        lighting.ShadowParams = new Vector4(Math.Clamp(sun.ShadowStrength, 0f, 1f), 1f / shadow.Size, ShadowNearRange, ShadowRange);
        lighting.ShadowNormalOffset = fit.Texel * NormalOffsetTexels;
        lighting.LightViewProj = Raymath.MatrixMultiply(view, projection);
    }
}
