namespace Pawmoor.Platform.Raylib;

/// <summary>The GLSL 330 programs of the renderer. raylib binds the standard attribute and matrix names itself.</summary>
internal static class ShaderSources
{
    public const string LitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        uniform float shadowNormalOffset;
        uniform vec3 viewPosition;
        uniform vec3 toSun;
        uniform vec3 fogColor;
        uniform vec3 fogGlow;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec4 fragLightPosition;
        out vec3 fragFogColor;
        {{FogTowardsSun}}
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragLightPosition = lightViewProj * vec4(world.xyz + fragNormal * shadowNormalOffset, 1.0);
            fragFogColor = fogTowardsSun(world.xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same for repeated props drawn in one call: raylib feeds each instance's model matrix as an attribute
    // and "mvp" as view × projection. The normal matrix is the model's own (props scale uniformly).
    public const string LitInstancedVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProj;
        uniform float shadowNormalOffset;
        uniform vec3 viewPosition;
        uniform vec3 toSun;
        uniform vec3 fogColor;
        uniform vec3 fogGlow;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec4 fragLightPosition;
        out vec3 fragFogColor;
        {{FogTowardsSun}}
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragLightPosition = lightViewProj * vec4(world.xyz + fragNormal * shadowNormalOffset, 1.0);
            fragFogColor = fogTowardsSun(world.xyz);
            gl_Position = mvp * world;
        }
        """;

    // Sun (Lambert), hemispheric ambient, a shadow map (bilinear-filtered near the eye, one tap farther; beyond its
    // reach the far program below) and linear fog. Compiled through LitFragmentWith.
    const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec4 fragLightPosition;
        in vec3 fragFogColor;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform float useVertexColor;
        uniform float lit;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogParams;
        uniform vec4 shadowParams;
        uniform vec3 lampPosition;
        uniform vec3 lampColor;
        uniform float lampInverseRange;
        uniform vec4 shore;
        out vec4 finalColor;

        // The ground along the nearest water surface (shore: its centre x, z, radius and level; radius 0 for none) is
        // wet: darker in a band from under the water line to a little above it.
        vec3 wetShore(vec3 color)
        {
            if (shore.z <= 0.0) return color;
            float inside = 1.0 - smoothstep(shore.z * 0.95, shore.z, length(fragPosition.xz - shore.xy));
            float h = fragPosition.y - shore.w;
            float wet = inside * (1.0 - smoothstep(0.1, 0.9, h)) * smoothstep(-1.2, -0.2, h);
            return mix(color, color * vec3(0.55, 0.52, 0.47), wet * 0.9);
        }

        // shadowParams: strength, texel size (texture units), the filtered reach and the full reach (metres).
        // SHADOW_TAPS, set per program: 4 (bilinear) or 1. The renderer picks the program per draw by the
        // object's distance, so no pixel branches (a software rasteriser runs both sides of a branch); TEXTURED and
        // LAMP likewise by the material and the frame.
        float sunVisibility(float distance)
        {
            vec3 p = fragLightPosition.xyz / fragLightPosition.w * 0.5 + 0.5;
            float depth = p.z - 0.0004;
            float texel = shadowParams.y;
        #if SHADOW_TAPS == 4
            // Bilinear filtering of four depth tests: shadow edges blend across a texel instead of stepping.
            vec2 uv = p.xy / texel - 0.5;
            vec2 f = fract(uv);
            vec2 base = (floor(uv) + 0.5) * texel;
            float s00 = step(depth, texture(shadowMap, base).r);
            float s10 = step(depth, texture(shadowMap, base + vec2(texel, 0.0)).r);
            float s01 = step(depth, texture(shadowMap, base + vec2(0.0, texel)).r);
            float s11 = step(depth, texture(shadowMap, base + vec2(texel)).r);
            float visible = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        #else
            float visible = step(depth, texture(shadowMap, p.xy).r);
        #endif
            // Outside the map, lit; towards the end of the reach the shadow fades out.
            vec3 inside = step(vec3(0.0), p) * step(p, vec3(1.0));
            visible = mix(1.0, visible, inside.x * inside.y * inside.z);
            float fade = smoothstep(shadowParams.w * 0.75, shadowParams.w, distance);
            return mix(1.0 - shadowParams.x * (1.0 - visible), 1.0, fade);
        }

        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * mix(vec4(1.0), fragColor, useVertexColor);
        #else
            vec4 base = colDiffuse * mix(vec4(1.0), fragColor, useVertexColor);
        #endif
            vec3 n = normalize(fragNormal);
            vec3 color = base.rgb;
            float distance = length(fragPosition - viewPosition);
            if (lit > 0.5)
            {
                float diffuse = max(dot(n, toSun), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        #if LAMP
                // The point light: Lambert with a smooth fall-off to nothing at its range.
                vec3 toLamp = lampPosition - fragPosition;
                float reach = clamp(1.0 - length(toLamp) * lampInverseRange, 0.0, 1.0);
                vec3 lamp = lampColor * reach * reach * max(dot(n, normalize(toLamp + vec3(0.0, 0.0001, 0.0))), 0.0);
                // In the lamp's pool its light fills the moon's shadows: they fade out towards the lamp instead of
                // showing as faint ghosts beside what it lights.
                float filled = reach * reach * clamp(length(lampColor), 0.0, 1.0);
                float shade = mix(sunVisibility(distance), 1.0, filled);
                color = wetShore(base.rgb) * (ambient + sunColor * diffuse * shade + lamp);
        #else
                color = wetShore(base.rgb) * (ambient + sunColor * diffuse * sunVisibility(distance));
        #endif
            }
            float fog = fogParams.z * clamp((distance - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fragFogColor, fog), base.a);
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
        void main()
        {
        #if INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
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
                if (shore.z > 0.0)
                {
                    float inside = 1.0 - smoothstep(shore.z * 0.95, shore.z, length(world.xz - shore.xy));
                    float h = world.y - shore.w;
                    float wet = inside * (1.0 - smoothstep(0.1, 0.9, h)) * smoothstep(-1.2, -0.2, h);
                    light *= mix(vec3(1.0), vec3(0.55, 0.52, 0.47), wet * 0.9);
                }
                color *= light;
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
    // Worked out per vertex: it changes slowly across a triangle, and a pixel costs more on a CPU rasteriser.
    const string FogTowardsSun = """
        vec3 fogTowardsSun(vec3 world)
        {
            vec2 across = normalize(world.xz - viewPosition.xz + vec2(0.0001, 0.0));
            float towards = max(dot(across, normalize(toSun.xz + vec2(0.0001, 0.0))), 0.0);
            return fogColor + fogGlow * towards * towards * towards;
        }
        """;

    /// <summary>The lit fragment program taking that many shadow-map taps (4 or 1), with or without the texture
    /// and the point light.</summary>
    public static string LitFragmentWith(int shadowTaps, bool textured, bool lamp) =>
        LitFragment.Replace("#version 330\n", $"#version 330\n#define SHADOW_TAPS {shadowTaps}\n#define TEXTURED {(textured ? 1 : 0)}\n#define LAMP {(lamp ? 1 : 0)}\n", StringComparison.Ordinal);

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
