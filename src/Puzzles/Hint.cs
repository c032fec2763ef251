namespace Puzzles;

/// <summary>
/// The next step of a board, as <see cref="HintFinder.Next"/> finds it: a wrong number to take out,
/// a number to place, or candidates to cross out, with the technique that shows it and the cells and
/// units of its pattern (what a teacher would point at).
/// </summary>
public sealed class Hint
{
    internal Hint(
        HintKind kind,
        Technique? technique,
        int cell,
        int digit,
        IReadOnlyList<int> patternCells,
        IReadOnlyList<int> patternDigits,
        IReadOnlyList<House> houses,
        IReadOnlyList<CandidateRemoval> removals)
    {
        Kind = kind;
        Technique = technique;
        Cell = cell;
        Digit = digit;
        PatternCells = patternCells;
        PatternDigits = patternDigits;
        Houses = houses;
        Removals = removals;
    }

    public HintKind Kind { get; }

    /// <summary>The technique of the step; null for a wrong number.</summary>
    public Technique? Technique { get; }

    /// <summary>The cell to place in, or the cell holding the wrong number; −1 for an elimination.</summary>
    public int Cell { get; }

    /// <summary>The number to place, or the wrong number; 0 for an elimination.</summary>
    public int Digit { get; }

    /// <summary>
    /// The cells that make the pattern, ascending: the pair, the fish's corners, the wing's pivot and
    /// pincers, the colouring chain; for a single its cell, and for a hidden single also the placed
    /// numbers that rule the unit's other open cells out.
    /// </summary>
    public IReadOnlyList<int> PatternCells { get; }

    /// <summary>The numbers the pattern is about, ascending.</summary>
    public IReadOnlyList<int> PatternDigits { get; }

    /// <summary>
    /// The units the step reasons in. Singles: the unit (a naked single: its row, column and box).
    /// Locked candidates: the unit that confines the number, then the one cleared. Subsets: their
    /// unit. Fish: the base lines, then the cover lines (half each). Wings and colouring: none.
    /// </summary>
    public IReadOnlyList<House> Houses { get; }

    /// <summary>The candidates the step crosses out, by cell then number (empty for a placement).</summary>
    public IReadOnlyList<CandidateRemoval> Removals { get; }

    public override string ToString() => Kind switch
    {
        HintKind.WrongDigit => $"wrong {Digit} in cell {Cell}",
        HintKind.Placement => $"{Technique}: {Digit} in cell {Cell}",
        _ => $"{Technique}: removes {string.Join(", ", Removals.Select(r => $"{r.Digit}@{r.Cell}"))}",
    };
}
