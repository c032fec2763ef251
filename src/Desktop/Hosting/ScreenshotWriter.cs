/*
 * Reads a render target back from the GPU, makes it opaque and writes it as a PNG, replacing an
 * existing file.
 */
using Microsoft.Xna.Framework.Graphics;
using StbImageWriteSharp;

namespace Desktop.Hosting;

/// <summary>Saves a render target as a PNG file.</summary>
internal static class ScreenshotWriter
{
    public static void Save(RenderTarget2D target, string path)
    {
        var pixels = new byte[target.Width * target.Height * 4];
        target.GetData(pixels);
        // Alpha is each pixel's fourth byte, so indexes 3, 7, 11 and so on become 255.
        for (int i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Written beside the target and then moved, so a failed write leaves an earlier picture at
        // the path intact.
        string temporary = path + ".tmp";
        using (var stream = File.Create(temporary))
        {
            new ImageWriter().WritePng(pixels, target.Width, target.Height, ColorComponents.RedGreenBlueAlpha, stream);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
