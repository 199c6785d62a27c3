/*
 * Holds the water shader, its uniform locations and a material that draws with it. SetFrame
 * uploads what all surfaces share in a frame, and SetDraw what differs between surfaces, so it
 * must run before each surface's draw call. Uniforms stay in the shader until overwritten, so a
 * skipped call draws with the previous values.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Pawmoor.Platform.Raylib;

/// <summary>The water program with its uniform locations and the raylib material it draws with.</summary>
internal sealed unsafe class WaterProgram : IDisposable
{
    readonly SceneLightUniforms sceneLight;
    readonly int time;
    readonly int waveParams;
    readonly int deepColor;
    readonly int shallowColor;
    readonly int foamColor;
    readonly int skyZenith;
    readonly int skyHorizon;

    public WaterProgram()
    {
        Shader = LoadShaderFromMemory(WaterShaderSources.Vertex, WaterShaderSources.Fragment);
        sceneLight = new SceneLightUniforms(Shader);
        time = GetShaderLocation(Shader, "time");
        waveParams = GetShaderLocation(Shader, "waveParams");
        deepColor = GetShaderLocation(Shader, "deepColor");
        shallowColor = GetShaderLocation(Shader, "shallowColor");
        foamColor = GetShaderLocation(Shader, "foamColor");
        skyZenith = GetShaderLocation(Shader, "skyZenith");
        skyHorizon = GetShaderLocation(Shader, "skyHorizon");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public RlShader Shader { get; }

    public RlMaterial Material;

    /// <summary>
    /// The one time value drives both the vertex waves and the fragment ripples and foam.
    /// </summary>
    public void SetFrame(in FrameLighting l, float seconds, Sky sky)
    {
        SetShaderValue(Shader, time, seconds, ShaderUniformDataType.Float);
        sceneLight.Set(Shader, l);
        SetShaderValue(Shader, skyZenith, Rgb(sky.ZenithColor), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, skyHorizon, Rgb(sky.HorizonColor), ShaderUniformDataType.Vec3);
    }

    /// <summary>The colours of one surface's material and the height and speed of its waves.</summary>
    public void SetDraw(Material material, float waveHeight, float waveSpeed)
    {
        var deep = material.Color;
        // Alpha is the opacity of deep water; the shader blends towards it from 0.55 at the shore,
        // then raises the result for fresnel and foam.
        SetShaderValue(Shader, deepColor, new Vector4(deep.R, deep.G, deep.B, deep.A), ShaderUniformDataType.Vec4);
        // Without a shallow colour the deep one serves for both, so the body colour stops varying
        // with depth.
        SetShaderValue(Shader, shallowColor, Rgb(ColorOr(material, WaterMesh.ShallowColorProperty, deep)), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, foamColor, Rgb(ColorOr(material, WaterMesh.FoamColorProperty, Color.White)), ShaderUniformDataType.Vec3);
        // The height is a multiplier, not a world height: at 1 in deep water the 11-unit wave has
        // amplitude 0.16 / (2π / 11), about 0.28, and a quarter of that at the shore. Speed scales
        // time for the waves but not for the ripples.
        SetShaderValue(Shader, waveParams, new Vector2(waveHeight, waveSpeed), ShaderUniformDataType.Vec2);
    }

    static Color ColorOr(Material material, string property, Color fallback) =>
        material.HasProperty(property) ? material.GetColor(property) : fallback;

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => UnloadShader(Shader);
}
