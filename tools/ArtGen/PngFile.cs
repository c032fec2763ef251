/*
 * Encodes a canvas to PNG in memory, writes the file if needed and returns the encoded size in
 * bytes.
 */
using ArtGen.Raster;
using StbImageWriteSharp;

namespace ArtGen;

/// <summary>Writes canvases as PNG files; opaque pictures are stored as RGB.</summary>
public static class PngFile
{
    public static long Write(Canvas canvas, string path, bool dither)
    {
        var opaque = canvas.IsOpaque();
        var data = canvas.ToBytes(opaque, dither);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(data, canvas.Width, canvas.Height,
            opaque ? ColorComponents.RedGreenBlue : ColorComponents.RedGreenBlueAlpha, ms);
        var bytes = ms.ToArray();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // An identical file is left untouched, so a rerun does not change its timestamp. The size
        // is returned either way, which keeps the README and the total complete.
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            File.WriteAllBytes(path, bytes);
        }

        return bytes.Length;
    }
}
