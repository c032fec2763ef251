/*
 * Runs all three fish sizes through one search, per digit and orientation: 0 takes rows as base
 * lines and columns as cover lines, 1 the reverse. Fish turns each usable base line into a 9-bit
 * mask of the cover lines its candidates occupy, and Search combines these masks recursively. The
 * first combination that removes a candidate ends the search with true, after Report has described
 * it if the state has a Record.
 */
using System.Numerics;

namespace Puzzles;

/// <summary>
/// Basic fish: a digit whose candidates in n base lines (rows or columns) lie in n cover lines
/// may be removed from the rest of the cover lines. X-wing n = 2, swordfish 3, jellyfish 4.
/// </summary>
internal static class FishRules
{
    public static bool XWing(GradingState s) => Fish(s, 2);

    public static bool Swordfish(GradingState s) => Fish(s, 3);

    public static bool Jellyfish(GradingState s) => Fish(s, 4);

    private static bool Fish(GradingState s, int size)
    {
        var lines = new int[9];
        var covers = new int[9];
        for (int bit = 1; bit <= 0x100; bit <<= 1)
        {
            for (int orientation = 0; orientation < 2; orientation++)
            {
                int n = 0;
                for (int i = 0; i < 9; i++)
                {
                    int cover = 0;
                    for (int j = 0; j < 9; j++)
                    {
                        if ((s.Candidates[CellAt(orientation, i, j)] & bit) != 0)
                        {
                            cover |= 1 << j;
                        }
                    }

                    int count = BitOperations.PopCount((uint)cover);
                    // A line with more places than the size cannot fit into that many cover lines.
                    // For an X-wing, places in columns 2 and 7 give cover 0x84 with count 2, so
                    // the row is kept.
                    if (count >= 2 && count <= size)
                    {
                        lines[n] = i;
                        covers[n++] = cover;
                    }
                }

                if (n >= size && Search(s, bit, orientation, lines, covers, n, size, 0, 0, 0, 0))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static int CellAt(int orientation, int baseLine, int coverLine) =>
        orientation == 0 ? baseLine * 9 + coverLine : coverLine * 9 + baseLine;

    /// <summary>The pattern: the fish's cells, the base lines and then the cover lines.</summary>
    private static void Report(GradingState s, int bit, int orientation, int baseMask, int coverMask)
    {
        var cells = new List<int>();
        var units = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            if ((baseMask & (1 << i)) == 0)
            {
                continue;
            }

            units.Add(orientation == 0 ? i : 9 + i);
            for (int j = 0; j < 9; j++)
            {
                int c = CellAt(orientation, i, j);
                // The candidates are read after the removals, yet the fish is still whole, because
                // Search skips the base lines when it removes.
                if ((coverMask & (1 << j)) != 0 && (s.Candidates[c] & bit) != 0)
                {
                    cells.Add(c);
                }
            }
        }

        for (int j = 0; j < 9; j++)
        {
            if ((coverMask & (1 << j)) != 0)
            {
                units.Add(orientation == 0 ? 9 + j : j);
            }
        }

        // Column bases gather their cells column by column; sorting puts them in ascending cell
        // order.
        cells.Sort();
        s.Record!.Pattern(cells.ToArray(), bit, units.ToArray());
    }

    private static bool Search(GradingState s, int bit, int orientation, int[] lines, int[] covers, int n, int size, int start, int depth, int baseMask, int union)
    {
        if (depth == size)
        {
            if (BitOperations.PopCount((uint)union) != size)
            {
                return false;
            }

            bool changed = false;
            for (int i = 0; i < 9; i++)
            {
                if ((baseMask & (1 << i)) != 0)
                {
                    continue;
                }

                for (int j = 0; j < 9; j++)
                {
                    if ((union & (1 << j)) != 0)
                    {
                        changed |= s.Remove(CellAt(orientation, i, j), bit);
                    }
                }
            }

            if (changed && s.Record is not null)
            {
                Report(s, bit, orientation, baseMask, union);
            }

            return changed;
        }

        for (int k = start; k < n; k++)
        {
            int next = union | covers[k];
            // Adding a line can only widen the union, so a branch beyond size is cut here.
            // Swordfish covers 0x3, 0x6 and 0x5 join to 0x7, three cover lines, and pass although
            // no line fills all three.
            if (BitOperations.PopCount((uint)next) > size)
            {
                continue;
            }

            // Going on from k + 1 tries each set of lines once. A fish that removes nothing
            // returns false, and the loop moves on to the next set.
            if (Search(s, bit, orientation, lines, covers, n, size, k + 1, depth + 1, baseMask | (1 << lines[k]), next))
            {
                return true;
            }
        }

        return false;
    }
}
