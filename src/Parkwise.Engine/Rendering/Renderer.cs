namespace Parkwise.Engine;

/// <summary>
/// A component that draws something in the 3D view. It draws while it is enabled and its object is
/// active; the renderer finds it without walking the scene.
/// </summary>
public abstract class Renderer : Component
{
    bool enabled = true;
    bool live;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshState();
        }
    }

    /// <summary>Enabled, on an active object of a loaded scene.</summary>
    public bool IsVisible => live;

    internal override void RefreshState()
    {
        var go = GameObject;
        bool on = enabled && !IsDestroyed && !DestroyRequested && go.IsLive && go.ActiveInHierarchy;
        if (on == live) return;
        live = on;
        var runtime = GameRuntime.Current;
        if (runtime is not null) Register(runtime.Presentation, on);
        OnLiveChanged(on);
    }

    internal override void DestroyNow()
    {
        IsDestroyed = true;
        RefreshState();
    }

    private protected abstract void Register(Presentation presentation, bool on);

    private protected virtual void OnLiveChanged(bool on) { }
}

/// <summary>Draws a primitive mesh with a shared material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh { get; set; } = Mesh.Cube();
    public Material Material { get; set; } = new(Color.White);

    /// <summary>
    /// Marks a small detail (a lamp, a mirror, a hub): it is not drawn while the ball around it
    /// would cover fewer than this many pixels across. 0, the default, draws it at any size.
    /// </summary>
    public float DetailPixels { get; set; }

    /// <summary>The renderer's own note of how it draws this one, kept beside it; only the renderer reads it.</summary>
    internal object? DrawRecord { get; set; }

    /// <summary>Sets the mesh and material in one go (scene builders).</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }

    private protected override void Register(Presentation presentation, bool on) => presentation.Meshes.Set(this, on);
}

/// <summary>
/// A flat picture in the world: a rectangle of <see cref="Size"/> metres in the object's XY plane,
/// seen from both sides, unlit. Slot markings and blob shadows lie flat by turning the object.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public System.Numerics.Vector2 Size { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Extra brightness added on top (a glowing marking); black adds nothing.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Among see-through things at the same distance, higher orders draw later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Lights what lies under it instead of covering it: the sprite's colour times its picture is added
    /// to each pixel below, as a lamp's pool or a headlight's beam lights the ground (give it the light
    /// times the ground's brightness). Drawn right after the solid surfaces; fog fades it out.
    /// </summary>
    public bool AddsLight { get; set; }

    private protected override void Register(Presentation presentation, bool on) => presentation.Sprites.Set(this, on);
}
