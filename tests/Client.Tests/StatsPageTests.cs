/*
 * Opens the statistics page from the menu and checks the figures, tabs, layout and header it
 * shows. OpenOwnStatistics makes the round trip for the player's own page: click the picture, take
 * the request, deliver the answer. The ranked player tests go through Ctrl.ShowOtherPlayerInfo
 * instead, which asks with a different request and takes the header from the rank entry. The two
 * text helpers for hours and win rate are tested directly, without starting the menu.
 */
using Client.menu;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

/// <summary>The statistics page opened from the menu: the player's own figures and a ranked player's.</summary>
public sealed class StatsPageTests : MenuFixture
{
    private static UIPlayerAdditionalInfo StatsPage => TeskUIPage.GetUIPage<UIPlayerAdditionalInfo>()!;

    private static GameMain.UI_PlayerAdditionalInfo StatsUI => StatsPage.UIPage!;

    /// <summary>
    /// The code can be set by the caller because the own page has to show its figures even for a
    /// failed answer.
    /// </summary>
    private void OpenOwnStatistics(UserAdditionalInfo info, int code = Response.SUCCESS)
    {
        Click(UI.m_PlayerInfo.m_mineIcon);
        NextRequest<GetMyAdditionalInfoRequest>();
        Deliver(new GetMyAdditionalInfoResponse { code = code, userAdditionalInfo = info });
    }

    /// <summary>
    /// Seconds are divided by 3600 and trailing zeros dropped: 4000 / 3600 = 1.111 shows as "1.11",
    /// 5400 as "1.5" and 7200 as plain "2".
    /// </summary>
    public static TheoryData<int, string> Hours => new()
    {
        { 7200, "2" },
        { 5400, "1.5" },
        { 0, "0" },
        { 4000, "1.11" },
        { 36, "0.01" },
    };

    [Theory]
    [MemberData(nameof(Hours))]
    public void Time_played_shows_in_hours_rounded_to_two_decimals(int seconds, string shown)
    {
        Assert.Equal(shown, UIPlayerAdditionalInfo.GameTimeText(seconds));
    }

    /// <summary>
    /// The second argument is losses, not games, so 3 and 1 give 3 / 4 = "75". The result is
    /// rounded to a whole percent (1 of 3 is "33", 2 of 3 is "67"), and no games at all must give
    /// "0" although the divisor is zero.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "75")]
    [InlineData(1, 99, "1")]
    [InlineData(1, 2, "33")]
    [InlineData(2, 1, "67")]
    [InlineData(5, 0, "100")]
    [InlineData(0, 4, "0")]
    [InlineData(0, 0, "0")]
    public void A_win_rate_is_wins_over_games_in_percent(int wins, int fails, string shown)
    {
        Assert.Equal(shown, UIPlayerAdditionalInfo.RateText(wins, fails));
    }

