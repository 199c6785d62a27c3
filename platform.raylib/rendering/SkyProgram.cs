/*
 * Owns the sky shader and draws a unit sphere, scaled and moved to surround the eye. The
 * constructor looks up the uniform locations once; each Draw uploads the current skybox colours
 * and frame lighting, then submits the dome through the GpuMeshes it was given. Dispose releases
 * the shader and leaves that GpuMeshes alone.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Pawmoor.Platform.Raylib;

/// <summary>Draws the sky as a sphere around the eye, where nothing else was drawn, from <see cref="RenderSettings.Skybox"/>.</summary>
internal sealed class SkyProgram : IDisposable
{
    readonly RlShader shader;
    readonly GpuMeshes meshes;
    /// <summary>
    /// One instance for the program's lifetime, with radius 1 so that the scale in Draw is the
    /// radius in world units.
    /// </summary>
    public Mesh Dome { get; } = MeshBuilder.Sphere(1f, Color.White, 24, 12, "SkyDome");
    readonly int zenith;
    readonly int horizon;
    readonly int ground;
    readonly int toSun;
    readonly int sunColor;
    readonly int skyParams;
    readonly int fogColor;
    readonly int fogAmount;
    readonly int sunsetGlow;
    RlMaterial material;

    public SkyProgram(GpuMeshes meshes)
    {
        this.meshes = meshes;
        shader = LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // A name the linked shader lacks gives -1, and setting that location does nothing, so a
        // renamed uniform fails silently.
        zenith = GetShaderLocation(shader, "zenithColor");
        horizon = GetShaderLocation(shader, "horizonColor");
        ground = GetShaderLocation(shader, "groundColor");
        toSun = GetShaderLocation(shader, "toSun");
        sunColor = GetShaderLocation(shader, "sunColor");
        skyParams = GetShaderLocation(shader, "skyParams");
        fogColor = GetShaderLocation(shader, "fogColor");
        fogAmount = GetShaderLocation(shader, "fogAmount");
        sunsetGlow = GetShaderLocation(shader, "sunsetGlow");
        material = LoadMaterialDefault();
        material.Shader = shader;
    }

    public void Draw(Vector3 eye, float far, in FrameLighting lighting)
    {
        var sky = RenderSettings.Skybox;
        SetShaderValue(shader, zenith, Rgb(sky.ZenithColor), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, horizon, Rgb(sky.HorizonColor), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ground, Rgb(sky.GroundColor), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, toSun, lighting.ToSun, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunColor, lighting.SunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, skyParams, new Vector3(sky.SunDisc, sky.Stars, sky.MoonDisc), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        // Z is the fog's peak share: the water shader multiplies its 0 to 1 distance ramp by it.
        SetShaderValue(shader, fogAmount, lighting.FogParams.Z, ShaderUniformDataType.Float);
        SetShaderValue(shader, sunsetGlow, Rgb(sky.SunsetGlow), ShaderUniformDataType.Vec3);
        // Inside the far plane, behind anything the camera can draw in front of it.
        float radius = far * 0.9f;
        // Scale comes first, then translation. With far 1000 the radius is 900; in the reverse
        // order an eye at x = 10 would put the dome's centre at x = 9000.
        var model = Raymath.MatrixMultiply(Raymath.MatrixScale(radius, radius, radius), Raymath.MatrixTranslate(eye.X, eye.Y, eye.Z));
        // Without depth writes the dome leaves no depth behind to hide what is drawn later.
        Rlgl.DisableDepthMask();
        // The eye is inside the dome and sees the inner side of its faces, which culling could
        // drop.
        Rlgl.DisableBackfaceCulling();
        DrawMesh(meshes.Get(Dome), material, model);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => UnloadShader(shader);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
