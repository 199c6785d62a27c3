using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

public sealed partial class RaylibRenderer
{
    const float MinShoreRadius = 3f;

    readonly WaterProgram water = new();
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
        nearestWaterDistance = distance;
        nearestWater = new System.Numerics.Vector4(centre.X, centre.Z, radius, centre.Y);
    }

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
                var waves = item.Renderer.SceneObject.GetComponent<WaterWaves>();
                water.SetDraw(material, waves?.Height ?? 1f, waves?.Speed ?? 1f);
                DrawMesh(meshes.Get(item.Mesh), water.Material, item.Model);
                stats.DrawCalls++;
                stats.Triangles += item.Mesh.TriangleCount;
            }
        }
        if (started)
        {
            Raylib_cs.Rlgl.SetCullFace(CullBack);
            EndBlendMode();
        }
    }
}
