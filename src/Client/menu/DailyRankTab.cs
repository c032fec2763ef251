using Client.net;
using Client.util;
using GameMain;
using UIKit;

namespace Client.menu;

/// <summary>
/// The rank page's tabs and its 每日 tab: the day's fastest finishers (place, name, time) and the
/// player's own place and time below them, even outside the list. Opening the tab asks for the
/// day's leaderboard (<see cref="actionOpen"/>); the answer or the failure is shown as it comes.
/// </summary>
public sealed class DailyRankTab
{
    /// <summary>Pages of the rank page's <c>tab</c>.</summary>
    public const int TabAll = 0;
    public const int TabDaily = 1;

    /// <summary>Pages of the board's <c>state</c>.</summary>
    public const int Loading = 0;
    public const int Ready = 1;
    public const int Empty = 2;
    public const int Offline = 3;

    private readonly UI_Rank page;
    private readonly Dictionary<UI_DailyRankRow, int> rowEntries = new();
    private List<DailyBoardRow> rows = [];
    private int me;

    public DailyRankTab(UI_Rank page)
    {
        this.page = page;
        page.m_button_tabAll.OnClick.Add(() => page.m_tab.SelectPage(TabAll));
        page.m_button_tabDaily.OnClick.Add(Open);
        page.m_DailyBoard.m_list_daily.ItemRenderer = RenderRow;
    }

    /// <summary>Asks for the day's leaderboard (the page's <see cref="UIRank.action_dailyTab"/>).</summary>
    public Action? actionOpen;

    /// <summary>The board on show (none before an answer).</summary>
    public DailyBoard? Board { get; private set; }

    /// <summary>The rank page opened: its first tab.</summary>
    public void Reset() => page.m_tab.SelectPage(TabAll);

    /// <summary>The 每日 tab: shown, and its leaderboard asked for.</summary>
    public void Open()
    {
        page.m_tab.SelectPage(TabDaily);
        actionOpen?.Invoke();
    }

    public void ShowLoading()
    {
        var board = page.m_DailyBoard;
        board.m_state.SelectPage(Loading);
        board.m_text_state.Text = "正在获取排行…";
    }

    public void ShowFailed(string? error)
    {
        if (page.IsDisposed)
        {
            return;
        }

        var board = page.m_DailyBoard;
        board.m_state.SelectPage(Offline);
        board.m_text_state.Text = "排行暂时无法获取：" + DailyText.Failure(error);
    }

    /// <summary>The day's leaderboard, as seen by <paramref name="userId"/>.</summary>
    public void Show(DailyBoard answer, int userId)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (page.IsDisposed)
        {
            return;
        }

        Board = answer;
        rows = answer.Top ?? [];
        me = userId;
        var board = page.m_DailyBoard;
        board.m_text_day.Text = DailyText.Day(answer.Day) + " 每日挑战 · " + answer.Finishers + " 人完成";
        board.m_state.SelectPage(rows.Count > 0 ? Ready : Empty);
        board.m_text_state.Text = rows.Count > 0 ? string.Empty : "今天还没有人完成每日挑战";
        var list = board.m_list_daily;
        list.NumItems = rows.Count;
        list.RefreshVirtualList();
        list.ScrollPosition = 0;
        if (answer.Me is { } own)
        {
            board.m_mine.SelectPage(1);
            Fill(board.m_mineRow, own.Place, OwnName(own), own.Ms, mine: true);
        }
        else
        {
            board.m_mine.SelectPage(0);
        }
    }

    /// <summary>The row object showing entry <paramref name="index"/>, when it is in view.</summary>
    public UI_DailyRankRow? RowOf(int index)
    {
        foreach (var (row, entry) in rowEntries)
        {
            if (entry == index && row.Parent != null)
            {
                return row;
            }
        }

        return null;
    }

    private string OwnName(DailyBoardRow own) =>
        own.NickName.Length > 0 ? own.NickName : Client.login.CacheManager.gameData?.nickName ?? string.Empty;

    private void RenderRow(int index, UIObject item)
    {
        if (item is not UI_DailyRankRow row || index < 0 || index >= rows.Count)
        {
            return;
        }

        rowEntries[row] = index;
        var entry = rows[index];
        Fill(row, entry.Place, entry.NickName, entry.Ms, entry.UserId == me);
    }

    private static void Fill(UI_DailyRankRow row, int place, string name, long ms, bool mine)
    {
        row.m_mine.SelectPage(mine ? 1 : 0);
        row.m_text_place.Text = place.ToString(System.Globalization.CultureInfo.InvariantCulture);
        row.m_text_name.Text = name;
        row.m_text_time.Text = DailyText.Time(ms);
    }
}
