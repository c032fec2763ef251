using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Desktop.Rendering;

/// <summary>
/// Anti-aliased discs and rings made from the distance to their centre, cached by size.
/// Corners of rounded rectangles are quarters of these; ellipses are whole ones scaled.
/// Pixels are white with premultiplied alpha, so any tint works. A shape not drawn for
/// <see cref="TextureUploads.IdleSeconds"/> is released (see <see cref="Sweep"/>).
/// </summary>
internal sealed class ShapeTextures : IDisposable
{
    public const int MaxRadius = 512;

    private readonly GraphicsDevice device;
    private readonly Dictionary<(int Radius, int Inner), (Texture2D Texture, long Drawn)> cache = new();
    private long lastSweep;

    public ShapeTextures(GraphicsDevice device)
    {
        this.device = device;
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { XnaColor.White });
    }

    public Texture2D White { get; }

    /// <summary>The cached radius used for a shape of <paramref name="radius"/> device pixels.</summary>
    public static int QuantizeRadius(float radius)
    {
        if (radius <= 64)
        {
            return Math.Max(1, (int)MathF.Ceiling(radius));
        }

        int step = radius <= 256 ? 8 : 32;
        return Math.Min(MaxRadius, ((int)MathF.Ceiling(radius / step)) * step);
    }

    /// <summary>A disc of <paramref name="radius"/> pixels: a square texture of twice the radius.</summary>
    public Texture2D Disc(int radius) => Ring(radius, 0f);

    /// <summary>A ring of outer <paramref name="radius"/> and inner radius <paramref name="inner"/> (0: a disc).</summary>
    public Texture2D Ring(int radius, float inner)
    {
        // Inner radii are kept to a quarter pixel.
        int innerQuarters = Math.Clamp((int)MathF.Round(inner * 4), 0, radius * 4);
        var key = (radius, innerQuarters);
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (cache.TryGetValue(key, out var entry))
        {
            cache[key] = (entry.Texture, now);
            return entry.Texture;
        }

        var texture = new Texture2D(device, radius * 2, radius * 2, false, SurfaceFormat.Color);
        texture.SetData(Rasterize(radius, innerQuarters / 4f));
        cache[key] = (texture, now);
        return texture;
    }

    /// <summary>Release the shapes not drawn lately (checked about once a second; call between frames).</summary>
    public void Sweep()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long second = System.Diagnostics.Stopwatch.Frequency;
        if (now - lastSweep < second)
        {
            return;
        }

        lastSweep = now;
        long idle = (long)(TextureUploads.IdleSeconds * second);
        foreach (var (key, entry) in cache.Where(e => now - e.Value.Drawn > idle).ToList())
        {
            entry.Texture.Dispose();
            cache.Remove(key);
        }
    }

    /// <summary>Coverage of a ring centred in a 2r×2r square, from the distance of each pixel centre.</summary>
    internal static XnaColor[] Rasterize(int radius, float inner)
    {
        int size = radius * 2;
        var pixels = new XnaColor[size * size];
        for (int y = 0; y < size; y++)
        {
            float dy = y + 0.5f - radius;
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - radius;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float coverage = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (inner > 0)
                {
                    coverage -= Math.Clamp(inner - d + 0.5f, 0f, 1f);
                }

                byte a = (byte)MathF.Round(Math.Clamp(coverage, 0f, 1f) * 255f);
                pixels[(y * size) + x] = new XnaColor(a, a, a, a);
            }
        }

        return pixels;
    }

    public void Dispose()
    {
        foreach (var entry in cache.Values)
        {
            entry.Texture.Dispose();
        }

        cache.Clear();
        White.Dispose();
    }
}
