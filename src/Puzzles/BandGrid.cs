using System.Runtime.CompilerServices;

namespace Puzzles;

/// <summary>
/// The search state of the band solver, a fixed block of 80 words saved and restored whole around
/// each branch. Digit d (0–8) owns words 4d … 4d + 3: the cells of band 0, 1, 2 where d may still go
/// (a placed cell keeps its own digit's bit), the fourth lane always 0. Words 36 … 39 are the open
/// cells per band. Words 40 … 75 repeat the digit masks as they were when each digit was last brought
/// up to date, so a digit needs work only where the two differ.
/// </summary>
[InlineArray(Size)]
internal struct BandGrid
{
    public const int Size = 80;
    public const int Open = 36;
    public const int Settled = 40;

    private uint word;

    /// <summary>A grid with every digit possible everywhere and every digit still to be looked at.</summary>
    public static BandGrid Fresh()
    {
        var g = default(BandGrid);
        for (int d = 0; d < 10; d++)
        {
            g[4 * d] = BandTables.AllCells;
            g[4 * d + 1] = BandTables.AllCells;
            g[4 * d + 2] = BandTables.AllCells;
        }

        return g;
    }

    /// <summary>The first word; lanes of a digit or of the open cells are reached from it by offset.</summary>
    public static ref uint At(ref BandGrid g, int index) => ref Unsafe.Add(ref Unsafe.As<BandGrid, uint>(ref g), index);
}
