namespace Engine.Resources;

/// <summary>A picture to draw: a region of a texture (the whole texture unless a region is given).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name, int x = 0, int y = 0, int width = 0, int height = 0)
    {
        Texture = texture;
        Name = name;
        X = x;
        Y = y;
        Width = width > 0 ? width : texture.Width;
        Height = height > 0 ? height : texture.Height;
    }

    public Texture Texture { get; }

    public string Name { get; }

    /// <summary>Region in texture pixels, origin at the top left.</summary>
    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }
}
