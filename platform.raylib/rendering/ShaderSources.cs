namespace Pawmoor.Platform.Raylib;

/// <summary>The GLSL 330 programs of the renderer. raylib binds the standard attribute and matrix names itself.</summary>
internal static class ShaderSources
{
    // Within the shadows' reach a draw is lit per vertex too: the props and animals are flat-shaded, so a face's light
    // is the same at its corners as inside, and the smooth ground changes slowly across its cells. The vertex folds
    // ambient, sun, wet shore, fog and the shadow's strength and fade into two colours, so that a pixel only looks up
    // the shadow map and adds them: lit = unshadowed + shadowed × visibility, where the shadow takes away the sun's
    // share. The light's projection is orthographic, so its position interpolates exactly across a triangle. raylib
    // feeds an instance's model matrix as an attribute and "mvp" as view × projection (props scale uniformly).
    // Compiled through LitWith, with LitFragment.
    const string LitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        #if INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform mat4 lightViewProj;
        uniform float shadowNormalOffset;
        uniform vec4 shadowParams;
        uniform vec4 colDiffuse;
        uniform float useVertexColor;
        uniform float lit;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogGlow;
        uniform vec3 fogParams;
        uniform vec4 shore;
        out vec4 fragUnshadowed;
        out vec3 fragShadowed;
        out vec3 fragLightPosition;
        #if TEXTURED
        out vec2 fragTexCoord;
        out vec3 fragFog;
        #endif
        #if LAMP
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragLampBase;
        #endif
        {{FogTowardsSun}}
        {{WetShore}}
        void main()
        {
            {{WorldPosition}}
            vec4 base = colDiffuse * mix(vec4(1.0), vertexColor, useVertexColor);
            float distance = length(world.xyz - viewPosition);
            float fog = fogParams.z * clamp((distance - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            // shadowParams: strength, texel size (texture units), the filtered reach and the full reach (metres);
            // towards the end of the reach the shadow fades out.
            float shade = shadowParams.x * (1.0 - smoothstep(shadowParams.w * 0.75, shadowParams.w, distance));
            vec3 ambient = vec3(1.0);
            vec3 sun = vec3(0.0);
            vec3 wet = vec3(0.0);
            if (lit > 0.5)
            {
                wet = wetShore(world.xyz);
                ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) * wet;
                sun = sunColor * max(dot(n, toSun), 0.0) * wet;
            }
        #if TEXTURED
            // The texture tints the lit colour, not the fog: the fog's share goes to the pixel on its own.
            vec3 surface = base.rgb * (1.0 - fog);
            fragFog = fogTowardsSun(world.xyz) * fog;
            fragTexCoord = vertexTexCoord;
        #else
            vec3 surface = base.rgb * (1.0 - fog);
        #endif
            fragUnshadowed = vec4(surface * (ambient + sun * (1.0 - shade)), base.a);
            fragShadowed = surface * sun * shade;
        #if !TEXTURED
            fragUnshadowed.rgb += fogTowardsSun(world.xyz) * fog;
        #endif
        #if LAMP
            fragPosition = world.xyz;
            fragNormal = n;
            fragLampBase = surface * wet;
        #endif
            vec4 light = lightViewProj * vec4(world.xyz + n * shadowNormalOffset, 1.0);
            fragLightPosition = light.xyz * 0.5 + 0.5;
        }
        """;

    // A shadow-map lookup (bilinear over four taps near the eye, one farther; beyond the reach the far program below)
    // added to the colours the vertex lit. SHADOW_TAPS, set per program: 4 or 1. The renderer picks the program per
    // draw by the object's distance, so no pixel branches (a software rasteriser runs both sides of a branch);
    // TEXTURED and LAMP likewise by the material and the frame.
    const string LitFragment = """
        #version 330
        in vec4 fragUnshadowed;
        in vec3 fragShadowed;
        in vec3 fragLightPosition;
        #if TEXTURED
        in vec2 fragTexCoord;
        in vec3 fragFog;
        uniform sampler2D texture0;
        #endif
        #if LAMP
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragLampBase;
        uniform vec3 lampPosition;
        uniform vec3 lampColor;
        uniform float lampInverseRange;
        #endif
        uniform sampler2D shadowMap;
        uniform vec4 shadowParams;
        out vec4 finalColor;

        void main()
        {
            vec3 p = fragLightPosition;
            float depth = p.z - 0.0004;
            float texel = shadowParams.y;
        #if SHADOW_TAPS == 4
            // Bilinear filtering of four depth tests: shadow edges blend across a texel instead of stepping.
            vec2 uv = p.xy / texel - 0.5;
            vec2 f = fract(uv);
            vec2 at = (floor(uv) + 0.5) * texel;
            float s00 = step(depth, texture(shadowMap, at).r);
            float s10 = step(depth, texture(shadowMap, at + vec2(texel, 0.0)).r);
            float s01 = step(depth, texture(shadowMap, at + vec2(0.0, texel)).r);
            float s11 = step(depth, texture(shadowMap, at + vec2(texel)).r);
            float visible = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        #else
            float visible = step(depth, texture(shadowMap, p.xy).r);
        #endif
            // Outside the map, lit.
            vec3 inside = step(vec3(0.0), p) * step(p, vec3(1.0));
            visible = mix(1.0, visible, inside.x * inside.y * inside.z);
        #if LAMP
            // The point light, per pixel: its pool is small beside a ground cell. Lambert with a smooth fall-off to
            // nothing at its range; in its pool its light fills the moon's shadows, so they fade out towards the lamp
            // instead of showing as faint ghosts beside what it lights.
            vec3 toLamp = lampPosition - fragPosition;
            float reach = clamp(1.0 - length(toLamp) * lampInverseRange, 0.0, 1.0);
            vec3 n = normalize(fragNormal);
            vec3 lamp = lampColor * reach * reach * max(dot(n, normalize(toLamp + vec3(0.0, 0.0001, 0.0))), 0.0);
            visible = mix(visible, 1.0, reach * reach * clamp(length(lampColor), 0.0, 1.0));
            vec3 color = fragUnshadowed.rgb + fragShadowed * visible + fragLampBase * lamp;
        #else
            vec3 color = fragUnshadowed.rgb + fragShadowed * visible;
        #endif
        #if TEXTURED
            vec4 texel0 = texture(texture0, fragTexCoord);
            finalColor = vec4(color * texel0.rgb + fragFog, fragUnshadowed.a * texel0.a);
        #else
            finalColor = vec4(color, fragUnshadowed.a);
        #endif
        }
        """;

    // Beyond the shadows' reach a draw is lit per vertex: the props there are flat-shaded, so a face's light is the
    // same at its corners as inside, and the smooth ground changes slowly across its cells; a pixel then only mixes
    // in its texture and the fog. Sun, ambient, the point light (LAMP), the wet shore and the fog factor as the near
    // program has them. Compiled through LitFarVertexWith, with FarLitFragment.
    const string FarLitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        #if INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform float useVertexColor;
        uniform float lit;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogGlow;
        uniform vec3 fogParams;
        uniform vec3 lampPosition;
        uniform vec3 lampColor;
        uniform float lampInverseRange;
        uniform vec4 shore;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec3 fragFogColor;
        out float fragFog;
        {{FogTowardsSun}}
        {{WetShore}}
        void main()
        {
            {{WorldPosition}}
            vec4 base = colDiffuse * mix(vec4(1.0), vertexColor, useVertexColor);
            vec3 color = base.rgb;
            if (lit > 0.5)
            {
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 light = ambient + sunColor * max(dot(n, toSun), 0.0);
        #if LAMP
                vec3 toLamp = lampPosition - world.xyz;
                float reach = clamp(1.0 - length(toLamp) * lampInverseRange, 0.0, 1.0);
                light += lampColor * reach * reach * max(dot(n, normalize(toLamp + vec3(0.0, 0.0001, 0.0))), 0.0);
        #endif
                color *= light * wetShore(world.xyz);
            }
            fragColor = vec4(color, base.a);
            fragTexCoord = vertexTexCoord;
            fragFogColor = fogTowardsSun(world.xyz);
            float distance = length(world.xyz - viewPosition);
            fragFog = fogParams.z * clamp((distance - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
        }
        """;

    const string FarLitFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec3 fragFogColor;
        in float fragFog;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
        #if TEXTURED
            vec4 color = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 color = fragColor;
        #endif
            finalColor = vec4(mix(color.rgb, fragFogColor, fragFog), color.a);
        }
        """;

    /// <summary>The per-vertex lit program beyond the shadows' reach: its vertex and fragment sources.</summary>
    public static (string Vertex, string Fragment) FarLitWith(bool instanced, bool textured, bool lamp) =>
        (FarLitVertex.Replace("#version 330\n", $"#version 330\n#define INSTANCED {(instanced ? 1 : 0)}\n#define LAMP {(lamp ? 1 : 0)}\n", StringComparison.Ordinal),
         FarLitFragmentSource.Replace("#version 330\n", $"#version 330\n#define TEXTURED {(textured ? 1 : 0)}\n", StringComparison.Ordinal));

    // The fog's colour seen from the eye towards a point: warmer on the sun's side when the sky has a sunset glow.
    // The vertex in the world, its normal there and on screen, instanced or not.
    const string WorldPosition = """
        #if INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        """;

