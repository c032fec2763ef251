/*
 * Checks how FileIO finds, caches and releases UI packages and toolkit textures. Each test writes
 * small files into the folders of its own ResDirectories, loads them by table index or by path,
 * and looks at the returned object and at the static Package registry. Dispose releases the
 * directories after each test.
 */
using System.Text;
using Client.res;
using Engine;
using UIKit;

namespace Client.Tests;

public sealed class ResUIPackageTests : IDisposable
{
    private readonly ResDirectories dirs = new();

    public void Dispose() => dirs.Dispose();

    /// <summary>
    /// Describes a package with one exported component, Box. The prefix works as a fingerprint that
    /// tells which of two files was loaded. Both arguments are pasted in unescaped, so they must
    /// not contain quotes or backslashes.
    /// </summary>
    private static byte[] PackageJson(string name, string prefix) => Encoding.UTF8.GetBytes(
        "{ \"package\": \"" + name + "\", \"prefix\": \"" + prefix + "\", \"components\": [ { \"id\": \"a1\", \"name\": \"Box\", \"exported\": true, \"size\": [10, 10] } ] }");

    [Fact]
    public void A_built_in_package_path_maps_to_the_package_file_of_the_ui_folder()
    {
        ResTestFiles.WriteFile(dirs.UI, "Notify.json", PackageJson("Notify", "nnnn0001"));

        var package = FileIO.LoadUIPackage(R.UI.NOTIFY);

        Assert.NotNull(package);
        Assert.Equal("nnnn0001", package!.Prefix);
        Assert.Same(package, Package.GetByName("Notify"));
        // Index and path must lead to the same cached object, not to a second copy.
        Assert.Same(package, FileIO.LoadUIPackage("Common/UI/Notify"));
        Assert.NotNull(Package.CreateObject("Notify", "Box"));
    }

    [Fact]
    public void A_package_in_a_bundle_wins_over_the_built_in_file()
    {
        // The manifest lists no bundles, so the bundle written next has to be found without an
        // entry there.
        ResTestFiles.WriteManifest(dirs.Shipped);
        ResTestFiles.WriteBundle(dirs.Shipped, "Common/UI/Teaching", ".json", PackageJson("Teaching", "bbbb0001"));
        ResTestFiles.WriteFile(dirs.UI, "Teaching.json", PackageJson("Teaching", "ffff0001"));

        Assert.Equal("bbbb0001", FileIO.LoadUIPackage(R.UI.TEACHING)!.Prefix);
    }

    [Fact]
    public void Disposing_the_ui_unloads_the_packages_and_the_next_load_reads_again()
    {
        ResTestFiles.WriteFile(dirs.UI, "GameMain.json", PackageJson("GameMain", "gggg0001"));
        var first = FileIO.LoadUIPackage(R.UI.GAMEMAIN);

        FileIO.DisposeUI();

        // The registry must forget the package as well; otherwise a lookup by name would still
        // return the unloaded one.
        Assert.Null(Package.GetByName("GameMain"));
        var second = FileIO.LoadUIPackage(R.UI.GAMEMAIN);
        Assert.NotSame(first, second);
        Assert.Same(second, Package.GetByName("GameMain"));
    }

    [Fact]
    public void A_missing_or_broken_package_gives_null_and_an_error()
    {
        // Two failures are set up: Notify is valid JSON that lacks the prefix and components, and
        // GameMain has no file at all. They are told apart by their log texts below.
        ResTestFiles.WriteFile(dirs.UI, "Notify.json", Encoding.UTF8.GetBytes("{ \"package\": \"Notify\" }"));
        using var log = Log.Capture();

        Assert.Null(FileIO.LoadUIPackage(R.UI.GAMEMAIN));
        Assert.Null(FileIO.LoadUIPackage(R.UI.NOTIFY));

        var errors = log.Texts(LogLevel.Error).ToList();
        Assert.Contains("UI包加载失败:Assets/Res/Common/UI/GameMain", errors);
        Assert.Contains(errors, e => e.StartsWith("UI包格式错误:", StringComparison.Ordinal) && e.Contains("Notify.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_toolkit_texture_wraps_the_cached_picture()
    {
        ResTestFiles.WriteFile(dirs.BuiltIn, "Game/Texture/img7.png", ResTestFiles.Png(ResTestFiles.Solid(5, 6, 1, 2, 3)));

        var picture = FileIO.LoadUITexture(R.Texture.IMG7);

        Assert.NotNull(picture);
        Assert.Same(FileIO.LoadTexture2D(R.Texture.IMG7), picture!.Texture);
        Assert.Same(picture, FileIO.LoadUITexture("Game/Texture/img7"));
        // Dropping the cached picture must drop its wrapper too, or the next load would return a
        // wrapper around the old picture.
        FileIO.DisposeTexture2D(R.Texture.IMG7);
        Assert.NotSame(picture, FileIO.LoadUITexture(R.Texture.IMG7));
    }
}
