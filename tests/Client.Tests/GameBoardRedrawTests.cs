/*
 * Compares what the board view says it redrew with what really changed on screen. Each test takes
 * a text snapshot of the cells, acts through the stage, takes another, and expects the differing
 * cells to equal LastRedrawnCells. The running counter CellRedraws must grow by the same number,
 * which rules out both extra cells and cells drawn twice.
 */
using Client.game;
using Client.login;
using GameMain;
using Protocol;
using UIKit;

namespace Client.Tests;

/// <summary>The board view redraws the cells a change touched, not the whole board.</summary>
public sealed class GameBoardRedrawTests : GameFixture
{
    /// <summary>
    /// Steps of nine from 3: the fourth column, one open cell in each row.
    /// </summary>
    private static readonly int[] Open9 = [3, 12, 21, 30, 39, 48, 57, 66, 75];

    private UI_GameMain View => Page.UIPage!;

    private BoardView Cells => Page.boardView;

    // What a player sees of each main-board cell: its number, its colours, its notes.
    private string[] Shown() => Enumerable.Range(0, BoardModel.nodeNum).Select(i =>
    {
        var node = Cells.NodeAt(i)!;
        var notes = string.Concat(Enumerable.Range(0, 9).Select(s => ((UI_Num)node.m_list_num.GetChildAt(s)).m_text_num.Text + "|"));
        // Anything left out of this text could change without a test here noticing, so a new
        // visual state of a cell belongs in it.
        return $"{node.m_node_num.Text}/{node.m_numColor.SelectedIndex}/{node.m_selectColor.SelectedIndex}/{node.m_showHit.SelectedIndex}/{notes}";
    }).ToArray();

    /// <summary>
    /// Gives the indexes in ascending order, and the comparisons with LastRedrawnCells depend on
    /// that order.
    /// </summary>
    private static int[] Differing(string[] before, string[] after) =>
        Enumerable.Range(0, before.Length).Where(i => before[i] != after[i]).ToArray();

    private void StartLevel() =>
        StartScene(LoadSeceneMsg.ForSinglePlay(Open(Open9), Solution, 1, 0, 1, [Open(Open9) + ":" + Solution]));

    [Fact]
    public void One_accepted_entry_redraws_the_entered_cell_and_the_cells_whose_highlight_changed_once_each()
    {
        StartLevel();
        Stage.Current.Click(Cells.NodeAt(3)!);
        var before = Shown();
        int redraws = Cells.CellRedraws;

        // Pad keys start at 1 but children at 0: the answer for cell 3 is 6, so child 5 is
        // pressed.
        Stage.Current.Click((UI_SelectNodeNum)View.m_selectNumCtrl.m_list_selectNum.GetChildAt(Answer(3) - 1));

        var changed = Differing(before, Shown());
        Assert.Contains(3, changed);
        // More than the entered cell has to change, or the highlight part of the redraw would go
        // untested.
        Assert.True(changed.Length > 1, "the same-number highlight moves with the entry");
        Assert.Equal(changed, Cells.LastRedrawnCells);
        Assert.Equal(changed.Length, Cells.CellRedraws - redraws);
        Assert.True(changed.Length < BoardModel.nodeNum / 3, "not the whole board: " + changed.Length);
    }

    [Fact]
    public void A_new_selection_redraws_only_the_cells_whose_highlight_changed()
    {
        StartLevel();
        Stage.Current.Click(Cells.NodeAt(3)!);
        var before = Shown();
        int redraws = Cells.CellRedraws;

        Stage.Current.Click(Cells.NodeAt(4)!);

        var changed = Differing(before, Shown());
        Assert.Equal(changed, Cells.LastRedrawnCells);
        Assert.Equal(changed.Length, Cells.CellRedraws - redraws);
        // At least two cells differ, as the selection leaves one cell and reaches another.
        Assert.InRange(changed.Length, 2, BoardModel.nodeNum / 2);
    }

    [Fact]
    public void A_versus_entry_and_its_verdict_each_redraw_only_what_they_changed()
    {
        var push = new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = Open(Open9), questionRemainingNum = 9, gameTime = 300_000, roomId = 7 };
        ConnectServer();
        StartScene(LoadSeceneMsg.ForMatchQuestion(push, 0));
        Stage.Current.Click(Cells.NodeAt(3)!);
        var before = Shown();
        int redraws = Cells.CellRedraws;

        // The number is shown at once, before the server has judged it, so this is the first of
        // two redraws.
        Stage.Current.Click((UI_SelectNodeNum)View.m_selectNumCtrl.m_list_selectNum.GetChildAt(Answer(3) - 1));
        var written = Shown();
        Assert.Equal(Differing(before, written), Cells.LastRedrawnCells);
        Assert.Contains(3, Cells.LastRedrawnCells);
        // Reads back the request the entry sent, proving that the move went to the server.
        Assert.Equal(3, NextRequest<PlayerPlayRequest>().sudukuIndex);

        Deliver(new PlayerPlayResponse { code = 1000, sudukuIndex = 3, sudukuNum = Answer(3) });
        var judged = Differing(written, Shown());
        Assert.Contains(3, judged);
        Assert.Equal(judged, Cells.LastRedrawnCells);
        // The counter runs over both steps, so it must equal the sum of the two difference sets; a
        // cell touched in both counts twice.
        Assert.Equal(Differing(before, written).Length + judged.Length, Cells.CellRedraws - redraws);
        Assert.True(Cells.CellRedraws - redraws < BoardModel.nodeNum / 2, "not the whole board: " + (Cells.CellRedraws - redraws));
    }
}
