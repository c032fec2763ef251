using Engine;
using Engine.Audio;
using Engine.Resources;

namespace Client.res;

/// <summary>
/// Turns resource paths (or indices of the <see cref="R"/> tables) into loaded resources. A
/// resource is looked for in the download directory's bundles, then in the shipped bundles, and
/// last among the built-in resources. Bundles and loaded resources are cached by path for the
/// life of the process. Main thread only; loads are synchronous.
/// </summary>
public static partial class FileIO
{
    public const string platform = "Android";

    public const string platform_path = "/Android/";

    private static int ResourcePictureMaxSide => Client.frame.DownloadLimits.Current.resourcePictureMaxSide;
    private static readonly string[] TextureExtensions = { ".png", ".jpg", ".jpeg" };
    private static readonly string[] AudioExtensions = { ".wav" };
    private static readonly string[] TemplateExtensions = { ".json" };

    private static readonly Dictionary<string, Bundle> bundles = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SceneObjectTemplate> sceneObjects = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Texture> texture2Ds = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> audioClips = new(StringComparer.Ordinal);
    private static BundleManifest? manifest;

    /// <summary>When set, the loaders log each step.</summary>
    public static bool isABDebug;

    static FileIO() => UseDefaultDirectories();

    /// <summary>The download directory: the hot update writes new bundle files here.</summary>
    public static string PathURL { get; private set; } = string.Empty;

    /// <summary>The directory of the bundles shipped with the application.</summary>
    public static string LocalBundlePath { get; private set; } = string.Empty;

    /// <summary>The root of the built-in resources, addressed by path without extension.</summary>
    public static string BuiltInPath { get; private set; } = string.Empty;

    /// <summary>The directory of the built-in UI package files ("Assets/Res/Common/UI/X" is X.json here).</summary>
    public static string UIPackagePath { get; private set; } = string.Empty;

    /// <summary>The directories of the running application, from <see cref="AppPaths"/>; empties every cache.</summary>
    public static void UseDefaultDirectories() => UseDirectories(
        AppPaths.DataDirectory + platform_path,
        AppPaths.AssetsDirectory + "/bundles" + platform_path,
        AppPaths.AssetsDirectory + "/res/",
        AppPaths.AssetsDirectory + "/ui/");

    /// <summary>Point the loaders at other directories (a test, a host with its own layout); empties every cache.</summary>
    public static void UseDirectories(string downloadDirectory, string shippedBundleDirectory, string builtInDirectory, string? uiPackageDirectory = null)
    {
        ReleaseAll();
        PathURL = WithSlash(downloadDirectory);
        LocalBundlePath = WithSlash(shippedBundleDirectory);
        BuiltInPath = WithSlash(builtInDirectory);
        UIPackagePath = WithSlash(uiPackageDirectory ?? Path.Combine(builtInDirectory, "..", "ui"));
    }

    /// <summary>The cached manifest, loading it on first use; null when neither bundle directory has one.</summary>
    public static BundleManifest? LoadBundleManifest()
    {
        if (manifest != null)
        {
            return manifest;
        }

        string remote = PathURL + platform;
        Log.Info("assetBundleManifest，远程目录->path:" + remote);
        var bundle = Bundle.Open(remote, platform);
        Log.Info("manifestBundle:" + bundle);
        var loaded = bundle == null ? null : BundleManifest.FromBundle(bundle);
        bundle?.Unload();
        if (loaded == null)
        {
            string local = LocalBundlePath + platform;
            Log.Info("在本地目录寻找assetBundleManifest->path:" + local);
            bundle = Bundle.Open(local, platform);
            Log.Info("manifestBundle:" + bundle);
            loaded = bundle == null ? null : BundleManifest.FromBundle(bundle);
            bundle?.Unload();
        }

        if (loaded == null)
        {
            Log.Warning("AssetBundleManifest加载失败，远程目录和本地目录都为空:");
            return null;
        }

        manifest = loaded;
        return manifest;
    }

