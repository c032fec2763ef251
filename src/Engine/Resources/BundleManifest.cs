using System.Text.Json;

namespace Engine.Resources;

/// <summary>
/// The table of every bundle's direct dependencies. It is stored as the asset
/// <see cref="AssetName"/> (JSON) inside the manifest bundle, the bundle named after the platform.
/// </summary>
public sealed class BundleManifest
{
    /// <summary>The name of the manifest asset inside the manifest bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly SortedDictionary<string, string[]> dependencies = new(StringComparer.Ordinal);

    /// <summary>Every bundle the manifest knows, sorted.</summary>
    public IEnumerable<string> AllBundles => dependencies.Keys;

    /// <summary>Add (or replace) a bundle with its direct dependencies (bundle names, lower case).</summary>
    public void Add(string bundleName, IEnumerable<string>? directDependencies = null)
    {
        dependencies[bundleName.ToLowerInvariant()] =
            (directDependencies ?? Array.Empty<string>()).Select(d => d.ToLowerInvariant()).Distinct().OrderBy(d => d, StringComparer.Ordinal).ToArray();
    }

    public bool Contains(string bundleName) => dependencies.ContainsKey(bundleName.ToLowerInvariant());

    public IReadOnlyList<string> GetDirectDependencies(string bundleName) =>
        dependencies.TryGetValue(bundleName.ToLowerInvariant(), out var direct) ? direct : Array.Empty<string>();

    /// <summary>Every bundle <paramref name="bundleName"/> needs, directly or through others, nearest first; cycles are cut.</summary>
    public IReadOnlyList<string> GetAllDependencies(string bundleName)
    {
        string start = bundleName.ToLowerInvariant();
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { start };
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            foreach (string dependency in GetDirectDependencies(queue.Dequeue()))
            {
                if (seen.Add(dependency))
                {
                    result.Add(dependency);
                    queue.Enqueue(dependency);
                }
            }
        }

        return result;
    }

    /// <summary>Read a manifest from its JSON form: { "bundles": { name: [dependency, …], … } }.</summary>
    public static BundleManifest? Parse(byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var manifest = new BundleManifest();
            foreach (var bundle in bundles.EnumerateObject())
            {
                if (bundle.Value.ValueKind != JsonValueKind.Array)
                {
                    return null;
                }

                manifest.Add(bundle.Name, bundle.Value.EnumerateArray().Select(d => d.GetString() ?? string.Empty).Where(d => d.Length > 0));
            }

            return manifest;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Read the manifest asset of an opened manifest bundle.</summary>
    public static BundleManifest? FromBundle(Bundle bundle)
    {
        byte[]? bytes = bundle.LoadBytes(AssetName, ".json");
        return bytes == null ? null : Parse(bytes);
    }

    public byte[] ToJson()
    {
        var model = new Dictionary<string, object> { ["bundles"] = dependencies };
        return JsonSerializer.SerializeToUtf8Bytes(model, WriteOptions);
    }
}
