using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using Texture = Engine.Texture;

namespace Desktop.Rendering;

/// <summary>
/// The GPU copies of engine textures. A picture is uploaded when it is first drawn, at the size it
/// is shown at in the window (a 1080×1920 background in a 540×960 window becomes a 540×960
/// texture, drawn pixel for pixel) rather than at full size with a mip chain; it is uploaded
/// again, larger, if it is later drawn larger, and again when its pixels change. A copy that has
/// not been drawn for <see cref="IdleSeconds"/> (its page is gone or hidden) is released, and made
/// again if the picture comes back.
/// </summary>
internal sealed class TextureUploads : IDisposable
{
    /// <summary>How long an undrawn GPU copy is kept.</summary>
    public const double IdleSeconds = 3;

    // Upload scales are rounded up to a sixteenth, so a picture that grows a little in an
    // animation is not uploaded again on every frame.
    private const float ScaleStep = 1f / 16;

    // Pictures at least this large let their memory copy go once uploaded.
    private const int ReleaseBytes = 1 << 20;

    // Once this much picture memory went, a full collection gives it back to the system.
    private const long CollectBytes = 8L << 20;

    private readonly GraphicsDevice device;
    private readonly List<(WeakReference<Texture> Owner, GpuTexture Copy)> live = new();
    private long lastSweep;
    private int sweepsSinceTrim;
    private long releasedPixels;

    public TextureUploads(GraphicsDevice device)
    {
        this.device = device;
    }

    /// <summary>GPU copies held now.</summary>
    public int Count => live.Count;

    /// <summary>Bytes of the GPU copies held now.</summary>
    public long Bytes => live.Sum(e => (long)e.Copy.Texture.Width * e.Copy.Texture.Height * 4);

    /// <summary>The GPU copy of <paramref name="texture"/> good for drawing it at <paramref name="scale"/> (device pixels per texture pixel).</summary>
    public GpuTexture Get(Texture texture, float scale)
    {
        long now = Stopwatch.GetTimestamp();
        float wanted = Math.Clamp(MathF.Ceiling(scale / ScaleStep) * ScaleStep, ScaleStep, 1f);
        if (texture.RendererData is GpuTexture gpu && !gpu.Texture.IsDisposed && gpu.Texture.GraphicsDevice == device
            && gpu.Version == texture.Version && gpu.Scale >= wanted - 1e-4f)
        {
            gpu.LastDrawn = now;
            return gpu;
        }

        if (texture.RendererData is GpuTexture old)
        {
            wanted = Math.Max(wanted, old.Scale);
            if (!old.Texture.IsDisposed && old.Texture.GraphicsDevice == device && old.Scale >= wanted - 1e-4f)
            {
                // Only the pixels changed: upload them into the same texture.
                old.Texture.SetData(PixelScaling.PremultipliedResized(texture.Pixels, texture.Width, texture.Height, old.Texture.Width, old.Texture.Height));
                old.Version = texture.Version;
                old.LastDrawn = now;
                return old;
            }

            Release(old);
        }

        var made = Upload(texture, wanted);
        made.LastDrawn = now;
        texture.RendererData = made;
        live.Add((new WeakReference<Texture>(texture), made));
        return made;
    }

    /// <summary>Release the copies not drawn for <see cref="IdleSeconds"/> (checked about once a second).</summary>
    public void Sweep()
    {
        long now = Stopwatch.GetTimestamp();
        if (now - lastSweep < Stopwatch.Frequency)
        {
            return;
        }

        lastSweep = now;
        long idle = (long)(IdleSeconds * Stopwatch.Frequency);
        bool released = false;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var (owner, copy) = live[i];
            if (copy.Texture.IsDisposed || now - copy.LastDrawn > idle)
            {
                if (owner.TryGetTarget(out var texture) && ReferenceEquals(texture.RendererData, copy))
                {
                    texture.RendererData = null;
                }

                copy.Texture.Dispose();
                live.RemoveAt(i);
                released = true;
            }
        }

        if (releasedPixels >= CollectBytes)
        {
            // Large arrays are reclaimed only by full collections, which a client that allocates
            // little seldom makes: make one now that pictures' memory copies went.
            releasedPixels = 0;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            released = true;
        }

        if (released || ++sweepsSinceTrim >= 10)
        {
            sweepsSinceTrim = 0;
            NativeMemory.Trim();
        }
    }

    public void Dispose()
    {
        foreach (var (_, copy) in live)
        {
            copy.Texture.Dispose();
        }

        live.Clear();
    }

    private void Release(GpuTexture copy)
    {
        int i = live.FindIndex(e => ReferenceEquals(e.Copy, copy));
        if (i >= 0)
        {
            live.RemoveAt(i);
        }

        copy.Texture.Dispose();
    }

    private GpuTexture Upload(Texture texture, float scale)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(texture.Width * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(texture.Height * scale));
        if (w >= texture.Width || h >= texture.Height)
        {
            (w, h, scale) = (texture.Width, texture.Height, 1f);
        }

        var pixels = PixelScaling.PremultipliedResized(texture.Pixels, texture.Width, texture.Height, w, h);
        var made = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        made.SetData(pixels);
        int bytes = texture.Pixels.Length;
        if (bytes >= ReleaseBytes && texture.ReleasePixels())
        {
            // A large picture read from a file lives on the GPU now; it is read again if needed.
            releasedPixels += bytes;
        }

        return new GpuTexture(made, texture.Version, scale);
    }
}
