using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// One compiled lit program: its uniform locations, the raylib material that carries it (for the
/// flat fallback's unloading), and the per-draw values it holds now, so a draw sends only what changed.
/// </summary>
internal sealed unsafe class LitProgram
{
    public Shader Shader;
    public RlMaterial Material;
    public bool Valid;
    public int ViewPos, LightDir, LightColor, AmbientSky, AmbientGround, FogColor, FogDensity;
    public int Emission, Unlit, Tiling, PointCount, PointPos, PointColor, PointRange;
    public int Mvp, ColorDiffuse, Instance, Sampler;

    /// <summary>The view's lamps this program holds, as a set of the view's light slots (-1: none sent in this view).</summary>
    public int HeldLights = -1;

    // What the program holds now; NaN and -1 match nothing, so the first draw sends every value.
    int viewStamp = -1;
    float alpha = float.NaN;
    Vector3 emission = new(float.NaN);
    Vector2 tiling = new(float.NaN);
    int unlit = -1;

    public static LitProgram Load(LitVariant variant)
    {
        var p = new LitProgram { Shader = LoadShaderFromMemory(Shaders.LitVertex(variant), Shaders.LitFragment(variant)) };
        p.Valid = IsShaderValid(p.Shader) && p.Shader.Locs != null;
        if (!p.Valid) return p;
        var sh = p.Shader;
        p.Instance = sh.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(sh, "instanceTransform");
        p.Mvp = sh.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(sh, "mvp");
        p.ColorDiffuse = sh.Locs[(int)ShaderLocationIndex.ColorDiffuse] = GetShaderLocation(sh, "colDiffuse");
        p.Sampler = sh.Locs[(int)ShaderLocationIndex.MapAlbedo] = GetShaderLocation(sh, "texture0");
        p.ViewPos = GetShaderLocation(sh, "viewPos");
        p.LightDir = GetShaderLocation(sh, "lightDir");
        p.LightColor = GetShaderLocation(sh, "lightColor");
        p.AmbientSky = GetShaderLocation(sh, "ambientSky");
        p.AmbientGround = GetShaderLocation(sh, "ambientGround");
        p.FogColor = GetShaderLocation(sh, "fogColor");
        p.FogDensity = GetShaderLocation(sh, "fogDensity");
        p.Emission = GetShaderLocation(sh, "emission");
        p.Unlit = GetShaderLocation(sh, "unlit");
        p.Tiling = GetShaderLocation(sh, "tiling");
        p.PointCount = GetShaderLocation(sh, "pointCount");
        p.PointPos = GetShaderLocation(sh, "pointPos");
        p.PointColor = GetShaderLocation(sh, "pointColor");
        p.PointRange = GetShaderLocation(sh, "pointRange");
        p.Material = LoadMaterialDefault();
        p.Material.Shader = sh;
        int unit = 0;
        SetShaderValue(sh, p.Sampler, unit, ShaderUniformDataType.Int);
        return p;
    }

    /// <summary>Sends the view's matrix the first time the program draws in a view. The program must be bound.</summary>
    public void UseView(int stamp, in Matrix4x4 viewProjection)
    {
        if (viewStamp == stamp) return;
        viewStamp = stamp;
        Rlgl.SetUniformMatrix(Mvp, viewProjection);
    }

    /// <summary>Sends the look of the next draw, what differs from the last. The program must be bound.</summary>
    public void SetLook(float a, Vector3 glow, Vector2 tile, bool flat)
    {
        if (a != alpha)
        {
            alpha = a;
            var c = new Vector4(1f, 1f, 1f, a);
            Rlgl.SetUniform(ColorDiffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (glow != emission)
        {
            emission = glow;
            Rlgl.SetUniform(Emission, &glow, (int)ShaderUniformDataType.Vec3, 1);
        }
        if (tile != tiling)
        {
            tiling = tile;
            Rlgl.SetUniform(Tiling, &tile, (int)ShaderUniformDataType.Vec2, 1);
        }
        int u = flat ? 1 : 0;
        if (u != unlit)
        {
            unlit = u;
            Rlgl.SetUniform(Unlit, &u, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public void Unload(Texture2D white)
    {
        if (!Valid) return;
        // Unloading a material also unloads its shader and any texture in its maps but the default one.
        Material.Maps[0].Texture = white;
        UnloadMaterial(Material);
        Valid = false;
    }
}
