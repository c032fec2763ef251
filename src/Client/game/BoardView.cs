using Engine;
using GameMain;
using UIKit;

namespace Client.game;

/// <summary>
/// The board's components on the game page: the main board's 81 cells with their note slots, the
/// two progress boards, the two mini boards' picture squares, the number pad and the notes switch.
/// It listens to the <see cref="BoardModel"/> and redraws only the cells a change names; a full
/// redraw happens when the page is bound or shown. Counts what it redraws, so a test can see it.
/// </summary>
public sealed class BoardView
{
    private const int nodeNum = BoardModel.nodeNum;
    private const int boxNum = 9;

    private readonly BoardModel board;
    private readonly Func<int> leftPicture;
    private readonly Func<int> rightPicture;
    private readonly Func<int, int, Texture?> square;
    private readonly UI_Node?[] mainNodes = new UI_Node?[nodeNum];
    private readonly UI_Node?[] leftNodes = new UI_Node?[nodeNum];
    private readonly UI_Node?[] rightNodes = new UI_Node?[nodeNum];
    private readonly UI_Cell?[] mainBoxes = new UI_Cell?[boxNum];
    private readonly UI_Cell?[] leftBoxes = new UI_Cell?[boxNum];
    private readonly UI_Cell?[] rightBoxes = new UI_Cell?[boxNum];
    private readonly UI_MiniIcon?[] leftIcons = new UI_MiniIcon?[nodeNum];
    private readonly UI_MiniIcon?[] rightIcons = new UI_MiniIcon?[nodeNum];
    private readonly UI_SelectNodeNum?[] padKeys = new UI_SelectNodeNum?[9];
    private UI_GameMain? page;

    /// <param name="board">The model drawn.</param>
    /// <param name="leftPicture">The picture the left mini board reveals.</param>
    /// <param name="rightPicture">The picture the right mini board reveals.</param>
    /// <param name="square">Square k of picture p.</param>
    public BoardView(BoardModel board, Func<int> leftPicture, Func<int> rightPicture, Func<int, int, Texture?> square)
    {
        this.board = board;
        this.leftPicture = leftPicture;
        this.rightPicture = rightPicture;
        this.square = square;
        board.Changed += Redraw;
    }

    /// <summary>Main-board cells redrawn so far (a cell redrawn twice counts twice).</summary>
    public int CellRedraws { get; private set; }

    /// <summary>The main-board cells the last change redrew.</summary>
    public IReadOnlyList<int> LastRedrawnCells { get; private set; } = [];

    /// <summary>Main-board cell <paramref name="index"/>'s component (effects play on it).</summary>
    public UI_Node? NodeAt(int index) => mainNodes[index];

    /// <summary>Square <paramref name="index"/> of the left or right mini board.</summary>
    public UI_MiniIcon? IconAt(bool left, int index) => (left ? leftIcons : rightIcons)[index];

    /// <summary>Find the components of <paramref name="view"/>; taps on main cells select them.</summary>
    public void Bind(UI_GameMain view)
    {
        page = view;
        BindBoard(view.m_list_cell, mainBoxes, mainNodes, tappable: true);
        BindBoard(view.m_list_cell0, leftBoxes, leftNodes, tappable: false);
        BindBoard(view.m_list_cell1, rightBoxes, rightNodes, tappable: false);
        for (int i = 0; i < nodeNum; i++)
        {
            leftIcons[i] = ChildAt<UI_MiniIcon>(view.m_miniLeft.m_listIcon, i);
            rightIcons[i] = ChildAt<UI_MiniIcon>(view.m_miniRight.m_listIcon, i);
        }

        for (int i = 0; i < 9; i++)
        {
            int number = i + 1;
            var key = ChildAt<UI_SelectNodeNum>(view.m_selectNumCtrl.m_list_selectNum, i);
            padKeys[i] = key;
            key?.OnClick.Add(() => board.SelectNumOnClick(number));
        }
    }

    /// <summary>Forget the components (the page is going).</summary>
    public void Unbind() => page = null;

    /// <summary>Redraw everything: boxes, every cell of the three boards, both mini boards, the pad.</summary>
    public void RedrawAll()
    {
        if (page == null)
        {
            return;
        }

        for (int b = 0; b < boxNum; b++)
        {
            foreach (var box in new[] { mainBoxes[b], leftBoxes[b], rightBoxes[b] })
            {
                box?.m_themeStyle.SelectPage(board.gameThemeStyle);
            }

            mainBoxes[b]?.m_showMode.SelectPage((int)ShowMode.main);
            leftBoxes[b]?.m_showMode.SelectPage((int)ShowMode.Mode_没完成);
            rightBoxes[b]?.m_showMode.SelectPage((int)ShowMode.Mode_没完成);
        }

        var all = Enumerable.Range(0, nodeNum).ToArray();
        Redraw(new BoardChange(all, all, all));
    }

