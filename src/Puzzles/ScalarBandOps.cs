/*
 * Works on a BandGrid through uint words at index 4 * group + band, where groups 0–8 are the
 * digits, 9 the open cells and 10–18 the settled copies. SolverCore picks these steps when 128-bit
 * vectors are not hardware accelerated, so their results have to match those of VectorBandOps.
 */
namespace Puzzles;

/// <summary>The whole-grid steps one band word at a time: the reference for <see cref="VectorBandOps"/>.</summary>
internal readonly struct ScalarBandOps : IBandOps
{
    public static bool IsSettled(ref BandGrid g, int d)
    {
        for (int b = 0; b < 3; b++)
        {
            if (BandGrid.At(ref g, 4 * d + b) != BandGrid.At(ref g, BandGrid.Settled + 4 * d + b))
            {
                return false;
            }
        }

        return true;
    }

    public static void Settle(ref BandGrid g, int d)
    {
        for (int b = 0; b < 3; b++)
        {
            BandGrid.At(ref g, BandGrid.Settled + 4 * d + b) = BandGrid.At(ref g, 4 * d + b);
        }
    }

    /// <summary>
    /// Takes the masked cells from the other digits and, because e runs to 9, from the open cells
    /// too; digit d keeps its own bits.
    /// </summary>
    public static void Claim(ref BandGrid g, int d, uint band0, uint band1, uint band2)
    {
        for (int e = 0; e < 10; e++)
        {
            if (e == d)
            {
                continue;
            }

            BandGrid.At(ref g, 4 * e) &= ~band0;
            BandGrid.At(ref g, 4 * e + 1) &= ~band1;
            BandGrid.At(ref g, 4 * e + 2) &= ~band2;
        }
    }

    /// <summary>
    /// Returns false with the grid untouched when d is not a candidate of the cell. Cell 40 gives
    /// band 1, bit 13.
    /// </summary>
    public static bool Place(ref BandGrid g, int d, int cell)
    {
        int band = cell / 27;
        uint bit = 1u << (cell % 27);
        if ((BandGrid.At(ref g, 4 * d + band) & bit) == 0)
        {
            return false;
        }

        for (int e = 0; e < 10; e++)
        {
            BandGrid.At(ref g, 4 * e + band) &= ~bit;
        }

        for (int b = 0; b < 3; b++)
        {
            BandGrid.At(ref g, 4 * d + b) &= BandTables.PlaceKeep[4 * cell + b];
        }

        // The loop over ten groups cleared d's own bit as well, so it is put back; the open bit
        // stays cleared.
        BandGrid.At(ref g, 4 * d + band) |= bit;
        return true;
    }

    public static bool Census(
        ref BandGrid g,
        out uint single0, out uint single1, out uint single2,
        out uint pair0, out uint pair1, out uint pair2)
    {
        bool full = Count(ref g, 0, out single0, out pair0);
        full &= Count(ref g, 1, out single1, out pair1);
        full &= Count(ref g, 2, out single2, out pair2);
        return full;
    }

    private static bool Count(ref BandGrid g, int band, out uint single, out uint pair)
    {
        uint ones = 0;
        uint twos = 0;
        uint threes = 0;
        for (int d = 0; d < 9; d++)
        {
            uint x = BandGrid.At(ref g, 4 * d + band);
            // Going from threes down to ones counts x once: a cell held by two digits ends with
            // twos set and threes clear.
            threes |= twos & x;
            twos |= ones & x;
            ones |= x;
        }

        uint open = BandGrid.At(ref g, BandGrid.Open + band);
        single = ones & ~twos & open;
        pair = twos & ~threes & open;
        // Placed cells keep their digit's bit, so a gap in ones is a cell without any candidate.
        return ones == BandTables.AllCells;
    }
}
