/*
 * Looks for a forced digit in a GradingState by scanning units or cells in a fixed order, and
 * stops at the first hit. A hit is described to the optional Record, then placed, and the rule
 * returns true; false means that the state was left as it was.
 */
using System.Numerics;

namespace Puzzles;

/// <summary>Full house, hidden single and naked single. Each call places at most one digit.</summary>
internal static class SingleRules
{
    public static bool FullHouse(GradingState s)
    {
        for (int u = 0; u < Geometry.UnitCount; u++)
        {
            int open = -1;
            int count = 0;
            foreach (int c in Geometry.UnitCells(u))
            {
                if (s.IsOpen(c))
                {
                    open = c;
                    count++;
                }
            }

            // The candidate count is checked too, so a last open cell with no candidate left is
            // passed over instead of placed.
            if (count == 1 && BitOperations.PopCount((uint)s.Candidates[open]) == 1)
            {
                // Recorded before Place, while Candidates still holds the mask of the open cell.
                s.Record?.Pattern([open], s.Candidates[open], [u]);
                s.Place(open, Geometry.DigitOf(s.Candidates[open]));
                return true;
            }
        }

        return false;
    }

    /// <summary>Boxes are looked at before rows and columns, as a person cross-hatching would.</summary>
    public static bool HiddenSingle(GradingState s)
    {
        for (int k = 0; k < Geometry.UnitCount; k++)
        {
            // Maps k = 0–8 to boxes 18–26, k = 9–17 to rows 0–8 and k = 18–26 to columns 9–17.
            int u = (k + 18) % Geometry.UnitCount;
            ReadOnlySpan<int> cells = Geometry.UnitCells(u);
            int once = 0;
            int twice = 0;
            foreach (int c in cells)
            {
                int m = s.Candidates[c];
                // twice must be updated before once, or each digit would count as seen twice at
                // its first cell.
                twice |= once & m;
                once |= m;
            }

            int exactly = once & ~twice;
            if (exactly == 0)
            {
                continue;
            }

            // Isolates the lowest digit: 0b10100 gives 0b00100. Other hidden singles of the unit
            // wait for a later call.
            int bit = exactly & -exactly;
            foreach (int c in cells)
            {
                if ((s.Candidates[c] & bit) != 0)
                {
                    s.Record?.Pattern([c], bit, [u]);
                    s.Place(c, Geometry.DigitOf(bit));
                    return true;
                }
            }
        }

        return false;
    }

    public static bool NakedSingle(GradingState s)
    {
        for (int c = 0; c < Geometry.CellCount; c++)
        {
            if (s.IsOpen(c) && BitOperations.PopCount((uint)s.Candidates[c]) == 1)
            {
                s.Record?.Pattern([c], s.Candidates[c], [Geometry.RowUnit(c), Geometry.ColUnit(c), Geometry.BoxUnit(c)]);
                s.Place(c, Geometry.DigitOf(s.Candidates[c]));
                return true;
            }
        }

        return false;
    }
}
