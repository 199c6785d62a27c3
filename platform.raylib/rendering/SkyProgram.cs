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
    // Rings of 5° and segments of 7.5°: fine enough for the colours worked out per vertex to follow the horizon band.
    const int DomeSegments = 48;
    const int DomeRings = 36;

    public Mesh Dome { get; } = MakeDome();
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
        SetShaderValue(shader, fogAmount, lighting.FogParams.Z, ShaderUniformDataType.Float);
        SetShaderValue(shader, sunsetGlow, Rgb(sky.SunsetGlow), ShaderUniformDataType.Vec3);
        // Inside the far plane, behind anything the camera can draw in front of it.
        float radius = far * 0.9f;
        var model = Raymath.MatrixMultiply(Raymath.MatrixScale(radius, radius, radius), Raymath.MatrixTranslate(eye.X, eye.Y, eye.Z));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawMesh(meshes.Get(Dome), material, model);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => UnloadShader(shader);

    /// <summary>The unit sphere as a grid of rings and segments whose corners the triangles share (drawn from inside,
    /// without culling).</summary>
    static Mesh MakeDome()
    {
        int columns = DomeSegments + 1;
        var positions = new Vector3[columns * (DomeRings + 1)];
        for (int ring = 0; ring <= DomeRings; ring++)
        {
            float polar = MathF.PI * ring / DomeRings;
            for (int segment = 0; segment <= DomeSegments; segment++)
            {
                float azimuth = 2f * MathF.PI * segment / DomeSegments;
                positions[(ring * columns) + segment] = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
            }
        }
        var indices = new ushort[DomeSegments * DomeRings * 6];
        int k = 0;
        for (int ring = 0; ring < DomeRings; ring++)
        {
            for (int segment = 0; segment < DomeSegments; segment++)
            {
                int a = (ring * columns) + segment;
                int b = a + columns;
                indices[k++] = (ushort)a;
                indices[k++] = (ushort)b;
                indices[k++] = (ushort)(b + 1);
                indices[k++] = (ushort)a;
                indices[k++] = (ushort)(b + 1);
                indices[k++] = (ushort)(a + 1);
            }
        }
        var colors = new Color[positions.Length];
        Array.Fill(colors, Color.White);
        return new Mesh("SkyDome", positions, (Vector3[])positions.Clone(), colors, new Vector2[positions.Length], indices);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
