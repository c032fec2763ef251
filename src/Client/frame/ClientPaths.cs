using Engine;

namespace Client.frame;

/// <summary>The game's own names for its folders, given to the engine's <see cref="AppPaths"/>.</summary>
public static class ClientPaths
{
    /// <summary>The game's folder under the user's data root.</summary>
    public const string AppFolderName = "SudokuOnline";

    /// <summary>The environment variable that may name the assets folder.</summary>
    public const string AssetsVariable = "SUDOKU_ASSETS";

    /// <summary>The file that marks the game's assets folder (relative to it).</summary>
    public static readonly string AssetsMarker = Path.Combine("config", "client.json");

    /// <summary>Name the game to the engine (idempotent); call before the first path is used.</summary>
    public static void Use()
    {
        if (AppPaths.AppFolderName != AppFolderName)
        {
            AppPaths.Configure(AppFolderName, AssetsVariable, AssetsMarker);
        }
    }

    /// <summary>The game's assets folder, found as the engine finds it once the game is named.</summary>
    public static string FindAssetsDirectory()
    {
        Use();
        return AppPaths.FindAssetsDirectory();
    }
}
