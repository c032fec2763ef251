using UIKit;

namespace Client.game;

/// <summary>
/// Desktop keys of the game board: digits 1–9 enter a number, the arrow keys move the selection,
/// N toggles notes, Delete and Backspace erase, Escape opens the in-game menu.
/// </summary>
public static class BoardKeys
{
    /// <summary>The number of a digit key 1–9, or 0 for any other key (0 is not a number of the board).</summary>
    public static int DigitOf(Key key) => key is >= Key.D1 and <= Key.D9 ? key - Key.D0 : 0;

    /// <summary>Row and column steps of an arrow key, or none.</summary>
    public static (int Rows, int Columns)? StepOf(Key key) => key switch
    {
        Key.Left => (0, -1),
        Key.Right => (0, 1),
        Key.Up => (-1, 0),
        Key.Down => (1, 0),
        _ => null,
    };

    public static bool IsErase(Key key) => key is Key.Delete or Key.Backspace;

    public static bool IsNotes(Key key) => key == Key.N;

    public static bool IsMenu(Key key) => key == Key.Escape;

    /// <summary>
    /// The cell an arrow key moves to from <paramref name="from"/> (−1: nothing selected, which
    /// starts at the centre cell). Cells for which <paramref name="blocked"/> holds are stepped
    /// over; at the edge of the board, or when every cell up to the edge is blocked, the selection
    /// stays where it was (−1 when there was none and the centre is blocked).
    /// </summary>
    public static int Move(int from, Key arrow, Func<int, bool> blocked)
    {
        ArgumentNullException.ThrowIfNull(blocked);
        if (from is < 0 or >= BoardModel.nodeNum)
        {
            const int centre = 40;
            return blocked(centre) ? -1 : centre;
        }

        if (StepOf(arrow) is not (int dr, int dc))
        {
            return from;
        }

        int row = from / 9;
        int column = from % 9;
        while (true)
        {
            row += dr;
            column += dc;
            if (row is < 0 or > 8 || column is < 0 or > 8)
            {
                return from;
            }

            int index = (row * 9) + column;
            if (!blocked(index))
            {
                return index;
            }
        }
    }
}
