namespace Parkwise.Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A light. The first enabled directional light lights the scene from its forward axis. Point and
/// spot lights light what is within <see cref="Range"/> and, with <see cref="Glow"/>, show as a soft
/// glowing halo (brake lights, reversing lights, lamps).
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Metres a point or spot light reaches.</summary>
    public float Range { get; set; } = 6f;

    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float SpotAngle { get; set; } = 60f;

    /// <summary>Draws a halo at the light's position.</summary>
    public bool Glow { get; set; } = true;

    /// <summary>Halo diameter in metres at intensity 1.</summary>
    public float GlowSize { get; set; } = 0.5f;

    /// <summary>The light that lights the scene: the first enabled directional light.</summary>
    public static Light? Sun
    {
        get
        {
            var lights = GameRuntime.Current?.Presentation.Lights.Items;
            if (lights is null) return null;
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].Type == LightType.Directional) return lights[i];
            return null;
        }
    }

    internal override void RefreshState()
    {
        base.RefreshState();
        GameRuntime.Current?.Presentation.Lights.Set(this, IsActiveAndEnabled && !IsDestroyed);
    }

    internal override void DestroyNow()
    {
        base.DestroyNow();
        GameRuntime.Current?.Presentation.Lights.Set(this, false);
    }
}
