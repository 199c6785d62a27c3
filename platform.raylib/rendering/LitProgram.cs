using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Pawmoor.Platform.Raylib;

/// <summary>A lit program (also drawing unlit materials) with its uniform locations and the raylib material it draws with.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    readonly SceneLightUniforms sceneLight;
    readonly int useVertexColor;
    readonly int lit;
    readonly int shadowParams;
    readonly int shadowNormalOffset;
    readonly int lightViewProj;
    readonly int lampPosition;
    readonly int lampColor;
    readonly int lampInverseRange;
    readonly int shore;
    float lastUseVertexColor = -1f;
    float lastLit = -1f;

    /// <summary>The program for single draws, or with <paramref name="instanced"/> the one for instanced draws,
    /// taking <paramref name="shadowTaps"/> (4, 1 or 0: then lit per vertex) shadow-map taps a pixel, sampling the
    /// material's texture or not, with the point light or without.</summary>
    public LitProgram(bool instanced, int shadowTaps, bool textured, bool lamp)
    {
        var (vertex, fragment) = shadowTaps > 0
            ? ShaderSources.LitWith(instanced, shadowTaps, textured, lamp)
            : ShaderSources.FarLitWith(instanced, textured, lamp);
        Shader = LoadShaderFromMemory(vertex, fragment);
        sceneLight = new SceneLightUniforms(Shader);
        if (instanced)
        {
            // raylib sends instance matrices to the attribute at the model-matrix location.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        useVertexColor = GetShaderLocation(Shader, "useVertexColor");
        lit = GetShaderLocation(Shader, "lit");
        shadowParams = GetShaderLocation(Shader, "shadowParams");
        shadowNormalOffset = GetShaderLocation(Shader, "shadowNormalOffset");
        lightViewProj = GetShaderLocation(Shader, "lightViewProj");
        lampPosition = GetShaderLocation(Shader, "lampPosition");
        lampColor = GetShaderLocation(Shader, "lampColor");
        lampInverseRange = GetShaderLocation(Shader, "lampInverseRange");
        shore = GetShaderLocation(Shader, "shore");
        // raylib binds material map textures to these locations when it draws a mesh; the shadow map rides in the BRDF slot.
        Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = GetShaderLocation(Shader, "shadowMap");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public RlShader Shader { get; }

    public RlMaterial Material;

    public void SetFrame(in FrameLighting l)
    {
        sceneLight.Set(Shader, l);
        SetShaderValue(Shader, shadowParams, l.ShadowParams, ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, shadowNormalOffset, l.ShadowNormalOffset, ShaderUniformDataType.Float);
        SetShaderValueMatrix(Shader, lightViewProj, l.LightViewProj);
        SetShaderValue(Shader, lampPosition, l.LampPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lampColor, l.LampColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lampInverseRange, l.LampInverseRange, ShaderUniformDataType.Float);
        SetShaderValue(Shader, shore, l.Shore, ShaderUniformDataType.Vec4);
    }

    /// <summary>Sets what differs between draws; uniforms are only sent when they change.</summary>
    public void SetDraw(Texture2D texture, Raylib_cs.Color tint, bool vertexColors, bool isLit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        float v = vertexColors ? 1f : 0f;
        if (v != lastUseVertexColor)
        {
            SetShaderValue(Shader, useVertexColor, v, ShaderUniformDataType.Float);
            lastUseVertexColor = v;
        }
        float l = isLit ? 1f : 0f;
        if (l != lastLit)
        {
            SetShaderValue(Shader, lit, l, ShaderUniformDataType.Float);
            lastLit = l;
        }
    }

    public void SetShadowMap(Texture2D depth) => Material.Maps[(int)MaterialMapIndex.Brdf].Texture = depth;

    public void Dispose()
    {
        // The material's shader is ours; unload it once, through the shader.
        UnloadShader(Shader);
    }
}
