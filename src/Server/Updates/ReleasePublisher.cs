using System.IO.Compression;
using System.Security.Cryptography;

namespace Server.Updates;

/// <summary>
/// Turns a folder of changed resources into the next numbered release of a data directory.
/// A file with an extension is a resource at its path ("Game/Texture/logo.png",
/// "Game/Data/suduku/suduku0.txt") and is packed into the bundle the client looks it up in (the
/// lower-case path without extension, holding the file as its asset); a file without an
/// extension is a ready bundle (or the bundle manifest "Android") and is taken as it is. The new
/// release holds the files of the previous one plus these, and appears in one rename once
/// complete, so a running server never offers half a release.
/// </summary>
public static class ReleasePublisher
{
    private static readonly DateTimeOffset FixedStamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Publishes <paramref name="fromFolder"/> into <paramref name="dataDirectory"/>; throws <see cref="ReleaseException"/> when it cannot.</summary>
    public static (int Release, int Files) Publish(string dataDirectory, string fromFolder)
    {
        if (!Directory.Exists(fromFolder))
        {
            throw new ReleaseException("folder not found: " + fromFolder);
        }

        Dictionary<string, byte[]> bundles = Collect(Path.GetFullPath(fromFolder));
        if (bundles.Count == 0)
        {
            throw new ReleaseException("nothing to publish in " + fromFolder);
        }

        var catalog = new ReleaseCatalog(dataDirectory);
        ReleaseManifest? previous = catalog.Latest();
        int release = (previous?.Release ?? 0) + 1;
        string temp = Path.Combine(catalog.Root, ".publish-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = new SortedDictionary<string, ReleaseFile>(StringComparer.Ordinal);
            foreach (ReleaseFile carried in previous?.Files ?? [])
            {
                if (!bundles.ContainsKey(carried.Name))
                {
                    Copy(Path.Combine(catalog.DirectoryOf(previous!.Release), carried.Name), Path.Combine(temp, carried.Name));
                    files[carried.Name] = carried;
                }
            }

            foreach ((string name, byte[] bytes) in bundles)
            {
                string target = Path.Combine(temp, name);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, bytes);
                string sha = Convert.ToHexStringLower(SHA256.HashData(bytes));
                ReleaseFile? before = previous?.Files.FirstOrDefault(f => f.Name == name);
                files[name] = new ReleaseFile(name, bytes.LongLength, sha, before?.Sha256 == sha ? before.Release : release);
            }

            var manifest = new ReleaseManifest { Release = release, Files = files.Values.ToList() };
            File.WriteAllBytes(Path.Combine(temp, ReleaseManifest.FileName), manifest.ToJson());
            try
            {
                Directory.Move(temp, catalog.DirectoryOf(release));
            }
            catch (IOException)
            {
                throw new ReleaseException($"release {release} appeared while this one was made; publish again");
            }

            return (release, bundles.Count);
        }
        finally
        {
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }
        }
    }

    /// <summary>The bundles the folder makes, by release name.</summary>
    private static Dictionary<string, byte[]> Collect(string folder)
    {
        var ready = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var packed = new Dictionary<string, SortedDictionary<string, byte[]>>(StringComparer.Ordinal);
        foreach (string file in Files(folder))
        {
            string relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            Refuse(relative, ReleaseNames.Check(relative));
            string last = relative[(relative.LastIndexOf('/') + 1)..];
            string extension = Path.GetExtension(last);
            byte[] bytes = File.ReadAllBytes(file);
            if (extension.Length == 0)
            {
                string name = relative.ToLowerInvariant();
                if (!IsBundle(bytes))
                {
                    throw new ReleaseException(relative + ": a file without an extension must be a bundle archive");
                }

                if (!ready.TryAdd(name, bytes))
                {
                    throw new ReleaseException(relative + ": another file has the same lower-case name");
                }
            }
            else
            {
                string name = relative[..^extension.Length].ToLowerInvariant();
                Refuse(relative, ReleaseNames.Check(name));
                if (!packed.TryGetValue(name, out SortedDictionary<string, byte[]>? assets))
                {
                    packed[name] = assets = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
                }

                if (!assets.TryAdd(last, bytes))
                {
                    throw new ReleaseException(relative + ": another file has the same lower-case name");
                }
            }
        }

        foreach ((string name, SortedDictionary<string, byte[]> assets) in packed)
        {
            if (!ready.TryAdd(name, Pack(assets)))
            {
                throw new ReleaseException(name + ": given both as a bundle and as a resource");
            }
        }

        return ready;
    }

    private static void Refuse(string relative, string? why)
    {
        if (why is not null)
        {
            throw new ReleaseException("refused \"" + relative + "\": " + why);
        }
    }

    /// <summary>Every file under <paramref name="folder"/>; links are refused (they may lead out of the folder).</summary>
    private static IEnumerable<string> Files(string folder)
    {
        var pending = new Stack<string>();
        pending.Push(folder);
        while (pending.Count > 0)
        {
            var directory = new DirectoryInfo(pending.Pop());
            foreach (FileSystemInfo entry in directory.EnumerateFileSystemInfos("*", new EnumerationOptions { AttributesToSkip = 0 }).OrderBy(e => e.Name, StringComparer.Ordinal))
            {
                if (entry.LinkTarget is not null)
                {
                    throw new ReleaseException("refused \"" + Path.GetRelativePath(folder, entry.FullName) + "\": links are not published");
                }

                if (entry is DirectoryInfo)
                {
                    pending.Push(entry.FullName);
                }
                else
                {
                    yield return entry.FullName;
                }
            }
        }
    }

    private static bool IsBundle(byte[] bytes)
    {
        try
        {
            using var archive = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
            return archive.Entries.Count > 0;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>A bundle archive holding <paramref name="assets"/> at its top level (entries sorted, fixed time stamps).</summary>
    private static byte[] Pack(SortedDictionary<string, byte[]> assets)
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((string fileName, byte[] bytes) in assets)
            {
                ZipArchiveEntry entry = archive.CreateEntry(fileName, CompressionLevel.Optimal);
                entry.LastWriteTime = FixedStamp;
                using Stream output = entry.Open();
                output.Write(bytes);
            }
        }

        return memory.ToArray();
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to);
    }
}
