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
