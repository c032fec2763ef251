using UIKit.Packages;

namespace UIKit;

/// <summary>
/// A loaded UI package. Packages are kept by name for the life of the process (loading a package
/// of the same name again replaces it); their items are found by "ui://" URL.
/// </summary>
public sealed class Package
{
    private static readonly Dictionary<string, Package> Packages = new(StringComparer.Ordinal);

    private Package(PackageData data) => Data = data;

    public PackageData Data { get; }

    public string Name => Data.Name;

    public string Prefix => Data.Prefix;

    public static IReadOnlyCollection<Package> Loaded => Packages.Values;

    /// <summary>Read a package file and add it (see assets/ui/FORMAT.md). Throws <see cref="PackageFormatException"/>.</summary>
    public static Package Load(string filePath) => Add(PackageReader.ReadFile(filePath));

    /// <summary>Add a package read elsewhere (a bundle, a test).</summary>
    public static Package Add(PackageData data)
    {
        var package = new Package(data);
        Packages[data.Name] = package;
        return package;
    }

    public static Package? GetByName(string name) => Packages.TryGetValue(name, out var p) ? p : null;

    public static void Remove(string name) => Packages.Remove(name);

    public static void RemoveAll() => Packages.Clear();

    /// <summary>The component item a URL names, in any loaded package; null when none.</summary>
    public static ComponentData? FindComponent(string url)
    {
        if (!PackageUrl.TryParse(url, out string? packageName, out string? rest, out bool byName))
        {
            return null;
        }

        if (byName)
        {
            return GetByName(packageName!)?.GetComponent(rest!);
        }

        foreach (var p in Packages.Values)
        {
            if (rest!.StartsWith(p.Prefix, StringComparison.Ordinal) && p.GetComponentById(rest[p.Prefix.Length..]) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Create item <paramref name="itemName"/> of package <paramref name="packageName"/> (null when either is unknown).</summary>
    public static Component? CreateObject(string packageName, string itemName) =>
        ObjectFactory.CreateObject(PackageUrl.Scheme + packageName + "/" + itemName);

    /// <summary>
    /// Create an item as an instance of <typeparamref name="T"/>; a clear error when the package is
    /// not loaded or the class is not registered for the item (its binder did not run).
    /// </summary>
    public static T CreateObject<T>(string packageName, string itemName)
        where T : Component
    {
        if (GetByName(packageName) == null)
        {
            throw new InvalidOperationException($"package {packageName} is not loaded");
        }

        var made = CreateObject(packageName, itemName) ?? throw new InvalidOperationException($"package {packageName} has no component {itemName}");
        return made as T ?? throw new InvalidOperationException(
            $"{packageName}/{itemName} was created as {made.GetType().Name}, not {typeof(T).Name}: run {packageName}Binder.BindAll() first");
    }

    public ComponentData? GetComponent(string name) => Data.Components.Find(c => c.Name == name);

    public ComponentData? GetComponentById(string id) => Data.Components.Find(c => c.Id == id);

    public ImageData? GetImage(string nameOrId) => Data.Images.Find(i => i.Name == nameOrId || i.Id == nameOrId);

    internal static (Package? Package, ImageData? Image) FindImage(string url)
    {
        if (!PackageUrl.TryParse(url, out string? packageName, out string? rest, out bool byName))
        {
            return (null, null);
        }

        if (byName)
        {
            var p = GetByName(packageName!);
            return (p, p?.Data.Images.Find(i => i.Name == rest));
        }

        foreach (var p in Packages.Values)
        {
            if (rest!.StartsWith(p.Prefix, StringComparison.Ordinal))
            {
                string id = rest[p.Prefix.Length..];
                if (p.Data.Images.Find(i => i.Id == id) is { } image)
                {
                    return (p, image);
                }
            }
        }

        return (null, null);
    }
}