    /// <summary>The bundle of a resource path (opened once, then cached), or null.</summary>
    public static Bundle? LoadBundle(string abName)
    {
        string name = BundleName(abName);
        if (LoadBundleManifest() == null)
        {
            return null;
        }

        if (bundles.TryGetValue(name, out var cached))
        {
            return cached;
        }

        Bundle? bundle = null;
        string remote = PathURL + name;
        if (File.Exists(remote))
        {
            bundle = Bundle.Open(remote, name);
        }

        bundle ??= Bundle.Open(LocalBundlePath + name, name);
        if (bundle == null)
        {
            Log.Warning("LoadAssetBundle-->本地读取失败,abName:" + name);
            return null;
        }

        bundles[name] = bundle;
        return bundle;
    }

    /// <summary>Every bundle the named bundle depends on, loaded (those that fail are skipped); null without a manifest.</summary>
    public static List<Bundle>? LoadDependencies(string name)
    {
        var loadedManifest = LoadBundleManifest();
        if (loadedManifest == null)
        {
            DebugLog("加载ab资源【" + name + "】时，AssetBundleManifest加载失败!");
            return null;
        }

        DebugLog("LoadDependencies->abName:" + name);
        var result = new List<Bundle>();
        foreach (string dependency in loadedManifest.GetAllDependencies(BundleName(name)))
        {
            DebugLog("依赖物品:" + dependency);
            if (!bundles.TryGetValue(dependency, out var bundle))
            {
                DebugLog("依赖不存在，加载:" + dependency);
                bundle = LoadBundle(dependency);
            }

            if (bundle != null)
            {
                result.Add(bundle);
            }
        }

        return result;
    }

    public static SceneObjectTemplate? LoadSceneObject(int abIndex) =>
        TryTable(R.SceneObject.path, abIndex, out string path) ? LoadSceneObject(path) : null;

    /// <summary>A scene-object template (the caller makes its copies), or null.</summary>
    public static SceneObjectTemplate? LoadSceneObject(string abName)
    {
        string path = Normalize(abName);
        if (sceneObjects.TryGetValue(path, out var cached))
        {
            DebugLog("LoadSceneObject->path:" + path + ",obj:" + cached.Name);
            return cached;
        }

        DebugLog("LoadSceneObject->未缓存:" + path);
        if (!bundles.ContainsKey(BundleName(path)) && LoadDependencies(path) == null)
        {
            DebugLog(path + "的依赖加载失败");
        }

        string assetName = GetAudioClipName(path);
        DebugLog("LoadSceneObject->assetName:" + assetName);
        SceneObjectTemplate? template = null;
        byte[]? bytes = LoadBundle(path)?.LoadBytes(assetName, TemplateExtensions);
        if (bytes != null)
        {
            template = SceneObjectTemplate.Parse(bytes, assetName);
        }

        if (template == null)
        {
            Log.Warning("远程读取[" + path + "]错误，读取本地目录!");
            bytes = BuiltInResources.LoadBytes(BuiltInPath, path, TemplateExtensions);
            template = bytes == null ? null : SceneObjectTemplate.Parse(bytes, assetName);
        }

        if (template != null)
        {
            sceneObjects[path] = template;
        }

        return template;
    }

    public static Texture? LoadTexture2D(int spriteIndex)
    {
        if (!TryTable(R.Texture.path, spriteIndex, out string path))
        {
            return null;
        }

        DebugLog("LoadTexture2D->spriteName:" + path);
        return LoadTexture2D(path);
    }

    /// <summary>A picture by resource path, or null (silently) when there is none.</summary>
    public static Texture? LoadTexture2D(string spriteName)
    {
        string path = Normalize(spriteName);
        if (texture2Ds.TryGetValue(path, out var cached))
        {
            return cached;
        }

        string assetName = GetAudioClipName(path);
        DebugLog("assetName:" + assetName);
        Texture? texture = null;
        byte[]? bytes = LoadBundle(path)?.LoadBytes(assetName, TextureExtensions);
        if (bytes != null)
        {
            texture = Texture.Decode(bytes, assetName, ResourcePictureMaxSide);
        }

        if (texture == null)
        {
            bytes = BuiltInResources.LoadBytes(BuiltInPath, path, TextureExtensions);
            texture = bytes == null ? null : Texture.Decode(bytes, assetName);
        }

        if (texture != null)
        {
            texture2Ds[path] = texture;
        }

        return texture;
    }

