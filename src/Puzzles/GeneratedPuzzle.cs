namespace Puzzles;

/// <summary>A generated puzzle with its only solution and its grade.</summary>
/// <param name="Puzzle">Board text of the question, "0" for open cells.</param>
/// <param name="Solution">Board text of the solution.</param>
/// <param name="Grade">The grade of the question; its band is the requested difficulty.</param>
/// <param name="Seed">The seed the puzzle was generated from.</param>
public sealed record GeneratedPuzzle(string Puzzle, string Solution, GradeResult Grade, int Seed)
{
    /// <summary>The band of the puzzle.</summary>
    public Difficulty Difficulty => Grade.Difficulty;

    /// <summary>Number of open cells of the question.</summary>
    public int OpenCount => Puzzle.Count(ch => ch == '0');
}
