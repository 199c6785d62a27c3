using System.Numerics;

namespace Pawmoor.Platform.Raylib;

/// <summary>This frame's sun, ambient, fog and shadow values as the shaders take them.</summary>
internal struct FrameLighting
{
    public Vector3 ToSun;
    public Vector3 SunColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 ViewPosition;
    public Vector3 FogColor;

    /// <summary>Fog start, end (metres) and 1 when fog is on.</summary>
    public Vector3 FogParams;

    /// <summary>What the fog adds on the sun's side (the sky's sunset glow; black by day, at night and without fog).</summary>
    public Vector3 FogGlow;

    /// <summary>Shadow strength (0 when off), the size of a shadow-map texel in texture units, the distance from the
    /// eye within which shadow edges are filtered, and the distance at which shadows have faded out (metres).</summary>
    public Vector4 ShadowParams;

    /// <summary>How far out along its normal a receiver looks up the shadow map (metres).</summary>
    public float ShadowNormalOffset;

    public System.Numerics.Matrix4x4 LightViewProj;

    /// <summary>The point light's position and colour times intensity (black for none) and 1 / its range.</summary>
    public Vector3 LampPosition;
    public Vector3 LampColor;
    public float LampInverseRange;

    /// <summary>The water surface nearest the eye, for the wet shore: centre x, z, radius and level (radius 0: none).</summary>
    public Vector4 Shore;
}
