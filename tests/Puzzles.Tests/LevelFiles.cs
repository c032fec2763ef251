/*
 * Finds the repository root by walking up from the test output folder to the folder that holds
 * Sudoku.slnx, and serves the five level files beneath it. Raw bytes are read from disk on each
 * call, while the path, the split lines and the grades sit behind lazies that fill on first use.
 * Grades are built from the split lines, so asking for one difficulty's grades reads and grades
 * the files of difficulties 0 to 4.
 */
using System.Text;

namespace Puzzles.Tests;

/// <summary>The committed level files, read once.</summary>
internal static class LevelFiles
{
    private static readonly Lazy<string> LazyDirectory = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sudoku.slnx")))
            {
                return Path.Combine(dir.FullName, "assets", "res", "Game", "Data", "suduku");
            }
        }

        throw new InvalidOperationException("Repository root not found.");
    });

    private static readonly Lazy<string[][]> LazyLevels = new(() =>
        Enumerable.Range(0, 5).Select(d => Encoding.UTF8.GetString(Bytes(d)).Split('\n')).ToArray());

    /// <summary>
    /// AsOrdered keeps each grade at the index of its level despite the parallel run, so
    /// Grades(d)[i] belongs to Levels(d)[i]. Only the text before the first colon is graded; an
    /// empty piece reaches the grader as an empty string.
    /// </summary>
    private static readonly Lazy<GradeResult[][]> LazyGrades = new(() =>
        LazyLevels.Value.Select(file => file.AsParallel().AsOrdered().Select(l => Grader.Grade(l.Split(':')[0])).ToArray()).ToArray());

    public static string Directory => LazyDirectory.Value;

    public static string PathOf(int difficulty) => Path.Combine(Directory, $"suduku{difficulty}.txt");

    public static byte[] Bytes(int difficulty) => File.ReadAllBytes(PathOf(difficulty));

    /// <summary>The levels of a file as the game splits them: at every line feed, empty pieces included.</summary>
    public static string[] Levels(int difficulty) => LazyLevels.Value[difficulty];

    public static GradeResult[] Grades(int difficulty) => LazyGrades.Value[difficulty];
}
