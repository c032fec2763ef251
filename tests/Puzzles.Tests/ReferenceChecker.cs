/*
 * Counts a puzzle's solutions up to a limit and hands back the first one found, as an independent
 * check on the library's solver. Count first rejects givens that clash, then Fill searches
 * recursively on one shared cell array, undoing each digit it places. The running count and the
 * first solution travel by reference through the recursion.
 */
namespace Puzzles.Tests;

/// <summary>
/// Plain backtracking written for the tests only, sharing no code with the library: fills the open
/// cell with the fewest legal digits, checking rows, columns and boxes by scanning.
/// </summary>
internal static class ReferenceChecker
{
    public static int Count(string puzzle, int limit, out string? firstSolution)
    {
        var cells = puzzle.Select(ch => ch == '.' ? 0 : ch - '0').ToArray();
        firstSolution = null;
        for (int i = 0; i < 81; i++)
        {
            if (cells[i] != 0)
            {
                int v = cells[i];
                // The given is lifted out while it is tested, because Fits scans the cell's own
                // position too and would find the digit clashing with itself.
                cells[i] = 0;
                if (!Fits(cells, i, v))
                {
                    return 0;
                }

                cells[i] = v;
            }
        }

        int count = 0;
        string? first = null;
        Fill(cells, limit, ref count, ref first);
        firstSolution = first;
        return count;
    }

    private static void Fill(int[] cells, int limit, ref int count, ref string? first)
    {
        int best = -1;
        // Ten is one more than the nine digits a cell can take, so the first open cell is always
        // accepted. The scan ends early at one option or none, since no better cell to branch on
        // can turn up.
        int bestOptions = 10;
        for (int i = 0; i < 81 && bestOptions > 1; i++)
        {
            if (cells[i] != 0)
            {
                continue;
            }

            int options = 0;
            for (int v = 1; v <= 9; v++)
            {
                if (Fits(cells, i, v))
                {
                    options++;
                }
            }

            if (options < bestOptions)
            {
                bestOptions = options;
                best = i;
            }
        }

        // No open cell is left, so the grid is complete. An open cell with zero options still sets
        // best, and the loop below then places nothing and backs out.
        if (best < 0)
        {
            first ??= string.Concat(cells);
            count++;
            return;
        }

        for (int v = 1; v <= 9 && count < limit; v++)
        {
            if (Fits(cells, best, v))
            {
                cells[best] = v;
                Fill(cells, limit, ref count, ref first);
                cells[best] = 0;
            }
        }
    }

    private static bool Fits(int[] cells, int index, int v)
    {
        int row = index / 9;
        int col = index % 9;
        int boxRow = row / 3 * 3;
        int boxCol = col / 3 * 3;
        for (int k = 0; k < 9; k++)
        {
            // One k walks the row, the column and the box together. For index 40 (row 4, column 4)
            // the box starts at row 3, column 3, and k = 5 looks at row 4, column 5.
            if (cells[row * 9 + k] == v || cells[k * 9 + col] == v || cells[(boxRow + k / 3) * 9 + boxCol + k % 3] == v)
            {
                return false;
            }
        }

        return true;
    }
}
