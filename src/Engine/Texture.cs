using StbImageSharp;

namespace Engine;

/// <summary>A picture in memory: RGBA, 8 bits per channel, top row first.</summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture has a positive size");
        }

        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(pixels));
        }

        Name = name;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Pixels { get; private set; }

    public string Name { get; set; }

    /// <summary>Bumped on every change of the pixels, so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Whatever a renderer keeps for this texture (a GPU copy).</summary>
    public object? RendererData { get; set; }

    /// <summary>Largest width or height any decoded picture may have.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Decode a PNG or JPEG no wider and no higher than <paramref name="maxSide"/> pixels. The size is
    /// read from the header before any pixel memory is taken. Returns null (and logs) when the bytes
    /// are not a picture or the picture is too large.
    /// </summary>
    public static Texture? Decode(byte[] data, string name = "", int maxSide = MaxSide)
    {
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info == null)
            {
                Log.Warning($"cannot decode picture {name}: not a picture");
                return null;
            }

            if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > Math.Min(maxSide, MaxSide) || info.Value.Height > Math.Min(maxSide, MaxSide))
            {
                Log.Warning($"picture {name} refused: {info.Value.Width}x{info.Value.Height} is larger than {Math.Min(maxSide, MaxSide)} pixels a side");
                return null;
            }

            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return new Texture(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            Log.Warning($"cannot decode picture {name}: {e.Message}");
            return null;
        }
    }

    public static Texture? Load(string path)
    {
        try
        {
            return Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read picture {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Replace the picture (size and pixels), as decoding into an existing texture does.</summary>
    public void Replace(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
        Version++;
    }

    public void MarkChanged() => Version++;
}
