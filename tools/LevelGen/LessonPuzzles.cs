using Puzzles;

namespace LevelGen;

/// <summary>
/// The four lesson puzzles that open the novice file. Each lesson points at some cells of its board;
/// those cells are open and can be found at once by cross-hatching their box (a hidden single from
/// the givens alone). The boards need hidden singles only and keep many givens, fewer from lesson to
/// lesson.
/// </summary>
internal static class LessonPuzzles
{
    /// <summary>Cells each lesson selects, as cell indices (block 1 cell 4 is row 1, column 4, and so on).</summary>
    public static readonly int[][] LessonCells =
    [
        [13],
        [12, 69],
        [14, 44],
        [34, 78],
    ];

    private static readonly int[] TargetGivens = [50, 48, 46, 44];

    public static IReadOnlyList<Level> Make(int baseSeed)
    {
        var lessons = new List<Level>();
        for (int lesson = 0; lesson < LessonCells.Length; lesson++)
        {
            for (int attempt = 0; ; attempt++)
            {
                int seed = baseSeed + lesson * 1000 + attempt;
                Level? level = TryMake(seed, LessonCells[lesson], TargetGivens[lesson]);
                if (level is not null)
                {
                    lessons.Add(level);
                    break;
                }

                if (attempt > 10_000)
                {
                    throw new InvalidOperationException($"No board found for lesson {lesson}.");
                }
            }
        }

        return lessons;
    }

    private static Level? TryMake(int seed, int[] cells, int targetGivens)
    {
        string solution = Generator.RandomSolution(seed);
        var puzzle = solution.ToCharArray();
        foreach (int c in cells)
        {
            puzzle[c] = '0';
        }

        var rng = new Random(seed);
        int[] order = Enumerable.Range(0, 41).ToArray();
        rng.Shuffle(order);
        int givens = puzzle.Count(ch => ch != '0');
        foreach (int a in order)
        {
            if (givens <= targetGivens)
            {
                break;
            }

            int b = Board.CellCount - 1 - a;
            if (puzzle[a] == '0' || puzzle[b] == '0')
            {
                continue;
            }

            puzzle[a] = '0';
            puzzle[b] = '0';
            var text = new string(puzzle);
            if (Solver.HasUniqueSolution(text) && Grader.Grade(text).Hardest <= Technique.HiddenSingle)
            {
                givens -= a == b ? 1 : 2;
            }
            else
            {
                puzzle[a] = solution[a];
                puzzle[b] = solution[b];
            }
        }

        var result = new string(puzzle);
        if (givens > targetGivens + 1 || !cells.All(c => IsCrossHatchSingle(result, solution, c)))
        {
            return null;
        }

        return new Level(result, solution, Grader.Grade(result));
    }

    /// <summary>
    /// True when the digit of <paramref name="cell"/> is ruled out of every other open cell of its box
    /// by a given in that cell's row or column.
    /// </summary>
    public static bool IsCrossHatchSingle(string puzzle, string solution, int cell)
    {
        char digit = solution[cell];
        int box = Board.BoxOf(cell);
        for (int other = 0; other < Board.CellCount; other++)
        {
            if (other == cell || puzzle[other] != '0' || Board.BoxOf(other) != box)
            {
                continue;
            }

            bool excluded = false;
            for (int k = 0; k < 9 && !excluded; k++)
            {
                excluded = puzzle[Board.IndexOf(Board.RowOf(other), k)] == digit
                    || puzzle[Board.IndexOf(k, Board.ColumnOf(other))] == digit;
            }

            if (!excluded)
            {
                return false;
            }
        }

        return puzzle[cell] == '0';
    }
}