    // Worked out per vertex: it changes slowly across a triangle, and a pixel costs more on a CPU rasteriser.
    const string FogTowardsSun = """
        vec3 fogTowardsSun(vec3 world)
        {
            vec2 across = normalize(world.xz - viewPosition.xz + vec2(0.0001, 0.0));
            float towards = max(dot(across, normalize(toSun.xz + vec2(0.0001, 0.0))), 0.0);
            return fogColor + fogGlow * towards * towards * towards;
        }
        """;

    // The ground along the nearest water surface (shore: its centre x, z, radius and level; radius 0 for none) is wet:
    // darker in a band from under the water line to a little above it. The factor the light is multiplied by.
    const string WetShore = """
        vec3 wetShore(vec3 world)
        {
            if (shore.z <= 0.0) return vec3(1.0);
            float inside = 1.0 - smoothstep(shore.z * 0.95, shore.z, length(world.xz - shore.xy));
            float h = world.y - shore.w;
            float wet = inside * (1.0 - smoothstep(0.1, 0.9, h)) * smoothstep(-1.2, -0.2, h);
            return mix(vec3(1.0), vec3(0.55, 0.52, 0.47), wet * 0.9);
        }
        """;

    /// <summary>The lit program within the shadows' reach, taking that many shadow-map taps a pixel (4 or 1): its
    /// vertex and fragment sources, instanced or not, with or without the texture and the point light.</summary>
    public static (string Vertex, string Fragment) LitWith(bool instanced, int shadowTaps, bool textured, bool lamp)
    {
        string defines = $"#define INSTANCED {(instanced ? 1 : 0)}\n#define SHADOW_TAPS {shadowTaps}\n#define TEXTURED {(textured ? 1 : 0)}\n#define LAMP {(lamp ? 1 : 0)}\n";
        return (LitVertex.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal),
                LitFragment.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal));
    }

    // The outline shell: positions pushed out from the mesh centre, so flat-shaded corners stay closed.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 outlineCenter;
        uniform float outlineWidth;
        void main()
        {
            vec3 offset = vertexPosition - outlineCenter;
            float len = length(offset);
            vec3 grown = len > 0.0001 ? vertexPosition + offset / len * outlineWidth : vertexPosition;
            gl_Position = mvp * vec4(grown, 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = outlineColor;
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Zenith, horizon and ground colours, a sun disc with a glow, a moon, stars from a hash of the direction, and the fog
    // colour over the horizon band so distant terrain melts into the sky.
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 skyParams;
        uniform vec3 fogColor;
        uniform float fogAmount;
        uniform vec3 sunsetGlow;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        void main()
        {
            vec3 d = normalize(direction);
            float up = d.y;
            vec3 color = up >= 0.0
                ? mix(horizonColor, zenithColor, pow(clamp(up, 0.0, 1.0), 0.6))
                : mix(horizonColor, groundColor, clamp(-up * 4.0, 0.0, 1.0));
            float s = max(dot(d, toSun), 0.0);
            color += sunColor * skyParams.x * (pow(s, 900.0) * 4.0 + pow(s, 12.0) * 0.25);
            // The moon: a pale disc with a soft rim, a faint halo, and darker seas from a coarse hash.
            if (skyParams.z > 0.0)
            {
                float disc = smoothstep(0.99935, 0.99960, s);
                float seas = 0.82 + 0.18 * hash(floor(d * 900.0));
                color += vec3(0.86, 0.9, 1.0) * skyParams.z * (disc * seas + pow(s, 64.0) * 0.12);
            }
            if (skyParams.y > 0.0 && up > 0.0)
            {
                vec3 cell = floor(d * 300.0);
                float star = step(0.9965, hash(cell));
                color += vec3(star * skyParams.y * clamp(up * 3.0, 0.0, 1.0));
            }
            float band = fogAmount * (1.0 - smoothstep(0.0, 0.22, abs(up)));
            color = mix(color, fogColor, band);
            // A sunset's glow: the low sky on the sun's side, strongest at the horizon, as the fog has it below.
            vec2 across = normalize(d.xz + vec2(0.0001, 0.0));
            float towards = max(dot(across, normalize(toSun.xz + vec2(0.0001, 0.0))), 0.0);
            color += sunsetGlow * towards * towards * towards * (1.0 - smoothstep(0.0, 0.45, up));
            finalColor = vec4(color, 1.0);
        }
        """;
}
