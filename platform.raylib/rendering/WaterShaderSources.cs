namespace Pawmoor.Platform.Raylib;

/// <summary>The GLSL 330 program of water surfaces.</summary>
internal static class WaterShaderSources
{
    // Three Gerstner waves (direction, steepness, wavelength) bend the grid; their phase runs over world x and z, so
    // neighbouring surfaces move as one water. Waves calm down towards the shore (the depth in the vertex alpha).
    // WaterWaves.SurfaceRise runs the same waves on the CPU, for what floats on them.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform float time;
        uniform vec2 waveParams;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out float fragDepth;

        const vec4 waves[3] = vec4[3](
            vec4(1.0, 0.55, 0.16, 11.0),
            vec4(-0.45, 1.0, 0.12, 6.5),
            vec4(0.8, -0.7, 0.09, 4.0));

        vec3 gerstner(vec4 wave, vec2 p, float t, float height, inout vec3 tangent, inout vec3 binormal)
        {
            float k = 6.2831853 / wave.w;
            float c = sqrt(9.8 / k);
            vec2 d = normalize(wave.xy);
            float f = k * (dot(d, p) - c * t);
            float steep = wave.z * height;
            float a = steep / k;
            tangent += vec3(-d.x * d.x * steep * sin(f), d.x * steep * cos(f), -d.x * d.y * steep * sin(f));
            binormal += vec3(-d.x * d.y * steep * sin(f), d.y * steep * cos(f), -d.y * d.y * steep * sin(f));
            return vec3(d.x * a * cos(f), a * sin(f), d.y * a * cos(f));
        }

        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float depth = vertexColor.a;
            float height = waveParams.x * (0.25 + 0.75 * depth);
            float t = time * waveParams.y;
            vec3 tangent = vec3(1.0, 0.0, 0.0);
            vec3 binormal = vec3(0.0, 0.0, 1.0);
            vec3 offset = vec3(0.0);
            for (int i = 0; i < 3; i++)
            {
                offset += gerstner(waves[i], world.xz, t, height, tangent, binormal);
            }
            fragPosition = world + offset;
            fragNormal = normalize(cross(binormal, tangent));
            fragDepth = depth;
            gl_Position = mvp * vec4(vertexPosition + offset, 1.0);
        }
        """;

    // Body colour from shallow to deep, lit by sun and sky; the sky mirrored by a fresnel term; a sun glint; small
    // ripples in the normal; a foam line at the shore; linear fog as the lit shader has it.
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in float fragDepth;
        uniform float time;
        uniform vec4 deepColor;
        uniform vec3 shallowColor;
        uniform vec3 foamColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 fogGlow;
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        out vec4 finalColor;

        void main()
        {
            vec2 p = fragPosition.xz;
            vec3 ripple = vec3(
                0.05 * sin(p.x * 2.1 + time * 1.7) + 0.04 * sin(p.y * 3.3 - time * 2.3 + p.x),
                0.0,
                0.05 * cos(p.y * 2.4 + time * 1.3) + 0.04 * cos(p.x * 3.1 + time * 2.1 - p.y));
            vec3 n = normalize(fragNormal + ripple);
            vec3 toEye = viewPosition - fragPosition;
            float distance = length(toEye);
            vec3 v = toEye / max(distance, 0.001);
            float facing = clamp(dot(n, v), 0.0, 1.0);
            float fresnel = 0.03 + 0.97 * pow(1.0 - facing, 5.0);

            float deep = smoothstep(0.0, 1.0, fragDepth);
            vec3 body = mix(shallowColor, deepColor.rgb, deep);
            vec3 ambient = mix(ambientGround, ambientSky, 0.75);
            body *= ambient + sunColor * (0.35 + 0.65 * max(dot(n, toSun), 0.0));

            vec3 r = reflect(-v, n);
            vec3 sky = mix(skyHorizon, skyZenith, pow(clamp(r.y, 0.0, 1.0), 0.6));
            // The sunset's glow, mirrored on the sun's side, and in the fog there as the land has it.
            vec2 across = normalize(-v.xz + vec2(0.0001, 0.0));
            float towards = max(dot(across, normalize(toSun.xz + vec2(0.0001, 0.0))), 0.0);
            float glow = towards * towards * towards;
            sky += fogGlow * glow * (1.0 - smoothstep(0.0, 0.45, r.y));
            vec3 color = mix(body, sky, clamp(fresnel * 0.85, 0.0, 0.85));
            float glint = pow(max(dot(reflect(-toSun, n), v), 0.0), 160.0);
            color += sunColor * glint * 1.6;

            float wobble = 0.035 * sin(time * 1.4 + p.x * 0.8 + p.y * 0.6) + 0.02 * sin(time * 2.3 - p.x * 1.7);
            float foam = 1.0 - smoothstep(0.02, 0.1, fragDepth + wobble);
            color = mix(color, foamColor, foam * 0.85);

            float alpha = mix(0.55, deepColor.a, deep);
            alpha = max(alpha, fresnel);
            alpha = max(alpha, foam * 0.9);
            float fog = fogParams.z * clamp((distance - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor + fogGlow * glow, fog), mix(alpha, 1.0, fog));
        }
        """;
}
