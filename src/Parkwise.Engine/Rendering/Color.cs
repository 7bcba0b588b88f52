/*
 * Keeps a colour as an immutable value, so each operation returns a new one; FromHex clamps its
 * alpha and Lerp its t, but channels themselves are never clamped.
 */
using System.Globalization;

namespace Parkwise.Engine;

/// <summary>A colour with float channels 0 to 1, alpha last.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    /// <summary>
    /// Black at zero alpha, so a Lerp halfway to White gives 0.5 in all four channels, grey as well
    /// as half see-through.
    /// </summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex, float alpha = 1f)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        // Six digits make room for alpha in the low byte, so both forms unpack alike: alpha 0.5
        // becomes 128. With eight digits the alpha argument is ignored.
        if (s.Length == 6) v = (v << 8) | (uint)Math.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>This colour darkened by a share (0.12 = 12 % darker), alpha kept.</summary>
    public Color Darker(float share) => new(R * (1f - share), G * (1f - share), B * (1f - share), A);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holds t at the ends, so an overshooting t cannot push the result past a or b.
        t = MathUtil.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Tints channel by channel, alpha included: White changes nothing, and two half-transparent
    /// colours give alpha 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
