using System.Globalization;
using Engine;
using GameMain;
using UIKit;

namespace Client.menu;

/// <summary>The single-play level chooser and puzzle chooser.</summary>
public sealed partial class UIMainMenu
{
    private Predicate<int>? playableCell;

    /// <summary>Number of puzzle cells shown.</summary>
    public int SelectCellCount => UIPage?.m_SelectSuduku.m_list_selectCell.NumItems ?? 0;

    /// <summary>Show <paramref name="cellNum"/> puzzles of the chosen difficulty, every line playable.</summary>
    public void InitSelectLevelCell(int cellNum) => InitSelectLevelCell(cellNum, null);

    /// <summary>
    /// Show <paramref name="cellNum"/> puzzles of the chosen difficulty. Cell i shows title i + 1; it
    /// is open when i is below the unlocked count of the difficulty and, when
    /// <paramref name="playable"/> is given, its line holds a puzzle.
    /// </summary>
    public void InitSelectLevelCell(int cellNum, Predicate<int>? playable)
    {
        playableCell = playable;
        if (UIPage is not { } ui)
        {
            return;
        }

        var list = ui.m_SelectSuduku.m_list_selectCell;
        list.ItemRenderer = RenderSelectCell;
        list.NumItems = Math.Max(0, cellNum);
        if (list.IsVirtual)
        {
            list.RefreshVirtualList();
        }
        else
        {
            // A reused list keeps its items: render every one for the new difficulty.
            for (int i = 0; i < list.NumChildren; i++)
            {
                RenderSelectCell(list.ChildIndexToItemIndex(i), list.GetChildAt(i));
            }
        }

        list.ScrollPosition = 0;
    }

    /// <summary>Whether puzzle <paramref name="index"/> was solved: winning the highest open puzzle opens the next one.</summary>
    public bool IsCellCompleted(int index) =>
        index >= 0 && index + 1 < unLock.GetLevelUnlockNum(selectLevel) && IsCellUnlocked(index);

    /// <summary>Whether puzzle <paramref name="index"/> is open in the chooser.</summary>
    public bool IsCellUnlocked(int index) =>
        index >= 0 && index < unLock.GetLevelUnlockNum(selectLevel) && (playableCell == null || playableCell(index));

    private void OnCreateSingle(UI_MainMenu ui)
    {
        ui.m_button_single.OnClick.Add(() =>
        {
            ui.m_pop.SelectPage(PopSelectLevel);
            ui.m_effect_showSelectLevel.Play();
        });
        ui.m_SelectLevel.m_list_selectLevelButton.OnClickItem.Add(context =>
        {
            if (context.Data is UIObject item && int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
            {
                SelectLevelButton(level);
            }
        });
        ui.m_SelectLevel.m_button_back.OnClick.Add(BackToMain);
        ui.m_SelectSuduku.m_button_back.OnClick.Add(() =>
        {
            Log.Info("BackOnClick");
            BackToMain();
        });
        ui.m_SelectSuduku.m_list_selectCell.OnClickItem.Add(context =>
        {
            if (context.Data is UI_SelectSudukuCellButton1 cell)
            {
                SelectCell(cell);
            }
        });
    }

    private void SelectLevelButton(int level)
    {
        var ui = UIPage!;
        selectLevel = level;
        ui.m_pop.SelectPage(PopSelectSuduku);
        ui.m_effect_selectLevelCell.Play();
        ui.m_SelectSuduku.m_gameLevel.SelectPage(level);
        ui.m_menuButton.Visible = false;
        action_selectLevelButton?.Invoke(level);
    }

    private void SelectCell(UI_SelectSudukuCellButton1 cell)
    {
        if (cell.m_unLock.SelectedIndex == 0)
        {
            return;
        }

        if (int.TryParse(cell.m_title.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int title))
        {
            action_singleModeSelectLevelCell?.Invoke(title - 1);
        }
    }

    private void RenderSelectCell(int index, UIObject item)
    {
        if (item is not UI_SelectSudukuCellButton1 cell)
        {
            return;
        }

        cell.m_title.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        cell.m_unLock.SelectPage(IsCellUnlocked(index) ? 1 : 0);
        cell.m_done.SelectPage(IsCellCompleted(index) ? 1 : 0);
    }

    private void BackToMain()
    {
        var ui = UIPage!;
        ui.m_pop.SelectPage(PopMain);
        ui.m_menuButton.Visible = true;
    }
}
