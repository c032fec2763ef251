using Engine;
using UIKit.Packages;

namespace UIKit;

/// <summary>
/// Turns picture references into pictures: "ui://…" picture items of loaded packages, file names
/// under a package's images folder, and resource paths. A picture read from a file is kept only
/// while something uses it (a page's image, loader or button): when the page is gone its pixels
/// can be collected, and the picture is read again if a page needs it later. One file is read
/// once however many references name it. Pictures registered with <see cref="Put"/> are kept.
/// </summary>
public static class PictureLibrary
{
    private static readonly Dictionary<string, Entry> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, WeakReference<Texture>> Files = new(StringComparer.Ordinal);

    /// <summary>The picture for <paramref name="reference"/>, or null (logged once) when it cannot be loaded.</summary>
    public static Picture? Resolve(string? reference, PackageData? context = null)
    {
        if (string.IsNullOrEmpty(reference))
        {
            return null;
        }

        string key = PackageUrl.IsItemUrl(reference) || context == null || !HasExtension(reference)
            ? reference
            : context.ImagesDirectory + "|" + reference;
        if (Cache.TryGetValue(key, out var cached))
        {
            if (cached.Missing)
            {
                return null;
            }

            if (cached.Kept != null)
            {
                return cached.Kept;
            }

            if (cached.Used != null && cached.Used.TryGetTarget(out var alive))
            {
                return alive;
            }
        }

        var picture = Load(reference, context);
        if (picture == null)
        {
            Log.Warning($"UI picture not found: {reference}");
            Cache[key] = new Entry(null, null, true);
            return null;
        }

        Cache[key] = new Entry(null, new WeakReference<Picture>(picture), false);
        return picture;
    }

    /// <summary>Register a picture under a reference (tests, generated pictures); it is kept until <see cref="Clear"/>.</summary>
    public static void Put(string reference, Picture? picture) => Cache[reference] = new Entry(picture, null, picture == null);

    /// <summary>Whether the picture of <paramref name="reference"/> is in memory now (read and still used, or registered).</summary>
    public static bool IsLoaded(string reference, PackageData? context = null)
    {
        string key = PackageUrl.IsItemUrl(reference) || context == null || !HasExtension(reference)
            ? reference
            : context.ImagesDirectory + "|" + reference;
        return Cache.TryGetValue(key, out var e) && (e.Kept != null || (e.Used != null && e.Used.TryGetTarget(out _)));
    }

    public static void Clear()
    {
        Cache.Clear();
        Files.Clear();
    }

    private static Picture? Load(string reference, PackageData? context)
    {
        if (PackageUrl.IsItemUrl(reference))
        {
            var (package, image) = Package.FindImage(reference);
            if (package == null || image == null)
            {
                return null;
            }

            var texture = LoadFile(Path.Combine(ImagesFolder(package.Data), image.File));
            return texture == null ? null : new Picture(texture, image.Scale9);
        }

        if (HasExtension(reference))
        {
            string folder = context != null ? ImagesFolder(context) : DefaultImagesFolder();
            var texture = LoadFile(Path.Combine(folder, reference));
            return texture == null ? null : new Picture(texture);
        }

        Texture? fromResources;
        if (UIConfig.ResourceTextureLoader != null)
        {
            fromResources = UIConfig.ResourceTextureLoader(reference);
        }
        else
        {
            string basePath = Path.Combine(AppPaths.AssetsDirectory, "res", reference);
            fromResources = LoadFile(basePath + ".png") ?? LoadFile(basePath + ".jpg");
        }

        return fromResources == null ? null : new Picture(fromResources);
    }

    private static string ImagesFolder(PackageData package) =>
        string.IsNullOrEmpty(package.ImagesDirectory) ? DefaultImagesFolder() : package.ImagesDirectory;

    private static string DefaultImagesFolder() =>
        UIConfig.ImagesDirectory ?? Path.Combine(AppPaths.AssetsDirectory, "ui", "images");

    private static Texture? LoadFile(string path)
    {
        string full = Path.GetFullPath(path);
        if (Files.TryGetValue(full, out var known) && known.TryGetTarget(out var texture))
        {
            return texture;
        }

        texture = File.Exists(full) ? Texture.Load(full) : null;
        if (texture != null)
        {
            Files[full] = new WeakReference<Texture>(texture);
        }

        return texture;
    }

    private readonly record struct Entry(Picture? Kept, WeakReference<Picture>? Used, bool Missing);

    private static bool HasExtension(string reference) => Path.HasExtension(reference);
}
