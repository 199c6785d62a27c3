/*
 * Looks up one shader program's light and fog uniform locations at construction, then uploads a
 * frame's values through them, so Set must get the same shader the constructor got.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace Pawmoor.Platform.Raylib;

/// <summary>The sun, ambient, eye and fog uniforms every lit program shares, found once and set once a frame.</summary>
internal readonly struct SceneLightUniforms
{
    readonly int toSun;
    readonly int sunColor;
    readonly int ambientSky;
    readonly int ambientGround;
    readonly int viewPosition;
    readonly int fogColor;
    readonly int fogParams;
    readonly int fogGlow;

    /// <summary>
    /// A name the linked program doesn't use yields -1, and uploads to that location are ignored.
    /// </summary>
    public SceneLightUniforms(RlShader shader)
    {
        toSun = GetShaderLocation(shader, "toSun");
        sunColor = GetShaderLocation(shader, "sunColor");
        ambientSky = GetShaderLocation(shader, "ambientSky");
        ambientGround = GetShaderLocation(shader, "ambientGround");
        viewPosition = GetShaderLocation(shader, "viewPosition");
        fogColor = GetShaderLocation(shader, "fogColor");
        fogParams = GetShaderLocation(shader, "fogParams");
        fogGlow = GetShaderLocation(shader, "fogGlow");
    }

    public void Set(RlShader shader, in FrameLighting l)
    {
        // The lit shaders dot this with a unit normal without normalising it, so it must arrive at
        // unit length.
        SetShaderValue(shader, toSun, l.ToSun, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunColor, l.SunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambientSky, l.AmbientSky, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambientGround, l.AmbientGround, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, viewPosition, l.ViewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogColor, l.FogColor, ShaderUniformDataType.Vec3);
        // Start distance, end distance and greatest fog share: (20, 100, 0.8) at distance 60 gives
        // 0.8 × 0.5 = 0.4.
        SetShaderValue(shader, fogParams, l.FogParams, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogGlow, l.FogGlow, ShaderUniformDataType.Vec3);
    }
}
