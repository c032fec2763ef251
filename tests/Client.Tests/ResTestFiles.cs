/*
 * Builds small resource files with known content for the tests. Png and Wav write their formats by
 * hand and return the bytes, with Solid supplying a picture to encode, and the Write methods store
 * content as plain files, bundles or a manifest below a directory the caller chooses. Chunk,
 * WriteBigEndian and Crc are the building blocks of Png.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Resources;

namespace Client.Tests;

/// <summary>Small resource files made on the fly: PNG pictures, WAV sounds, bundles.</summary>
internal static class ResTestFiles
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>A PNG (8-bit RGBA, no interlace) of <paramref name="texture"/>'s pixels.</summary>
    public static byte[] Png(Texture texture)
    {
        using var output = new MemoryStream();
        // The fixed eight-byte PNG signature comes before the first chunk.
        output.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)texture.Width);
        WriteBigEndian(header, 4, (uint)texture.Height);
        // Bit depth 8 and colour type 6, which is RGBA. The last three header bytes stay 0 for the
        // standard compression, the standard filter set and no interlace.
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        using var raw = new MemoryStream();
        for (int y = 0; y < texture.Height; y++)
        {
            // Each row starts with a filter type, and 0 means the pixels follow unchanged. A
            // picture 3 wide thus has rows of 1 + 12 bytes.
            raw.WriteByte(0);
            raw.Write(texture.Pixels, y * texture.Width * 4, texture.Width * 4);
        }

        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so packed may only be read
        // after this block. leaveOpen keeps packed usable then.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }

        Chunk(output, "IDAT", packed.ToArray());
        Chunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    /// <summary>A one-colour picture.</summary>
    public static Texture Solid(int width, int height, byte r, byte g, byte b)
    {
        var texture = new Texture(width, height);
        for (int i = 0; i < width * height; i++)
        {
            texture.Pixels[(i * 4) + 0] = r;
            texture.Pixels[(i * 4) + 1] = g;
            texture.Pixels[(i * 4) + 2] = b;
            texture.Pixels[(i * 4) + 3] = 255;
        }

        return texture;
    }

    /// <summary>A mono 16-bit WAV of <paramref name="samples"/> samples.</summary>
    public static byte[] Wav(int samples, int rate = 8000)
    {
        using var output = new MemoryStream();
        // BinaryWriter writes numbers little-endian, which is what WAV needs, unlike the
        // big-endian PNG fields above.
        using var w = new BinaryWriter(output);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size counts what follows this field: 36 bytes of headers plus 2 for each
        // sample, so 100 samples give 236.
        w.Write(36 + (samples * 2));
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second: one channel of 2 bytes per sample, so 16000 at the default rate.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples * 2);
        for (int i = 0; i < samples; i++)
        {
            // A rising ramp makes neighbouring samples differ. From sample 328 on, the value 32800
            // no longer fits a short and wraps in an unchecked build.
            w.Write((short)(i * 100));
        }

        w.Flush();
        return output.ToArray();
    }

    /// <summary>Write a bundle of resource <paramref name="resourcePath"/> under <paramref name="dir"/> holding one asset.</summary>
    public static void WriteBundle(string dir, string resourcePath, string extension, byte[] bytes)
    {
        // The asset keeps the case of the last path segment while the bundle path is lower-cased:
        // Common/UI/Teaching with .json is saved as common/ui/teaching and holds Teaching.json.
        // Without a slash the whole path is the asset name.
        string asset = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
        new BundleWriter().Add(asset + extension, bytes).Save(Path.Combine(dir, resourcePath.ToLowerInvariant()));
    }

    /// <summary>Write the manifest bundle "Android" under <paramref name="dir"/>.</summary>
    public static void WriteManifest(string dir, params (string Bundle, string[] Dependencies)[] bundles)
    {
        var manifest = new BundleManifest();
        foreach (var (bundle, dependencies) in bundles)
        {
            manifest.Add(bundle, dependencies);
        }

        BundleWriter.SaveManifest(Path.Combine(dir, "Android"), manifest);
    }

    /// <summary>
    /// Creates the folders of relativePath first, as WriteAllBytes does not, and replaces a file
    /// that is already there.
    /// </summary>
    public static void WriteFile(string root, string relativePath, byte[] bytes)
    {
        string path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Writes one PNG chunk as length, type, data and checksum. The length counts the data alone,
    /// while the checksum covers type and data, which is why those two are joined first.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, (uint)data.Length);
        output.Write(length);
        byte[] typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        output.Write(typeAndData);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc(typeAndData));
        output.Write(crc);
    }

    private static void WriteBigEndian(byte[] target, int at, uint value)
    {
        target[at] = (byte)(value >> 24);
        target[at + 1] = (byte)(value >> 16);
        target[at + 2] = (byte)(value >> 8);
        target[at + 3] = (byte)value;
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Fills the table for the bit-reversed CRC-32 polynomial that PNG uses. Each entry is its
    /// index after eight single-bit steps, so Crc can take in a whole byte with one lookup.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
