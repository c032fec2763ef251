namespace Client.game;

/// <summary>
/// What one change of the <see cref="BoardModel"/> touched: the main-board cells and the cells of
/// the left and right progress boards (with their picture squares), by cell index, in ascending
/// order. The number pad and the notes switch are small and always redrawn.
/// </summary>
public sealed class BoardChange
{
    public BoardChange(IReadOnlyList<int> cells, IReadOnlyList<int> left, IReadOnlyList<int> right)
    {
        Cells = cells;
        Left = left;
        Right = right;
    }

    /// <summary>Main-board cells whose number, colours, notes, trouble or look changed.</summary>
    public IReadOnlyList<int> Cells { get; }

    /// <summary>Left progress cells (and their picture squares) that changed.</summary>
    public IReadOnlyList<int> Left { get; }

    /// <summary>Right progress cells (and their picture squares) that changed.</summary>
    public IReadOnlyList<int> Right { get; }

    /// <summary>Nothing on the boards changed (the pad or the notes switch may have).</summary>
    public bool IsEmpty => Cells.Count == 0 && Left.Count == 0 && Right.Count == 0;
}
