using System.Globalization;
using Client.res;
using Engine;
using GameMain;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.menu;

/// <summary>
/// The players ranked by the server for matched play: place, title, name, experience and
/// picture per row. A tap on a row's picture opens that player's statistics. The page data is the
/// list of <see cref="UserRankingVO"/>; pictures are downloaded once per entry and kept on it.
/// </summary>
public sealed class UIRank : TeskUIPage<UI_Rank, MainMenuCtrl>
{
    /// <summary>Pages of <c>rank</c>: the three medal looks, then the plain look with the place as text.</summary>
    public const int PlainPlace = 3;

    /// <summary>The entries shown (the page data).</summary>
    public List<UserRankingVO> list_rank = new();

    /// <summary>Asks for a player's figures (user id, rank entry); bound to <see cref="MainMenuCtrl.ShowOtherPlayerInfo"/>.</summary>
    public Action<int, UserRankingVO>? action_otherPlayerInfo;

    // The entry each row object shows now (rows of the virtual list are reused).
    private readonly Dictionary<UI_RankPlayer, int> rowEntries = new();

    // Entries whose picture is on its way, so a re-rendered row does not ask again.
    private readonly HashSet<UserRankingVO> downloading = new(ReferenceEqualityComparer.Instance);

    // Pictures by address for the life of the page: each rank answer brings new records, and a
    // player's picture is not downloaded again for them.
    private readonly Dictionary<string, Texture> pictures = new(StringComparer.Ordinal);

    public UIRank()
        : base(UIType.Dialog, UIMode.DoNothing, R.UI.GAMEMAIN)
    {
    }

    /// <summary>The tabs and the 每日 tab (the day's daily-puzzle leaderboard); made with the page's component.</summary>
    public DailyRankTab? Daily { get; private set; }

    /// <summary>The 每日 tab was opened; bound to <see cref="MainMenuCtrl.ShowDailyBoard"/>.</summary>
    public Action? action_dailyTab;

    /// <summary>Picture downloads started by this page (one per entry without a picture).</summary>
    public int DownloadsStarted { get; private set; }

    public override void OnCreate()
    {
        var ui = UIPage!;
        ui.m_button_return.OnClick.Add(Hide);
        ui.m_btn_showInfo.OnClick.Add(() => ui.m_info.SelectPage(1));
        ui.m_RankInfo.m_btn_closs.OnClick.Add(() => ui.m_info.SelectPage(0));
        ui.m_RankInfo.m_btn_closs1.OnClick.Add(() => ui.m_info.SelectPage(0));
        ui.m_list_rankPlayer.ItemRenderer = RenderRow;
        Daily = new DailyRankTab(ui) { actionOpen = () => action_dailyTab?.Invoke() };
    }

    public override void Refresh()
    {
        base.Refresh();
        var ui = UIPage!;
        list_rank = data as List<UserRankingVO> ?? new List<UserRankingVO>();
        ui.m_info.SelectPage(0);
        Daily?.Reset();
        var list = ui.m_list_rankPlayer;
        list.NumItems = list_rank.Count;
        if (list.IsVirtual)
        {
            list.RefreshVirtualList();
        }
        else
        {
            for (int i = 0; i < list.NumChildren; i++)
            {
                RenderRow(list.ChildIndexToItemIndex(i), list.GetChildAt(i));
            }
        }

        list.ScrollPosition = 0;
    }

    /// <summary>A row's picture: open the statistics page and ask for that player's figures.</summary>
    public void HeadIconOnClick(int userId, UserRankingVO userRankingVo)
    {
        UICtrl?.ShowPlayerAdditionalInfo();
        action_otherPlayerInfo?.Invoke(userId, userRankingVo);
    }

    /// <summary>The row object showing entry <paramref name="index"/>, when it is in view.</summary>
    public UI_RankPlayer? RowOf(int index)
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

    private void RenderRow(int index, UIObject item)
    {
        if (item is not UI_RankPlayer row || index < 0 || index >= list_rank.Count)
        {
            return;
        }

        if (!rowEntries.ContainsKey(row))
        {
            // Wired once per row object; the row acts for whatever entry it shows when tapped.
            row.m_icon.OnClick.Add(() => IconOnClick(row));
        }

        rowEntries[row] = index;
        var entry = list_rank[index];
        if (index < PlainPlace)
        {
            row.m_rank.SelectPage(index);
            row.m_rankText.Text = string.Empty;
        }
        else
        {
            row.m_rank.SelectPage(PlainPlace);
            row.m_rankText.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        row.m_playerTitleCom.m_playerTitle.SelectPage(entry.playerLevel);
        row.m_nickName.Text = entry.name ?? string.Empty;
        row.m_exp.Text = entry.exp.ToString(CultureInfo.InvariantCulture);
        ShowPicture(row, entry);
    }

    private void ShowPicture(UI_RankPlayer row, UserRankingVO entry)
    {
        if (entry.HeadImgIcon == null && !string.IsNullOrEmpty(entry.iconUrl) && pictures.TryGetValue(entry.iconUrl, out var known))
        {
            entry.HeadImgIcon = known;
        }

        if (entry.HeadImgIcon is Texture picture)
        {
            row.m_icon.Texture = picture;
            return;
        }

        row.m_icon.Texture = null;
        if (string.IsNullOrEmpty(entry.iconUrl) || !downloading.Add(entry))
        {
            return;
        }

        DownloadsStarted++;
        string url = entry.iconUrl;
        NetworkIO.HttpGetPicture(url, texture =>
        {
            downloading.Remove(entry);
            entry.HeadImgIcon = texture;
            pictures[url] = texture;
            if (UIPage is { IsDisposed: false } && rowEntries.TryGetValue(row, out int shown)
                && shown < list_rank.Count && ReferenceEquals(list_rank[shown], entry))
            {
                row.m_icon.Texture = texture;
            }
        });
    }

    private void IconOnClick(UI_RankPlayer row)
    {
        if (rowEntries.TryGetValue(row, out int index) && index >= 0 && index < list_rank.Count)
        {
            var entry = list_rank[index];
            HeadIconOnClick(entry.userId, entry);
        }
    }
}
