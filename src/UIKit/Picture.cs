using Engine;
using UIKit.Packages;

namespace UIKit;

/// <summary>A loaded picture: a texture and, for stretchable pictures, its nine-slice borders.</summary>
public sealed class Picture
{
    public Picture(Texture texture, Margins? scale9 = null)
    {
        Texture = texture;
        Scale9 = scale9;
    }

    public Texture Texture { get; }

    public Margins? Scale9 { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;
}
