/*
 * Looks for asset bundles under PathURL first and LocalBundlePath second, and keeps what it opens
 * for reuse. The manifest, read from a bundle named after the platform, gates the rest: LoadBundle
 * and LoadDependencies return null until it loads. LoadBundle opens just the bundle asked for, so
 * a caller that also needs its dependencies must call LoadDependencies, which fills the same cache
 * through LoadBundle. Failures are not cached, so a later call searches both directories again.
 */
using Engine;
using Engine.Resources;

namespace Client.res;

// Bundles: the manifest, opening bundles by resource path, and their dependencies.
public static partial class FileIO
{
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
        // The manifest has to be read out before this unload; the platform bundle itself never
        // enters the bundles cache.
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
        // Only the manifest's presence matters here, and it is checked before the cache.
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

        // Also runs when the remote file exists but yields no bundle, so an unusable download
        // falls back to the local copy.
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
            // The manifest's name is tried as the key unchanged; on a miss LoadBundle passes it
            // through BundleName and checks the cache again.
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
}
