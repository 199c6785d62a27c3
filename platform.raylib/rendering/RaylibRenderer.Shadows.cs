using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

public sealed partial class RaylibRenderer
{
    // 1024 texels over the square: about 7 cm each. 2048 looked little better and cost a third of the frame rate here.
    const int ShadowMapSize = 1024;

    // The shadow map covers a square this many metres across around the ground ahead of the camera; farther
    // shadows fade out, under the fog. Small enough for sharp shadows, large enough for the dog's view.
    const float ShadowRadius = 36f;

    // How far back along the sun the shadow camera stands, and its depth range.
    const float ShadowDistance = 120f;

    readonly ShadowMap shadow;
    readonly List<Visible> casters = new(1024);
    Matrix4x4 shadowView;
    Matrix4x4 shadowProjection;

    void RenderShadowMap(RenderWorld world, Light sun, Vector3 eye, Vector3 forward, ref RenderStats stats)
    {
        if (!shadow.Usable)
        {
            return;
        }
        casters.Clear();
        var toSun = lighting.ToSun;
        var lightForward = -toSun;
        var lightUp = MathF.Abs(lightForward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightRight = Vector3.Normalize(Vector3.Cross(lightForward, lightUp));
        var lightTrueUp = Vector3.Cross(lightRight, lightForward);

        // Centre ahead of the eye, snapped to whole texels across the light's view so shadows do not shimmer.
        var center = eye + (new Vector3(forward.X, 0f, forward.Z) * (ShadowRadius * 0.5f));
        float texel = 2f * ShadowRadius / shadow.Size;
        float cx = Vector3.Dot(center, lightRight);
        float cy = Vector3.Dot(center, lightTrueUp);
        center += (lightRight * ((MathF.Round(cx / texel) * texel) - cx)) + (lightTrueUp * ((MathF.Round(cy / texel) * texel) - cy));

        var view = Raymath.MatrixLookAt(center + (toSun * ShadowDistance), center, lightUp);
        var projection = Raymath.MatrixOrtho(-ShadowRadius, ShadowRadius, -ShadowRadius, ShadowRadius, 1.0, ShadowDistance * 2f);

        BeginTextureMode(shadow.Target);
        ClearBackground(Raylib_cs.Color.White);
        BeginMode3D(dummyCamera);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // Back faces into the depth map: the lit faces then never shadow themselves (no acne).
        Rlgl.SetCullFace(CullFront);
        var renderers = world.MeshRenderers;
        float reach = ShadowRadius * 1.5f;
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
            float radius = bounds.Extents.Length();
            if (offset.Length() - radius > reach)
            {
                continue;
            }
            float distance = MathF.Max(Vector3.Distance(bounds.Center, eye) - radius, 0f);
            if (!renderer.ShadowsAt(distance))
            {
                continue;
            }
            var mesh = renderer.MeshFor(distance);
            var model = Matrix4x4.Transpose(renderer.Transform.LocalToWorld);
            DrawMesh(meshes.Get(mesh), shadow.Material, model);
            casters.Add(new Visible(renderer, mesh, model, bounds.Center, radius));
            stats.ShadowCasters++;
        }
        Rlgl.SetCullFace(CullBack);
        EndMode3D();
        EndTextureMode();

        shadowView = view;
        shadowProjection = projection;
        lit.SetShadowMap(shadow.Depth);
        lighting.ShadowParams = new Vector2(Math.Clamp(sun.ShadowStrength, 0f, 1f), 1f / shadow.Size);
        lighting.LightViewProj = Raymath.MatrixMultiply(view, projection);
    }
}
