using Microsoft.Xna.Framework.Graphics;

namespace Desktop.Rendering;

/// <summary>The GPU copy of an engine texture, kept in <see cref="Engine.Texture.RendererData"/>.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(Texture2D texture, int version)
    {
        Texture = texture;
        Version = version;
    }

    public Texture2D Texture { get; }

    public int Version { get; set; }
}
