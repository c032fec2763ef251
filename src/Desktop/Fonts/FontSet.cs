using FontStashSharp;

namespace Desktop.Fonts;

/// <summary>
/// The font systems text is measured and drawn with: a regular face and a bold one (a real bold
/// face when one was found, else the regular face drawn heavier). Glyphs are rasterized at the
/// pixel size they are shown at; sizes are whole pixels so the glyph cache stays small.
/// </summary>
public sealed class FontSet : IDisposable
{
    private FontSet(FontSystem regular, FontSystem? bold, FontChoice choice)
    {
        Regular = regular;
        BoldFace = bold;
        Choice = choice;
    }

    public FontChoice Choice { get; }

    public FontSystem Regular { get; }

    /// <summary>The bold face, or null when bold is synthesised from the regular face.</summary>
    public FontSystem? BoldFace { get; }

    public bool SynthesisedBold => BoldFace == null;

    public static FontSet Load(FontChoice choice)
    {
        var regular = Create(TrueTypeCollection.LoadFace(choice.Regular.Path, choice.Regular.Index));
        FontSystem? bold = null;
        if (choice.Bold != null)
        {
            try
            {
                bold = Create(TrueTypeCollection.LoadFace(choice.Bold.Path, choice.Bold.Index));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentOutOfRangeException)
            {
                Engine.Log.Warning($"bold font {choice.Bold} cannot be used, drawing bold from the regular face: {e.Message}");
            }
        }

        return new FontSet(regular, bold, choice);
    }

    /// <summary>The whole-pixel size glyphs are rasterized at for text of <paramref name="pixelSize"/> device pixels.</summary>
    public static int RasterSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 1, 512);

    /// <summary>The font for <paramref name="rasterSize"/> pixels, regular or bold.</summary>
    public DynamicSpriteFont Get(int rasterSize, bool bold) => (bold && BoldFace != null ? BoldFace : Regular).GetFont(rasterSize);

    /// <summary>How far the synthesised bold is drawn a second time, in device pixels.</summary>
    public static float SynthesisedBoldOffset(int rasterSize) => Math.Max(1f, rasterSize / 24f);

    public void Dispose()
    {
        Regular.Dispose();
        BoldFace?.Dispose();
    }

    private static FontSystem Create(byte[] font)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = 2048,
            TextureHeight = 2048,
            PremultiplyAlpha = true,
            FontResolutionFactor = 1,
            KernelWidth = 0,
            KernelHeight = 0,
        });
        system.AddFont(font);
        system.DefaultCharacter = '\u25A1';
        return system;
    }
}
