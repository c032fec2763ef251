namespace Client.game;

// What changed: the cells written since the last change, the picture squares, batches.
public sealed partial class BoardModel
{
    private readonly SortedSet<int> touchedCells = new();
    private readonly SortedSet<int> touchedLeft = new();
    private readonly SortedSet<int> touchedRight = new();
    private readonly bool[] revealedLeft = new bool[nodeNum];
    private readonly bool[] revealedRight = new bool[nodeNum];
    private int batchDepth;

    /// <summary>Every square of both mini boards is emptied (between rounds).</summary>
    public void ClearProgress()
    {
        for (int k = 0; k < nodeNum; k++)
        {
            Reveal(true, k, false);
            Reveal(false, k, false);
            list_allNode0[k].ShowMode = ShowMode.Mode_没完成;
            list_allNode1[k].ShowMode = ShowMode.Mode_没完成;
        }

        Notify();
    }

    /// <summary>Show or hide picture square <paramref name="k"/> of a mini board.</summary>
    public void Reveal(bool left, int k, bool revealed)
    {
        var squares = left ? revealedLeft : revealedRight;
        if (squares[k] != revealed)
        {
            squares[k] = revealed;
            (left ? touchedLeft : touchedRight).Add(k);
        }
    }

    /// <summary>Select no cell; the highlights stay as they are until the next selection.</summary>
    public void ClearSelection()
    {
        lastSelectNode = null;
        lastSelectNodeIndex = 0;
    }

    /// <summary>Raise the change of what was touched since the last one (at the end of the outermost batch).</summary>
    public void Notify()
    {
        if (batchDepth > 0)
        {
            return;
        }

        var change = new BoardChange(touchedCells.ToArray(), touchedLeft.ToArray(), touchedRight.ToArray());
        touchedCells.Clear();
        touchedLeft.Clear();
        touchedRight.Clear();
        Changed?.Invoke(change);
    }

    /// <summary>Group the changes until the returned scope ends: one change, raised then.</summary>
    public IDisposable Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(BoardModel board) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done)
            {
                return;
            }

            done = true;
            board.batchDepth--;
            board.Notify();
        }
    }
}
