using System.Text;
using StbImageWriteSharp;

namespace Server.Http;

/// <summary>
/// Generated head pictures: the player's initial in white on a disc of an accent colour, drawn with
/// a font of this machine (<see cref="HeadPictureFont"/>) and written as PNG by StbImageWriteSharp.
/// Without any font the disc stays plain.
/// </summary>
public static class HeadPicture
{
    /// <summary>Side of the square picture in pixels.</summary>
    public const int Size = 128;

    /// <summary>Height of the initial's line in pixels.</summary>
    public const int GlyphPixelHeight = 80;

    private static readonly (byte R, byte G, byte B)[] Accents =
    [
        (0xF0, 0x7A, 0x9A), // pink
        (0x7B, 0x61, 0xFF), // violet
        (0x47, 0xB8, 0x73), // green
        (0x4A, 0x8C, 0xF0), // blue
        (0xF2, 0x9E, 0x4C), // orange
        (0x2F, 0xB5, 0xB0), // teal
    ];

    /// <summary>The accent colour used for <paramref name="userId"/>.</summary>
    public static (byte R, byte G, byte B) AccentFor(int userId) => Accents[(int)((uint)userId % Accents.Length)];

    /// <summary>The first letter or digit of <paramref name="name"/> in capitals that the font can draw, or '?' when it has none.</summary>
    public static Rune InitialOf(string? name)
    {
        HeadPictureFont? font = HeadPictureFont.Default;
        foreach (Rune r in (name ?? "").EnumerateRunes())
        {
            if (Rune.IsLetterOrDigit(r))
            {
                Rune upper = Rune.ToUpperInvariant(r);
                if (font is null ? upper.IsAscii : font.Has(upper))
                {
                    return upper;
                }
            }
        }

        return new Rune('?');
    }

    /// <summary>Renders the picture of <paramref name="userId"/> named <paramref name="nickName"/> as PNG bytes.</summary>
    public static byte[] Render(int userId, string? nickName)
    {
        (byte r, byte g, byte b) = AccentFor(userId);
        var pixels = new byte[Size * Size * 4];
        const double radius = Size / 2.0 - 1;
        const double centre = Size / 2.0;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                double dx = x + 0.5 - centre;
                double dy = y + 0.5 - centre;
                double coverage = Math.Clamp(radius - Math.Sqrt(dx * dx + dy * dy) + 0.5, 0, 1);
                int i = (y * Size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = (byte)Math.Round(coverage * 255);
            }
        }

        if (HeadPictureFont.Default?.Draw(InitialOf(nickName), GlyphPixelHeight) is { } glyph)
        {
            int left = (Size - glyph.Width) / 2;
            int top = (Size - glyph.Height) / 2;
            for (int y = 0; y < glyph.Height; y++)
            {
                for (int x = 0; x < glyph.Width; x++)
                {
                    int px = left + x;
                    int py = top + y;
                    byte ink = glyph.Coverage[y * glyph.Width + x];
                    if (ink == 0 || px is < 0 or >= Size || py is < 0 or >= Size)
                    {
                        continue;
                    }

                    int i = (py * Size + px) * 4;
                    pixels[i] = Blend(pixels[i], ink);
                    pixels[i + 1] = Blend(pixels[i + 1], ink);
                    pixels[i + 2] = Blend(pixels[i + 2], ink);
                }
            }
        }

        using var png = new MemoryStream();
        new ImageWriter().WritePng(pixels, Size, Size, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    private static byte Blend(byte under, byte ink) => (byte)((under * (255 - ink) + 255 * ink + 127) / 255);
}
