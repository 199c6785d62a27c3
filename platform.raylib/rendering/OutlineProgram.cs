/*
 * Owns the shader that draws outline shells and a material bound to it. DrawOutlines calls SetDraw
 * before each DrawMesh with Material, because the uniforms keep their last values until they are
 * set again.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Pawmoor.Platform.Raylib;

/// <summary>The outline shell program and its raylib material.</summary>
internal sealed class OutlineProgram : IDisposable
{
    readonly RlShader shader;
    readonly int color;
    readonly int width;
    readonly int center;

    public OutlineProgram()
    {
        shader = LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        color = GetShaderLocation(shader, "outlineColor");
        width = GetShaderLocation(shader, "outlineWidth");
        center = GetShaderLocation(shader, "outlineCenter");
        Material = LoadMaterialDefault();
        Material.Shader = shader;
    }

    public RlMaterial Material;

    public void SetDraw(Color outlineColor, float outlineWidth, Vector3 meshCenter)
    {
        SetShaderValue(shader, color, outlineColor.ToVector4(), ShaderUniformDataType.Vec4);
        SetShaderValue(shader, width, outlineWidth, ShaderUniformDataType.Float);
        SetShaderValue(shader, center, meshCenter, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Material.Shader is this same shader, so unloading it here also ends the use of Material;
    /// nothing may draw with it afterwards.
    /// </summary>
    public void Dispose() => UnloadShader(shader);
}
