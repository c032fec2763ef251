namespace Server.Http;

/// <summary>Generated head pictures: the player's initial in white on a disc of an accent colour.</summary>
public static class HeadPicture
{
    /// <summary>Side of the square picture in pixels.</summary>
    public const int Size = 128;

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

    /// <summary>Renders the picture of <paramref name="userId"/> named <paramref name="nickName"/> as PNG bytes.</summary>
    public static byte[] Render(int userId, string? nickName)
    {
        (byte r, byte g, byte b) = AccentFor(userId);
        char initial = PixelFont.InitialOf(nickName);
        var pixels = new byte[Size * Size * 4];
        const double radius = Size / 2.0 - 1;
        const double centre = Size / 2.0;
        const int scale = 10;
        int glyphLeft = (Size - PixelFont.Width * scale) / 2;
        int glyphTop = (Size - PixelFont.Height * scale) / 2;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                double dx = x + 0.5 - centre;
                double dy = y + 0.5 - centre;
                double coverage = Math.Clamp(radius - Math.Sqrt(dx * dx + dy * dy) + 0.5, 0, 1);
                int i = (y * Size + x) * 4;
                bool ink = PixelFont.IsSet(initial, FloorDiv(x - glyphLeft, scale), FloorDiv(y - glyphTop, scale));
                pixels[i] = ink ? (byte)255 : r;
                pixels[i + 1] = ink ? (byte)255 : g;
                pixels[i + 2] = ink ? (byte)255 : b;
                pixels[i + 3] = (byte)Math.Round(coverage * 255);
            }
        }

        return PngEncoder.Encode(Size, Size, pixels);
    }

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -1;
}