    public static Sprite? LoadSprite(int spriteIndex) =>
        TryTable(R.SpritePack.path, spriteIndex, out string path) ? LoadSprite(path, true) : null;

    /// <summary>
    /// A sprite by path. With <paramref name="isSprite"/> the sprite is an asset of its folder's
    /// sprite-pack bundle; otherwise of the bundle of its own path.
    /// </summary>
    public static Sprite? LoadSprite(string spriteName, bool isSprite)
    {
        string path = Normalize(spriteName);
        if (sprites.TryGetValue(path, out var cached))
        {
            return cached;
        }

        string assetName = GetAudioClipName(path);
        int cut = path.LastIndexOf('/');
        string bundleName = isSprite && cut > 0 ? path[..cut] : path;
        DebugLog("LoadSprite--->name:" + BundleName(bundleName));
        DebugLog("LoadSprite--->assetName:" + assetName);
        Texture? texture = null;
        byte[]? bytes = LoadBundle(bundleName)?.LoadBytes(assetName, TextureExtensions);
        if (bytes != null)
        {
            texture = Texture.Decode(bytes, assetName, ResourcePictureMaxSide);
        }

        if (texture == null)
        {
            bytes = BuiltInResources.LoadBytes(BuiltInPath, path, TextureExtensions);
            texture = bytes == null ? null : Texture.Decode(bytes, assetName);
        }

        if (texture == null)
        {
            Log.Error("Sprite加载失败:" + path);
            return null;
        }

        var sprite = new Sprite(texture, assetName);
        sprites[path] = sprite;
        return sprite;
    }

    public static AudioClip? LoadAudioClip(int index) =>
        TryTable(R.AudioClip.path, index, out string path) ? LoadAudioClip(path) : null;

    /// <summary>A sound by resource path, or null (with an error line).</summary>
    public static AudioClip? LoadAudioClip(string audioClipName)
    {
        string path = Normalize(audioClipName);
        if (audioClips.TryGetValue(path, out var cached))
        {
            return cached;
        }

        string assetName = GetAudioClipName(path);
        AudioClip? clip = null;
        byte[]? bytes = LoadBundle(path)?.LoadBytes(assetName, AudioExtensions);
        if (bytes != null)
        {
            clip = AudioClip.DecodeWav(bytes, assetName);
        }

        if (clip == null)
        {
            bytes = BuiltInResources.LoadBytes(BuiltInPath, path, AudioExtensions);
            clip = bytes == null ? null : AudioClip.DecodeWav(bytes, assetName);
        }

        if (clip == null)
        {
            Log.Error("资源[" + path + "]加载错误");
            return null;
        }

        audioClips[path] = clip;
        return clip;
    }

    /// <summary>The cached clip of a sound-table index, without loading; null when not loaded yet.</summary>
    public static AudioClip? GetAudioClip(int index) =>
        TryTable(R.AudioClip.path, index, out string path) && audioClips.TryGetValue(path, out var clip) ? clip : null;

    /// <summary>The last "/"-separated segment of a path; "" for an empty path.</summary>
    public static string GetAudioClipName(string namePath)
    {
        if (string.IsNullOrEmpty(namePath))
        {
            return string.Empty;
        }

        int cut = namePath.LastIndexOf('/');
        return cut < 0 ? namePath : namePath[(cut + 1)..];
    }

    /// <summary>The bytes of a puzzle file, from its bundle only; null (with an error line) when it is missing.</summary>
    public static byte[]? LoadBytes(int index)
    {
        if (!TryTable(R.Data.path, index, out string path))
        {
            return null;
        }

        byte[]? bytes = LoadBundle(path)?.LoadBytes(GetAudioClipName(path));
        if (bytes == null)
        {
            Log.Error("ab方式加载资源[" + path + "]错误");
        }

        return bytes;
    }

    /// <summary>The bytes of the text resource at <paramref name="path"/>, from its bundle; raises when it is missing.</summary>
    public static byte[] LoadBytes(string path)
    {
        string normalized = Normalize(path);
        string assetName = GetAudioClipName(normalized);
        return LoadBundle(normalized)?.LoadBytes(assetName)
            ?? throw new FileNotFoundException("资源[" + assetName + "]加载错误", normalized);
    }

