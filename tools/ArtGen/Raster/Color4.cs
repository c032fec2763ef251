/*
 * Represents a colour with independent alpha, parses it from hex text and derives variants of it.
 * Every operation returns a new value, and the mixing methods all rest on Lerp. Canvas multiplies
 * by alpha only when blending, so colours stay straight up to that point.
 */
using System.Globalization;

namespace ArtGen.Raster;

/// <summary>A straight (not premultiplied) RGBA colour with float channels in 0..1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Its colour channels are black, so mixing white halfway towards it gives half-transparent
    /// grey, not half-transparent white.
    /// </summary>
    public static readonly Color4 Transparent = new(0, 0, 0, 0);
    public static readonly Color4 White = new(1, 1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0, 1);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color4 Hex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        }

        // Reads two hex digits at the given offset: "3B" is 59, which gives 59 / 255, about 0.23.
        float Part(int i) => int.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color4(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : 1f);
    }

    public Color4 WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Scales the present alpha where WithAlpha replaces it: 0.5 faded by 0.5 becomes 0.25.
    /// </summary>
    public Color4 Fade(float k) => this with { A = A * k };

    /// <summary>
    /// Alpha is mixed like the colour channels. The weight is not clamped, so a t outside 0..1 runs
    /// past the end colours.
    /// </summary>
    public static Color4 Lerp(Color4 a, Color4 b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    /// <summary>Mixes towards white by k (0..1).</summary>
    public Color4 Lighten(float k) => Lerp(this, White with { A = A }, k);

    /// <summary>Mixes towards black by k (0..1).</summary>
    public Color4 Darken(float k) => Lerp(this, Black with { A = A }, k);

    public Color4 Mix(Color4 other, float t) => Lerp(this, other, t);
}
