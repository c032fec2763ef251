using System.Globalization;
using GameMain;
using Puzzles;
using UIKit;

namespace Client.game;

/// <summary>
/// The game page's parts for hints and auto notes: the hint button (its label, and the hints left
/// in its badge), the auto notes switch, the sentence card under the pad, and the marks on the
/// board — the step's units lightly, its pattern strongly, the cell to fill ringed, a wrong number
/// ringed in red, and the candidates it crosses out struck through. The board view leaves these
/// marks alone, so they stay while it redraws the cells.
/// </summary>
public sealed class HintMarks
{
    private readonly Func<UIGameMain> page;
    private readonly Action tap;
    private readonly Action toggleAuto;
    private readonly HashSet<int> markedCells = new();
    private readonly HashSet<(int Cell, int Slot)> markedNotes = new();
    private UI_GameMain? bound;

    public HintMarks(Func<UIGameMain> page, Action tap, Action toggleAuto)
    {
        this.page = page;
        this.tap = tap;
        this.toggleAuto = toggleAuto;
    }

    /// <summary>Page of <c>hint</c> for a cell: nothing, a unit of the step, its pattern, the cell to fill, a wrong number.</summary>
    public enum CellMark
    {
        none = 0,
        house = 1,
        pattern = 2,
        target = 3,
        wrong = 4,
    }

    /// <summary>Show the coach's state: buttons, sentence and marks.</summary>
    public void Draw(HintCoach coach)
    {
        var view = page().UIPage;
        if (view == null)
        {
            return;
        }

        Bind(view);
        DrawTheme(view);
        var button = view.m_skillTishi;
        button.Visible = coach.Offered;
        button.m_state.SelectPage(coach.Shown != null ? 1 : 0);
        button.m_limit.SelectPage(coach.Left.HasValue ? 1 : 0);
        button.m_used.SelectPage(coach.Left == 0 && coach.Shown == null ? 1 : 0);
        SetText(button.m_hintCount, coach.Left?.ToString(CultureInfo.InvariantCulture) ?? string.Empty);

        var auto = view.m_skillAuto;
        auto.Visible = coach.Offered;
        auto.m_swich.SelectPage(coach.AutoNotes ? 1 : 0);

        view.m_hintCard.Visible = coach.Offered && coach.Sentence.Length > 0;
        SetText(view.m_text_hintSentence, coach.Sentence);
        DrawMarks(coach.Shown);
    }

    /// <summary>The mark a hint gives a cell.</summary>
    public static CellMark MarkOf(Hint hint, int cell)
    {
        if (hint.Kind == HintKind.WrongDigit)
        {
            return cell == hint.Cell ? CellMark.wrong : CellMark.none;
        }

        if (cell == hint.Cell)
        {
            return CellMark.target;
        }

        if (hint.PatternCells.Contains(cell))
        {
            return CellMark.pattern;
        }

        return hint.Houses.Any(h => h.Contains(cell)) ? CellMark.house : CellMark.none;
    }

    private static void SetText(TextField field, string text)
    {
        if (field.Text != text)
        {
            field.Text = text;
        }
    }

    private void Bind(UI_GameMain view)
    {
        if (bound == view)
        {
            return;
        }

        bound = view;
        markedCells.Clear();
        markedNotes.Clear();
        view.m_skillTishi.OnClick.Add(() => tap());
        view.m_skillAuto.OnClick.Add(() => toggleAuto());
        view.m_themeStyle.OnChanged.Add(() => DrawTheme(view));
    }

    // The page's theme can change during a game (the settings page); the two buttons follow it.
    private void DrawTheme(UI_GameMain view)
    {
        int theme = view.m_themeStyle.SelectedIndex;
        view.m_skillTishi.m_themeSyle.SelectPage(theme);
        view.m_skillAuto.m_themeSyle.SelectPage(theme);
    }

    private void DrawMarks(Hint? hint)
    {
        var board = page().boardView;
        foreach (int k in markedCells)
        {
            board.NodeAt(k)?.m_hint.SelectPage((int)CellMark.none);
        }

        foreach (var (cell, slot) in markedNotes)
        {
            SlotAt(board.NodeAt(cell), slot)?.m_hint.SelectPage(0);
        }

        markedCells.Clear();
        markedNotes.Clear();
        if (hint == null)
        {
            return;
        }

        for (int k = 0; k < BoardModel.nodeNum; k++)
        {
            var mark = MarkOf(hint, k);
            if (mark != CellMark.none)
            {
                board.NodeAt(k)?.m_hint.SelectPage((int)mark);
                markedCells.Add(k);
            }
        }

        foreach (var r in hint.Removals)
        {
            SlotAt(board.NodeAt(r.Cell), r.Digit - 1)?.m_hint.SelectPage(1);
            markedNotes.Add((r.Cell, r.Digit - 1));
        }
    }

    private static UI_Num? SlotAt(UI_Node? node, int slot) =>
        node != null && slot < node.m_list_num.NumChildren ? node.m_list_num.GetChildAt(slot) as UI_Num : null;
}
