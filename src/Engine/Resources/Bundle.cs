using System.IO.Compression;

namespace Engine.Resources;

/// <summary>
/// An opened bundle: one archive file holding named assets. An asset is an archive entry at the
/// top level; its name is the entry's file name without extension (case kept), and the extension
/// tells what it holds (".png", ".wav", ".txt", ".json"…). The whole archive is read when it opens,
/// so a file replaced on disk afterwards does not change an opened bundle.
/// </summary>
public sealed class Bundle
{
    private readonly Dictionary<string, List<BundleAsset>> assets;

    private Bundle(string name, string filePath, Dictionary<string, List<BundleAsset>> assets)
    {
        Name = name;
        FilePath = filePath;
        this.assets = assets;
    }

    /// <summary>The bundle's name (its path relative to the bundle directory, lower case).</summary>
    public string Name { get; }

    public string FilePath { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Asset names, in archive order.</summary>
    public IEnumerable<string> AssetNames => assets.Keys;

    /// <summary>Raised once by <see cref="Unload"/>, so caches holding its assets can drop them.</summary>
    public event Action<Bundle>? Unloaded;

    /// <summary>
    /// Open the archive at <paramref name="filePath"/>. Returns null when the file is missing, cannot
    /// be read, is not a bundle archive or holds an asset that unpacks to more than <see cref="MaxAssetBytes"/>.
    /// </summary>
    public static Bundle? Open(string filePath, string? name = null)
    {
        if (!File.Exists(filePath))
        {
            return null;
        }

        try
        {
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var archive = new ZipArchive(stream, ZipArchiveMode.Read);
            var map = new Dictionary<string, List<BundleAsset>>(StringComparer.Ordinal);
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.EndsWith('/') || entry.FullName.Contains('/'))
                {
                    continue;
                }

                string extension = Path.GetExtension(entry.Name);
                string assetName = Path.GetFileNameWithoutExtension(entry.Name);
                using var input = entry.Open();
                using var copy = new MemoryStream();
                if (!CopyCapped(input, copy))
                {
                    // An asset that unpacks to more than the limit (a packing bomb): the bundle is refused.
                    return null;
                }

                if (!map.TryGetValue(assetName, out var list))
                {
                    list = new List<BundleAsset>();
                    map[assetName] = list;
                }

                list.Add(new BundleAsset(assetName, extension, copy.ToArray()));
            }

            return new Bundle(name ?? Path.GetFileName(filePath), filePath, map);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Largest unpacked asset a bundle may hold, bytes.</summary>
    public const long MaxAssetBytes = 64L * 1024 * 1024;

    private static bool CopyCapped(Stream input, Stream output)
    {
        var buffer = new byte[81920];
        long done = 0;
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            done += read;
            if (done > MaxAssetBytes)
            {
                return false;
            }

            output.Write(buffer, 0, read);
        }

        return true;
    }

    public bool Contains(string assetName) => !IsUnloaded && assets.ContainsKey(assetName);

    /// <summary>
    /// The asset named <paramref name="assetName"/>; with <paramref name="extensions"/> given, only an
    /// asset of one of those extensions (compared ignoring case) counts. Null when there is none.
    /// </summary>
    public BundleAsset? Find(string assetName, params string[] extensions)
    {
        if (IsUnloaded || !assets.TryGetValue(assetName, out var list))
        {
            return null;
        }

        if (extensions.Length == 0)
        {
            return list[0];
        }

        foreach (var asset in list)
        {
            foreach (string extension in extensions)
            {
                if (string.Equals(asset.Extension, extension, StringComparison.OrdinalIgnoreCase))
                {
                    return asset;
                }
            }
        }

        return null;
    }

    /// <summary>The bytes of an asset (see <see cref="Find"/>), or null.</summary>
    public byte[]? LoadBytes(string assetName, params string[] extensions) => Find(assetName, extensions)?.Bytes;

    /// <summary>Release the bundle's contents; objects made from them are to be dropped by their owners.</summary>
    public void Unload()
    {
        if (IsUnloaded)
        {
            return;
        }

        IsUnloaded = true;
        assets.Clear();
        Unloaded?.Invoke(this);
    }

    public override string ToString() => $"Bundle({Name})";
}
