/*
 * Checks how BoardKeys turns keys into digits, selection moves and commands. Cells are numbered 0
 * to 80 row by row, and -1 means nothing is selected.
 */
using Client.game;
using UIKit;

namespace Client.Tests;

public class GameKeysTests
{
    [Theory]
    [InlineData(Key.D1, 1)]
    [InlineData(Key.D9, 9)]
    [InlineData(Key.D0, 0)]
    [InlineData(Key.A, 0)]
    public void Digit_keys_one_to_nine_are_numbers(Key key, int number)
    {
        Assert.Equal(number, BoardKeys.DigitOf(key));
    }

    /// <summary>
    /// Up and down change the index by 9, so 40 goes to 31 or 49. A move past an edge keeps the
    /// cell, and with no selection the first arrow lands on the centre, 40.
    /// </summary>
    [Theory]
    [InlineData(40, Key.Left, 39)]
    [InlineData(40, Key.Right, 41)]
    [InlineData(40, Key.Up, 31)]
    [InlineData(40, Key.Down, 49)]
    [InlineData(0, Key.Left, 0)]
    [InlineData(0, Key.Up, 0)]
    [InlineData(80, Key.Right, 80)]
    [InlineData(80, Key.Down, 80)]
    [InlineData(-1, Key.Down, 40)]
    public void Arrows_move_the_selection_inside_the_board(int from, Key key, int to)
    {
        Assert.Equal(to, BoardKeys.Move(from, key, _ => false));
    }

    [Fact]
    public void Arrows_step_over_blocked_cells_and_stay_when_the_rest_of_the_line_is_blocked()
    {
        // The predicate marks blocked cells. Row 4 spans 36 to 44, so blocking 41 to 44 leaves
        // nothing to the right of 40.
        Assert.Equal(42, BoardKeys.Move(40, Key.Right, i => i == 41));
        Assert.Equal(40, BoardKeys.Move(40, Key.Right, i => i > 40 && i <= 44));
        Assert.Equal(-1, BoardKeys.Move(-1, Key.Right, i => i == 40));
    }

    [Theory]
    [InlineData(Key.Delete, true, false, false)]
    [InlineData(Key.Backspace, true, false, false)]
    [InlineData(Key.N, false, true, false)]
    [InlineData(Key.Escape, false, false, true)]
    [InlineData(Key.Enter, false, false, false)]
    public void Erase_notes_and_menu_keys(Key key, bool erase, bool notes, bool menu)
    {
        Assert.Equal(erase, BoardKeys.IsErase(key));
        Assert.Equal(notes, BoardKeys.IsNotes(key));
        Assert.Equal(menu, BoardKeys.IsMenu(key));
    }
}
