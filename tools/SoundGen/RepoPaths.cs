namespace SoundGen;

/// <summary>Locates the repository (the folder holding Sudoku.slnx) and the clip folder in it.</summary>
public static class RepoPaths
{
    public const string SolutionFile = "Sudoku.slnx";

    public static string? FindRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                {
                    return dir.FullName;
                }
            }
        }

        return null;
    }

    /// <summary>assets/res/Game/AudioClip under the repository root.</summary>
    public static string ClipFolder(string root) =>
        Path.Combine(root, "assets", "res", Narration.ResourceFolder.Replace('/', Path.DirectorySeparatorChar));
}
