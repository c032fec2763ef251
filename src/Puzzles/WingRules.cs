/*
 * Looks for two three-cell eliminations on candidate masks that hold one bit per digit. Both
 * searches take an open pivot, try ordered pairs of its peers as pincers, and pass the digit the
 * pincers share to RemoveSeenByAll, which does the removing. A search stops with true at the first
 * pattern that removes something; a pattern that removes nothing is passed over and the scan goes
 * on.
 */
using System.Numerics;

namespace Puzzles;

/// <summary>XY-wing and XYZ-wing.</summary>
internal static class WingRules
{
    /// <summary>
    /// Pivot {x,y}, pincers {x,z} and {y,z} that both see the pivot: z is removed from every cell
    /// that sees both pincers.
    /// </summary>
    public static bool XYWing(GradingState s)
    {
        for (int pivot = 0; pivot < Geometry.CellCount; pivot++)
        {
            int pm = s.Candidates[pivot];
            if (!s.IsOpen(pivot) || BitOperations.PopCount((uint)pm) != 2)
            {
                continue;
            }

            ReadOnlySpan<int> peers = Geometry.PeersOf(pivot);
            foreach (int p1 in peers)
            {
                int m1 = s.Candidates[p1];
                if (BitOperations.PopCount((uint)m1) != 2 || BitOperations.PopCount((uint)(m1 & pm)) != 1)
                {
                    continue;
                }

                // With pm = 0b011 and m1 = 0b101, z is 0b100 and wanted is 0b010 | 0b100 = 0b110:
                // the pivot's other digit plus z.
                int z = m1 & ~pm;
                int wanted = (pm & ~m1) | z;
                foreach (int p2 in peers)
                {
                    if (p2 == p1 || s.Candidates[p2] != wanted)
                    {
                        continue;
                    }

                    // Whichever digit the pivot takes, one pincer is left with z. The pivot itself
                    // lacks z, so -1 drops it from the test.
                    if (RemoveSeenByAll(s, z, p1, p2, -1))
                    {
                        s.Record?.Pattern([pivot, p1, p2], pm | z, []);
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Pivot {x,y,z}, pincers {x,z} and {y,z} that both see the pivot: z is removed from every cell
    /// that sees the pivot and both pincers.
    /// </summary>
    public static bool XYZWing(GradingState s)
    {
        for (int pivot = 0; pivot < Geometry.CellCount; pivot++)
        {
            int pm = s.Candidates[pivot];
            if (!s.IsOpen(pivot) || BitOperations.PopCount((uint)pm) != 3)
            {
                continue;
            }

            ReadOnlySpan<int> peers = Geometry.PeersOf(pivot);
            foreach (int p1 in peers)
            {
                int m1 = s.Candidates[p1];
                if (BitOperations.PopCount((uint)m1) != 2 || (m1 & ~pm) != 0)
                {
                    continue;
                }

                foreach (int p2 in peers)
                {
                    int m2 = s.Candidates[p2];
                    // Two different pairs out of the same three digits share exactly one, so m1 &
                    // m2 is a single bit: 0b101 & 0b110 = 0b100.
                    if (p2 == p1 || m2 == m1 || BitOperations.PopCount((uint)m2) != 2 || (m2 & ~pm) != 0)
                    {
                        continue;
                    }

                    // Here the pivot may hold the shared digit itself, so a target must see it as
                    // well.
                    if (RemoveSeenByAll(s, m1 & m2, p1, p2, pivot))
                    {
                        s.Record?.Pattern([pivot, p1, p2], pm, []);
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>
    /// A negative pivot means that only a and b must be seen.
    /// </summary>
    private static bool RemoveSeenByAll(GradingState s, int bit, int a, int b, int pivot)
    {
        bool changed = false;
        for (int c = 0; c < Geometry.CellCount; c++)
        {
            // The pattern's own cells keep the digit, as the deduction rests on them.
            if (c == a || c == b || c == pivot || (s.Candidates[c] & bit) == 0)
            {
                continue;
            }

            if (Geometry.Sees(c, a) && Geometry.Sees(c, b) && (pivot < 0 || Geometry.Sees(c, pivot)))
            {
                changed |= s.Remove(c, bit);
            }
        }

        return changed;
    }
}
