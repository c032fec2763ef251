/*
 * Finds subsets of two, three or four by a depth-first search over each unit. Naked collects cells
 * with few candidates and joins their digit masks; Hidden collects digits with few places and
 * joins their position masks. In both, a union of exactly as many bits as the subset has members
 * is a match. A match counts only if it removes a candidate; the first that does is recorded and
 * ends the call with true.
 */
using System.Numerics;

namespace Puzzles;

/// <summary>Naked and hidden subsets (pairs, triples, quads) inside one unit.</summary>
internal static class SubsetRules
{
    public static bool NakedPair(GradingState s) => Naked(s, 2);

    public static bool NakedTriple(GradingState s) => Naked(s, 3);

    public static bool NakedQuad(GradingState s) => Naked(s, 4);

    public static bool HiddenPair(GradingState s) => Hidden(s, 2);

    public static bool HiddenTriple(GradingState s) => Hidden(s, 3);

    public static bool HiddenQuad(GradingState s) => Hidden(s, 4);

    /// <summary>
    /// Gathers the open cells of a unit that have 2 to size candidates, then lets NakedSearch
    /// combine them. The pool and chosen arrays are reused from unit to unit; n marks how much of
    /// the pool is current.
    /// </summary>
    private static bool Naked(GradingState s, int size)
    {
        var pool = new int[9];
        var chosen = new int[size];
        for (int u = 0; u < Geometry.UnitCount; u++)
        {
            int open = 0;
            int n = 0;
            foreach (int c in Geometry.UnitCells(u))
            {
                if (!s.IsOpen(c))
                {
                    continue;
                }

                open++;
                int count = s.CountOf(c);
                if (count >= 2 && count <= size)
                {
                    pool[n++] = c;
                }
            }

            // With no more open cells than the subset needs, there would be no other cell to
            // remove candidates from.
            if (open > size && n >= size && NakedSearch(s, u, pool, n, size, 0, 0, 0, chosen))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Extends chosen[0..depth) with pool cells from start onwards, so each combination is tried
    /// once. Masks 0b011, 0b110 and 0b101 have the union 0b111, three digits in three cells, which
    /// makes a triple.
    /// </summary>
    private static bool NakedSearch(GradingState s, int unit, int[] pool, int n, int size, int start, int depth, int union, int[] chosen)
    {
        if (depth == size)
        {
            // Larger unions were cut off earlier, so this rejects the smaller ones, such as three
            // cells sharing only two digits.
            if (BitOperations.PopCount((uint)union) != size)
            {
                return false;
            }

            bool changed = false;
            foreach (int c in Geometry.UnitCells(unit))
            {
                if (s.IsOpen(c) && Array.IndexOf(chosen, c) < 0)
                {
                    // The compound |= still calls Remove after changed is true, so all the other
                    // open cells lose the digits.
                    changed |= s.Remove(c, union);
                }
            }

            if (changed)
            {
                s.Record?.Pattern(chosen, union, [unit]);
            }

            // False for a subset that removes nothing makes the callers go on with the next
            // combination.
            return changed;
        }

        for (int i = start; i < n; i++)
        {
            int next = union | s.Candidates[pool[i]];
            if (BitOperations.PopCount((uint)next) > size)
            {
                continue;
            }

            // A failed branch needs no undo, as the next candidate overwrites this slot.
            chosen[depth] = pool[i];
            if (NakedSearch(s, unit, pool, n, size, i + 1, depth + 1, next, chosen))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Turns the unit round: for each digit, pos has bit i set when the unit's i-th cell can hold
    /// it. digits and positions run in parallel, so both are written at the same n.
    /// </summary>
    private static bool Hidden(GradingState s, int size)
    {
        var positions = new int[9];
        var digits = new int[9];
        for (int u = 0; u < Geometry.UnitCount; u++)
        {
            ReadOnlySpan<int> cells = Geometry.UnitCells(u);
            int open = 0;
            int n = 0;
            for (int d = 0; d < 9; d++)
            {
                int pos = 0;
                for (int i = 0; i < 9; i++)
                {
                    if ((s.Candidates[cells[i]] & (1 << d)) != 0)
                    {
                        pos |= 1 << i;
                    }
                }

                // A digit with no candidate cell in the unit, as when it is already placed, is not
                // counted as open.
                if (pos == 0)
                {
                    continue;
                }

                open++;
                int count = BitOperations.PopCount((uint)pos);
                if (count >= 2 && count <= size)
                {
                    digits[n] = 1 << d;
                    positions[n++] = pos;
                }
            }

            if (open > size && n >= size && HiddenSearch(s, u, digits, positions, n, size, 0, 0, 0, 0))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Joins position masks while digitMask collects the digits. Digits 2 and 7 that both have
    /// positions 0b000010010 are confined to cells[1] and cells[4], so those two cells lose all
    /// digits but 2 and 7.
    /// </summary>
    private static bool HiddenSearch(GradingState s, int unit, int[] digits, int[] positions, int n, int size, int start, int depth, int digitMask, int union)
    {
        if (depth == size)
        {
            if (BitOperations.PopCount((uint)union) != size)
            {
                return false;
            }

            ReadOnlySpan<int> cells = Geometry.UnitCells(unit);
            Span<int> chosen = stackalloc int[size];
            int k = 0;
            bool changed = false;
            for (int i = 0; i < 9; i++)
            {
                if ((union & (1 << i)) != 0)
                {
                    // The union has exactly size bits here, so chosen is filled to its end.
                    chosen[k++] = cells[i];
                    changed |= s.Remove(cells[i], ~digitMask & Geometry.AllDigits);
                }
            }

            if (changed)
            {
                s.Record?.Pattern(chosen, digitMask, [unit]);
            }

            return changed;
        }

        for (int i = start; i < n; i++)
        {
            int next = union | positions[i];
            if (BitOperations.PopCount((uint)next) > size)
            {
                continue;
            }

            if (HiddenSearch(s, unit, digits, positions, n, size, i + 1, depth + 1, digitMask | digits[i], next))
            {
                return true;
            }
        }

        return false;
    }
}
