namespace Engine;

/// <summary>
/// Where the app keeps the user's data and where it finds its shipped assets. The engine knows no
/// app: the app names itself once at start through <see cref="Configure"/> (its data folder, the
/// environment variable that may point at its assets, a file that marks its assets folder).
/// </summary>
public static class AppPaths
{
    private static string appFolderName = "app";
    private static string? assetsVariable;
    private static string? assetsMarker;
    private static string? dataDirectory;
    private static string? assetsDirectory;
    private static bool assetsSet;

    /// <summary>The app's folder under the user's data root (as <see cref="Configure"/> named it).</summary>
    public static string AppFolderName => appFolderName;

    /// <summary>
    /// The user's data directory: preferences, the log, downloaded files.
    /// Defaults to $XDG_DATA_HOME (or ~/.local/share) followed by the app's folder.
    /// </summary>
    public static string DataDirectory
    {
        get => dataDirectory ??= DefaultDataDirectory();
        set => dataDirectory = Path.GetFullPath(value);
    }

    /// <summary>The folder holding the app's shipped assets (config, UI packages, pictures, bundles).</summary>
    public static string AssetsDirectory
    {
        get => assetsDirectory ??= FindAssetsDirectory();
        set
        {
            assetsDirectory = Path.GetFullPath(value);
            assetsSet = true;
        }
    }

    /// <summary>
    /// Name the app: <paramref name="folderName"/> under the user's data root, the environment
    /// variable <paramref name="assetsEnvironmentVariable"/> that may name the assets folder, and
    /// <paramref name="assetsMarkerFile"/> (relative to an assets folder) that tells the app's
    /// assets folder from others. Directories already found by default are looked up again.
    /// </summary>
    public static void Configure(string folderName, string? assetsEnvironmentVariable, string? assetsMarkerFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderName);
        appFolderName = folderName;
        assetsVariable = assetsEnvironmentVariable;
        assetsMarker = assetsMarkerFile;
        if (!assetsSet)
        {
            assetsDirectory = null;
        }
    }

    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, appFolderName);
    }

    /// <summary>
    /// The configured environment variable when set; otherwise an "assets" folder beside the
    /// program, or in the nearest parent folder that has one (a source checkout) holding the marker file.
    /// </summary>
    public static string FindAssetsDirectory()
    {
        string? fromEnv = assetsVariable == null ? null : Environment.GetEnvironmentVariable(assetsVariable);
        if (!string.IsNullOrEmpty(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (assetsMarker == null ? Directory.Exists(candidate) : File.Exists(Path.Combine(candidate, assetsMarker)))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
