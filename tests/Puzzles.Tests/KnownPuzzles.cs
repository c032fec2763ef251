namespace Puzzles.Tests;

/// <summary>Published puzzles used across the tests.</summary>
internal static class KnownPuzzles
{
    /// <summary>The example board of the encyclopedia article on Sudoku; singles solve it.</summary>
    public const string Encyclopedia = "530070000600195000098000060800060003400803001700020006060000280000419005000080079";

    /// <summary>First grid of the well-known programming-puzzle site's Sudoku problem.</summary>
    public const string ProgrammingSite = "003020600900305001001806400008102900700000008006708200002609500800203009005010300";

    /// <summary>The 17-given board from a well-known essay on constraint propagation ("hard1").</summary>
    public const string EssayHard = "4.....8.5.3..........7......2.....6.....8.4......1.......6.3.7.5..2.....1.4......";

    /// <summary>"AI Escargot" (2006).</summary>
    public const string Escargot = "1....7.9..3..2...8..96..5....53..9...1..8...26....4...3......1..4......7..7...3..";

    /// <summary>The board published in 2012 as the world's hardest.</summary>
    public const string Everest = "8..........36......7..9.2...5...7.......457.....1...3...1....68..85...1..9....4..";
}
