using System.Numerics;
using static Puzzles.BandTables;

namespace Puzzles;

/// <summary>
/// Propagation of the band solver: each digit whose masks changed is brought up to date on whole
/// bands, then the naked singles of every cell are found at once, until nothing changes.
/// </summary>
internal static class BandPropagation
{
    /// <summary>
    /// Propagates until nothing changes; false on a contradiction. <paramref name="full"/> brings digits
    /// up to date with locked candidates, otherwise with hidden singles only; naked singles are taken
    /// when <paramref name="naked"/>. On success <paramref name="branch"/> is the first open cell with
    /// the fewest candidates, or −1 when every cell is placed (always −1 without naked singles).
    /// </summary>
    public static bool Run<TOps>(ref BandGrid g, bool full, bool naked, out int branch)
        where TOps : struct, IBandOps
    {
        branch = -1;
        while (true)
        {
            bool changed = false;
            for (int d = 0; d < 9; d++)
            {
                if (TOps.IsSettled(ref g, d))
                {
                    continue;
                }

                changed = true;
                if (full ? !UpdateDigit<TOps>(ref g, d) : !UpdateDigitSingles<TOps>(ref g, d))
                {
                    return false;
                }
            }

            if (changed)
            {
                continue;
            }

            if (!naked)
            {
                return true;
            }

            if (!TOps.Census(ref g, out uint s0, out uint s1, out uint s2, out uint p0, out uint p1, out uint p2))
            {
                return false;
            }

            if ((s0 | s1 | s2) == 0)
            {
                branch = p0 != 0 ? BitOperations.TrailingZeroCount(p0)
                    : p1 != 0 ? 27 + BitOperations.TrailingZeroCount(p1)
                    : p2 != 0 ? 54 + BitOperations.TrailingZeroCount(p2)
                    : (BandGrid.At(ref g, BandGrid.Open) | BandGrid.At(ref g, BandGrid.Open + 1) | BandGrid.At(ref g, BandGrid.Open + 2)) == 0 ? -1
                    : FewestCandidates(ref g);
                return true;
            }

            if (!PlaceSingles<TOps>(ref g, 0, s0) || !PlaceSingles<TOps>(ref g, 1, s1) || !PlaceSingles<TOps>(ref g, 2, s2))
            {
                return false;
            }
        }
    }

