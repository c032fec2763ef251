using System.Globalization;
using Client.login;
using Client.res;
using Client.ui;
using Engine;
using GameMain;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.menu;

/// <summary>
/// A player's lifetime statistics: time played, games, completed boards, versus results and
/// streaks, matched-versus results and cooperative games. Opens over the menu (own picture, a
/// rank row) and over the game page (either player's picture); the figures arrive later as one
/// <see cref="UserAdditionalInfo"/> and the page derives the rates and the coop count from it.
/// </summary>
public sealed partial class UIPlayerAdditionalInfo : TeskUIPage<UI_PlayerAdditionalInfo, CommonCtrl>
{
    /// <summary>Pages of <c>selectMode</c>.</summary>
    public const int TabOverall = 0;

    /// <summary>Pages of <c>isMine</c>.</summary>
    public const int Others = 0;
    public const int Mine = 1;

    public UIPlayerAdditionalInfo()
        : base(UIType.Dialog, UIMode.DoNothing, R.UI.GAMEMAIN)
    {
    }

    /// <summary>The figures shown last (none before the first answer).</summary>
    public UserAdditionalInfo? ShownInfo { get; private set; }

    /// <summary>Hours played as shown: seconds ÷ 3600 rounded to two decimals, ties to even (7200 → "2", 5400 → "1.5").</summary>
    public static string GameTimeText(int allGameTime)
    {
        float hours = allGameTime / 3600f;
        decimal rounded = Math.Round((decimal)hours, 2, MidpointRounding.ToEven);
        return rounded.ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A win rate as shown: wins ÷ games in 32-bit floats, rounded to two decimals (ties to even),
    /// times 100 (3 of 4 → "75"). Without games the rate is "0".
    /// </summary>
    public static string RateText(int wins, int fails)
    {
        int games = wins + fails;
        if (games <= 0)
        {
            return "0";
        }

        return UIMainMenu.WinRateText(wins / (float)games);
    }

    public override void OnCreate()
    {
        var ui = UIPage!;
        ui.m_button_close.OnClick.Add(Hide);
        ui.m_list_selectMode.OnClickItem.Add(context =>
        {
            if (context.Data is UIObject item && int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int tab))
            {
                ui.m_selectMode.SelectPage(tab);
                if (tab == TabReplays)
                {
                    ReplaysTabOpened();
                }
            }
        });
        OnCreateReplays(ui);

        // Not offered on this page.
        ui.m_button_changeOffline.Visible = false;
    }

    /// <summary>Every show starts on the overall tab.</summary>
    public override void Refresh()
    {
        base.Refresh();
        var ui = UIPage!;
        ui.m_selectMode.SelectPage(TabOverall);
        ui.m_list_selectMode.ClearSelection();
        if (ui.m_list_selectMode.NumItems > 0)
        {
            ui.m_list_selectMode.AddSelection(0);
        }

        for (int i = 0; i < ui.m_list_selectMode.NumChildren; i++)
        {
            if (ui.m_list_selectMode.GetChildAt(i) is Button tab)
            {
                tab.Selected = i == 0;
            }
        }
    }

    /// <summary>Mark the figures as the player's own (true) or another player's.</summary>
    public void SetMine(bool isMine)
    {
        if (UIPage != null)
        {
            UIPage.m_isMine.SelectPage(isMine ? Mine : Others);
            ShowReplaysTab(isMine);
        }
    }

    /// <summary>The signed-in player's header, then the figures.</summary>
    public void UpdateMine(UserAdditionalInfo? userAdditionalInfo)
    {
        if (CacheManager.gameData is { } me)
        {
            SetHeader(me.nickName, me.exp, me.playerLevel, me.headImgIcon as Texture);
        }

        Update(userAdditionalInfo);
    }

    /// <summary>The opponent's header (when the player has one), then the figures (game page).</summary>
    public void UpdateOtherPlayer(UserAdditionalInfo? userAdditionalInfo)
    {
        if (CacheManager.gameData?.opponentPlayer is { } other)
        {
            SetHeader(other.nickName, other.exp, other.playerLevel, other.headImgIcon as Texture);
        }

        Update(userAdditionalInfo);
    }

    /// <summary>The header of a rank entry, then the figures.</summary>
    public void UpdateOtherPlayerAddInfoByRank(UserAdditionalInfo? userAdditionalInfo, UserRankingVO? userRankingVO)
    {
        if (userRankingVO != null)
        {
            SetHeader(userRankingVO.name, userRankingVO.exp, userRankingVO.playerLevel, userRankingVO.HeadImgIcon as Texture);
        }

        Update(userAdditionalInfo);
    }

    /// <summary>Write the figures; a missing record leaves the page as it was.</summary>
    public void Update(UserAdditionalInfo? info)
    {
        if (info == null || UIPage is not { } ui)
        {
            return;
        }

        ShownInfo = info;
        ui.m_text_gameTime.Text = GameTimeText(info.allGameTime);
        ui.m_text_vsMaxWinningStreak.Text = Number(info.vsMaxWinningStreak);
        ui.m_text_gameRound.Text = Number(info.allRound);
        ui.m_text_completeNum.Text = Number(info.allComplete);
        ui.m_text_vsRound.Text = Number(info.vsAllFail + info.vsAllWin);
        ui.m_text_vsWin.Text = Number(info.vsAllWin);
        ui.m_text_vsFail.Text = Number(info.vsAllFail);
        ui.m_text_winRate.Text = RateText(info.vsAllWin, info.vsAllFail);
        ui.m_text_vsMatchWinRound.Text = Number(info.vsMatchWin);
        ui.m_text_vsMatchFailRound.Text = Number(info.vsMatchFail);
        ui.m_text_vsMatchWinRate.Text = RateText(info.vsMatchWin, info.vsMatchFail);
        ui.m_text_vsWinningStreak.Text = Number(info.vsWinningStreak);

        // Every game that was not a versus game.
        ui.m_text_coopRound.Text = Number(Math.Max(0, info.allRound - info.vsAllFail - info.vsAllWin));
        ui.m_text_coopComplete.Text = Number(info.coopComplete);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void SetHeader(string? nickName, int exp, int playerLevel, Texture? picture)
    {
        if (UIPage is not { } ui)
        {
            return;
        }

        var header = ui.m_PlayerDataInfo;
        header.m_mineNickName.Text = nickName ?? string.Empty;
        header.m_mineScore.Text = Number(exp);
        header.m_playerTitle.m_playerTitle.SelectPage(playerLevel);

        // A player without a downloaded picture shows the default head, not the previous player's.
        header.m_mineIcon.Texture = picture;
    }
}
