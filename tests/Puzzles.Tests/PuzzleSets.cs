/*
 * Loads the benchmark puzzle files from the repository and converts puzzles between text and digit
 * bytes. The data folder is found once, by climbing from the test output folder to the one holding
 * Sudoku.slnx; the puzzle files themselves are read again on each Read call.
 */
namespace Puzzles.Tests;

/// <summary>The public benchmark sets kept with the benchmarks (bench/Benchmarks/data), read once.</summary>
internal static class PuzzleSets
{
    public static readonly string[] Names = ["s17_2000.txt", "top1465.txt", "hardest1106_375.txt"];

    private static readonly Lazy<string> LazyDirectory = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sudoku.slnx")))
            {
                return Path.Combine(dir.FullName, "bench", "Benchmarks", "data");
            }
        }

        throw new InvalidOperationException("Repository root not found.");
    });

    /// <summary>The puzzles of a set as board text ("." read as open).</summary>
    public static string[] Read(string name) =>
        File.ReadAllLines(Path.Combine(LazyDirectory.Value, name))
            .Where(line => line.Length >= 81)
            .Select(line => line[..81].Replace('.', '0'))
            .ToArray();

    /// <summary>
    /// Expects digits only: '0' becomes 0 and '7' becomes 7, while a '.' would become 254, so
    /// puzzles must pass through Read's replacement first.
    /// </summary>
    public static byte[] Cells(string puzzle) => puzzle.Select(ch => (byte)(ch - '0')).ToArray();

    public static string Text(ReadOnlySpan<byte> cells) => string.Concat(cells.ToArray().Select(v => (char)('0' + v)));
}
