namespace Benchmarks;

/// <summary>
/// The puzzle files under data/: three public benchmark sets and two sets made by this game's
/// generator (see data/README.md), one puzzle a line.
/// </summary>
public static class PuzzleSets
{
    /// <summary>Set name → file.</summary>
    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["17-clue"] = "s17_2000.txt",
        ["top1465"] = "top1465.txt",
        ["hardest"] = "hardest1106_375.txt",
        ["generated Hard"] = "generated-hard.txt",
        ["generated Expert"] = "generated-expert.txt",
    };

    /// <summary>The puzzles of a set, 81 digits each (0 = open).</summary>
    public static byte[][] Read(string set)
    {
        string path = Path.Combine(DataDirectory(), Files[set]);
        return File.ReadLines(path)
            .Where(line => line.Length >= 81)
            .Select(line => line[..81].Select(ch => ch is >= '1' and <= '9' ? (byte)(ch - '0') : (byte)0).ToArray())
            .ToArray();
    }

    private static string DataDirectory()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "data");
        if (File.Exists(Path.Combine(beside, Files["top1465"])))
        {
            return beside;
        }

        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Sudoku.slnx")))
                {
                    return Path.Combine(dir.FullName, "bench", "Benchmarks", "data");
                }
            }
        }

        throw new DirectoryNotFoundException("Puzzle data not found beside the benchmark or in the repository.");
    }
}
