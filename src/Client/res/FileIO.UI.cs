using System.Text;
using Engine;
using Engine.Resources;
using UIKit;
using UIKit.Packages;

namespace Client.res;

/// <summary>UI-toolkit resources: UI packages and pictures wrapped for the toolkit.</summary>
public static partial class FileIO
{
    /// <summary>Where built-in UI packages are addressed: "Assets/Res/" followed by the package's path.</summary>
    public const string BuiltInUIRoot = "Assets/Res/";

    private static readonly string[] PackageExtensions = { ".json" };
    private static readonly Dictionary<string, Package> uiPackages = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Picture> uiTextures = new(StringComparer.Ordinal);

    /// <summary>The UI package of an <see cref="R.UI"/> index, or null.</summary>
    public static Package? LoadUIPackage(int index) =>
        TryTable(R.UI.path, index, out string path) ? LoadUIPackage(path) : null;

    /// <summary>
    /// The UI package at <paramref name="uiPath"/>, added to the toolkit: from its bundle when one
    /// holds it, otherwise from the built-in package files. Null (logged) when neither has it.
    /// </summary>
    public static Package? LoadUIPackage(string uiPath)
    {
        string path = Normalize(uiPath);
        if (uiPackages.TryGetValue(path, out var cached))
        {
            return cached;
        }

        string assetName = GetAudioClipName(path);
        PackageData? data = null;
        byte[]? bytes = LoadBundle(path)?.LoadBytes(assetName, PackageExtensions);
        if (bytes != null)
        {
            data = ReadPackage(bytes, path + " (bundle)");
        }

        if (data == null)
        {
            string? file = BuiltInPackageFile(BuiltInUIRoot + path);
            if (file != null)
            {
                data = ReadPackage(File.ReadAllBytes(file), Path.GetFileName(file));
            }
        }

        if (data == null)
        {
            Log.Error("UI包加载失败:" + BuiltInUIRoot + path);
            return null;
        }

        var package = Package.Add(data);
        uiPackages[path] = package;
        return package;
    }

    /// <summary>Unload every cached UI package from the toolkit and empty the package cache.</summary>
    public static void DisposeUI()
    {
        foreach (var package in uiPackages.Values)
        {
            if (Package.GetByName(package.Name) == package)
            {
                Package.Remove(package.Name);
            }
        }

        uiPackages.Clear();
    }

    public static Picture? LoadUITexture(int spriteIndex) =>
        TryTable(R.Texture.path, spriteIndex, out string path) ? LoadUITexture(path) : null;

    /// <summary>The toolkit picture wrapping the 2D texture of <paramref name="name"/>, or null.</summary>
    public static Picture? LoadUITexture(string name)
    {
        string path = Normalize(name);
        if (uiTextures.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Texture? texture = LoadTexture2D(path);
        if (texture == null)
        {
            return null;
        }

        var picture = new Picture(texture);
        uiTextures[path] = picture;
        return picture;
    }

    /// <summary>
    /// The file of a built-in package: "Assets/Res/Common/UI/GameMain" is GameMain.json in the UI
    /// package directory; other paths are looked up among the built-in resources.
    /// </summary>
    private static string? BuiltInPackageFile(string builtInPath)
    {
        const string common = BuiltInUIRoot + "Common/UI/";
        if (builtInPath.StartsWith(common, StringComparison.OrdinalIgnoreCase))
        {
            string? found = BuiltInResources.FindFile(UIPackagePath, builtInPath[common.Length..], PackageExtensions);
            if (found != null)
            {
                return found;
            }
        }

        return BuiltInResources.FindFile(BuiltInPath, builtInPath[BuiltInUIRoot.Length..], PackageExtensions);
    }

    private static PackageData? ReadPackage(byte[] bytes, string sourceName)
    {
        try
        {
            return PackageReader.Read(Encoding.UTF8.GetString(bytes), sourceName, Path.Combine(UIPackagePath, "images"));
        }
        catch (PackageFormatException e)
        {
            Log.Error("UI包格式错误:" + e.Message);
            return null;
        }
    }

    private static void RemoveUITexture(string path) => uiTextures.Remove(path);

    private static void ClearUITextures() => uiTextures.Clear();
}
