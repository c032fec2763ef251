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

        float pixels = size * Scale;
        int raster = FontSet.RasterSize(pixels);
        float width = 0;
        if (text.Length > 0)
        {
            var measured = fonts.Get(raster, bold).MeasureString(text);
            width = measured.X;
            if (bold && fonts.SynthesisedBold)
            {
                width += FontSet.SynthesisedBoldOffset(raster);
            }
        }

        // Drawn at the whole-pixel raster size, then scaled by pixels / raster onto the screen.
        float toDesign = pixels / raster / Scale;
        return new Vector2(width * toDesign, LineHeight(size));
    }

    public float LineHeight(float size)
    {
        if (size <= 0)
        {
            return 0;
        }

        float pixels = size * Scale;
        int raster = FontSet.RasterSize(pixels);
        return fonts.Get(raster, false).LineHeight * (pixels / raster) / Scale;
    }
}
