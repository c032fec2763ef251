using StbImageSharp;

namespace Engine;

/// <summary>
/// A picture in memory: RGBA, 8 bits per channel, top row first. A picture read from a file can
/// let its pixels go while a renderer holds its own copy (<see cref="ReleasePixels"/>); they are
/// read from the file again when asked for.
/// </summary>
public sealed class Texture
{
    private byte[]? pixels;

    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture has a positive size");
        }

        Width = width;
        Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(pixels));
        }

        Name = name;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Pixels => pixels ??= Reread();

    /// <summary>The file the pixels were read from, while they are still what the file holds.</summary>
    public string? SourcePath { get; private set; }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HasPixels => pixels != null;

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
            var texture = Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
            if (texture != null)
            {
                texture.SourcePath = Path.GetFullPath(path);
            }

            return texture;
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
        this.pixels = pixels;
        SourcePath = null;
        Version++;
    }

    /// <summary>The pixels were changed in place: they no longer come from the file.</summary>
    public void MarkChanged()
    {
        SourcePath = null;
        Version++;
    }

    /// <summary>
    /// Let the pixels of a picture read from a file go (a renderer keeps its own copy); they are
    /// read again on the next use of <see cref="Pixels"/>. Returns whether they went.
    /// </summary>
    public bool ReleasePixels()
    {
        if (SourcePath == null || pixels == null)
        {
            return false;
        }

        pixels = null;
        return true;
    }

    private byte[] Reread()
    {
        var again = SourcePath != null ? Load(SourcePath) : null;
        if (again != null && again.Width == Width && again.Height == Height)
        {
            return again.Pixels;
        }

        Log.Warning($"picture {Name} cannot be read again from {SourcePath}; it shows blank");
        SourcePath = null;
        return new byte[Width * Height * 4];
    }
}
