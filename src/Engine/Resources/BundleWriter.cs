using System.IO.Compression;

namespace Engine.Resources;

/// <summary>
/// Writes bundle archives. The output depends only on the assets (entries sorted by name, fixed
/// time stamps), so rebuilding unchanged inputs gives the same file.
/// </summary>
public sealed class BundleWriter
{
    private static readonly DateTimeOffset FixedStamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly SortedDictionary<string, byte[]> entries = new(StringComparer.Ordinal);

    /// <summary>Add an asset stored as <paramref name="fileName"/> (its name plus extension, no folders).</summary>
    public BundleWriter Add(string fileName, byte[] bytes)
    {
        if (fileName.Length == 0 || fileName.Contains('/') || fileName.Contains('\\'))
        {
            throw new ArgumentException("an asset is stored at the top level of its bundle", nameof(fileName));
        }

        entries[fileName] = bytes;
        return this;
    }

    public byte[] ToBytes()
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (fileName, bytes) in entries)
            {
                var entry = archive.CreateEntry(fileName, CompressionLevel.Optimal);
                entry.LastWriteTime = FixedStamp;
                using var output = entry.Open();
                output.Write(bytes);
            }
        }

        return memory.ToArray();
    }

    /// <summary>Write the archive to <paramref name="path"/>, creating its folder; replaces the file atomically.</summary>
    public void Save(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + ".tmp";
        File.WriteAllBytes(temp, ToBytes());
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Write a manifest bundle holding <paramref name="manifest"/>.</summary>
    public static void SaveManifest(string path, BundleManifest manifest) =>
        new BundleWriter().Add(BundleManifest.AssetName + ".json", manifest.ToJson()).Save(path);
}
