namespace Puzzles;

/// <summary>
/// What one rule did to a <see cref="GradingState"/> while recording: the digits it placed, the
/// candidates it removed, and the pattern it describes (cells, digits and units, as the rule names
/// them through <see cref="Pattern"/>).
/// </summary>
internal sealed class StepRecord
{
    public List<(int Cell, int Digit)> Placements { get; } = new();

    /// <summary>Removed candidates: cell and the mask of digits taken from it.</summary>
    public List<(int Cell, int Mask)> Removals { get; } = new();

    public List<int> Cells { get; } = new();

    /// <summary>Digits of the pattern, as a mask (bit d − 1 for digit d).</summary>
    public int Digits { get; private set; }

    /// <summary>Units of the pattern (0–8 rows, 9–17 columns, 18–26 boxes), in the rule's order.</summary>
    public List<int> Units { get; } = new();

    public void Placed(int cell, int digit) => Placements.Add((cell, digit));

    public void Removed(int cell, int mask) => Removals.Add((cell, mask));

    /// <summary>The rule's pattern; a later call replaces an earlier one.</summary>
    public void Pattern(ReadOnlySpan<int> cells, int digits, ReadOnlySpan<int> units)
    {
        Cells.Clear();
        Cells.AddRange(cells.ToArray());
        Digits = digits;
        Units.Clear();
        Units.AddRange(units.ToArray());
    }
}