    /// <summary>Places the one digit each of the given open cells of a band may hold.</summary>
    private static bool PlaceSingles<TOps>(ref BandGrid g, int band, uint cells)
        where TOps : struct, IBandOps
    {
        for (; cells != 0; cells &= cells - 1)
        {
            uint bit = cells & (0u - cells);
            int d = 0;
            while (d < 8 && (BandGrid.At(ref g, 4 * d + band) & bit) == 0)
            {
                d++;
            }

            if (!TOps.Place(ref g, d, 27 * band + BitOperations.TrailingZeroCount(bit)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Brings one digit up to date over its three bands: a column left to one band confines the box
    /// holding it to that column; rows and boxes of a band keep only minirows that fit a one-per-row,
    /// one-per-box placement; a box left with one column clears that column in the other bands. Then
    /// every cell alone in its row is placed. False on a contradiction.
    /// </summary>
    private static bool UpdateDigit<TOps>(ref BandGrid g, int d)
        where TOps : struct, IBandOps
    {
        ref uint lanes = ref BandGrid.At(ref g, 4 * d);
        uint x0 = lanes;
        uint x1 = BandGrid.At(ref g, 4 * d + 1);
        uint x2 = BandGrid.At(ref g, 4 * d + 2);
        while (true)
        {
            uint c0 = ColumnsOf(x0);
            uint c1 = ColumnsOf(x1);
            uint c2 = ColumnsOf(x2);
            if ((c0 | c1 | c2) != Nine)
            {
                return false;
            }

            uint n0 = x0 & ClaimedBoxes[c0 & ~(c1 | c2)];
            uint n1 = x1 & ClaimedBoxes[c1 & ~(c0 | c2)];
            uint n2 = x2 & ClaimedBoxes[c2 & ~(c0 | c1)];
            n0 &= MinirowCells[MatchedMinirows[MinirowsOf(n0)]];
            n1 &= MinirowCells[MatchedMinirows[MinirowsOf(n1)]];
            n2 &= MinirowCells[MatchedMinirows[MinirowsOf(n2)]];
            if (n0 == 0 || n1 == 0 || n2 == 0)
            {
                return false;
            }

            uint l0 = LockedColumns[ColumnsOf(n0)];
            uint l1 = LockedColumns[ColumnsOf(n1)];
            uint l2 = LockedColumns[ColumnsOf(n2)];
            n0 &= ~InAllRows(l1 | l2);
            n1 &= ~InAllRows(l0 | l2);
            n2 &= ~InAllRows(l0 | l1);
            if (n0 == x0 && n1 == x1 && n2 == x2)
            {
                break;
            }

            x0 = n0;
            x1 = n1;
            x2 = n2;
        }

        lanes = x0;
        BandGrid.At(ref g, 4 * d + 1) = x1;
        BandGrid.At(ref g, 4 * d + 2) = x2;
        TOps.Settle(ref g, d);
        uint s0 = LoneInRow(x0) & BandGrid.At(ref g, BandGrid.Open);
        uint s1 = LoneInRow(x1) & BandGrid.At(ref g, BandGrid.Open + 1);
        uint s2 = LoneInRow(x2) & BandGrid.At(ref g, BandGrid.Open + 2);
        if ((s0 | s1 | s2) != 0)
        {
            TOps.Claim(ref g, d, s0, s1, s2);
        }

        return true;
    }

    /// <summary>
    /// Brings one digit up to date with hidden singles only: the cells alone in their row, box or
    /// column are placed, again until there are none; false when a row, column or box has lost the digit.
    /// </summary>
    private static bool UpdateDigitSingles<TOps>(ref BandGrid g, int d)
        where TOps : struct, IBandOps
    {
        while (true)
        {
            uint x0 = BandGrid.At(ref g, 4 * d);
            uint x1 = BandGrid.At(ref g, 4 * d + 1);
            uint x2 = BandGrid.At(ref g, 4 * d + 2);
            uint c0 = ColumnsOf(x0);
            uint c1 = ColumnsOf(x1);
            uint c2 = ColumnsOf(x2);
            if ((c0 | c1 | c2) != Nine
                || !LonesInBand(x0, c0 & ~(c1 | c2), out uint s0)
                || !LonesInBand(x1, c1 & ~(c0 | c2), out uint s1)
                || !LonesInBand(x2, c2 & ~(c0 | c1), out uint s2))
            {
                return false;
            }

            s0 &= BandGrid.At(ref g, BandGrid.Open);
            s1 &= BandGrid.At(ref g, BandGrid.Open + 1);
            s2 &= BandGrid.At(ref g, BandGrid.Open + 2);
            if ((s0 | s1 | s2) == 0)
            {
                TOps.Settle(ref g, d);
                return true;
            }

            if (!PlaceAll<TOps>(ref g, d, 0, s0) || !PlaceAll<TOps>(ref g, d, 1, s1) || !PlaceAll<TOps>(ref g, d, 2, s2))
            {
                return false;
            }
        }
    }

    /// <summary>
    /// The cells of a band mask alone in their row, their box, or their column (given the columns the
    /// digit has in no other band); false when a row or a box of the band is empty.
    /// </summary>
    private static bool LonesInBand(uint x, uint ownColumns, out uint lone)
    {
        lone = LoneInRow(x);
        uint r0 = x & Nine;
        uint r1 = (x >> 9) & Nine;
        uint r2 = x >> 18;
        uint twice = (r0 & r1) | (r0 & r2) | (r1 & r2);
        lone |= x & InAllRows(ownColumns & ~twice);
        for (int k = 0; k < 3; k++)
        {
            uint box = x & (0x1C0E07u << (3 * k));
            if (box == 0)
            {
                lone = 0;
                return false;
            }

            if ((box & (box - 1)) == 0)
            {
                lone |= box;
            }
        }

        return r0 != 0 && r1 != 0 && r2 != 0;
    }

    /// <summary>Places one digit in each of the given cells of a band; false on a clash.</summary>
    private static bool PlaceAll<TOps>(ref BandGrid g, int d, int band, uint cells)
        where TOps : struct, IBandOps
    {
        for (; cells != 0; cells &= cells - 1)
        {
            if (!TOps.Place(ref g, d, 27 * band + BitOperations.TrailingZeroCount(cells)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The first open cell with the fewest candidates when none has two (a bit-sliced count per band).</summary>
    private static int FewestCandidates(ref BandGrid g)
    {
        Span<uint> counts = stackalloc uint[12];
        for (int b = 0; b < 3; b++)
        {
            uint s0 = 0, s1 = 0, s2 = 0, s3 = 0;
            for (int d = 0; d < 9; d++)
            {
                uint x = BandGrid.At(ref g, 4 * d + b);
                uint c0 = s0 & x;
                s0 ^= x;
                uint c1 = s1 & c0;
                s1 ^= c0;
                uint c2 = s2 & c1;
                s2 ^= c1;
                s3 |= c2;
            }

            counts[4 * b] = s0;
            counts[4 * b + 1] = s1;
            counts[4 * b + 2] = s2;
            counts[4 * b + 3] = s3;
        }

        for (int n = 3; n <= 9; n++)
        {
            for (int b = 0; b < 3; b++)
            {
                uint m = BandGrid.At(ref g, BandGrid.Open + b);
                m &= (n & 1) != 0 ? counts[4 * b] : ~counts[4 * b];
                m &= (n & 2) != 0 ? counts[4 * b + 1] : ~counts[4 * b + 1];
                m &= (n & 4) != 0 ? counts[4 * b + 2] : ~counts[4 * b + 2];
                m &= (n & 8) != 0 ? counts[4 * b + 3] : ~counts[4 * b + 3];
                if (m != 0)
                {
                    return 27 * b + BitOperations.TrailingZeroCount(m);
                }
            }
        }

        throw new InvalidOperationException("An open cell has no count.");
    }
}
