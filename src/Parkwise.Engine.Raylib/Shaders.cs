namespace Parkwise.Engine.Raylib;

/// <summary>Where the lit program sums the point lights: not at all (none in view), per pixel, or at the corners.</summary>
internal enum PointLighting { None, PerPixel, PerVertex }

/// <summary>The renderer's GLSL 3.30 programs.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 8;

    /// <summary>
    /// Instanced meshes: one world matrix per instance, in the attribute raylib fills for the model
    /// matrix. A world matrix's bottom row is always (0, 0, 0, 1), so it carries the instance's colour
    /// instead: one draw serves every object of a mesh, whatever its colour. With
    /// <see cref="PointLighting.PerVertex"/> the point lights are summed here, at the corners.
    /// </summary>
    public static string LitVertex(PointLighting points) => Program(points, """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragTint;
        #ifdef VERTEX_POINTS
        out vec3 fragPoints;
        POINT_UNIFORMS
        #endif
        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * tiling;
            // The normal matrix of a turned and scaled object, without a matrix inverse per vertex:
            // for M = R·S the inverse transpose is M·S⁻², and S² is the squared length of each axis.
            mat3 m = mat3(model);
            fragNormal = m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])));
            #ifdef VERTEX_POINTS
            vec3 n = normalize(fragNormal);
            vec3 at = world.xyz;
            vec3 light = vec3(0.0);
            POINT_LOOP
            fragPoints = light;
            #endif
            gl_Position = mvp * world;
        }
        """);

    /// <summary>
    /// One directional light with a sky-to-ground ambient, the glow of the material, and
    /// exponential-squared fog toward the fog colour, with up to eight point lights summed per pixel
    /// or taken from the corners (the two cost a software renderer very differently; the program
    /// without point lights is the cheapest of all).
    /// </summary>
    public static string LitFragment(PointLighting points) => Program(points, """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragTint;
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
        #ifdef PIXEL_POINTS
        POINT_UNIFORMS
        #endif
        #ifdef VERTEX_POINTS
        in vec3 fragPoints;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * vec4(fragTint, 1.0) * colDiffuse;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * max(dot(n, -lightDir), 0.0);
                #ifdef PIXEL_POINTS
                vec3 at = fragPosition;
                POINT_LOOP
                #endif
                #ifdef VERTEX_POINTS
                light += fragPoints;
                #endif
                color *= light;
            }
            color += emission;
            vec3 toEye = viewPos - fragPosition;
            float fog = 1.0 - exp(-fogDensity * fogDensity * dot(toEye, toEye));
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """);

    // The program's text for where it sums the point lights, with their uniforms and loop filled in.
    static string Program(PointLighting points, string body) => Header(points) + body.Replace("POINT_UNIFORMS", PointUniforms).Replace("POINT_LOOP", PointLoop);

    static string Header(PointLighting points) => points switch
    {
        PointLighting.PerPixel => "#version 330\n#define PIXEL_POINTS\n",
        PointLighting.PerVertex => "#version 330\n#define VERTEX_POINTS\n",
        _ => "#version 330\n",
    };

    const string PointUniforms = """
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        """;

    // Adds each point light to `light` at the point `at` with normal `n`: fading to nothing at its range.
    const string PointLoop = """
        for (int i = 0; i < pointCount; i++)
        {
            vec3 d = pointPos[i] - at;
            float dist = length(d);
            float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
            light += pointColor[i] * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
        }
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
