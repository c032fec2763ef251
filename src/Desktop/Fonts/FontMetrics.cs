using System.Buffers.Binary;

namespace Desktop.Fonts;

/// <summary>
/// The vertical metrics of a single font file, from its "head" and "hhea" tables. The rasterizer
/// sizes fonts by pixel height (ascender to descender); text sizes here are em sizes, so one is
/// turned into the other with <see cref="PixelHeightPerEm"/>.
/// </summary>
public sealed record FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    private const uint HeadTag = 0x68656164; // "head"
    private const uint HheaTag = 0x68686561; // "hhea"

    /// <summary>Ascender minus descender, in ems.</summary>
    public float PixelHeightPerEm => UnitsPerEm > 0 && Ascender > Descender ? (Ascender - Descender) / (float)UnitsPerEm : 1f;

    /// <summary>Read the metrics of a single font (not a collection); throws <see cref="InvalidDataException"/> when the tables are missing.</summary>
    public static FontMetrics Read(byte[] font)
    {
        var span = font.AsSpan();
        if (span.Length < 12)
        {
            throw new InvalidDataException("not a font file");
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        int head = -1, hhea = -1;
        for (int i = 0; i < count && 12 + (i * 16) + 16 <= span.Length; i++)
        {
            var record = span.Slice(12 + (i * 16), 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            if (tag == HeadTag)
            {
                head = offset;
            }
            else if (tag == HheaTag)
            {
                hhea = offset;
            }
        }

        if (head < 0 || hhea < 0 || head + 20 > span.Length || hhea + 10 > span.Length)
        {
            throw new InvalidDataException("the font has no readable head or hhea table");
        }

        return new FontMetrics(
            BinaryPrimitives.ReadUInt16BigEndian(span[(head + 18)..]),
            BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]),
            BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]),
            BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 8)..]));
    }
}
