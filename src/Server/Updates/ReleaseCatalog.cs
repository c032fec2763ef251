using System.Globalization;

namespace Server.Updates;

/// <summary>
/// The releases in a data directory: "releases/N/" for N = 1, 2, … each holding its files and
/// <see cref="ReleaseManifest.FileName"/>. A release appears in one rename once it is complete
/// (see <see cref="ReleasePublisher"/>), so the newest one is read afresh on every question and a
/// running server offers a release published after it started.
/// </summary>
public sealed class ReleaseCatalog
{
    /// <summary>Folder of the releases inside the data directory.</summary>
    public const string DirectoryName = "releases";

    private readonly Dictionary<int, ReleaseManifest> manifests = [];
    private readonly Lock gate = new();

    /// <summary>Creates the catalog of <paramref name="dataDirectory"/>, making the releases folder when missing.</summary>
    public ReleaseCatalog(string dataDirectory)
    {
        Root = Path.GetFullPath(Path.Combine(dataDirectory, DirectoryName));
        Directory.CreateDirectory(Root);
    }

    /// <summary>The releases folder (what the HTTP side serves under "/releases/").</summary>
    public string Root { get; }

    /// <summary>The directory of release <paramref name="release"/>.</summary>
    public string DirectoryOf(int release) => Path.Combine(Root, release.ToString(CultureInfo.InvariantCulture));

    /// <summary>The newest complete release, or none when nothing was published.</summary>
    public ReleaseManifest? Latest()
    {
        foreach (int release in Numbers().OrderDescending())
        {
            if (Manifest(release) is { } manifest)
            {
                return manifest;
            }
        }

        return null;
    }

    /// <summary>The manifest of release <paramref name="release"/>, or none when it is missing or unreadable.</summary>
    public ReleaseManifest? Manifest(int release)
    {
        lock (gate)
        {
            if (manifests.TryGetValue(release, out ReleaseManifest? cached))
            {
                return cached;
            }
        }

        ReleaseManifest? read = ReleaseManifest.Read(Path.Combine(DirectoryOf(release), ReleaseManifest.FileName));
        if (read is null || read.Release != release)
        {
            return null;
        }

        lock (gate)
        {
            manifests[release] = read;
        }

        return read;
    }

    private IEnumerable<int> Numbers()
    {
        IEnumerable<string> directories;
        try
        {
            directories = Directory.EnumerateDirectories(Root).ToList();
        }
        catch (IOException)
        {
            yield break;
        }

        foreach (string directory in directories)
        {
            string name = Path.GetFileName(directory);
            if (name.Length is > 0 and <= 9 && name[0] != '0' && name.All(char.IsAsciiDigit))
            {
                yield return int.Parse(name, CultureInfo.InvariantCulture);
            }
        }
    }
}
