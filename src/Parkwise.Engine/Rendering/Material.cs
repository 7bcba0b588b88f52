using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// How a surface looks: a colour, an optional texture, a glow and whether light falls on it. A
/// material is shared by reference: every renderer that holds it changes when it changes, so one
/// fade recolours them all. Colours with alpha below 1 draw see-through, after the solid surfaces.
/// </summary>
public sealed class Material(Color color, string name = "material")
{
    public string Name { get; set; } = name;
    public Color Color { get; set; } = color;

    /// <summary>Light the surface gives off itself, added after lighting and fog (black: none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignores the scene's lights (still fogged).</summary>
    public bool Unlit { get; set; }

    public Texture? Texture { get; set; }

    /// <summary>Repeats of the texture across each face.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>Fades the colour to <paramref name="to"/> over <paramref name="duration"/> game seconds (OutQuad).</summary>
    public Tween FadeTo(Color to, float duration) => Tween.Color(() => Color, c => Color = c, to, duration);

    /// <summary>Fades the glow to <paramref name="to"/> over <paramref name="duration"/> game seconds.</summary>
    public Tween FadeEmissionTo(Color to, float duration) => Tween.Color(() => Emission, c => Emission = c, to, duration);

    public override string ToString() => $"Material {Name}";
}
