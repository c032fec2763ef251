namespace Server.Play;

/// <summary>
/// Makes a fresh-looking question out of a known one with the symmetries of Sudoku: relabelled
/// digits, bands and stacks reordered, rows and columns reordered inside them, and an optional
/// transposition. Each keeps the solution unique and the solving path (so the difficulty) alike.
/// </summary>
public static class BoardTransform
{
    /// <summary>A random equivalent of <paramref name="question"/>.</summary>
    public static Question Shuffle(Question question, Random random)
    {
        var digits = new char[10];
        int[] labels = Permutation(9, random);
        digits[0] = '0';
        for (int d = 1; d <= 9; d++)
        {
            digits[d] = (char)('1' + labels[d - 1]);
        }

        int[] rows = LinePermutation(random);
        int[] columns = LinePermutation(random);
        bool transpose = random.Next(2) == 1;
        var puzzle = new char[81];
        var solution = new char[81];
        for (int r = 0; r < 9; r++)
        {
            for (int c = 0; c < 9; c++)
            {
                int sr = rows[r];
                int sc = columns[c];
                int source = transpose ? sc * 9 + sr : sr * 9 + sc;
                puzzle[r * 9 + c] = digits[question.Puzzle[source] - '0'];
                solution[r * 9 + c] = digits[question.Solution[source] - '0'];
            }
        }

        return new Question(new string(puzzle), new string(solution));
    }

    private static int[] LinePermutation(Random random)
    {
        int[] bands = Permutation(3, random);
        var lines = new int[9];
        for (int b = 0; b < 3; b++)
        {
            int[] inner = Permutation(3, random);
            for (int i = 0; i < 3; i++)
            {
                lines[b * 3 + i] = bands[b] * 3 + inner[i];
            }
        }

        return lines;
    }

    private static int[] Permutation(int n, Random random)
    {
        int[] p = Enumerable.Range(0, n).ToArray();
        random.Shuffle(p);
        return p;
    }
}
