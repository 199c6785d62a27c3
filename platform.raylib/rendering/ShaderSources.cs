namespace Pawmoor.Platform.Raylib;

/// <summary>The GLSL 330 programs of the renderer. raylib binds the standard attribute and matrix names itself.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec4 fragLightPosition;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragLightPosition = lightViewProj * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same for repeated props drawn in one call: raylib feeds each instance's model matrix as an attribute
    // and "mvp" as view × projection. The normal matrix is the model's own (props scale uniformly).
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProj;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec4 fragLightPosition;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragLightPosition = lightViewProj * world;
            gl_Position = mvp * world;
        }
        """;

    // Sun (Lambert), hemispheric ambient, a bilinear-filtered shadow map and linear fog.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec4 fragLightPosition;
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
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec2 shadowParams;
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

        float sunVisibility(vec3 n)
        {
            if (shadowParams.x <= 0.0) return 1.0;
            vec3 p = fragLightPosition.xyz / fragLightPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = clamp(1.0 - dot(n, toSun), 0.0, 1.0);
            float bias = 0.0008 + 0.0025 * slope;
            // Bilinear filtering of four depth tests: shadow edges blend across a texel instead of stepping.
            float size = 1.0 / shadowParams.y;
            vec2 uv = p.xy * size - 0.5;
            vec2 f = fract(uv);
            vec2 base = (floor(uv) + 0.5) * shadowParams.y;
            float depth = p.z - bias;
            float s00 = step(depth, texture(shadowMap, base).r);
            float s10 = step(depth, texture(shadowMap, base + vec2(shadowParams.y, 0.0)).r);
            float s01 = step(depth, texture(shadowMap, base + vec2(0.0, shadowParams.y)).r);
            float s11 = step(depth, texture(shadowMap, base + vec2(shadowParams.y)).r);
            float sum = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            // Fade the shadow out towards the edge of the covered square, so its border never shows.
            vec2 edge = abs(p.xy - 0.5) * 2.0;
            float fade = smoothstep(0.8, 1.0, max(edge.x, edge.y));
            return mix(1.0 - shadowParams.x * (1.0 - sum), 1.0, fade);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * mix(vec4(1.0), fragColor, useVertexColor);
            vec3 n = normalize(fragNormal);
            vec3 color = base.rgb;
            if (lit > 0.5)
            {
                float diffuse = max(dot(n, toSun), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                // The point light: Lambert with a smooth fall-off to nothing at its range.
                vec3 toLamp = lampPosition - fragPosition;
                float reach = clamp(1.0 - length(toLamp) * lampInverseRange, 0.0, 1.0);
                vec3 lamp = lampColor * reach * reach * max(dot(n, normalize(toLamp + vec3(0.0, 0.0001, 0.0))), 0.0);
                color = wetShore(base.rgb) * (ambient + sunColor * diffuse * sunVisibility(n) + lamp);
            }
            float distance = length(fragPosition - viewPosition);
            float fog = fogParams.z * clamp((distance - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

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

    // Zenith, horizon and ground colours, a sun disc with a glow, stars from a hash of the direction, and the fog
    // colour over the horizon band so distant terrain melts into the sky.
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec2 skyParams;
        uniform vec3 fogColor;
        uniform float fogAmount;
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
            if (skyParams.y > 0.0 && up > 0.0)
            {
                vec3 cell = floor(d * 300.0);
                float star = step(0.9965, hash(cell));
                color += vec3(star * skyParams.y * clamp(up * 3.0, 0.0, 1.0));
            }
            float band = fogAmount * (1.0 - smoothstep(0.0, 0.22, abs(up)));
            finalColor = vec4(mix(color, fogColor, band), 1.0);
        }
        """;
}
