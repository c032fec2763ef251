using Engine;

namespace Client.game;

/// <summary>
/// The 9×9 board as data: the main cells, the two progress boards with their revealed picture
/// squares, the selection (kept here only), notes mode and the number pad. Every write to a cell
/// is noted; <see cref="Notify"/> raises <see cref="Changed"/> naming the cells touched since the
/// last one, so the view redraws only those. Inside <see cref="Batch"/> the change is raised once,
/// when the outermost batch ends. The game controller applies each mode's rules through the
/// number callback (<see cref="actionSelectNumOnClick"/>).
/// </summary>
public sealed partial class BoardModel
{
    public const int nodeNum = 81;

    private readonly int[] dic_allNum = new int[10];

    public BoardModel()
    {
        for (int k = 0; k < nodeNum; k++)
        {
            list_allNode.Add(new BoardCell(k, c => touchedCells.Add(c.Index)));
            list_allNode0.Add(new BoardCell(k, c => touchedLeft.Add(c.Index)) { ShowMode = ShowMode.Mode_没完成 });
            list_allNode1.Add(new BoardCell(k, c => touchedRight.Add(c.Index)) { ShowMode = ShowMode.Mode_没完成 });
        }

        touchedCells.Clear();
        touchedLeft.Clear();
        touchedRight.Clear();

        for (int n = 1; n <= 9; n++)
        {
            Keys.Add(new PadKey(n));
        }
    }

    /// <summary>Main board cells by cell index.</summary>
    public List<BoardCell> list_allNode { get; } = new();

    /// <summary>Left progress board (the player's or team 0's).</summary>
    public List<BoardCell> list_allNode0 { get; } = new();

    /// <summary>Right progress board (the opponent's or team 1's).</summary>
    public List<BoardCell> list_allNode1 { get; } = new();

    /// <summary>Revealed picture squares of the left and right mini boards (written through <see cref="Reveal"/>).</summary>
    public IReadOnlyList<bool> RevealedLeft => revealedLeft;

    public IReadOnlyList<bool> RevealedRight => revealedRight;

    public List<PadKey> Keys { get; } = new();

    public BoardCell? lastSelectNode { get; private set; }

    public int lastSelectNodeIndex { get; private set; }

    /// <summary>Notes mode: 1 on.</summary>
    public int skillBijiCtrl { get; set; }

    public int lastNotesColor { get; private set; }

    public int gameThemeStyle { get; set; }

    /// <summary>Raised when a number is to be entered into the selected cell.</summary>
    public Action<int>? actionSelectNumOnClick { get; set; }

    /// <summary>Raised after a change with the cells it touched, so a view can redraw those.</summary>
    public event Action<BoardChange>? Changed;

    public static int BoxOf(int index) => (3 * (index / 9 / 3)) + (index % 9 / 3);

    public static int PositionInBox(int index) => (3 * (index / 9 % 3)) + (index % 9 % 3);

    /// <summary>The cell index of position <paramref name="position"/> of box <paramref name="box"/>.</summary>
    public static int IndexOf(int box, int position) => ((box / 3 * 3) + (position / 3)) * 9 + (box % 3 * 3) + (position % 3);

    public BoardCell GetNode(int i) => list_allNode[i];

    public IReadOnlyList<BoardCell> GetAllNode() => list_allNode;

    public bool IsBiji() => skillBijiCtrl == 1;

    public void BijiOnClick()
    {
        skillBijiCtrl = skillBijiCtrl == 0 ? 1 : 0;
        Notify();
    }

