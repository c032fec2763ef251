using Engine.Resources;

namespace BundleGen;

/// <summary>
/// What the shipped bundle directory holds: one bundle per resource file under the bundled
/// folders of assets/res, named by its resource path in lower case and holding one asset (the
/// file, stored under its own name), plus the manifest bundle named after the platform.
/// </summary>
public sealed class BundlePlan
{
    public const string Platform = "Android";

    /// <summary>Folders of assets/res whose files go into bundles.</summary>
    public static readonly string[] BundledFolders = { "Game/Data" };

    public BundlePlan(string resRoot)
    {
        foreach (string folder in BundledFolders)
        {
            string dir = Path.Combine(resRoot, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (string file in Directory.GetFiles(dir, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                string relative = Path.GetRelativePath(resRoot, file).Replace('\\', '/');
                string resourcePath = relative[..^Path.GetExtension(relative).Length];
                Bundles[resourcePath.ToLowerInvariant()] = (Path.GetFileName(file), File.ReadAllBytes(file));
            }
        }

        foreach (string name in Bundles.Keys)
        {
            Manifest.Add(name);
        }
    }

    /// <summary>Bundle name → the one asset it holds (file name with extension, bytes).</summary>
    public SortedDictionary<string, (string FileName, byte[] Bytes)> Bundles { get; } = new(StringComparer.Ordinal);

    public BundleManifest Manifest { get; } = new();

    /// <summary>Write every bundle and the manifest under <paramref name="outDir"/>, removing bundle files that are no longer planned.</summary>
    public void Write(string outDir)
    {
        foreach (var (name, (fileName, bytes)) in Bundles)
        {
            new BundleWriter().Add(fileName, bytes).Save(Path.Combine(outDir, name));
        }

        BundleWriter.SaveManifest(Path.Combine(outDir, Platform), Manifest);
        foreach (string extra in ExtraFiles(outDir))
        {
            File.Delete(Path.Combine(outDir, extra));
        }
    }

    /// <summary>Differences between the planned bundles and those under <paramref name="outDir"/>, one line each.</summary>
    public List<string> Compare(string outDir)
    {
        var problems = new List<string>();
        foreach (var (name, (fileName, bytes)) in Bundles)
        {
            var bundle = Bundle.Open(Path.Combine(outDir, name), name);
            string asset = Path.GetFileNameWithoutExtension(fileName);
            var found = bundle?.Find(asset, Path.GetExtension(fileName));
            if (bundle == null)
            {
                problems.Add(name + ": missing");
            }
            else if (found == null || !found.Bytes.AsSpan().SequenceEqual(bytes) || bundle.AssetNames.Count() != 1)
            {
                problems.Add(name + ": stale");
            }
        }

        var manifestBundle = Bundle.Open(Path.Combine(outDir, Platform), Platform);
        var manifest = manifestBundle == null ? null : BundleManifest.FromBundle(manifestBundle);
        if (manifest == null)
        {
            problems.Add(Platform + ": missing manifest");
        }
        else if (!manifest.ToJson().AsSpan().SequenceEqual(Manifest.ToJson()))
        {
            problems.Add(Platform + ": stale manifest");
        }

        problems.AddRange(ExtraFiles(outDir).Select(extra => extra + ": not a planned bundle"));
        return problems;
    }

    private IEnumerable<string> ExtraFiles(string outDir)
    {
        if (!Directory.Exists(outDir))
        {
            return Array.Empty<string>();
        }

        return Directory.GetFiles(outDir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(outDir, f).Replace('\\', '/'))
            .Where(f => f != Platform && !Bundles.ContainsKey(f))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
    }
}
