namespace Puzzles;

/// <summary>
/// Human solving techniques known to the grader, in the order of difficulty in which it tries them.
/// </summary>
public enum Technique
{
    /// <summary>The last open cell of a row, column or box.</summary>
    FullHouse = 0,

    /// <summary>A digit that fits in only one cell of a row, column or box.</summary>
    HiddenSingle = 1,

    /// <summary>A cell that can hold only one digit.</summary>
    NakedSingle = 2,

    /// <summary>Locked candidates (pointing): inside a box a digit is confined to one row or column.</summary>
    Pointing = 3,

    /// <summary>Locked candidates (claiming): inside a row or column a digit is confined to one box.</summary>
    Claiming = 4,

    /// <summary>Two cells of a unit holding the same two candidates.</summary>
    NakedPair = 5,

    /// <summary>Two digits confined to the same two cells of a unit.</summary>
    HiddenPair = 6,

    /// <summary>Three cells of a unit holding only three candidates between them.</summary>
    NakedTriple = 7,

    /// <summary>Three digits confined to the same three cells of a unit.</summary>
    HiddenTriple = 8,

    /// <summary>A digit confined to the same two columns in two rows (or the transpose).</summary>
    XWing = 9,

    /// <summary>A bivalue pivot with two bivalue pincers.</summary>
    XYWing = 10,

    /// <summary>A digit confined to the same three columns in three rows (or the transpose).</summary>
    Swordfish = 11,

    /// <summary>Four cells of a unit holding only four candidates between them.</summary>
    NakedQuad = 12,

    /// <summary>Four digits confined to the same four cells of a unit.</summary>
    HiddenQuad = 13,

    /// <summary>A trivalue pivot with two bivalue pincers.</summary>
    XYZWing = 14,

    /// <summary>A digit confined to the same four columns in four rows (or the transpose).</summary>
    Jellyfish = 15,

    /// <summary>Two-colouring of a digit's conjugate pairs (colour wrap and colour trap).</summary>
    SimpleColoring = 16,

    /// <summary>No listed technique applies: a cell has to be tried.</summary>
    TrialAndError = 17,
}