    [Fact]
    public void The_own_picture_opens_the_page_and_the_answer_fills_every_figure()
    {
        StartMenu();
        ConnectServer();

        OpenOwnStatistics(new UserAdditionalInfo
        {
            userId = 7, allGameTime = 5400, allRound = 10, allComplete = 6, vsAllWin = 3, vsAllFail = 2,
            vsMatchWin = 3, vsMatchFail = 1, vsWinningStreak = 2, vsMaxWinningStreak = 4, coopComplete = 1, coopRound = 99,
        });

        Assert.True(StatsPage.isActive());
        var ui = StatsUI;
        Assert.Equal(UIPlayerAdditionalInfo.Mine, ui.m_isMine.SelectedIndex);
        // Name and score are not in the answer above; they come from the player data the menu
        // already holds.
        Assert.Equal("小明", ui.m_PlayerDataInfo.m_mineNickName.Text);
        Assert.Equal("320", ui.m_PlayerDataInfo.m_mineScore.Text);
        Assert.Equal(2, ui.m_PlayerDataInfo.m_playerTitle.m_playerTitle.SelectedIndex);
        Assert.Equal("1.5", ui.m_text_gameTime.Text);
        Assert.Equal("10", ui.m_text_gameRound.Text);
        Assert.Equal("6", ui.m_text_completeNum.Text);
        Assert.Equal("4", ui.m_text_vsMaxWinningStreak.Text);
        Assert.Equal("5", ui.m_text_vsRound.Text);
        Assert.Equal("3", ui.m_text_vsWin.Text);
        Assert.Equal("2", ui.m_text_vsFail.Text);
        // Two rates are shown from separate pairs: all versus games 3 / (3 + 2) = 60, and matched
        // games 3 / (3 + 1) = 75 further down.
        Assert.Equal("60", ui.m_text_winRate.Text);
        Assert.Equal("2", ui.m_text_vsWinningStreak.Text);
        Assert.Equal("3", ui.m_text_vsMatchWinRound.Text);
        Assert.Equal("1", ui.m_text_vsMatchFailRound.Text);
        Assert.Equal("75", ui.m_text_vsMatchWinRate.Text);

        // Cooperative games are the games that were not versus games, not the server's own count.
        Assert.Equal("5", ui.m_text_coopRound.Text);
        Assert.Equal("1", ui.m_text_coopComplete.Text);
    }

    [Fact]
    public void The_own_figures_are_shown_whatever_the_answer_code()
    {
        StartMenu();
        ConnectServer();

        // A failed code with figures attached still fills the own page, unlike an answer about
        // another player, where a refusal is ignored.
        OpenOwnStatistics(new UserAdditionalInfo { allRound = 8 }, code: Response.FAILED);

        Assert.Equal("8", StatsUI.m_text_gameRound.Text);
    }

    [Fact]
    public void Tabs_switch_the_figures_and_every_show_starts_on_the_overall_tab()
    {
        StartMenu();
        ConnectServer();
        OpenOwnStatistics(new UserAdditionalInfo { allRound = 1 });
        var tabs = StatsUI.m_list_selectMode;

        Click(tabs.Children.Single(c => c.Name == "1"));
        Assert.Equal(1, StatsUI.m_selectMode.SelectedIndex);
        Assert.True(StatsUI.m_对战.IsShown);
        Assert.False(StatsUI.m_综合.IsShown);
        Click(tabs.Children.Single(c => c.Name == "2"));
        Assert.Equal(2, StatsUI.m_selectMode.SelectedIndex);
        Assert.True(StatsUI.m_coop.IsShown);

        // The page is closed on tab 2, so the next show has something to reset.
        Click(StatsUI.m_button_close);
        Assert.False(StatsPage.isActive());
        OpenOwnStatistics(new UserAdditionalInfo { allRound = 2 });

        Assert.Equal(UIPlayerAdditionalInfo.TabOverall, StatsUI.m_selectMode.SelectedIndex);
        // The controller and the list buttons keep their own state, so both are checked: a reset
        // of the controller alone would leave button 2 highlighted over the overall figures.
        Assert.True(((Button)tabs.GetChildAt(0)).Selected);
        Assert.False(((Button)tabs.GetChildAt(2)).Selected);
        Assert.Equal("2", StatsUI.m_text_gameRound.Text);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("2")]
    public void The_card_is_centred_on_the_screen_on_every_tab(string tab)
    {
        StartMenu();
        ConnectServer();
        OpenOwnStatistics(new UserAdditionalInfo { allRound = 1 });
        Run(0.5);

        Tap(StatsUI.m_list_selectMode.Children.Single(c => c.Name == tab));
        // Ten steps of 0.05 s, each followed by a stage update, give the tab change and the layout
        // half a second to settle before anything is measured.
        for (int frame = 0; frame < 10; frame++)
        {
            Run(0.05);
            Stage.Current.Update();
        }
        Assert.Equal(int.Parse(tab, System.Globalization.CultureInfo.InvariantCulture), StatsUI.m_selectMode.SelectedIndex);

        var card = StatsUI.m_card;
        // The card's middle is converted to stage coordinates and must fall within one pixel of
        // (540, 960), the middle of a 1080 by 1920 stage.
        var centre = card.LocalToStage(card.Size / 2);
        Assert.Equal(540f, centre.X, 1f);
        Assert.Equal(960f, centre.Y, 1f);

        // Every figure of the tab sits inside the card.
        var top = card.LocalToStage(System.Numerics.Vector2.Zero).Y;
        var bottom = card.LocalToStage(card.Size).Y;
        var group = tab switch { "0" => (Container)StatsUI.m_综合, "1" => StatsUI.m_对战, _ => StatsUI.m_coop };
        // The lower right corner of each child is converted to the stage and its height compared
        // with the card's top and bottom edges, so the check is a vertical one.
        Assert.All(group.Children, c => Assert.InRange(c.LocalToStage(c.Size).Y, top, bottom));
    }

