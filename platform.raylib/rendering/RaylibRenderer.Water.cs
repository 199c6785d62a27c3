/*
 * Finds the water nearest the eye, and draws the water surfaces and the rings on them.
 * CollectVisible calls ResetWater and then NoteWater for each renderer it keeps; PrepareLighting
 * copies the result into the frame's lighting, so collecting must come first. DrawWater later
 * picks the water materials out of the visible list, which the opaque pass skips, and DrawRipples
 * follows it so that the rings blend over finished water. Both change the render state only when
 * they meet something to draw, and set it back at the end.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

public sealed partial class RaylibRenderer
{
    const float MinShoreRadius = 3f;

    // Rings farther than this are too thin to see; a ring is drawn as a band of this many quads, this far over the waves.
    const float RippleReach = 45f;
    const int RippleSegments = 20;
    const float RippleLift = 0.025f;
    static readonly Vector2[] RippleCircle = MakeCircle(RippleSegments);

    readonly WaterProgram water = new();
    /// <summary>
    /// Packed as FrameLighting.Shore expects: centre x, centre z, radius, level. The default has
    /// radius 0, which means no water.
    /// </summary>
    System.Numerics.Vector4 nearestWater;
    float nearestWaterDistance;

    void ResetWater()
    {
        nearestWater = default;
        nearestWaterDistance = float.MaxValue;
    }

    /// <summary>Keeps the visible water surface nearest the eye, whose shore the lit shader wets.</summary>
    void NoteWater(MeshRenderer renderer, float distance)
    {
        // The distance is measured to the bounding sphere, so it is negative when the eye is
        // inside it, and such water still wins over the rest.
        if (distance >= nearestWaterDistance || !IsWater(renderer.Material))
        {
            return;
        }
        var bounds = renderer.WorldBounds;
        float radius = MathF.Max(bounds.Extents.X, bounds.Extents.Z);
        // A trough's water has a wooden rim, not a shore.
        if (radius < MinShoreRadius)
        {
            return;
        }
        var centre = renderer.Transform.Position;
        // Recorded only after the size test, so a small trough close by does not hide a lake
        // farther off.
        nearestWaterDistance = distance;
        nearestWater = new System.Numerics.Vector4(centre.X, centre.Z, radius, centre.Y);
    }

    /// <summary>The wading rings, blended over the water they ride, without writing depth.</summary>
    void DrawRipples(RenderWorld world, in ViewFrustum frustum)
    {
        var all = world.Ripples;
        bool started = false;
        for (int i = 0; i < all.Count; i++)
        {
            var ripples = all[i];
            if (ripples.LiveRipples.IsEmpty)
            {
                continue;
            }
            if (!started)
            {
                started = true;
                // Flushes what was queued before, so that it is drawn with its own state and not
                // with the blending and depth settings below.
                Rlgl.DrawRenderBatchActive();
                BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
            }
            // Without a WaterWaves component the speed falls back to 1, as in DrawWater, which
            // keeps the rings in step with the surface.
            float seconds = Time.Seconds * (ripples.SceneObject.GetComponent<WaterWaves>()?.Speed ?? 1f);
            var color = ripples.Color;
            foreach (ref readonly var ripple in ripples.LiveRipples)
            {
                var (radius, opacity) = ripples.Shape(ripple);
                if (Vector3.Distance(ripple.Center, frustum.Eye) - radius > RippleReach || !frustum.Intersects(ripple.Center, radius))
                {
                    continue;
                }
                var c = ToRl(color with { A = color.A * opacity });
                // A young ring can be narrower than its band. With radius 0.1 and width 0.4 the
                // inner edge would be -0.1; it is held at 0 and the ring becomes a disc of radius
                // 0.3.
                float inner = MathF.Max(radius - (ripples.Width * 0.5f), 0f);
                float outer = radius + (ripples.Width * 0.5f);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                for (int s = 0; s < RippleSegments; s++)
                {
                    var a = RippleCircle[s];
                    var b = RippleCircle[s + 1];
                    var ai = RipplePoint(ripple, a * inner, seconds);
                    var ao = RipplePoint(ripple, a * outer, seconds);
                    var bi = RipplePoint(ripple, b * inner, seconds);
                    var bo = RipplePoint(ripple, b * outer, seconds);
                    // Two triangles fill the quad between neighbouring spokes: ai, ao, bo and ai,
                    // bo, bi.
                    Rlgl.Vertex3f(ai.X, ai.Y, ai.Z);
                    Rlgl.Vertex3f(ao.X, ao.Y, ao.Z);
                    Rlgl.Vertex3f(bo.X, bo.Y, bo.Z);
                    Rlgl.Vertex3f(ai.X, ai.Y, ai.Z);
                    Rlgl.Vertex3f(bo.X, bo.Y, bo.Z);
                    Rlgl.Vertex3f(bi.X, bi.Y, bi.Z);
                }
                Rlgl.End();
            }
        }
        if (started)
        {
            // The rings must leave the batch before culling, depth writes and blending are set
            // back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            EndBlendMode();
        }
    }

    /// <summary>
    /// The wave height is sampled at each point, not once at the centre, so a wide ring bends with
    /// the surface. The offset's Y runs along world Z.
    /// </summary>
    static Vector3 RipplePoint(in WaterRipples.Ripple ripple, Vector2 offset, float seconds)
    {
        var p = new Vector2(ripple.Center.X + offset.X, ripple.Center.Z + offset.Y);
        return new Vector3(p.X, ripple.Center.Y + WaterWaves.SurfaceRise(p, seconds, ripple.WaveHeight) + RippleLift, p.Y);
    }

    static Vector2[] MakeCircle(int segments)
    {
        var circle = new Vector2[segments + 1];
        // One point more than segments: 20 segments give 21 points, 18° apart, the last back at
        // the first, so a loop can read s + 1 without wrapping.
        for (int i = 0; i <= segments; i++)
        {
            float angle = 2f * MathF.PI * i / segments;
            circle[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return circle;
    }

    /// <summary>
    /// Null counts as not water, so callers can pass an empty material slot.
    /// </summary>
    static bool IsWater(Material? material) => material is not null && material.Shader == Shader.Water;

    /// <summary>Water surfaces last, blended over what lies under them: the lake bed shows through the shallows.</summary>
    void DrawWater(ref RenderStats stats)
    {
        bool started = false;
        for (int i = 0; i < visible.Count; i++)
        {
            var item = visible[i];
            var materials = item.Renderer.Materials;
            for (int m = 0; m < materials.Length; m++)
            {
                var material = materials[m];
                if (!IsWater(material))
                {
                    continue;
                }
                if (!started)
                {
                    started = true;
                    water.SetFrame(lighting, Time.Seconds, RenderSettings.Skybox);
                    BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                    // Drawn after the sky, which culls the other side: the mirrored view needs the main pass's culling.
                    Raylib_cs.Rlgl.SetCullFace(CullFront);
                }
                // Waves belong to the scene object, so its water materials share them; without the
                // component height and speed are both 1.
                var waves = item.Renderer.SceneObject.GetComponent<WaterWaves>();
                water.SetDraw(material, waves?.Height ?? 1f, waves?.Speed ?? 1f);
                DrawMesh(meshes.Get(item.Mesh), water.Material, item.Model);
                stats.DrawCalls++;
                stats.Triangles += item.Mesh.TriangleCount;
            }
        }
        if (started)
        {
            // Returns to the mode DrawWorld set before the sky, which was in force when this
            // method began.
            Raylib_cs.Rlgl.SetCullFace(CullBack);
            EndBlendMode();
        }
    }
}
