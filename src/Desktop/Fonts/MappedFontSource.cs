using System.IO.MemoryMappedFiles;
using FontStashSharp.Interfaces;
using StbTrueTypeSharp;

namespace Desktop.Fonts;

/// <summary>
/// One face of a font file, read by the rasterizer straight from the file mapped into memory
/// (a face inside a collection by its offset), instead of from a copy of the whole face on the
/// heap: of a CJK face's many megabytes only the pages of the glyphs drawn are ever read in.
/// </summary>
internal sealed unsafe class MappedFontSource : IFontSource, IFontLoader
{
    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private readonly StbTrueType.stbtt_fontinfo font = new();
    private readonly Dictionary<int, int> kernings = new();
    private readonly int ascent;
    private readonly int descent;
    private readonly int lineHeight;
    private byte* data;

    public MappedFontSource(FontFaceSource source)
    {
        file = MemoryMappedFile.CreateFromFile(source.Path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
            data += view.PointerOffset;
            int offset = StbTrueType.stbtt_GetFontOffsetForIndex(data, source.Index);
            if (offset < 0 || StbTrueType.stbtt_InitFont(font, data, offset) == 0)
            {
                throw new InvalidDataException($"{source} is not a font the rasterizer can read");
            }

            int a, d, gap;
            StbTrueType.stbtt_GetFontVMetrics(font, &a, &d, &gap);
            ascent = a;
            descent = d;
            lineHeight = a - d + gap;
            float perUnit = StbTrueType.stbtt_ScaleForMappingEmToPixels(font, 1);
            Metrics = new FontMetrics(perUnit > 0 ? (int)MathF.Round(1 / perUnit) : 0, a, d, gap);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The face's vertical metrics ("head" and "hhea" tables).</summary>
    public FontMetrics Metrics { get; } = new(0, 0, 0, 0);

    /// <summary>The font system asks its loader for a source: this one, whatever bytes it is handed.</summary>
    public IFontSource Load(byte[] data) => this;

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        float scale = Scale(fontSize);
        ascent = (int)((this.ascent * scale) + 0.5f);
        descent = (int)((this.descent * scale) - 0.5f);
        lineHeight = (int)((this.lineHeight * scale) + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        int glyph = StbTrueType.stbtt_FindGlyphIndex(font, codepoint);
        return glyph == 0 ? null : glyph;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        float scale = Scale(fontSize);
        int adv, lsb;
        StbTrueType.stbtt_GetGlyphHMetrics(font, glyphId, &adv, &lsb);
        advance = (int)((adv * scale) + 0.5f);
        int ax, ay, bx, by;
        StbTrueType.stbtt_GetGlyphBitmapBox(font, glyphId, scale, scale, &ax, &ay, &bx, &by);
        (x0, y0, x1, y1) = (ax, ay, bx, by);
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        float scale = Scale(fontSize);
        fixed (byte* output = &buffer[startIndex])
        {
            StbTrueType.stbtt_MakeGlyphBitmap(font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
        }
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize)
    {
        int key = ((previousGlyphId << 16) | (previousGlyphId >>> 16)) ^ glyphId;
        if (!kernings.TryGetValue(key, out int kern))
        {
            kern = StbTrueType.stbtt_GetGlyphKernAdvance(font, previousGlyphId, glyphId);
            kernings[key] = kern;
        }

        return (int)(kern * Scale(fontSize));
    }

    public void Dispose()
    {
        if (data != null)
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
            data = null;
        }

        view?.Dispose();
        file.Dispose();
    }

    private float Scale(float size) => StbTrueType.stbtt_ScaleForPixelHeight(font, size);
}
