namespace Puzzles.Tests;

/// <summary>Builds pencil-mark grids by hand for checking single technique rules.</summary>
internal sealed class CandidateGrid
{
    private readonly int[] masks = Enumerable.Repeat(0x1FF, 81).ToArray();

    public static int Cell(int row, int column) => row * 9 + column;

    /// <summary>Leaves <paramref name="digit"/> in the given cells only, among <paramref name="scope"/>.</summary>
    public CandidateGrid OnlyAt(int digit, IEnumerable<int> scope, params int[] cells)
    {
        foreach (int c in scope)
        {
            if (!cells.Contains(c))
            {
                masks[c] &= ~(1 << (digit - 1));
            }
        }

        return this;
    }

    public CandidateGrid Set(int cell, params int[] digits)
    {
        masks[cell] = digits.Aggregate(0, (m, d) => m | (1 << (d - 1)));
        return this;
    }

    public static IEnumerable<int> Row(int r) => Enumerable.Range(0, 9).Select(c => Cell(r, c));

    public static IEnumerable<int> Column(int c) => Enumerable.Range(0, 9).Select(r => Cell(r, c));

    public static IEnumerable<int> Box(int b) =>
        Enumerable.Range(0, 9).Select(k => Cell(3 * (b / 3) + k / 3, 3 * (b % 3) + k % 3));

    public GradingState ToState() => new(masks);

    /// <summary>The cells that lost <paramref name="digit"/> between this grid and the state.</summary>
    public static HashSet<int> LostDigit(CandidateGrid before, GradingState after, int digit)
    {
        int bit = 1 << (digit - 1);
        return Enumerable.Range(0, 81)
            .Where(c => (before.masks[c] & bit) != 0 && (after.Candidates[c] & bit) == 0)
            .ToHashSet();
    }

    /// <summary>Cells whose candidates changed in any way.</summary>
    public static HashSet<int> Changed(CandidateGrid before, GradingState after) =>
        Enumerable.Range(0, 81).Where(c => before.masks[c] != after.Candidates[c]).ToHashSet();
}
