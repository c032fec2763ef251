/*
 * Exercises BoardModel directly, without a scene: a board is loaded from a string of digits, a
 * cell is selected, and a key, a note or an erase is applied to the selection. Cells are numbered
 * row by row, so index is 9 * row + column, and '0' marks an open cell. GetNode hands out the live
 * cell, which lets a test plant a state by setting Number and NumColor. The colour decides how a
 * number is treated: suduku is a given, add an accepted entry, error a rejected one and normal an
 * open cell.
 */
using Client.game;

namespace Client.Tests;

public class BoardModelTests
{
    // Row 0 holds 1..9 given; the rest open, except a 7 given at row 8, column 0.
    private static readonly string Question = "123456789" + new string('0', 63) + "700000000";

    /// <summary>
    /// An empty argument selects Question, which has 9 + 63 + 9 = 81 characters.
    /// </summary>
    private static BoardModel Loaded(string question = "")
    {
        var board = new BoardModel();
        board.RefreshSuduku((question.Length == 0 ? Question : question).ToCharArray());
        return board;
    }

    [Fact]
    public void An_all_open_question_gives_81_normal_cells_and_no_revealed_squares()
    {
        var board = Loaded(new string('0', 81));

        Assert.All(board.list_allNode, c => Assert.Equal(NumColor.normal, c.NumColor));
        Assert.All(board.list_allNode, c => Assert.False(c.HasNumber));
        Assert.DoesNotContain(true, board.RevealedLeft);
        Assert.All(board.Keys, k => Assert.True(k.Touchable && !k.Locked));
    }

    [Fact]
    public void Givens_are_fixed_and_revealed_and_characters_after_81_are_ignored()
    {
        // The string is 84 characters long; the three extra nines must neither fail the load nor
        // change a cell.
        var board = Loaded(Question + "999");

        Assert.Equal("1", board.GetNode(0).Number);
        Assert.Equal(NumColor.suduku, board.GetNode(0).NumColor);
        Assert.True(board.RevealedLeft[0] && board.RevealedRight[0]);
        Assert.False(board.RevealedLeft[40]);
        Assert.Equal(ShowMode.Mode_没完成, board.list_allNode0[40].ShowMode);
    }

    [Fact]
    public void Selecting_an_empty_centre_cell_marks_its_row_column_and_box()
    {
        var board = Loaded(new string('0', 81));

        board.SetLastSelect(40);

        Assert.Equal(SelectColor.down, board.GetNode(40).SelectColor);
        // Cell 40 has 8 others in its row, 8 in its column and 4 more in its box, so 20 are marked
        // and 81 - 1 - 20 = 60 stay up.
        Assert.Equal(20, board.list_allNode.Count(c => c.SelectColor == SelectColor.group));
        Assert.Equal(60, board.list_allNode.Count(c => c.SelectColor == SelectColor.up));
    }

    [Fact]
    public void Selecting_a_number_marks_every_equal_number_including_rejected_ones()
    {
        var board = Loaded();
        board.SetLastSelect(9 * 8 + 1); // row 8, next to the given 7
        board.SetSelectedNumber(7);
        // Cell 73 is turned into a rejected 7 by hand, so that matching is tried on an error cell
        // too.
        board.GetNode(73).NumColor = NumColor.error;

        board.SetLastSelect(6); // the given 7 of row 0

        Assert.Equal(SelectColor.selected, board.GetNode(6).SelectColor);
        Assert.Equal(SelectColor.selected, board.GetNode(72).SelectColor);
        Assert.Equal(SelectColor.selected, board.GetNode(73).SelectColor);
        // Cell 7 holds an 8, so it is marked merely for sharing the row of the selected 7.
        Assert.Equal(SelectColor.group, board.GetNode(7).SelectColor);
    }

