/*
 * Checks where FileIO finds bundles, manifests and built-in resources, what it caches and what it
 * reports when something is missing. Each test writes small files into the temporary directories
 * of ResDirectories, loads them through FileIO and compares the content, which is chosen to reveal
 * its source. Bundles need a manifest before they open, so tests about bundles write one first, if
 * only an empty one. Files with the same resource path in several directories show the order of
 * preference.
 */
using System.Text;
using Client.res;
using Engine;

namespace Client.Tests;

public sealed class ResLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case starts with empty directories.
    /// </summary>
    private readonly ResDirectories dirs = new();

    public void Dispose() => dirs.Dispose();

    [Theory]
    [InlineData(true, true, "download")]
    [InlineData(false, true, "shipped")]
    [InlineData(true, false, "download")]
    public void A_bundle_is_taken_from_the_download_directory_before_the_shipped_one(bool inDownload, bool inShipped, string expected)
    {
        // The manifest stays in the shipped directory in all three cases, so a downloaded bundle
        // opens with it too.
        ResTestFiles.WriteManifest(dirs.Shipped, ("game/data/notes", Array.Empty<string>()));
        if (inDownload)
        {
            ResTestFiles.WriteBundle(dirs.Download, "Game/Data/notes", ".txt", Encoding.UTF8.GetBytes("download"));
        }

        if (inShipped)
        {
            ResTestFiles.WriteBundle(dirs.Shipped, "Game/Data/notes", ".txt", Encoding.UTF8.GetBytes("shipped"));
        }

        Assert.Equal(expected, Encoding.UTF8.GetString(FileIO.LoadBytes("Game/Data/notes")));
    }

    [Fact]
    public void The_download_manifest_wins_and_a_broken_one_falls_back_to_the_shipped_manifest()
    {
        ResTestFiles.WriteManifest(dirs.Shipped, ("shipped", Array.Empty<string>()));
        ResTestFiles.WriteManifest(dirs.Download, ("downloaded", Array.Empty<string>()));
        Assert.Contains("downloaded", FileIO.LoadBundleManifest()!.AllBundles);

        // The manifest read above is cached; without this call the broken file would not be looked
        // at.
        FileIO.ClearAssetBundleManifest();
        // The manifest is a file named like its platform directory, here Android inside Android.
        File.WriteAllText(Path.Combine(dirs.Download, "Android"), "not an archive");
        using var log = Log.Capture();
        Assert.Contains("shipped", FileIO.LoadBundleManifest()!.AllBundles);
        Assert.True(log.Contains("assetBundleManifest，远程目录->path:" + dirs.Download + "/Android"));
        Assert.True(log.Contains("在本地目录寻找assetBundleManifest->path:" + dirs.Shipped + "/Android"));
    }

    [Fact]
    public void Without_a_manifest_no_bundle_opens_and_the_next_call_tries_again()
    {
        // The bundle exists from the start, so the null below comes from the missing manifest
        // alone.
        ResTestFiles.WriteBundle(dirs.Shipped, "Game/Data/notes", ".txt", Encoding.UTF8.GetBytes("shipped"));
        using var log = Log.Capture();

        Assert.Null(FileIO.LoadBundleManifest());
        Assert.Null(FileIO.LoadBundle("Game/Data/notes"));
        Assert.True(log.Contains("AssetBundleManifest加载失败，远程目录和本地目录都为空:"));

        // An empty manifest is enough: the failed attempt was not remembered, and the bundle opens
        // although the manifest does not list it.
        ResTestFiles.WriteManifest(dirs.Shipped);
        Assert.NotNull(FileIO.LoadBundle("Game/Data/notes"));
    }

    [Fact]
    public void Without_any_manifest_an_effect_template_still_comes_from_the_built_in_resources()
    {
        ResTestFiles.WriteFile(dirs.BuiltIn, "Game/Prefab/snowStorm.json",
            Encoding.UTF8.GetBytes("""{ "name": "snowStorm", "particles": { "kind": "snow", "startLifetime": 2.5 } }"""));
        // The log is captured to check the line that reports the failed bundle read and the change
        // to the local directory.
        using var log = Log.Capture();

        var template = FileIO.LoadSceneObject(R.SceneObject.SNOWSTORM);

        Assert.NotNull(template);
        Assert.Equal(2.5f, template!.Particles!.StartLifetime);
        Assert.True(log.Contains("远程读取[Game/Prefab/snowStorm]错误，读取本地目录!"));
        // Loading by index and by path reach the same cached template.
        Assert.Same(template, FileIO.LoadSceneObject("Game/Prefab/snowStorm"));
    }

    [Fact]
    public void A_template_in_a_bundle_is_preferred_and_its_dependencies_are_loaded_first()
    {
        ResTestFiles.WriteManifest(dirs.Shipped, ("game/prefab/styx", new[] { "game/shared/water" }), ("game/shared/water", Array.Empty<string>()));
        ResTestFiles.WriteBundle(dirs.Shipped, "Game/Prefab/styx", ".json", Encoding.UTF8.GetBytes("""{ "name": "from-bundle" }"""));
        ResTestFiles.WriteBundle(dirs.Shipped, "Game/Shared/water", ".png", ResTestFiles.Png(ResTestFiles.Solid(2, 2, 0, 0, 255)));
        // The built-in file has the same path but another name inside, so the name tells which of
        // the two was loaded.
        ResTestFiles.WriteFile(dirs.BuiltIn, "Game/Prefab/styx.json", Encoding.UTF8.GetBytes("""{ "name": "built-in" }"""));

        Assert.Equal("from-bundle", FileIO.LoadSceneObject(R.SceneObject.STYX)!.Name);
        var dependencies = FileIO.LoadDependencies("Game/Prefab/styx");
        // Dependencies come back under the lower-case names of the manifest, without the
        // template's own bundle.
        Assert.Equal(new[] { "game/shared/water" }, dependencies!.Select(b => b.Name));
    }

    [Fact]
    public void A_template_copy_carries_its_particle_systems()
    {
        EngineRuntime.Reset(manualClock: true);
        ResTestFiles.WriteFile(dirs.BuiltIn, "Game/Prefab/styx.json", Encoding.UTF8.GetBytes(
            """{ "name": "styx", "particles": { "kind": "mist", "startLifetime": 3 }, "behaviours": [ "marker" ], "children": [ { "name": "sparks", "particles": { "startLifetime": 1.5 } } ] }"""));
        // The registered behaviour adds a second particle system to the same object. The check on
        // kinds below expects the template's own particles first and the behaviour's after them.
        Engine.Resources.SceneObjectTemplate.RegisterBehaviour("marker", o => o.AddBehaviour<Engine.Effects.ParticleSystem>().Kind = "marker");
        EngineRuntime.Scenes.Register("Empty", _ => { });
        EngineRuntime.Boot("Empty");

        var copy = FileIO.LoadSceneObject(R.SceneObject.STYX)!.Instantiate(null);

        Assert.Equal("styx", copy.Name);
        Assert.Equal(3f, copy.GetBehaviour<Engine.Effects.ParticleSystem>()!.startLifetime);
        Assert.Equal(new[] { "mist", "marker" }, copy.GetBehaviours<Engine.Effects.ParticleSystem>().Select(p => p.Kind));
        Assert.Equal(1.5f, copy.FindChild("sparks")!.GetBehaviour<Engine.Effects.ParticleSystem>()!.startLifetime);
        EngineRuntime.Reset(manualClock: true);
    }

    [Fact]
    public void A_texture_by_backslash_path_is_the_same_cached_texture_as_by_slash_path()
    {
        ResTestFiles.WriteFile(dirs.BuiltIn, "Game/Texture/img3.png", ResTestFiles.Png(ResTestFiles.Solid(4, 3, 10, 20, 30)));

        var slash = FileIO.LoadTexture2D("Game/Texture/img3");
        // Both spellings must lead to one cache entry, otherwise the picture would be held twice.
        var backslash = FileIO.LoadTexture2D("Game\\Texture\\img3");

        Assert.NotNull(slash);
        Assert.Same(slash, backslash);
        Assert.Same(slash, FileIO.LoadTexture2D(R.Texture.IMG3));
        Assert.Equal((4, 3), (slash!.Width, slash.Height));
        // Pixels are stored as red, green, blue and alpha, so the first four bytes are one opaque
        // pixel of the solid colour.
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, slash.Pixels[..4]);
    }

    [Fact]
    public void Each_resource_is_read_once_until_it_is_released()
    {
        ResTestFiles.WriteFile(dirs.BuiltIn, "Game/Texture/img0.png", ResTestFiles.Png(ResTestFiles.Solid(1, 1, 1, 1, 1)));
        ResTestFiles.WriteManifest(dirs.Shipped);
        ResTestFiles.WriteBundle(dirs.Shipped, "Game/Data/notes", ".txt", Encoding.UTF8.GetBytes("old"));
        var first = FileIO.LoadTexture2D(R.Texture.IMG0);
        Assert.Equal("old", Encoding.UTF8.GetString(FileIO.LoadBytes("Game/Data/notes")));

        // The files change on disk while the first results are cached, so the old values must
        // still come back.
        ResTestFiles.WriteFile(dirs.BuiltIn, "Game/Texture/img0.png", ResTestFiles.Png(ResTestFiles.Solid(1, 1, 9, 9, 9)));
        ResTestFiles.WriteBundle(dirs.Shipped, "Game/Data/notes", ".txt", Encoding.UTF8.GetBytes("new"));
        Assert.Same(first, FileIO.LoadTexture2D(R.Texture.IMG0));
        Assert.Equal("old", Encoding.UTF8.GetString(FileIO.LoadBytes("Game/Data/notes")));

        // The two caches are released separately: this call drops the texture, and clearing the
        // manifest also makes the bundle content be read again.
        FileIO.DisposeTexture2D(R.Texture.IMG0);
        FileIO.ClearAssetBundleManifest();
        Assert.Equal(9, FileIO.LoadTexture2D(R.Texture.IMG0)!.Pixels[0]);
        Assert.Equal("new", Encoding.UTF8.GetString(FileIO.LoadBytes("Game/Data/notes")));
    }

    [Fact]
    public void A_sound_loads_from_the_built_in_resources_and_is_then_cached_by_index()
    {
        ResTestFiles.WriteFile(dirs.BuiltIn, "Game/AudioClip/paichu0.wav", ResTestFiles.Wav(800));
        // GetAudioClip only looks in the cache and does not load, so it gives null until
        // LoadAudioClip has run.
        Assert.Null(FileIO.GetAudioClip(R.AudioClip.PAICHU0));

        var clip = FileIO.LoadAudioClip(R.AudioClip.PAICHU0);

        Assert.NotNull(clip);
        Assert.Equal("paichu0", clip!.Name);
        Assert.Equal(0.1, clip.Length, 3);
        Assert.Same(clip, FileIO.GetAudioClip(R.AudioClip.PAICHU0));
    }

    [Fact]
    public void Missing_resources_give_null_and_the_error_lines()
    {
        // With an empty manifest the loaders get past the manifest check and fail on the resources
        // themselves.
        ResTestFiles.WriteManifest(dirs.Shipped);
        using var log = Log.Capture();

        Assert.Null(FileIO.LoadAudioClip(R.AudioClip.MISSION4));
        Assert.Null(FileIO.LoadSprite("Game/Sprite/pack/star", true));
        Assert.Null(FileIO.LoadTexture2D(R.Texture.IMG9));
        Assert.Null(FileIO.LoadSceneObject(R.SceneObject.STYX));

        var errors = log.Texts(LogLevel.Error).ToList();
        Assert.Contains("资源[Game/AudioClip/mission4]加载错误", errors);
        Assert.Contains("Sprite加载失败:Game/Sprite/pack/star", errors);
        Assert.True(log.Contains("LoadAssetBundle-->本地读取失败,abName:game/texture/img9"));
        // A missing texture is logged, as the line above shows, but not at error level.
        Assert.DoesNotContain(errors, e => e.Contains("img9", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_file_has_no_built_in_fallback()
    {
        ResTestFiles.WriteManifest(dirs.Shipped);
        // The file is present among the built-in resources, so both failures below show that it is
        // not used for level data.
        ResTestFiles.WriteFile(dirs.BuiltIn, "Game/Data/suduku/suduku2.txt", Encoding.UTF8.GetBytes("0:1"));
        using var log = Log.Capture();

        Assert.Null(FileIO.LoadBytes(R.Data.SUDUKU_SUDUKU2));
        Assert.Contains("ab方式加载资源[Game/Data/suduku/suduku2]错误", log.Texts(LogLevel.Error));
        // The same resource asked for by path throws instead of giving null, and the message names
        // just the last part of the path.
        var raised = Assert.Throws<FileNotFoundException>(() => FileIO.LoadBytes("Game/Data/suduku/suduku2"));
        Assert.Equal("资源[suduku2]加载错误", raised.Message);
    }

    [Fact]
    public void A_sprite_of_a_pack_is_an_asset_of_its_folders_bundle()
    {
        ResTestFiles.WriteManifest(dirs.Shipped);
        // One bundle named after the folder holds both sprites, so the last part of a sprite path
        // picks the asset and the rest names the bundle. The different sizes show that the right
        // one was picked.
        var pack = new Engine.Resources.BundleWriter()
            .Add("star.png", ResTestFiles.Png(ResTestFiles.Solid(2, 2, 255, 0, 0)))
            .Add("moon.png", ResTestFiles.Png(ResTestFiles.Solid(3, 3, 0, 255, 0)));
        pack.Save(Path.Combine(dirs.Shipped, "game/sprite/pack"));

        var moon = FileIO.LoadSprite("Game/Sprite/pack/moon", true);

        Assert.Equal("moon", moon!.Name);
        Assert.Equal(3, moon.Width);
        Assert.Same(moon, FileIO.LoadSprite("Game\\Sprite\\pack\\moon", true));
    }

    /// <summary>
    /// A path without a slash is returned whole, and one that ends in a slash gives an empty name.
    /// </summary>
    [Theory]
    [InlineData("Game/AudioClip/paichu0", "paichu0")]
    [InlineData("paichu0", "paichu0")]
    [InlineData("Game/AudioClip/", "")]
    [InlineData("", "")]
    public void The_clip_name_is_the_last_segment(string path, string name) => Assert.Equal(name, FileIO.GetAudioClipName(path));

    [Fact]
    public void Clearing_the_download_directory_removes_it_with_its_contents()
    {
        ResTestFiles.WriteBundle(dirs.Download, "Game/Data/notes", ".txt", new byte[] { 1 });

        FileIO.ClearRemoteDir();

        Assert.False(Directory.Exists(dirs.Download));
        // Clearing again when the directory is already gone must not throw.
        FileIO.ClearRemoteDir();
    }
}
