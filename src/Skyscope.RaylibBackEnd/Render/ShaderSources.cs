namespace Skyscope.RaylibBackEnd.Render;

/// <summary>
/// The GLSL 330 programs the scene is drawn with; the benchmark's bare loop draws our meshes with them exactly as
/// the game does. Lighting and fog work in our world axes; raylib fills mvp, matModel, matNormal,
/// colDiffuse and texture0.
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Ambient plus up to eight lights (kind 0 directional, 1 point, 2 spot), then exponential-squared fog.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float lit;
        uniform float fogScale;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform int lightKind[8];
        uniform vec3 lightPosition[8];
        uniform vec3 lightDirection[8];
        uniform vec3 lightColor[8];
        uniform vec2 lightShape[8];
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = albedo.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambient;
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight = -lightDirection[i];
                    float fade = 1.0;
                    if (lightKind[i] != 0)
                    {
                        vec3 offset = lightPosition[i] - fragPosition;
                        float distance = length(offset);
                        toLight = offset / max(distance, 0.0001);
                        float reach = clamp(1.0 - distance / max(lightShape[i].x, 0.0001), 0.0, 1.0);
                        fade = reach * reach;
                        if (lightKind[i] == 2)
                        {
                            float inside = dot(-toLight, lightDirection[i]);
                            fade *= smoothstep(lightShape[i].y, mix(lightShape[i].y, 1.0, 0.25), inside);
                        }
                    }
                    light += lightColor[i] * max(dot(n, toLight), 0.0) * fade;
                }
                color *= light;
            }
            float fog = length(viewPos - fragPosition) * fogDensity * fogScale;
            finalColor = vec4(mix(fogColor, color, exp(-fog * fog)), albedo.a);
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
            // On the far plane whatever the dome's size: drawn after the opaque surfaces, it shows only where none is.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>Gradient, sun and a flat cloud layer seen in perspective; rotation in radians turns sun and clouds.</summary>
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform sampler2D texture0;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunColor;
        uniform vec3 sunDirection;
        uniform float exposure;
        uniform float rotation;
        uniform float clouds;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float up = d.y;
            vec3 sky = up >= 0.0
                ? mix(horizonColor, zenithColor, pow(up, 0.6))
                : mix(horizonColor, groundColor, pow(min(-up * 4.0, 1.0), 0.7));
            float c = cos(rotation);
            float s = sin(rotation);
            vec3 turned = vec3(c * d.x - s * d.z, d.y, s * d.x + c * d.z);
            float toSun = max(dot(turned, normalize(sunDirection)), 0.0);
            sky += sunColor * (pow(toSun, 900.0) * 3.0 + pow(toSun, 12.0) * 0.25);
            if (up > 0.0 && clouds > 0.5)
            {
                vec2 layer = turned.xz / (up + 0.12) * 0.22;
                vec4 cloud = texture(texture0, layer);
                float amount = cloud.a * smoothstep(0.02, 0.25, up);
                sky = mix(sky, cloud.rgb * (0.9 + 0.25 * toSun), amount);
            }
            finalColor = vec4(sky * exposure, 1.0);
        }
        """;
}