    [Fact]
    public void Notes_toggle_on_an_empty_cell_and_a_filled_cell_goes_to_the_entry_step()
    {
        var board = Loaded();
        var entered = new List<int>();
        board.actionSelectNumOnClick = entered.Add;
        board.BijiOnClick();
        board.SetLastSelect(40);

        board.SelectNumOnClick(5);
        // Notes are indexed by digit minus one, so a 5 sits at index 4.
        Assert.Equal("5", board.GetNode(40).Notes[4]);
        board.SelectNumOnClick(5);
        Assert.Equal(string.Empty, board.GetNode(40).Notes[4]);
        Assert.Empty(entered);

        // Note mode is still on, yet a filled cell cannot take notes, so the number goes to the
        // entry callback.
        board.SetLastSelect(0); // a given
        board.SelectNumOnClick(5);
        Assert.Equal(new[] { 5 }, entered);
    }

    // An erased rejected entry is an open cell again: it loses its red.
    [Theory]
    [InlineData(NumColor.suduku, "4", "4", NumColor.suduku)]
    [InlineData(NumColor.add, "4", "4", NumColor.add)]
    [InlineData(NumColor.error, "4", "", NumColor.normal)]
    [InlineData(NumColor.normal, "4", "", NumColor.normal)]
    public void Erase_clears_notes_always_and_the_number_only_of_a_modifiable_cell(NumColor color, string number, string after, NumColor colorAfter)
    {
        var board = Loaded(new string('0', 81));
        board.SetLastSelect(10);
        var cell = board.GetNode(10);
        cell.Number = number;
        cell.NumColor = color;
        cell.Notes[2] = "3";

        board.CachuOnClick();

        Assert.Equal(after, cell.Number);
        Assert.False(cell.HasNotes);
        Assert.Equal(colorAfter, cell.NumColor);
        // The cell is open again just for the two modifiable colours, error and normal; a given
        // and an accepted entry keep their 4.
        Assert.Equal(after.Length == 0, board.IsEmpty(10));
    }

    [Fact]
    public void The_ninth_accepted_number_clears_its_notes_and_locks_its_key_but_a_rejected_one_never_counts()
    {
        // Eight 3s given in a valid pattern; the ninth position (row 8) open.
        var question = new char[81];
        Array.Fill(question, '0');
        // Each 3 has its own row, column and box, which leaves row 8, column 8, index 80, as the
        // one place for the ninth.
        int[] threes = { 0, 12, 24, 28, 40, 52, 56, 68 };
        foreach (int k in threes)
        {
            question[k] = '3';
        }

        var board = new BoardModel();
        board.RefreshSuduku(question);
        board.GetNode(30).Notes[2] = "3";
        board.GetNode(80).Number = "3";
        board.GetNode(80).NumColor = NumColor.error;
        // Nine 3s are on the board, but the one at 80 is rejected, so eight count and neither the
        // key nor the note at cell 30 may change.
        board.HandlerHideSelectNumAll();
        Assert.False(board.Keys[2].Locked);
        Assert.Equal("3", board.GetNode(30).Notes[2]);

        board.GetNode(80).NumColor = NumColor.add;
        board.HandlerHideSelectNumAll();

        Assert.True(board.Keys[2].Locked);
        Assert.False(board.Keys[2].Touchable);
        Assert.Equal(string.Empty, board.GetNode(30).Notes[2]);
        // A press on the locked key must leave the board as it is.
        board.SelectNumOnClick(3);
        Assert.Equal("3", board.GetNode(80).Number);
    }

    [Fact]
    public void A_blocked_cell_ignores_taps_and_the_previous_selection_stays()
    {
        var board = Loaded();
        board.SetLastSelect(20);
        // ShowHit is what blocks the cell, so the selection has to remain at 20.
        board.GetNode(50).ShowHit = true;

        board.SetLastSelect(50);

        Assert.Equal(20, board.lastSelectNodeIndex);
        Assert.Equal(SelectColor.down, board.GetNode(20).SelectColor);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(40, 4, 4)]
    [InlineData(80, 8, 8)]
    [InlineData(30, 4, 0)]
    [InlineData(8, 2, 2)]
    public void Cell_index_maps_to_box_and_position_and_back(int index, int box, int position)
    {
        // Index 30 is row 3, column 3, hence box 3 + 1 = 4 and position 0; index 8 is row 0,
        // column 8, hence box 2 and position 2.
        Assert.Equal(box, BoardModel.BoxOf(index));
        Assert.Equal(position, BoardModel.PositionInBox(index));
        Assert.Equal(index, BoardModel.IndexOf(box, position));
    }
}
