using System.Runtime.InteropServices;
using System.Text;
using StbTrueTypeSharp;

namespace Server.Http;

/// <summary>
/// The font head pictures are drawn with, rasterised by StbTrueTypeSharp: SUDOKU_SERVER_FONT when
/// set, else the first of the usual CJK and Latin fonts of Linux, Windows and macOS that exists.
/// </summary>
public sealed class HeadPictureFont
{
    /// <summary>Environment variable naming the font file.</summary>
    public const string EnvironmentVariable = "SUDOKU_SERVER_FONT";

    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\msyhbd.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/Helvetica.ttc",
    ];

    private static readonly Lazy<HeadPictureFont?> Found = new(Locate);

    private readonly StbTrueType.stbtt_fontinfo info;
    private readonly Lock gate = new();

    private HeadPictureFont(string path, StbTrueType.stbtt_fontinfo info)
    {
        Path = path;
        this.info = info;
    }

    /// <summary>The font found on this machine, or none.</summary>
    public static HeadPictureFont? Default => Found.Value;

    /// <summary>The font file.</summary>
    public string Path { get; }

    /// <summary>Opens the first face of <paramref name="path"/>; none when it is not a font stb can read.</summary>
    public static HeadPictureFont? Open(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            int offset;
            unsafe
            {
                fixed (byte* p = data)
                {
                    offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, 0);
                }
            }

            StbTrueType.stbtt_fontinfo? info = offset < 0 ? null : StbTrueType.CreateFont(data, offset);
            return info is null ? null : new HeadPictureFont(path, info);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the font has a glyph for <paramref name="rune"/>.</summary>
    public bool Has(Rune rune)
    {
        lock (gate)
        {
            return StbTrueType.stbtt_FindGlyphIndex(info, rune.Value) != 0;
        }
    }

    /// <summary>The coverage bitmap (one byte a pixel) of <paramref name="rune"/> at a line height of <paramref name="pixelHeight"/>.</summary>
    public Glyph? Draw(Rune rune, float pixelHeight)
    {
        lock (gate)
        {
            unsafe
            {
                float scale = StbTrueType.stbtt_ScaleForPixelHeight(info, pixelHeight);
                int x0, y0, x1, y1;
                StbTrueType.stbtt_GetCodepointBitmapBox(info, rune.Value, scale, scale, &x0, &y0, &x1, &y1);
                int width = x1 - x0;
                int height = y1 - y0;
                if (width <= 0 || height <= 0 || width > 4 * pixelHeight || height > 4 * pixelHeight)
                {
                    return null;
                }

                var coverage = new byte[width * height];
                fixed (byte* output = coverage)
                {
                    StbTrueType.stbtt_MakeCodepointBitmap(info, output, width, height, width, scale, scale, rune.Value);
                }

                return new Glyph(width, height, coverage);
            }
        }
    }

    private static HeadPictureFont? Locate()
    {
        string? asked = Environment.GetEnvironmentVariable(EnvironmentVariable);
        IEnumerable<string> candidates = string.IsNullOrWhiteSpace(asked) ? KnownFiles : [asked, .. KnownFiles];
        foreach (string path in candidates)
        {
            if (File.Exists(path) && Open(path) is { } font)
            {
                return font;
            }
        }

        return null;
    }

    /// <summary>A rasterised glyph: <see cref="Width"/> × <see cref="Height"/> coverage bytes, rows top to bottom.</summary>
    [StructLayout(LayoutKind.Auto)]
    public readonly record struct Glyph(int Width, int Height, byte[] Coverage);
}
