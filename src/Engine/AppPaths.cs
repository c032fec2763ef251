namespace Engine;

/// <summary>Where the app keeps the user's data and where it finds its shipped assets.</summary>
public static class AppPaths
{
    public const string AppFolderName = "SudokuOnline";

    private static string? dataDirectory;
    private static string? assetsDirectory;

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
        set => assetsDirectory = Path.GetFullPath(value);
    }

    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, AppFolderName);
    }

    /// <summary>
    /// SUDOKU_ASSETS when set; otherwise an "assets" folder beside the program, or in the nearest
    /// parent folder that has one (a source checkout).
    /// </summary>
    public static string FindAssetsDirectory()
    {
        string? fromEnv = Environment.GetEnvironmentVariable("SUDOKU_ASSETS");
        if (!string.IsNullOrEmpty(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "config", "client.json")))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
