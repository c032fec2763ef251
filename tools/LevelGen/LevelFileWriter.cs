/*
 * Run reads the options, then for each difficulty from 0 to Difficulty.Expert has MakeFile build
 * the levels, writes them to one file and lets Report print a summary. MakeFile generates in
 * parallel from fixed seeds, replaces repeated puzzles one at a time and sorts what it generated.
 * Puzzles are kept distinct within a file but are not compared across files.
 */
using System.Text;
using Puzzles;

namespace LevelGen;

/// <summary>
/// Writes the five single-play level files suduku0.txt … suduku4.txt. A file holds one level per
/// line, "question:solution" in board text, lines joined by a line feed and no line feed after the
/// last one (a trailing line feed would read as one more, empty level). Puzzles are sorted by
/// rising grade score; the novice file starts with the four lesson boards. Fixed seeds make every
/// run write the same bytes.
/// </summary>
public static class LevelFileWriter
{
    private const int DefaultCount = 100;

    public static int Run(string[] args)
    {
        string? outDir = null;
        int count = DefaultCount;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                // A missing, non-numeric or smaller value fails this guard and falls to the usage
                // message with exit code 2. The minimum of 5 leaves at least one generated level
                // after four lesson boards.
                case "--count" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 5:
                    count = n;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("usage: LevelGen [--out <dir>] [--count <levels per file, at least 5>]");
                    return 2;
            }
        }

        outDir ??= Path.Combine(FindRepositoryRoot(), "assets", "res", "Game", "Data", "suduku");
        Directory.CreateDirectory(outDir);

        for (int difficulty = 0; difficulty <= (int)Difficulty.Expert; difficulty++)
        {
            List<Level> levels = MakeFile(difficulty, count);
            string path = Path.Combine(outDir, $"suduku{difficulty}.txt");
            File.WriteAllText(path, string.Join("\n", levels.Select(l => l.Line)), new UTF8Encoding(false));
            Report(path, levels);
        }

        return 0;
    }

    private static List<Level> MakeFile(int difficulty, int count)
    {
        var lessons = difficulty == 0 ? LessonPuzzles.Make(baseSeed: 500_000) : [];
        int wanted = count - lessons.Count;
        // With count 100 and 4 lessons, the novice file uses seeds 1,000,000 to 1,000,095 and
        // takes replacements from 1,000,096 on.
        int baseSeed = (difficulty + 1) * 1_000_000;
        var generated = new GeneratedPuzzle[wanted];
        // Each index writes only its own slot, so the array order follows the seeds and not the
        // thread timing.
        Parallel.For(0, wanted, i => generated[i] = Generator.Generate(difficulty, baseSeed + i));

        var seen = new HashSet<string>(lessons.Select(l => l.Puzzle));
        var levels = new List<Level>();
        int nextSeed = baseSeed + wanted;
        foreach (GeneratedPuzzle p in generated)
        {
            GeneratedPuzzle puzzle = p;
            // Add returns false for a puzzle already in the file, lesson boards included. Going
            // through the array in order, one at a time, gives each clash the same replacement
            // seed on every run.
            while (!seen.Add(puzzle.Puzzle))
            {
                puzzle = Generator.Generate(difficulty, nextSeed++);
            }

            levels.Add(new Level(puzzle.Puzzle, puzzle.Solution, puzzle.Grade));
        }

        // List.Sort is unstable; the ordinal comparison of the distinct puzzle texts puts equal
        // scores in one fixed order.
        levels.Sort((a, b) =>
        {
            int byScore = a.Grade.Score.CompareTo(b.Grade.Score);
            return byScore != 0 ? byScore : string.CompareOrdinal(a.Puzzle, b.Puzzle);
        });

        // Lessons stay in front, outside the sort, so their highest score is held against the
        // lowest generated one; a tie passes.
        if (lessons.Count > 0 && levels.Count > 0 && lessons.Max(l => l.Grade.Score) > levels[0].Grade.Score)
        {
            throw new InvalidOperationException("A lesson board grades harder than the first novice level.");
        }

        return [.. lessons, .. levels];
    }

    private static void Report(string path, List<Level> levels)
    {
        var scores = levels.Select(l => l.Grade.Score).ToList();
        var hardest = levels.GroupBy(l => l.Grade.Hardest).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}");
        Console.WriteLine(
            $"{Path.GetFileName(path)}: {levels.Count} levels, score {scores.Min()}–{scores.Max()} (mean {scores.Average():F1}), " +
            $"givens mean {levels.Average(l => l.Grade.Givens):F1}; hardest: {string.Join(", ", hardest)}");
    }

    /// <summary>
    /// Climbs from the working directory first, then from the program's own folder, so a build
    /// inside the repository also works when started elsewhere.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Sudoku.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new InvalidOperationException("Sudoku.slnx not found above the working directory; pass --out <dir>.");
    }
}
