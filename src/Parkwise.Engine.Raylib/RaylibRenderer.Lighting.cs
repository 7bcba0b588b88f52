using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Parkwise.Engine.Raylib;

/// <summary>Where the renderer works out the light: the sun's, the sky's and the point lights' (lamps, a car's lamps).</summary>
public enum LightingTier
{
    /// <summary>Per vertex on a software GL, per pixel on a graphics card.</summary>
    Auto,

    /// <summary>Every pixel sums the lights in view: the smoothest pools of light.</summary>
    PerPixel,

    /// <summary>The corners of each triangle sum the light (the sun's and the sky's too) and the pixels blend between: far cheaper on a software GL.</summary>
    PerVertex,
}

/// <summary>
/// The lights of a view: the sun and the sky's ambient for every program, and the point lights
/// nearest the camera that reach into the view. Each batch is drawn with just the lamps that reach
/// its instances (none: the cheaper program). The lighting tier is settled once as the renderer
/// loads, as its programs are compiled for it.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    // The view's point lights: positions in the game's world (for reach) and as the shader takes them.
    readonly Vector3[] pointWorld = new Vector3[Shaders.MaxPointLights];
    readonly Vector3[] pointPos = new Vector3[Shaders.MaxPointLights];
    readonly Vector3[] pointColor = new Vector3[Shaders.MaxPointLights];
    readonly float[] pointRange = new float[Shaders.MaxPointLights];
    readonly float[] pointDistance = new float[Shaders.MaxPointLights];
    // The lamps being sent to a point program, packed.
    readonly Vector3[] sentPos = new Vector3[Shaders.MaxPointLights];
    readonly Vector3[] sentColor = new Vector3[Shaders.MaxPointLights];
    readonly float[] sentRange = new float[Shaders.MaxPointLights];
    int pointCount;

    // The view's fog colour, put back after the lighting sprites (which fog toward black).
    Vector3 viewFogColor;

    // The set of the view's light slots the next draws use (see UseLights).
    int lightsInUse;

    int AllLights => (1 << pointCount) - 1;

    void SetLighting(Presentation p, Sky? s, Vector3 viewPosition, in Frustum view)
    {
        int count = 0;
        var lights = p.Lights.Items;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional || l.Intensity <= 0f) continue;
            var pos = l.Transform.Position;
            if (!view.Intersects(pos, MathF.Max(0.01f, l.Range))) continue;
            float d = Vector3.DistanceSquared(pos, viewPosition);
            int slot = count < pointPos.Length ? count++ : -1;
            if (slot < 0)
            {
                int far = 0;
                for (int k = 1; k < count; k++) if (pointDistance[k] > pointDistance[far]) far = k;
                if (pointDistance[far] <= d) continue;
                slot = far;
            }
            pointDistance[slot] = d;
            pointWorld[slot] = pos;
            pointPos[slot] = Handedness.ToRaylib(pos);
            pointColor[slot] = Rgb(l.Color) * l.Intensity;
            pointRange[slot] = MathF.Max(0.01f, l.Range);
        }
        pointCount = count;
        lightsInUse = 0;

        var sun = Light.Sun;
        var dir = sun is not null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));
        var sunColor = sun is not null ? Rgb(sun.Color) * sun.Intensity : new Vector3(1f, 0.97f, 0.92f) * 0.85f;
        var ambient = s is not null ? Rgb(s.AmbientColor) : new Vector3(0.45f, 0.47f, 0.5f);
        var fogColor = viewFogColor = s is not null ? Rgb(s.FogColor) : Vector3.Zero;
        float fogDensity = s?.FogDensity ?? 0f;
        foreach (var program in litPrograms)
        {
            // The view's light slots are new: what a point program held stands for other lamps now.
            program.HeldLights = -1;
            SetSceneUniforms(program, viewPosition, dir, sunColor, ambient, fogColor, fogDensity);
        }
    }

    static void SetSceneUniforms(LitProgram program, Vector3 viewPosition, Vector3 dir, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, float fogDensity)
    {
        var sh = program.Shader;
        SetShaderValue(sh, program.ViewPos, Handedness.ToRaylib(viewPosition), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, program.LightDir, Vector3.Normalize(Handedness.ToRaylib(dir)), ShaderUniformDataType.Vec3);
        SetShaderValue(sh, program.LightColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, program.AmbientSky, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, program.AmbientGround, ambient * 0.55f, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, program.FogColor, fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(sh, program.FogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>The view's point lights (as a set of slots) whose range reaches the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    int LightsReaching(Vector3 min, Vector3 max)
    {
        int set = 0;
        for (int i = 0; i < pointCount; i++)
        {
            var nearest = Vector3.Clamp(pointWorld[i], min, max);
            if (Vector3.DistanceSquared(nearest, pointWorld[i]) < pointRange[i] * pointRange[i]) set |= 1 << i;
        }
        return set;
    }

    /// <summary>Draws what follows with these of the view's point lights, as a set of slots (none: the plain programs).</summary>
    void UseLights(int set) => lightsInUse = set;

    /// <summary>
    /// Binds the program for the next draw: with the lamps in use or without any, for a surface with a
    /// picture or of one colour; a point program is sent the lamps first if it holds others.
    /// </summary>
    LitProgram BindProgramFor(bool textured)
    {
        bool points = lightsInUse != 0 && litPoints != litPlain;
        var program = points ? (textured ? litPoints : barePoints) : (textured ? litPlain : barePlain);
        Bind(program);
        if (points && program.HeldLights != lightsInUse) SendLights(program);
        return program;
    }

    void SendLights(LitProgram program)
    {
        program.HeldLights = lightsInUse;
        int n = 0;
        for (int i = 0; i < pointCount; i++)
        {
            if ((lightsInUse & (1 << i)) == 0) continue;
            sentPos[n] = pointPos[i];
            sentColor[n] = pointColor[i];
            sentRange[n] = pointRange[i];
            n++;
        }
        Rlgl.SetUniform(program.PointCount, &n, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector3* pp = sentPos) Rlgl.SetUniform(program.PointPos, pp, (int)ShaderUniformDataType.Vec3, n);
        fixed (Vector3* pc = sentColor) Rlgl.SetUniform(program.PointColor, pc, (int)ShaderUniformDataType.Vec3, n);
        fixed (float* pr = sentRange) Rlgl.SetUniform(program.PointRange, pr, (int)ShaderUniformDataType.Float, n);
    }

    /// <summary>The tier asked for; read once, as the renderer loads.</summary>
    public LightingTier Lighting { get; init; } = LightingTier.Auto;

    /// <summary>The tier in use since the renderer loaded: never <see cref="LightingTier.Auto"/> once loaded.</summary>
    public LightingTier ActiveLighting { get; private set; } = LightingTier.Auto;

    LightingTier ResolveLighting()
    {
        string gl = GlRenderer();
        bool software = IsSoftwareRenderer(gl);
        ActiveLighting = Lighting != LightingTier.Auto ? Lighting : software ? LightingTier.PerVertex : LightingTier.PerPixel;
        HandsOverInParts = software;
        string why = Lighting != LightingTier.Auto ? "as asked" : software ? "a software GL" : "a graphics card";
        Log.Info($"Renderer: {(gl.Length > 0 ? gl : "an unnamed GL")} ({why}): light per {(ActiveLighting == LightingTier.PerVertex ? "vertex" : "pixel")}" +
            (software ? ", the frame handed to its threads in parts" + (SoftwareGlThreads.Chosen is { } threads ? $" ({threads}, leaving this thread a core)." : ".") : "."));
        return ActiveLighting;
    }

    /// <summary>Whether a GL_RENDERER string names a renderer that draws on the processor.</summary>
    internal static bool IsSoftwareRenderer(string glRenderer)
    {
        foreach (var name in softwareRenderers)
            if (glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static readonly string[] softwareRenderers = ["llvmpipe", "softpipe", "swrast", "lavapipe", "SwiftShader", "GDI Generic", "Basic Render"];

    const uint GlRendererName = 0x1F01;

    static string GlRenderer()
    {
        try { return Marshal.PtrToStringAnsi(GlGetString(GlRendererName)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern nint GlGetString(uint name);
}
