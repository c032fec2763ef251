/*
 * Each rule makes at most one locked-candidate elimination per call: when the cells of one unit
 * that can still take a digit all lie in its overlap with a second unit, the digit goes from the
 * rest of that second unit. Both scan units, then digits 1 to 9, and stop at the first pattern
 * that removes something; a false result leaves the state unchanged. Neither places a digit.
 * Report runs after the removals and only matters when the state carries a Record.
 */
using System.Numerics;

namespace Puzzles;

/// <summary>Locked candidates: pointing (box → line) and claiming (line → box).</summary>
internal static class IntersectionRules
{
    public static bool Pointing(GradingState s)
    {
        for (int box = 0; box < 9; box++)
        {
            ReadOnlySpan<int> cells = Geometry.UnitCells(18 + box);
            for (int bit = 1; bit <= 0x100; bit <<= 1)
            {
                int rows = 0;
                int cols = 0;
                foreach (int c in cells)
                {
                    if ((s.Candidates[c] & bit) != 0)
                    {
                        // Collects the digit's lines as bit sets. Candidates in cells 30 and 32 of
                        // box 4 give rows = 1 << 3 (one bit, so row 3) and cols with bits 3 and 5
                        // (two columns, so no column pattern).
                        rows |= 1 << Geometry.RowOf[c];
                        cols |= 1 << Geometry.ColOf[c];
                    }
                }

                if (rows == 0)
                {
                    continue;
                }

                // A lone candidate cell passes both tests, so the column is still tried when its
                // row had nothing to clear.
                if (BitOperations.PopCount((uint)rows) == 1 && ClearOutsideBox(s, BitOperations.TrailingZeroCount(rows), box, bit))
                {
                    Report(s, 18 + box, BitOperations.TrailingZeroCount(rows), bit);
                    return true;
                }

                if (BitOperations.PopCount((uint)cols) == 1 && ClearOutsideBox(s, 9 + BitOperations.TrailingZeroCount(cols), box, bit))
                {
                    Report(s, 18 + box, 9 + BitOperations.TrailingZeroCount(cols), bit);
                    return true;
                }
            }
        }

        return false;
    }

    public static bool Claiming(GradingState s)
    {
        for (int line = 0; line < 18; line++)
        {
            ReadOnlySpan<int> cells = Geometry.UnitCells(line);
            for (int bit = 1; bit <= 0x100; bit <<= 1)
            {
                int boxes = 0;
                foreach (int c in cells)
                {
                    if ((s.Candidates[c] & bit) != 0)
                    {
                        boxes |= 1 << Geometry.BoxOf[c];
                    }
                }

                // Also skips a count of zero, where no open cell of the line can take the digit.
                if (BitOperations.PopCount((uint)boxes) != 1)
                {
                    continue;
                }

                bool changed = false;
                foreach (int c in Geometry.UnitCells(18 + BitOperations.TrailingZeroCount(boxes)))
                {
                    bool inLine = line < 9 ? Geometry.RowOf[c] == line : Geometry.ColOf[c] == line - 9;
                    if (!inLine)
                    {
                        // The non-short-circuiting |= clears the whole box in one step instead of
                        // stopping at the first removal.
                        changed |= s.Remove(c, bit);
                    }
                }

                if (changed)
                {
                    Report(s, line, 18 + BitOperations.TrailingZeroCount(boxes), bit);
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The pattern: the cells of <paramref name="confining"/> holding the digit, then both units.</summary>
    private static void Report(GradingState s, int confining, int other, int bit)
    {
        if (s.Record is null)
        {
            return;
        }

        // Reading candidates after the removals still works, since those only touched cells
        // outside the confining unit.
        var cells = new List<int>();
        foreach (int c in Geometry.UnitCells(confining))
        {
            if ((s.Candidates[c] & bit) != 0)
            {
                cells.Add(c);
            }
        }

        s.Record.Pattern(cells.ToArray(), bit, [confining, other]);
    }

    private static bool ClearOutsideBox(GradingState s, int line, int box, int bit)
    {
        bool changed = false;
        foreach (int c in Geometry.UnitCells(line))
        {
            if (Geometry.BoxOf[c] != box)
            {
                changed |= s.Remove(c, bit);
            }
        }

        return changed;
    }
}
