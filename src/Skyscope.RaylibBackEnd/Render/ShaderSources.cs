namespace Skyscope.RaylibBackEnd.Render;

/// <summary>
/// The GLSL 330 programs the scene is drawn with; the benchmark's bare loop draws our meshes with them exactly as
/// the game does. Lighting and fog work in our world axes; raylib fills mvp, matModel, matNormal,
/// colDiffuse and texture0.
/// </summary>
/// <remarks>
/// Software GL shades every covered pixel, so the surface programs keep per-pixel work small: the sun and the other
/// directional lights are worked out per vertex (the scenery is low-poly with face normals, so corners shade as the
/// pixels between them would), and fog per pixel from the squared distance, which stays exact across a large
/// triangle. Point and spot lights fall off within a few units, too fast for a corner to stand for a face, so a
/// surface one of them reaches is drawn with the near-light program, which adds them per pixel. A surface without a
/// texture (most of the scenery: its colours are in its corners) skips the texture lookup.
/// </remarks>
internal static class ShaderSources
{
    public const string LitVertex = Version + LitVertexBody;

    public const string LitFragment = Version + LitFragmentBody;

    public const string LitUntexturedFragment = Version + Untextured + LitFragmentBody;

    public const string LitNearVertex = Version + NearLights + LitVertexBody;

    public const string LitNearFragment = Version + NearLights + LitFragmentBody;

    public const string LitNearUntexturedFragment = Version + NearLights + Untextured + LitFragmentBody;

    private const string Version = "#version 330\n";

    private const string NearLights = "#define NEAR_LIGHTS\n";

    private const string Untextured = "#define UNTEXTURED\n";

    /// <summary>Ambient plus the directional lights (kind 0) on both faces, lit or not, and the offset to the eye.</summary>
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform float lit;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform int lightKind[8];
        uniform vec3 lightDirection[8];
        uniform vec3 lightColor[8];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 frontLight;
        out vec3 backLight;
        out vec3 toEye;
        #ifdef NEAR_LIGHTS
        out vec3 fragNormal;
        #endif
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 front = ambient;
            vec3 back = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                if (lightKind[i] == 0)
                {
                    float facing = dot(n, -lightDirection[i]);
                    front += lightColor[i] * max(facing, 0.0);
                    back += lightColor[i] * max(-facing, 0.0);
                }
            }

            bool shaded = lit > 0.5;
            frontLight = shaded ? front : vec3(1.0);
            backLight = shaded ? back : vec3(1.0);
            toEye = viewPos - vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
        #ifdef NEAR_LIGHTS
            fragNormal = n;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The corners' light (the back face's on a double-sided surface seen from behind), point (kind 1) and spot
    /// (kind 2) lights per pixel in the near-light program, then exponential-squared fog.
    /// </summary>
    private const string LitFragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 frontLight;
        in vec3 backLight;
        in vec3 toEye;
        #ifdef NEAR_LIGHTS
        in vec3 fragNormal;
        uniform float lit;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform int lightKind[8];
        uniform vec3 lightPosition[8];
        uniform vec3 lightDirection[8];
        uniform vec3 lightColor[8];
        uniform vec2 lightShape[8];
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float fogScale;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
        #ifdef UNTEXTURED
            vec4 albedo = colDiffuse * fragColor;
        #else
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #endif
            vec3 light = gl_FrontFacing ? frontLight : backLight;
        #ifdef NEAR_LIGHTS
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 position = viewPos - toEye;
                for (int i = 0; i < lightCount; i++)
                {
                    if (lightKind[i] != 0)
                    {
                        vec3 offset = lightPosition[i] - position;
                        float distance = length(offset);
                        vec3 toLight = offset / max(distance, 0.0001);
                        float reach = clamp(1.0 - distance / max(lightShape[i].x, 0.0001), 0.0, 1.0);
                        float fade = reach * reach;
                        if (lightKind[i] == 2)
                        {
                            float inside = dot(-toLight, lightDirection[i]);
                            fade *= smoothstep(lightShape[i].y, mix(lightShape[i].y, 1.0, 0.25), inside);
                        }

                        light += lightColor[i] * max(dot(n, toLight), 0.0) * fade;
                    }
                }
            }
        #endif
            // exp(-(distance × density)²) as exp2 of the squared distance: no square root per pixel.
            float density = fogDensity * fogScale;
            float fog = exp2(-dot(toEye, toEye) * density * density * 1.442695);
            finalColor = vec4(mix(fogColor, albedo.rgb * light, fog), albedo.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform float rotation;
        out vec3 turned;
        void main()
        {
            // Turning about the vertical is linear, so the corners turn and the pixels between them follow.
            float c = cos(rotation);
            float s = sin(rotation);
            turned = vec3(c * vertexPosition.x - s * vertexPosition.z, vertexPosition.y, s * vertexPosition.x + c * vertexPosition.z);
            // On the far plane whatever the dome's size: drawn after the opaque surfaces, it shows only where none is.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// Gradient, sun and a flat cloud layer seen in perspective; rotation in radians turns sun and clouds. The sun
    /// direction comes unit length; one power serves the gradient above and below the horizon, one logarithm both
    /// halos of the sun.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 turned;
        uniform sampler2D texture0;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunColor;
        uniform vec3 sunDirection;
        uniform float exposure;
        uniform float clouds;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(turned);
            float up = d.y;
            bool above = up >= 0.0;
            float rise = pow(above ? up : min(-up * 4.0, 1.0), above ? 0.6 : 0.7);
            vec3 sky = mix(horizonColor, above ? zenithColor : groundColor, rise);
            float toSun = max(dot(d, sunDirection), 0.0);
            float glow = log2(max(toSun, 1e-6));
            sky += sunColor * (exp2(glow * 900.0) * 3.0 + exp2(glow * 12.0) * 0.25);
            if (up > 0.0 && clouds > 0.5)
            {
                vec2 layer = d.xz / (up + 0.12) * 0.22;
                vec4 cloud = texture(texture0, layer);
                float amount = cloud.a * smoothstep(0.02, 0.25, up);
                sky = mix(sky, cloud.rgb * (0.9 + 0.25 * toSun), amount);
            }
            finalColor = vec4(sky * exposure, 1.0);
        }
        """;
}