    /// <summary>Load a question: "0" open, "1"–"9" given. Only the first 81 characters count.</summary>
    public void RefreshSuduku(char[] allTopicNodeTxt)
    {
        lastSelectNode = null;
        lastSelectNodeIndex = 0;
        foreach (var cell in list_allNode)
        {
            cell.SelectColor = SelectColor.up;
        }

        lastNotesColor = gameThemeStyle;
        for (int k = 0; k < nodeNum; k++)
        {
            var main = list_allNode[k];
            var left = list_allNode0[k];
            var right = list_allNode1[k];
            main.ThemeStyle = left.ThemeStyle = right.ThemeStyle = gameThemeStyle;
            for (int s = 0; s < 9; s++)
            {
                main.NoteThemes[s] = gameThemeStyle;
            }

            main.NumColor = NumColor.suduku;
            main.ShowMode = ShowMode.main;
            main.ShowHit = false;
            main.HitSecondsLeft = 0;
            left.ShowMode = ShowMode.Mode_没完成;
            right.ShowMode = ShowMode.Mode_没完成;
            Reveal(true, k, false);
            Reveal(false, k, false);

            char c = k < allTopicNodeTxt.Length ? allTopicNodeTxt[k] : '0';
            if (c == '0')
            {
                main.Number = string.Empty;
                main.NumColor = NumColor.normal;
            }
            else
            {
                main.Number = c.ToString();
                Reveal(true, k, true);
                Reveal(false, k, true);
            }
        }

        foreach (var key in Keys)
        {
            key.ThemeStyle = gameThemeStyle;
            key.Touchable = true;
            key.Locked = false;
        }

        Notify();
    }

    /// <summary>
    /// Load a resumed game: the main board, and the mini boards' revealed squares. Every digit of
    /// the resumed board is locked: a digit of <paramref name="question"/> (when given) comes back
    /// as a given number, any other as an accepted entry; open cells take numbers again.
    /// </summary>
    public void UpdateSuduku(char[] allNodeNum, char[] all0NodeNum, char[] all1NodeNum, string? question = null)
    {
        for (int k = 0; k < nodeNum; k++)
        {
            var main = list_allNode[k];
            main.ThemeStyle = gameThemeStyle;
            main.ShowMode = ShowMode.main;
            main.ShowHit = false;
            main.HitSecondsLeft = 0;
            char c = k < allNodeNum.Length ? allNodeNum[k] : '0';
            if (c is < '1' or > '9')
            {
                main.Number = string.Empty;
                main.NumColor = NumColor.normal;
            }
            else
            {
                main.Number = c.ToString();
                bool given = question != null && k < question.Length && question[k] == c;
                main.NumColor = given ? NumColor.suduku : NumColor.add;
                main.ClearNotes();
            }

            Reveal(true, k, k < all0NodeNum.Length && all0NodeNum[k] is >= '1' and <= '9');
            Reveal(false, k, k < all1NodeNum.Length && all1NodeNum[k] is >= '1' and <= '9');
        }

        foreach (var key in Keys)
        {
            key.ThemeStyle = gameThemeStyle;
        }

        Notify();
    }

    /// <summary>Select a cell (a tap); a blocked cell ignores it.</summary>
    public void UINodeOnClick(BoardCell cell)
    {
        if (cell.ShowHit)
        {
            return;
        }

        using var batch = Batch();
        HighlightSelection(cell);
        ThemeNotes(cell);
        lastSelectNode = cell;
        lastSelectNodeIndex = cell.Index;
        Notify();
    }

    public void SetLastSelect(int startIndex)
    {
        if (startIndex is >= 0 and < nodeNum)
        {
            UINodeOnClick(list_allNode[startIndex]);
        }
    }

    /// <summary>A pad key was pressed.</summary>
    public void SelectNumOnClick(int n)
    {
        if (n is < 1 or > 9)
        {
            return;
        }

        var key = Keys[n - 1];
        if (!key.Touchable)
        {
            return;
        }

        using var batch = Batch();
        var selected = lastSelectNode;
        if (IsBiji() && selected != null && !selected.HasNumber)
        {
            int slot = n - 1;
            selected.Notes[slot] = selected.Notes[slot].Length == 0 ? key.Label : string.Empty;
            selected.NoteThemes[slot] = lastNotesColor;
            Notify();
            return;
        }

        if (selected != null)
        {
            ClearSelectNodeNote();
            Log.Info("清除所有笔记");
        }

        actionSelectNumOnClick?.Invoke(n);
        Notify();
    }

