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

    // One fade per channel, made once and restarted: recolouring a slot or a car allocates nothing,
    // and a new fade takes over from one still running instead of the two fighting over the colour.
    Fade? colorFade, emissionFade;

    /// <summary>
    /// Fades the colour to <paramref name="to"/> over <paramref name="duration"/> game seconds (OutQuad),
    /// replacing a colour fade still running on this material.
    /// </summary>
    public Tween FadeTo(Color to, float duration) => Start(ref colorFade, emission: false, to, duration);

    /// <summary>Fades the glow to <paramref name="to"/> over <paramref name="duration"/> game seconds, replacing a glow fade still running.</summary>
    public Tween FadeEmissionTo(Color to, float duration) => Start(ref emissionFade, emission: true, to, duration);

    Tween Start(ref Fade? fade, bool emission, Color to, float duration)
    {
        // A fade placed in a sequence belongs to it: that one is left alone and a fresh fade made.
        if (fade is null || fade.Parent is not null) fade = new Fade(this, emission);
        fade.Restart(duration);
        fade.To = to;
        return Tween.Play(fade);
    }

    sealed class Fade(Material material, bool emission) : Tween(0f, null)
    {
        public Color To;
        Color from;

        protected override void Begin() => from = emission ? material.Emission : material.Color;

        protected override void Apply(float t, float eased)
        {
            var c = Engine.Color.Lerp(from, To, eased);
            if (emission) material.Emission = c;
            else material.Color = c;
        }
    }

    public override string ToString() => $"Material {Name}";
}
