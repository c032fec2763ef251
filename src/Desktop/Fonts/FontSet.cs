using FontStashSharp;

namespace Desktop.Fonts;

/// <summary>
/// The font systems text is measured and drawn with: a regular face and a bold one (a real bold
/// face when one was found, else the regular face drawn twice, slightly apart). Sizes are em
/// sizes in device pixels; glyphs are rasterized at a whole pixel height near the shown size and
/// placed with the small remaining scale, so text stays crisp and the glyph cache stays small.
/// Glyphs are cached in atlas pages of <see cref="AtlasPageSize"/> pixels, added as the text drawn
/// needs them; when more than <see cref="MaxAtlasPages"/> pages pile up (text drawn at many
/// sizes), the cache is emptied between frames and refilled with what is drawn next.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Width and height of one glyph atlas page.</summary>
    public const int AtlasPageSize = 512;

    /// <summary>Atlas pages per face before the glyph cache is emptied.</summary>
    public const int MaxAtlasPages = 8;

    // The largest glyph raster: the glyph with its padding always fits in one page.
    private const int MaxRaster = 256;

    private readonly Face regular;
    private readonly Face? bold;

    private FontSet(Face regular, Face? bold, FontChoice choice)
    {
        this.regular = regular;
        this.bold = bold;
        Choice = choice;
    }

    public FontChoice Choice { get; }

    public bool SynthesisedBold => bold == null;

    public static FontSet Load(FontChoice choice)
    {
        var regular = Face.Load(choice.Regular);
        Face? bold = null;
        if (choice.Bold != null)
        {
            try
            {
                bold = Face.Load(choice.Bold);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentOutOfRangeException)
            {
                Engine.Log.Warning($"bold font {choice.Bold} cannot be used, drawing bold from the regular face: {e.Message}");
            }
        }

        return new FontSet(regular, bold, choice);
    }

    /// <summary>
    /// The font for text <paramref name="emPixels"/> device pixels high (its em size), and the scale from the
    /// font's pixels to device pixels (close to 1).
    /// </summary>
    public (DynamicSpriteFont Font, float Scale) Resolve(float emPixels, bool wantBold)
    {
        var face = wantBold && bold != null ? bold : regular;
        float height = Math.Max(0.01f, emPixels) * face.Metrics.PixelHeightPerEm;
        int raster = Math.Clamp((int)MathF.Round(height), 1, MaxRaster);
        return (face.System.GetFont(raster), height / raster);
    }

    /// <summary>Atlas pages of both faces now.</summary>
    public int AtlasPages => regular.System.Atlases.Count + (bold?.System.Atlases.Count ?? 0);

    /// <summary>
    /// Empty the glyph cache of a face that holds more than <see cref="MaxAtlasPages"/> pages; call
    /// between frames only (the pages' textures are released). Returns whether anything was emptied.
    /// </summary>
    public bool TrimAtlases()
    {
        bool trimmed = Trim(regular);
        if (bold != null)
        {
            trimmed |= Trim(bold);
        }

        return trimmed;
    }

    /// <summary>How far apart the two passes of a synthesised bold are, in device pixels.</summary>
    public static float SynthesisedBoldOffset(float emPixels) => Math.Max(1f, emPixels / 24f);

    public void Dispose()
    {
        regular.System.Dispose();
        bold?.System.Dispose();
    }

    private static bool Trim(Face face)
    {
        if (face.System.Atlases.Count <= MaxAtlasPages)
        {
            return false;
        }

        foreach (var atlas in face.System.Atlases)
        {
            atlas.Texture?.Dispose();
        }

        face.System.Reset();
        return true;
    }

    private sealed record Face(FontSystem System, FontMetrics Metrics)
    {
        public static Face Load(FontFaceSource source)
        {
            // The rasterizer reads the mapped file itself; no copy of the face is made.
            var mapped = new MappedFontSource(source);
            var metrics = mapped.Metrics;
            var system = new FontSystem(new FontSystemSettings
            {
                FontLoader = mapped,
                TextureWidth = AtlasPageSize,
                TextureHeight = AtlasPageSize,
                PremultiplyAlpha = true,
                FontResolutionFactor = 1,
                KernelWidth = 0,
                KernelHeight = 0,
            });
            system.AddFont(Array.Empty<byte>());
            system.DefaultCharacter = '\u25A1';
            return new Face(system, metrics);
        }
    }
}