    /// <summary>Erase: notes always; the number only when the cell is modifiable (an erased rejected entry is an open cell again).</summary>
    public void CachuOnClick()
    {
        var selected = lastSelectNode;
        if (selected == null)
        {
            return;
        }

        selected.ClearNotes();
        if (IsCanClearNodeNum())
        {
            ClearAddNode();
        }

        Notify();
    }

    public bool IsCanClearNodeNum() => lastSelectNode is { IsModifiable: true };

    public void ClearAddNode()
    {
        if (lastSelectNode != null)
        {
            lastSelectNode.Number = string.Empty;
            if (lastSelectNode.NumColor == NumColor.error)
            {
                lastSelectNode.NumColor = NumColor.normal;
            }
        }
    }

    /// <summary>Write a number into the selected cell (its four texts).</summary>
    public void SetSelectedNumber(int n)
    {
        if (lastSelectNode != null)
        {
            lastSelectNode.Number = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Notify();
        }
    }

    /// <summary>Redo the row/column and same-number highlights for the selected cell.</summary>
    public void SetNodeNumColor()
    {
        if (lastSelectNode == null)
        {
            return;
        }

        MarkGroup(lastSelectNode, includeBox: false);
        MarkSameNumber(lastSelectNode);
        Notify();
    }

    public bool IsEmpty(int i) => !list_allNode[i].HasNumber || list_allNode[i].NumColor == NumColor.error;

    public bool IsSelectNumMax(int num)
    {
        string text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return list_allNode.Count(c => c.NumColor != NumColor.error && c.Number == text) == 9;
    }

    public void HandlerHideSelectNumAll()
    {
        Array.Clear(dic_allNum);
        foreach (var cell in list_allNode)
        {
            if (cell.NumColor != NumColor.error && cell.HasNumber)
            {
                dic_allNum[cell.Number[0] - '0']++;
            }
        }

        for (int n = 1; n <= 9; n++)
        {
            if (dic_allNum[n] == 9)
            {
                LockNumber(n);
            }
        }

        Notify();
    }

    public void HandlerHideSelectNum(int num)
    {
        if (IsSelectNumMax(num))
        {
            LockNumber(num);
            Notify();
        }
    }

    public void ClearSelectNodeNote() => lastSelectNode?.ClearNotes();

    public void ClearSelectNodeBiji(BoardCell clearNode)
    {
        Log.Info("清除指定位置笔记:" + clearNode);
        clearNode.ClearNotes();
        Notify();
    }

    /// <summary>Remove number <paramref name="num"/> from every note on the board.</summary>
    public void ClearBijiText(int num)
    {
        string text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var cell in list_allNode)
        {
            for (int s = 0; s < 9; s++)
            {
                if (cell.Notes[s] == text)
                {
                    cell.Notes[s] = string.Empty;
                }
            }
        }
    }

    /// <summary>Clear every note of every cell (between rounds).</summary>
    public void ClearAllNotes()
    {
        foreach (var cell in list_allNode)
        {
            cell.ClearNotes();
        }

        Notify();
    }

    /// <summary>Development aid: the answer digit of every open cell in its middle note slot.</summary>
    public void ShowSudukuAnswer(char[] sudukuAnswerNodeTxt)
    {
        for (int k = 0; k < nodeNum && k < sudukuAnswerNodeTxt.Length; k++)
        {
            if (!list_allNode[k].HasNumber)
            {
                list_allNode[k].Notes[4] = sudukuAnswerNodeTxt[k].ToString();
            }
        }

        Notify();
    }

    /// <summary>Mark progress cell <paramref name="k"/> of a side filled and reveal its picture square.</summary>
    public void FillProgress(bool left, int k)
    {
        if (k is < 0 or >= nodeNum)
        {
            return;
        }

        (left ? list_allNode0 : list_allNode1)[k].ShowMode = ShowMode.Mode_完成;
        Reveal(left, k, true);
        Notify();
    }

    private void LockNumber(int n)
    {
        ClearBijiText(n);
        var key = Keys[n - 1];
        key.Touchable = false;
        key.Locked = true;
    }
}