    /// <summary>Redraw the picture squares of both mini boards (the right one shows another picture).</summary>
    public void RedrawPictures()
    {
        for (int k = 0; k < nodeNum; k++)
        {
            DrawIcon(leftIcons[k], board.RevealedLeft[k], leftPicture(), k);
            DrawIcon(rightIcons[k], board.RevealedRight[k], rightPicture(), k);
        }
    }

    private static T? ChildAt<T>(ListView? list, int i)
        where T : UIObject => list != null && i < list.NumChildren ? list.GetChildAt(i) as T : null;

    private static void SetText(TextField? field, string text)
    {
        if (field != null && field.Text != text)
        {
            field.Text = text;
        }
    }

    private static void DrawProgress(UI_Node? node, BoardCell cell)
    {
        if (node == null)
        {
            return;
        }

        node.m_showMode.SelectPage((int)cell.ShowMode);
        node.m_themeStyle.SelectPage(cell.ThemeStyle);
        node.m_showHit.SelectPage(cell.ShowHit ? 1 : 0);
    }

    private void Redraw(BoardChange change)
    {
        if (page == null)
        {
            return;
        }

        foreach (int k in change.Cells)
        {
            DrawNode(mainNodes[k], board.list_allNode[k]);
        }

        CellRedraws += change.Cells.Count;
        LastRedrawnCells = change.Cells;
        foreach (int k in change.Left)
        {
            DrawProgress(leftNodes[k], board.list_allNode0[k]);
            DrawIcon(leftIcons[k], board.RevealedLeft[k], leftPicture(), k);
        }

        foreach (int k in change.Right)
        {
            DrawProgress(rightNodes[k], board.list_allNode1[k]);
            DrawIcon(rightIcons[k], board.RevealedRight[k], rightPicture(), k);
        }

        DrawPad();
    }

    private void DrawPad()
    {
        for (int i = 0; i < 9; i++)
        {
            var key = padKeys[i];
            var model = board.Keys[i];
            if (key == null)
            {
                continue;
            }

            SetText(key.m_nodetNum, model.Label);
            key.m_lock.SelectPage(model.Locked ? 1 : 0);
            key.m_themeStyle.SelectPage(model.ThemeStyle);
            key.Touchable = model.Touchable;
            key.Alpha = model.Locked ? 0.3f : 1f;
        }

        page!.m_skillBiji.m_swich.SelectPage(board.skillBijiCtrl);
        SetText(page.m_skillBiji.m_skillBijiText, board.IsBiji() ? "笔记：开" : "笔记：关");
    }

    private void BindBoard(ListView list, UI_Cell?[] boxes, UI_Node?[] nodes, bool tappable)
    {
        for (int b = 0; b < boxNum; b++)
        {
            var box = ChildAt<UI_Cell>(list, b);
            boxes[b] = box;
            for (int p = 0; p < boxNum; p++)
            {
                int index = BoardModel.IndexOf(b, p);
                var node = ChildAt<UI_Node>(box?.m_list_node, p);
                nodes[index] = node;
                if (node != null && tappable)
                {
                    node.OnClick.Add(() => board.UINodeOnClick(board.GetNode(index)));
                }
            }
        }
    }

    private static void DrawNode(UI_Node? node, BoardCell cell)
    {
        if (node == null)
        {
            return;
        }

        SetText(node.m_node_num, cell.Number);
        SetText(node.m_node_num1, cell.Number);
        SetText(node.m_node_num3, cell.Number);
        SetText(node.m_node_num4, cell.Number);
        node.m_numColor.SelectPage((int)(cell.NumColor == NumColor.error && !Client.login.CacheManager.isRedTip ? NumColor.add : cell.NumColor));
        node.m_selectColor.SelectPage((int)cell.SelectColor);
        node.m_showHit.SelectPage(cell.ShowHit ? 1 : 0);
        node.m_showMode.SelectPage((int)cell.ShowMode);
        node.m_themeStyle.SelectPage(cell.ThemeStyle);
        var notes = node.m_list_num;
        for (int s = 0; s < 9; s++)
        {
            if (ChildAt<UI_Num>(notes, s) is not { } slot)
            {
                continue;
            }

            SetText(slot.m_text_num, cell.Notes[s]);
            slot.m_themeStyle.SelectPage(cell.NoteThemes[s]);
            slot.m_showNotesColor.SelectPage(cell.NoteThemes[s] == BoardCell.NoteMatchTheme && cell.Notes[s].Length > 0 ? 1 : 0);
        }
    }

    private void DrawIcon(UI_MiniIcon? icon, bool revealed, int picture, int k)
    {
        if (icon == null)
        {
            return;
        }

        var texture = revealed ? square(picture, k) : null;
        if (icon.m_texture.Texture != texture)
        {
            icon.m_texture.Texture = texture;
        }
    }
}