    [Fact]
    public void A_ranked_player_shows_the_header_of_the_rank_entry_and_is_not_marked_as_own()
    {
        StartMenu();
        ConnectServer();
        // Showing the own page first leaves it marked as Mine with the player's own header, which
        // the ranked player's data then has to replace.
        OpenOwnStatistics(new UserAdditionalInfo { allRound = 1 });
        Click(StatsUI.m_button_close);
        var entry = new UserRankingVO { userId = 33, name = "高手", exp = 9000, playerLevel = 5 };
        Ctrl.ShowPlayerAdditionalInfo();

        Ctrl.ShowOtherPlayerInfo(33, entry);
        Assert.Equal(33, NextRequest<GetOtherAdditionalInfoRequest>().userId);
        Deliver(new GetOtherAdditionalInfoResponse { code = Response.SUCCESS, userAdditionalInfo = new UserAdditionalInfo { userId = 33, allRound = 40, vsAllWin = 30, vsAllFail = 10 } });

        var ui = StatsUI;
        Assert.True(StatsPage.isActive());
        Assert.Equal(UIPlayerAdditionalInfo.Others, ui.m_isMine.SelectedIndex);
        Assert.Equal("高手", ui.m_PlayerDataInfo.m_mineNickName.Text);
        // Score and title level come from the rank entry, while the win rate comes from the
        // answer: 30 / (30 + 10) = 75.
        Assert.Equal("9000", ui.m_PlayerDataInfo.m_mineScore.Text);
        Assert.Equal(5, ui.m_PlayerDataInfo.m_playerTitle.m_playerTitle.SelectedIndex);
        Assert.Equal("75", ui.m_text_winRate.Text);
        // Compared by reference: the controller must keep the very entry it was given, not an
        // equal one.
        Assert.Same(entry, Ctrl.lastUserRankingVO);
    }

    [Fact]
    public void A_refused_answer_for_another_player_leaves_the_page_as_it_was()
    {
        StartMenu();
        ConnectServer();
        // The 12 is on the page before the refusal arrives, so the refused answer's 99 would be
        // seen if it were applied.
        OpenOwnStatistics(new UserAdditionalInfo { allRound = 12 });

        Ctrl.ShowOtherPlayerInfo(33, new UserRankingVO { userId = 33, name = "高手" });
        NextRequest<GetOtherAdditionalInfoRequest>();
        Deliver(new GetOtherAdditionalInfoResponse { code = Response.ERROR_WRONG_PARAM, userAdditionalInfo = new UserAdditionalInfo { allRound = 99 } });

        Assert.Equal("12", StatsUI.m_text_gameRound.Text);
        Assert.Equal("小明", StatsUI.m_PlayerDataInfo.m_mineNickName.Text);
        Assert.Equal(UIPlayerAdditionalInfo.Mine, StatsUI.m_isMine.SelectedIndex);
    }
}