    /// <summary>
    /// Cut a tile out of a picture into a new texture of <paramref name="targetScope"/>'s size. Both
    /// rectangles have their origin at the top left. The source rows are counted from the bottom
    /// (source y = height − (cut y + cut height)), which picks the same rows as the cut rectangle
    /// read from the top; the block is written at the target rectangle's position, clipped to the new
    /// texture.
    /// </summary>
    public static Texture CutOrCopyTexture(Texture source, System.Drawing.Rectangle cutScope, System.Drawing.Rectangle targetScope)
    {
        var target = new Texture(Math.Max(1, targetScope.Width), Math.Max(1, targetScope.Height), null, source.Name);
        // Rows counted from the bottom: the block starts fromBottom rows above the bottom edge, so
        // its top row is source row (height - 1 - (fromBottom + height of the cut - 1)) = cut y
        // counted from the top. Our textures store the top row first, so copy rows cut y onwards.
        int fromBottom = source.Height - (cutScope.Y + cutScope.Height);
        int firstRow = source.Height - (fromBottom + cutScope.Height);
        for (int row = 0; row < cutScope.Height; row++)
        {
            int sourceY = firstRow + row;
            int targetY = targetScope.Y + row;
            if (sourceY < 0 || sourceY >= source.Height || targetY < 0 || targetY >= target.Height)
            {
                continue;
            }

            for (int column = 0; column < cutScope.Width; column++)
            {
                int sourceX = cutScope.X + column;
                int targetX = targetScope.X + column;
                if (sourceX < 0 || sourceX >= source.Width || targetX < 0 || targetX >= target.Width)
                {
                    continue;
                }

                Buffer.BlockCopy(source.Pixels, ((sourceY * source.Width) + sourceX) * 4, target.Pixels, ((targetY * target.Width) + targetX) * 4, 4);
            }
        }

        target.MarkChanged();
        return target;
    }

    /// <summary>Delete the download directory with everything in it.</summary>
    public static void ClearRemoteDir()
    {
        DebugLog("清理当前版本远程文件夹:" + PathURL);
        try
        {
            if (Directory.Exists(PathURL))
            {
                Directory.Delete(PathURL, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("清理远程文件夹失败:" + PathURL + " " + e.Message);
        }
    }

    /// <summary>Drop the manifest, unload every cached bundle and empty the bundle, scene-object, sprite and sound caches.</summary>
    public static void ClearAssetBundleManifest()
    {
        manifest = null;
        foreach (var bundle in bundles.Values)
        {
            bundle.Unload();
        }

        bundles.Clear();
        sceneObjects.Clear();
        sprites.Clear();
        audioClips.Clear();
    }

    /// <summary>Remove one picture of the <see cref="R.Texture"/> table from the texture cache.</summary>
    public static void DisposeTexture2D(int index)
    {
        if (TryTable(R.Texture.path, index, out string path))
        {
            texture2Ds.Remove(path);
            RemoveUITexture(path);
        }
    }

    /// <summary>Drop every cached bundle, resource, picture and UI package, so the next loads read the files on disk again.</summary>
    public static void ReleaseAllLoaded() => ReleaseAll();

    private static void ReleaseAll()
    {
        ClearAssetBundleManifest();
        texture2Ds.Clear();
        ClearUITextures();
        DisposeUI();
    }

    private static string Normalize(string path) => (path ?? string.Empty).Replace('\\', '/');

    private static string BundleName(string path) => Normalize(path).ToLowerInvariant();

    private static bool TryTable(string[] table, int index, out string path)
    {
        if (index >= 0 && index < table.Length)
        {
            path = table[index];
            return true;
        }

        Log.Error("资源索引越界:" + index);
        path = string.Empty;
        return false;
    }

    private static string WithSlash(string directory)
    {
        string full = Path.GetFullPath(directory);
        return full.EndsWith('/') || full.EndsWith(Path.DirectorySeparatorChar) ? full : full + "/";
    }

    private static void DebugLog(string text)
    {
        if (isABDebug)
        {
            Log.Info(text);
        }
    }
}
