namespace Parkwise.Engine.Raylib;

/// <summary>
/// What a lit program is compiled for: whether it sums point lights, whether the light is worked
/// out per pixel or at the corners of each triangle (the pixels blending between), and whether the
/// surface has a picture. Most surfaces are one colour; their program neither samples a texture nor
/// carries texture coordinates, which a software GL pays for at every pixel and every triangle.
/// </summary>
internal readonly record struct LitVariant(bool PointLights, bool PerVertex, bool Textured = true)
{
    public string Defines => "#version 330\n" + (PointLights ? "#define POINT_LIGHTS\n" : "") + (PerVertex ? "#define PER_VERTEX\n" : "")
        + (Textured ? "#define TEXTURED\n" : "");
}

/// <summary>The renderer's GLSL 3.30 programs.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 8;

    /// <summary>
    /// Instanced meshes: one world matrix per instance, in the attribute raylib fills for the model
    /// matrix. A world matrix's bottom row is always (0, 0, 0, 1), so it carries the instance's colour
    /// instead: one draw serves every object of a mesh, whatever its colour. Per vertex, the light
    /// (sky-to-ground ambient, the sun and the point lights) is summed here.
    /// </summary>
    public static string LitVertex(LitVariant variant) => Program(variant, """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        #ifdef TEXTURED
        uniform vec2 tiling;
        out vec2 fragTexCoord;
        #endif
        flat out vec3 fragTint;
        out vec3 fragToEye;
        #ifdef PER_VERTEX
        out vec3 fragLight;
        LIGHT_UNIFORMS
        #else
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * tiling;
            #endif
            fragToEye = viewPos - world.xyz;
            // The normal matrix of a turned and scaled object, without a matrix inverse per vertex:
            // for M = R·S the inverse transpose is M·S⁻², and S² is the squared length of each axis.
            mat3 m = mat3(model);
            vec3 normal = m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])));
            #ifdef PER_VERTEX
            vec3 at = world.xyz;
            vec3 n = normalize(normal);
            LIGHT_SUM
            fragLight = light;
            #else
            fragPosition = world.xyz;
            fragNormal = normal;
            #endif
            gl_Position = mvp * world;
        }
        """);

    /// <summary>
    /// The surface colour times the light, plus the material's glow, then exponential-squared fog
    /// toward the fog colour. Per pixel the light is summed here: one directional light with a
    /// sky-to-ground ambient and up to eight point lights; per vertex it comes from the corners.
    /// </summary>
    public static string LitFragment(LitVariant variant) => Program(variant, """
        flat in vec3 fragTint;
        in vec3 fragToEye;
        #ifdef PER_VERTEX
        in vec3 fragLight;
        #else
        in vec3 fragPosition;
        in vec3 fragNormal;
        LIGHT_UNIFORMS
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = vec4(fragTint, 1.0) * colDiffuse;
            #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
            #endif
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                #ifdef PER_VERTEX
                color *= fragLight;
                #else
                vec3 at = fragPosition;
                vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
                LIGHT_SUM
                color *= light;
                #endif
            }
            color += emission;
            float fog = 1.0 - exp(-fogDensity * fogDensity * dot(fragToEye, fragToEye));
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """);

    // The program's text for its variant, with the lights' uniforms and sum filled in.
    static string Program(LitVariant variant, string body) => variant.Defines + body.Replace("LIGHT_UNIFORMS", LightUniforms).Replace("LIGHT_SUM", LightSum);

    const string LightUniforms = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        #ifdef POINT_LIGHTS
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        #endif
        """;

    // Sums the light at the point `at` with the unit normal `n` into `light`: the ambient, the sun,
    // and each point light fading to nothing at its range.
    const string LightSum = """
        vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * max(dot(n, -lightDir), 0.0);
        #ifdef POINT_LIGHTS
        for (int i = 0; i < pointCount; i++)
        {
            vec3 d = pointPos[i] - at;
            float dist = length(d);
            float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
            light += pointColor[i] * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
        }
        #endif
        """;

    /// <summary>
    /// A screen-filling quad given in clip space, placed just short of the far plane so the depth
    /// test passes only where nothing has been drawn.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0); }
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
