/*
 * Treats each group of four uints in a BandGrid as one vector, so that a digit's three bands are
 * handled in a single operation. All methods reach the grid through Lane, which returns a
 * reference and so serves for reading and writing. SolverCore picks these steps when 128-bit
 * vectors are hardware accelerated; they have to give the same results as ScalarBandOps.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Puzzles;

/// <summary>The whole-grid steps with one 128-bit vector per digit (three bands and an empty lane).</summary>
internal readonly struct VectorBandOps : IBandOps
{
    /// <summary>
    /// The last element is 0 because Census compares all four elements, and the fourth holds no
    /// cells.
    /// </summary>
    private static readonly Vector128<uint> Full = Vector128.Create(BandTables.AllCells, BandTables.AllCells, BandTables.AllCells, 0);

    /// <summary>
    /// Compares the fourth element too, so it has to agree in both copies; Settle keeps that by
    /// copying the whole vector.
    /// </summary>
    public static bool IsSettled(ref BandGrid g, int d) => Lane(ref g, d) == Lane(ref g, 10 + d);

    public static void Settle(ref BandGrid g, int d) => Lane(ref g, 10 + d) = Lane(ref g, d);

    public static void Claim(ref BandGrid g, int d, uint band0, uint band1, uint band2)
    {
        Vector128<uint> cells = Vector128.Create(band0, band1, band2, 0);
        // Saved before the loop, which clears the cells from all ten groups including d, and
        // written back after it; this spares a test on e.
        Vector128<uint> own = Lane(ref g, d);
        for (int e = 0; e < 10; e++)
        {
            Lane(ref g, e) = Vector128.AndNot(Lane(ref g, e), cells);
        }

        Lane(ref g, d) = own;
    }

    public static bool Place(ref BandGrid g, int d, int cell)
    {
        Vector128<uint> bit = Vector128.Create(BandTables.CellBit.AsSpan(4 * cell, 4));
        Vector128<uint> own = Lane(ref g, d);
        if ((own & bit) == Vector128<uint>.Zero)
        {
            return false;
        }

        Vector128<uint> keep = Vector128.Create(BandTables.PlaceKeep.AsSpan(4 * cell, 4));
        for (int e = 0; e < 10; e++)
        {
            Lane(ref g, e) = Vector128.AndNot(Lane(ref g, e), bit);
        }

        // own still has the cell's bit from before the loop, so the digit stays placed only if
        // PlaceKeep holds that bit as well.
        Lane(ref g, d) = own & keep;
        return true;
    }

    public static bool Census(
        ref BandGrid g,
        out uint single0, out uint single1, out uint single2,
        out uint pair0, out uint pair1, out uint pair2)
    {
        Vector128<uint> ones = Vector128<uint>.Zero;
        Vector128<uint> twos = Vector128<uint>.Zero;
        Vector128<uint> threes = Vector128<uint>.Zero;
        for (int d = 0; d < 9; d++)
        {
            Vector128<uint> x = Lane(ref g, d);
            // Each bit is a counter that stops at three; the order threes, twos, ones keeps x from
            // being counted twice.
            threes |= twos & x;
            twos |= ones & x;
            ones |= x;
        }

        Vector128<uint> open = Lane(ref g, 9);
        // AndNot(a, b) is a & ~b: seen once but not twice, and limited to open cells so that
        // placed ones are not reported.
        Vector128<uint> single = Vector128.AndNot(ones, twos) & open;
        Vector128<uint> pair = Vector128.AndNot(twos, threes) & open;
        single0 = single.GetElement(0);
        single1 = single.GetElement(1);
        single2 = single.GetElement(2);
        pair0 = pair.GetElement(0);
        pair1 = pair.GetElement(1);
        pair2 = pair.GetElement(2);
        return ones == Full;
    }

    /// <summary>Lane group <paramref name="index"/>: 0–8 the digits, 9 the open cells, 10–18 the settled copies.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref Vector128<uint> Lane(ref BandGrid g, int index) =>
        ref Unsafe.As<uint, Vector128<uint>>(ref BandGrid.At(ref g, 4 * index));
}
