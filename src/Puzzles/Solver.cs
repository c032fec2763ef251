namespace Puzzles;

/// <summary>
/// Solves boards and counts their solutions. All members are thread-safe.
/// </summary>
public static class Solver
{
    /// <summary>
    /// Counts the solutions of a puzzle, stopping at <paramref name="limit"/> (use 2 to test
    /// uniqueness). A board whose givens already clash has 0 solutions.
    /// </summary>
    /// <exception cref="FormatException">The text is not a board.</exception>
    public static int CountSolutions(string puzzle, int limit) => CountSolutions(Board.Parse(puzzle), limit);

    /// <inheritdoc cref="CountSolutions(string, int)"/>
    public static int CountSolutions(Board puzzle, int limit)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        return SolverCore.Count(puzzle.Cells, limit, Span<byte>.Empty);
    }

    /// <summary>True when the puzzle has exactly one solution.</summary>
    /// <exception cref="FormatException">The text is not a board.</exception>
    public static bool HasUniqueSolution(string puzzle) => CountSolutions(puzzle, 2) == 1;

    /// <inheritdoc cref="HasUniqueSolution(string)"/>
    public static bool HasUniqueSolution(Board puzzle) => CountSolutions(puzzle, 2) == 1;

    /// <summary>
    /// A solution of the puzzle as board text, or null when it has none. For a puzzle with several
    /// solutions one of them is returned; use <see cref="SolveUnique(string)"/> to refuse those.
    /// </summary>
    /// <exception cref="FormatException">The text is not a board.</exception>
    public static string? Solve(string puzzle) => Solve(Board.Parse(puzzle))?.ToString();

    /// <inheritdoc cref="Solve(string)"/>
    public static Board? Solve(Board puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        var solution = new byte[Board.CellCount];
        return SolverCore.Count(puzzle.Cells, 1, solution) == 1 ? Board.Wrap(solution) : null;
    }

    /// <summary>The solution of the puzzle as board text, or null when it has none or more than one.</summary>
    /// <exception cref="FormatException">The text is not a board.</exception>
    public static string? SolveUnique(string puzzle) => SolveUnique(Board.Parse(puzzle))?.ToString();

    /// <inheritdoc cref="SolveUnique(string)"/>
    public static Board? SolveUnique(Board puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        var solution = new byte[Board.CellCount];
        return SolverCore.Count(puzzle.Cells, 2, solution) == 1 ? Board.Wrap(solution) : null;
    }
}
