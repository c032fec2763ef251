using GameMain;
using UIKit;

namespace Client.game;

/// <summary>
/// Draws one side of a <see cref="ReplayTimeline"/> on a replay board in the game page's cell look:
/// given digits, accepted entries, rejected ones as the game showed them (the red look when red
/// tips are on), and cells blocked by a trouble greyed with their seconds left.
/// </summary>
public sealed class ReplayBoardView
{
    private readonly UI_Node?[] nodes = new UI_Node?[BoardModel.nodeNum];
    private readonly UI_Cell?[] boxes = new UI_Cell?[9];

    /// <summary>Finds the cells of <paramref name="board"/>.</summary>
    public ReplayBoardView(UI_ReplayBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Board = board;
        for (int b = 0; b < 9; b++)
        {
            var box = b < board.m_list_cell.NumChildren ? board.m_list_cell.GetChildAt(b) as UI_Cell : null;
            boxes[b] = box;
            for (int p = 0; p < 9; p++)
            {
                nodes[BoardModel.IndexOf(b, p)] = box != null && p < box.m_list_node.NumChildren ? box.m_list_node.GetChildAt(p) as UI_Node : null;
            }
        }
    }

    /// <summary>The board drawn on.</summary>
    public UI_ReplayBoard Board { get; }

    /// <summary>Cell <paramref name="index"/>'s component.</summary>
    public UI_Node? NodeAt(int index) => nodes[index];

    /// <summary>Draws <paramref name="side"/>'s board of <paramref name="timeline"/> in theme <paramref name="theme"/>.</summary>
    public void Draw(ReplayTimeline timeline, int side, int theme)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        Board.m_themeStyle.SelectPage(theme);
        foreach (var box in boxes)
        {
            box?.m_themeStyle.SelectPage(theme);
            box?.m_showMode.SelectPage((int)ShowMode.main);
        }

        for (int i = 0; i < nodes.Length; i++)
        {
            if (nodes[i] is not { } node)
            {
                continue;
            }

            ReplayCell cell = timeline.CellOf(side, i);
            string text = cell.Digit > 0 ? ((char)('0' + cell.Digit)).ToString() : string.Empty;
            SetText(node.m_node_num, text);
            SetText(node.m_node_num1, text);
            SetText(node.m_node_num3, text);
            SetText(node.m_node_num4, text);
            NumColor color = cell.Given ? NumColor.suduku : cell.Wrong ? NumColor.error : NumColor.add;
            node.m_numColor.SelectPage((int)(color == NumColor.error && !Client.login.CacheManager.isRedTip ? NumColor.add : color));
            node.m_selectColor.SelectPage((int)SelectColor.up);
            node.m_showMode.SelectPage((int)ShowMode.main);
            node.m_themeStyle.SelectPage(theme);
            bool blocked = cell.BlockedMsLeft > 0 && !cell.Given && !(cell.Digit > 0 && !cell.Wrong);
            node.m_showHit.SelectPage(blocked ? 1 : 0);
            if (blocked)
            {
                int seconds = (int)Math.Min(10, (cell.BlockedMsLeft + 999) / 1000);
                node.m_hitSecond.SelectPage(10 - seconds);
            }

            for (int s = 0; s < 9 && s < node.m_list_num.NumChildren; s++)
            {
                if (node.m_list_num.GetChildAt(s) is UI_Num slot)
                {
                    SetText(slot.m_text_num, string.Empty);
                }
            }
        }
    }

    private static void SetText(TextField field, string text)
    {
        if (field.Text != text)
        {
            field.Text = text;
        }
    }
}
