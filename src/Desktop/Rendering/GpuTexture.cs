using Microsoft.Xna.Framework.Graphics;

namespace Desktop.Rendering;

/// <summary>
/// The GPU copy of an engine texture, kept in <see cref="Engine.Texture.RendererData"/>: the
/// picture scaled down to the largest size it has been drawn at, without a mip chain.
/// </summary>
internal sealed class GpuTexture
{
    public GpuTexture(Texture2D texture, int version, float scale)
    {
        Texture = texture;
        Version = version;
        Scale = scale;
    }

    public Texture2D Texture { get; }

    /// <summary>The engine texture's pixel version that was uploaded.</summary>
    public int Version { get; set; }

    /// <summary>Uploaded pixels per pixel of the engine texture (at most 1).</summary>
    public float Scale { get; }

    /// <summary>When the copy was last drawn (<see cref="System.Diagnostics.Stopwatch"/> ticks).</summary>
    public long LastDrawn { get; set; }
}
