using Engine;
using UIKit.Packages;

namespace UIKit;

/// <summary>
/// Turns picture references into pictures and keeps them: "ui://…" picture items of loaded
/// packages, file names under a package's images folder, and resource paths.
/// </summary>
public static class PictureLibrary
{
    private static readonly Dictionary<string, Picture?> Cache = new(StringComparer.Ordinal);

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
            return cached;
        }

        var picture = Load(reference, context);
        if (picture == null)
        {
            Log.Warning($"UI picture not found: {reference}");
        }

        Cache[key] = picture;
        return picture;
    }

    /// <summary>Register a picture under a reference (tests, generated pictures).</summary>
    public static void Put(string reference, Picture? picture) => Cache[reference] = picture;

    public static void Clear() => Cache.Clear();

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

    private static Texture? LoadFile(string path) => File.Exists(path) ? Texture.Load(path) : null;

    private static bool HasExtension(string reference) => Path.HasExtension(reference);
}
