using Engine;
using UIKit.Packages;

namespace UIKit;

/// <summary>
/// Creates components from package items by "ui://" URL. A class registered for an item's URL
/// is created wherever the item occurs: as a top component, nested in another component, or as
/// a list item; unregistered items are plain <see cref="Component"/>s (or <see cref="Button"/>s).
/// </summary>
public static class ObjectFactory
{
    private static readonly Dictionary<string, Func<Component>> Creators = new(StringComparer.Ordinal);
    private static readonly HashSet<ComponentData> Building = new();

    /// <summary>Create <paramref name="creator"/>'s class for the item at <paramref name="url"/> (repeating is harmless).</summary>
    public static void Register(string url, Func<Component> creator) => Creators[url] = creator;

    public static void Register<T>(string url)
        where T : Component, new() => Creators[url] = static () => new T();

    public static void Unregister(string url) => Creators.Remove(url);

    public static bool IsRegistered(string url) => Creators.ContainsKey(url);

    public static void Clear() => Creators.Clear();

    /// <summary>The component for the item at <paramref name="url"/>, built; null (logged) when no loaded package has it.</summary>
    public static Component? CreateObject(string url)
    {
        var item = Package.FindComponent(url);
        if (item == null)
        {
            Log.Error($"UI item {url} is not in any loaded package");
            return null;
        }

        return Create(item);
    }

    /// <summary>Build a component from an item description.</summary>
    public static Component Create(ComponentData item)
    {
        if (!Building.Add(item))
        {
            throw new InvalidOperationException($"component {item.Package.Name}/{item.Name} contains itself");
        }

        try
        {
            Component instance;
            if (Creators.TryGetValue(item.Url, out var creator) || Creators.TryGetValue(PackageUrl.Scheme + item.Package.Name + "/" + item.Name, out creator))
            {
                instance = creator();
            }
            else
            {
                instance = item.Button != null ? new Button() : new Component();
            }

            instance.Construct(item);
            return instance;
        }
        finally
        {
            Building.Remove(item);
        }
    }
}
