/*
 * Compares the resource files of the assets folder with the bundles shipped beside them, and loads
 * the table entries through FileIO by index. The first test opens the bundles directly. The other
 * two point FileIO's static directories at the shipped folders and restore the defaults in a
 * finally block, so that a failed assertion does not leave the setting behind for later tests.
 * Stale bundles and missing pictures or sounds are gathered in a list first, so one failure names
 * them all.
 */
using Client.res;
using Engine;
using Engine.Resources;

namespace Client.Tests;

/// <summary>The committed bundles must hold exactly the current files of the bundled resource folders.</summary>
public class ResShippedBundleTests
{
    private static readonly string Assets = Client.frame.ClientPaths.FindAssetsDirectory();
    private static readonly string BundleDir = Path.Combine(Assets, "bundles", "Android");

    /// <summary>
    /// Yields each file below res/Game/Data with its resource name: the path relative to res, with
    /// forward slashes and without extension. For example res/Game/Data/suduku/suduku4.txt gives
    /// Game/Data/suduku/suduku4.
    /// </summary>
    private static IEnumerable<(string Resource, string File)> BundledFiles()
    {
        string res = Path.Combine(Assets, "res");
        foreach (string file in Directory.GetFiles(Path.Combine(res, "Game", "Data"), "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(res, file).Replace('\\', '/');
            yield return (relative[..^Path.GetExtension(relative).Length], file);
        }
    }

    [Fact]
    public void Every_data_file_has_an_up_to_date_bundle_listed_in_the_manifest()
    {
        var files = BundledFiles().ToList();
        Assert.NotEmpty(files);
        // The manifest is itself a bundle, a file named Android inside the Android folder.
        var manifestBundle = Bundle.Open(Path.Combine(BundleDir, "Android"));
        Assert.NotNull(manifestBundle);
        var manifest = BundleManifest.FromBundle(manifestBundle!);
        Assert.NotNull(manifest);

        var stale = new List<string>();
        foreach (var (resource, file) in files)
        {
            string name = resource.ToLowerInvariant();
            // The bundle path is lower case, but the asset inside is looked up by the file's own
            // name and extension. A null from Open becomes a null asset, so the file is counted as
            // stale and the loop goes on.
            var asset = Bundle.Open(Path.Combine(BundleDir, name))?.Find(Path.GetFileNameWithoutExtension(file), Path.GetExtension(file));
            if (asset == null || !asset.Bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)) || !manifest!.Contains(name))
            {
                stale.Add(name);
            }
        }

        Assert.True(stale.Count == 0, "stale bundles (run dotnet run --project tools/BundleGen): " + string.Join(", ", stale));
        // Checks the other direction as well: a manifest entry whose data file is gone fails here,
        // and so does a list that is not in ordinal order.
        Assert.Equal(files.Select(f => f.Resource.ToLowerInvariant()).Order(StringComparer.Ordinal), manifest!.AllBundles);
    }

    [Fact]
    public void Every_level_file_loads_by_index_from_the_shipped_bundles()
    {
        Log.ToConsole = false;
        // The first directory gets a fresh random name and is not created here, so no downloaded
        // copy can stand in for a shipped file.
        FileIO.UseDirectories(
            Path.Combine(Path.GetTempPath(), "no-downloads-" + Guid.NewGuid().ToString("N")),
            BundleDir,
            Path.Combine(Assets, "res"),
            Path.Combine(Assets, "ui"));
        try
        {
            for (int level = 0; level < R.Data.path.Length; level++)
            {
                string file = Path.Combine(Assets, "res", R.Data.path[level] + ".txt");
                Assert.Equal(File.ReadAllBytes(file), FileIO.LoadBytes(level));
            }
        }
        finally
        {
            FileIO.UseDefaultDirectories();
        }
    }

    [Fact]
    public void Every_picture_and_sound_of_the_tables_loads_from_the_shipped_resources()
    {
        Log.ToConsole = false;
        FileIO.UseDirectories(
            Path.Combine(Path.GetTempPath(), "no-downloads-" + Guid.NewGuid().ToString("N")),
            BundleDir,
            Path.Combine(Assets, "res"),
            Path.Combine(Assets, "ui"));
        try
        {
            var missing = new List<string>();
            for (int i = 0; i < R.Texture.path.Length; i++)
            {
                if (FileIO.LoadTexture2D(i) == null)
                {
                    missing.Add(R.Texture.path[i]);
                }
            }

            for (int i = 0; i < R.AudioClip.path.Length; i++)
            {
                // The pattern rejects both null and a clip of length 0, so an empty sound is
                // reported as missing too.
                if (FileIO.LoadAudioClip(i) is not { Length: > 0 })
                {
                    missing.Add(R.AudioClip.path[i]);
                }
            }

            Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        }
        finally
        {
            FileIO.UseDefaultDirectories();
        }
    }
}
