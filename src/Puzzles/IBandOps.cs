namespace Puzzles;

/// <summary>
/// The whole-grid steps of the band solver, done once with 128-bit vectors (all three bands in one
/// operation) and once with plain words; both give the same results bit for bit.
/// </summary>
internal interface IBandOps
{
    /// <summary>True when digit <paramref name="d"/> has not changed since it was last brought up to date.</summary>
    static abstract bool IsSettled(ref BandGrid g, int d);

    /// <summary>Records digit <paramref name="d"/> as brought up to date.</summary>
    static abstract void Settle(ref BandGrid g, int d);

    /// <summary>Closes the given cells (per band) and takes them away from every digit but <paramref name="d"/>.</summary>
    static abstract void Claim(ref BandGrid g, int d, uint band0, uint band1, uint band2);

    /// <summary>
    /// Places digit <paramref name="d"/> in a cell: its peers lose the digit, the cell loses every other
    /// digit and is closed. False when the digit was no longer possible there.
    /// </summary>
    static abstract bool Place(ref BandGrid g, int d, int cell);

    /// <summary>
    /// Counts the digits each open cell may hold: false when a cell has none; otherwise the open cells
    /// with exactly one (<paramref name="single0"/>…) and exactly two (<paramref name="pair0"/>…).
    /// </summary>
    static abstract bool Census(
        ref BandGrid g,
        out uint single0, out uint single1, out uint single2,
        out uint pair0, out uint pair1, out uint pair2);
}
