using System.Numerics;
using Desktop.Fonts;
using UIKit.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Measures text with the same font systems, sizes and bold handling that
/// <see cref="MonoGameRenderer"/> draws with. Sizes are design pixels; <see cref="Scale"/> is
/// the number of device pixels per design pixel the text is shown at (the renderer keeps it current).
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontSet fonts;

    public FontTextMeasurer(FontSet fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>Device pixels per design pixel.</summary>
    public float Scale { get; set; } = 1f;

    public Vector2 Measure(string text, float size, bool bold)
    {
        if (size <= 0)
        {
            return Vector2.Zero;
        }

        float emPixels = size * Scale;
        float width = 0;
        if (text.Length > 0)
        {
            var (font, scale) = fonts.Resolve(emPixels, bold);
            width = font.MeasureString(text).X * scale;
            if (bold && fonts.SynthesisedBold)
            {
                width += FontSet.SynthesisedBoldOffset(emPixels);
            }
        }

        return new Vector2(width / Scale, LineHeight(size));
    }

    public float LineHeight(float size)
    {
        if (size <= 0)
        {
            return 0;
        }

        var (font, scale) = fonts.Resolve(size * Scale, false);
        return font.LineHeight * scale / Scale;
    }
}
