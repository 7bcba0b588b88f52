namespace Parkwise.Engine.Raylib;

/// <summary>The renderer's GLSL 3.30 programs.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 8;

    /// <summary>Instanced meshes: one world matrix per instance, in the attribute raylib fills for the model matrix.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// One directional light with a sky-to-ground ambient, a soft highlight, a few point lights,
    /// the glow of the material, and exponential-squared fog toward the fog colour.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 toLight = -normalize(lightDir);
                float diffuse = max(dot(n, toLight), 0.0);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * diffuse;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                vec3 v = normalize(viewPos - fragPosition);
                float spec = pow(max(dot(n, normalize(v + toLight)), 0.0), 40.0) * 0.18 * diffuse;
                color = base.rgb * light + lightColor * spec;
            }
            color += emission;
            float dist = length(viewPos - fragPosition);
            float fog = 1.0 - exp(-(fogDensity * dist) * (fogDensity * dist));
            color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>A screen-filling quad drawn in 2D; only the position matters.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>The sky gradient by the height of each pixel's view ray: fog colour below the horizon.</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform float tanHalf;
        uniform float aspect;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * (ndc.x * tanHalf * aspect) + camUp * (ndc.y * tanHalf));
            float e = dir.y;
            vec3 c;
            if (e >= 0.0) c = mix(horizonColor, topColor, pow(clamp(e, 0.0, 1.0), 0.55));
            else c = mix(horizonColor, fogColor, clamp(-e * 8.0, 0.0, 1.0));
            finalColor = vec4(c, 1.0);
        }
        """;
}
