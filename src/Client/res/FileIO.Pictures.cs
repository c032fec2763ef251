using Engine;
using Engine.Resources;

namespace Client.res;

// Pictures: textures and sprites by path or table index, cutting tiles, and dropping a cached picture.
public static partial class FileIO
{
    public static Texture? LoadTexture2D(int spriteIndex)
    {
        if (!TryTable(R.Texture.path, spriteIndex, out string path))
        {
            return null;
        }

        DebugLog("LoadTexture2D->spriteName:" + path);
        return LoadTexture2D(path);
    }

    /// <summary>A picture by resource path, or null (silently) when there is none.</summary>
    public static Texture? LoadTexture2D(string spriteName)
    {
        string path = Normalize(spriteName);
        if (texture2Ds.TryGetValue(path, out var cached))
        {
            return cached;
        }

        string assetName = GetAudioClipName(path);
        DebugLog("assetName:" + assetName);
        Texture? texture = null;
        byte[]? bytes = LoadBundle(path)?.LoadBytes(assetName, TextureExtensions);
        if (bytes != null)
        {
            texture = Texture.Decode(bytes, assetName, ResourcePictureMaxSide);
        }

        if (texture == null)
        {
            bytes = BuiltInResources.LoadBytes(BuiltInPath, path, TextureExtensions);
            texture = bytes == null ? null : Texture.Decode(bytes, assetName);
        }

        if (texture != null)
        {
            texture2Ds[path] = texture;
        }

        return texture;
    }

    public static Sprite? LoadSprite(int spriteIndex) =>
        TryTable(R.SpritePack.path, spriteIndex, out string path) ? LoadSprite(path, true) : null;

    /// <summary>
    /// A sprite by path. With <paramref name="isSprite"/> the sprite is an asset of its folder's
    /// sprite-pack bundle; otherwise of the bundle of its own path.
    /// </summary>
    public static Sprite? LoadSprite(string spriteName, bool isSprite)
    {
        string path = Normalize(spriteName);
        if (sprites.TryGetValue(path, out var cached))
        {
            return cached;
        }

        string assetName = GetAudioClipName(path);
        int cut = path.LastIndexOf('/');
        string bundleName = isSprite && cut > 0 ? path[..cut] : path;
        DebugLog("LoadSprite--->name:" + BundleName(bundleName));
        DebugLog("LoadSprite--->assetName:" + assetName);
        Texture? texture = null;
        byte[]? bytes = LoadBundle(bundleName)?.LoadBytes(assetName, TextureExtensions);
        if (bytes != null)
        {
            texture = Texture.Decode(bytes, assetName, ResourcePictureMaxSide);
        }

        if (texture == null)
        {
            bytes = BuiltInResources.LoadBytes(BuiltInPath, path, TextureExtensions);
            texture = bytes == null ? null : Texture.Decode(bytes, assetName);
        }

        if (texture == null)
        {
            Log.Error("Sprite加载失败:" + path);
            return null;
        }

        var sprite = new Sprite(texture, assetName);
        sprites[path] = sprite;
        return sprite;
    }

    /// <summary>
    /// Cut a tile out of a picture into a new texture of <paramref name="targetScope"/>'s size. Both
    /// rectangles have their origin at the top left. The source rows are counted from the bottom
    /// (source y = height − (cut y + cut height)), which picks the same rows as the cut rectangle
    /// read from the top; the block is written at the target rectangle's position, clipped to the new
    /// texture.
    /// </summary>
    public static Texture CutOrCopyTexture(Texture source, System.Drawing.Rectangle cutScope, System.Drawing.Rectangle targetScope)
    {
        var target = new Texture(Math.Max(1, targetScope.Width), Math.Max(1, targetScope.Height), null, source.Name);
        // Rows counted from the bottom: the block starts fromBottom rows above the bottom edge, so
        // its top row is source row (height - 1 - (fromBottom + height of the cut - 1)) = cut y
        // counted from the top. Our textures store the top row first, so copy rows cut y onwards.
        int fromBottom = source.Height - (cutScope.Y + cutScope.Height);
        int firstRow = source.Height - (fromBottom + cutScope.Height);
        for (int row = 0; row < cutScope.Height; row++)
        {
            int sourceY = firstRow + row;
            int targetY = targetScope.Y + row;
            if (sourceY < 0 || sourceY >= source.Height || targetY < 0 || targetY >= target.Height)
            {
                continue;
            }

            for (int column = 0; column < cutScope.Width; column++)
            {
                int sourceX = cutScope.X + column;
                int targetX = targetScope.X + column;
                if (sourceX < 0 || sourceX >= source.Width || targetX < 0 || targetX >= target.Width)
                {
                    continue;
                }

                Buffer.BlockCopy(source.Pixels, ((sourceY * source.Width) + sourceX) * 4, target.Pixels, ((targetY * target.Width) + targetX) * 4, 4);
            }
        }

        target.MarkChanged();
        return target;
    }

    /// <summary>Remove one picture of the <see cref="R.Texture"/> table from the texture cache.</summary>
    public static void DisposeTexture2D(int index)
    {
        if (TryTable(R.Texture.path, index, out string path))
        {
            texture2Ds.Remove(path);
            RemoveUITexture(path);
        }
    }
}
