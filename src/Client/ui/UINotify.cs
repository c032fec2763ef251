using Client.menu;
using Engine;
using Notify;
using Tesk.UI;
using UIKit;

namespace Client.ui;

/// <summary>
/// The notice board shown when the main menu first opens: a column of notices and a row of tabs;
/// the tab of the first notice in view is highlighted as the notices scroll.
/// </summary>
public sealed class UINotify : TeskUIPage<UI_Notify, MainMenuCtrl>
{
    /// <summary>Index of the highlighted tab.</summary>
    public int tabIndex;

    /// <summary>The highlighted tab item.</summary>
    public UI_NotifyTabIcon? lastNotifyTabIcon;

    public UINotify()
        : base(UIType.Dialog, UIMode.DoNothing, 1)
    {
    }

    /// <summary>The tab of the notice at <paramref name="firstInView"/> among <paramref name="noticeCount"/> (looping) notices.</summary>
    public static int TabOf(int firstInView, int noticeCount) => noticeCount > 0 ? firstInView % noticeCount : firstInView;

    public override void OnCreate()
    {
        var ui = UIPage!;
        ui.m_btnExit.OnClick.Add(Hide);
        Log.Info("UIPage.m_listTab.numChildren:" + ui.m_listTab.NumChildren);
        ui.m_listTab.ItemRenderer = RenderTab;
        ui.m_listTab.NumItems = ui.m_listTab.NumChildren;
        ui.m_listNotify.OnScroll.Add(FollowNotices);
    }

    public override void Refresh()
    {
        base.Refresh();
        tabIndex = 0;
        Log.Info("显示公告");
    }

    /// <summary>Highlight the tab of the first notice in view, when it changed.</summary>
    public void FollowNotices()
    {
        var ui = UIPage!;
        int first = ui.m_listNotify.FirstVisibleItemIndex;
        if (first < 0)
        {
            return;
        }

        int index = TabOf(first, ui.m_listNotify.NumItems);
        if (index == tabIndex)
        {
            return;
        }

        if (lastNotifyTabIcon != null)
        {
            lastNotifyTabIcon.m_selected.SelectedIndex = 0;
        }

        tabIndex = index;
        if (index < ui.m_listTab.NumChildren && ui.m_listTab.GetChildAt(index) is UI_NotifyTabIcon tab)
        {
            tab.m_selected.SelectedIndex = 1;
            lastNotifyTabIcon = tab;
        }
    }

    private void RenderTab(int index, UIObject item)
    {
        if (index == 0 && item is UI_NotifyTabIcon tab)
        {
            tab.m_selected.SelectedIndex = 1;
            lastNotifyTabIcon = tab;
        }
    }
}
