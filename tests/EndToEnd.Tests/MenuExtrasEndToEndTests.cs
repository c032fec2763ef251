/*
 * Checks that the menu's side pages take effect beyond their own display: a rank row leads to that
 * player's figures, an unlocked theme reaches the saved settings or the menu background, and a
 * refill raises the match count. Pages are found with EndToEndHarness.Showing, which gives null
 * once a page is closed, so it serves both to wait for a page and to prove it gone. Adverts are
 * decided when the harness starts: with the isAd setting a video plays before the grant, without
 * it the grant comes directly.
 */
using Client.ads;
using Client.login;
using Client.menu;
using Engine;
using GameMain;
using Tesk.UI;

namespace EndToEnd.Tests;

/// <summary>The rank, statistics and appearance pages and the advert grants against the real servers, tapped through the stage.</summary>
public class MenuExtrasEndToEndTests
{
    [Fact]
    public void The_rank_list_shows_the_player_and_a_row_opens_the_servers_figures_for_that_player()
    {
        using var harness = EndToEndHarness.Start();
        var menu = MenuEndToEndTests.SignedInMenu(harness);
        int me = CacheManager.gameData!.userId;

        EndToEndHarness.Click(menu.m_button_rank);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIRank>()?.UIPage != null, 10), "the rank page did not open");
        var rank = EndToEndHarness.Showing<UIRank>()!;
        harness.Run(0.2);
        // FindIndex gives the position in the rank data, or -1 if the player is missing. It is
        // checked before RowOf turns it into the row on screen.
        int mine = rank.list_rank.FindIndex(e => e.userId == me);
        Assert.True(mine >= 0, "the signed-in player is not ranked");
        var row = rank.RowOf(mine)!;
        Assert.Equal(CacheManager.gameData.nickName, row.m_nickName.Text);

        EndToEndHarness.Click(row.m_icon);
        // Waits for the player's id in ShownInfo and not just for the page, because the page can
        // be open before the server's figures arrive.
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIPlayerAdditionalInfo>()?.ShownInfo?.userId == me, 10), "the figures of the row did not arrive");
        var stats = EndToEndHarness.Showing<UIPlayerAdditionalInfo>()!.UIPage!;
        Assert.Equal(UIPlayerAdditionalInfo.Others, stats.m_isMine.SelectedIndex);
        // The guest is new and has played no game, so the server's count is 0.
        Assert.Equal("0", stats.m_text_gameRound.Text);

        EndToEndHarness.Click(stats.m_list_selectMode.Children.Single(c => c.Name == "1"));
        harness.Run(0.1);
        Assert.Equal(1, stats.m_selectMode.SelectedIndex);
        EndToEndHarness.Click(stats.m_button_close);
        // A closed page goes away as the client runs on, so a short run comes before the check
        // that it is gone.
        harness.Run(0.1);
        Assert.Null(EndToEndHarness.Showing<UIPlayerAdditionalInfo>());
        EndToEndHarness.Click(rank.UIPage!.m_button_return);
        harness.Run(0.1);
        Assert.Null(EndToEndHarness.Showing<UIRank>());

        // The same page class serves both uses; opened from the player's own icon it must switch
        // from Others to Mine.
        EndToEndHarness.Click(menu.m_PlayerInfo.m_mineIcon);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIPlayerAdditionalInfo>()?.UIPage?.m_isMine.SelectedIndex == UIPlayerAdditionalInfo.Mine, 10), "the own figures did not open");
    }

    [Fact]
    public void An_in_game_theme_is_unlocked_without_adverts_chosen_and_kept_for_the_next_game()
    {
        using var harness = EndToEndHarness.Start();
        var menu = MenuEndToEndTests.SignedInMenu(harness);

        EndToEndHarness.Click(menu.m_button_setting);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UISetting>()?.UIPage != null, 10), "the appearance page did not open");
        var setting = EndToEndHarness.Showing<UISetting>()!;
        var ui = setting.UIPage!;
        EndToEndHarness.Click(ui.m_listBtnTitle.Children.Single(c => c.Name == "1"));
        harness.Run(0.1);
        // The child's position is the theme number, so position 2 is expected as
        // gameingSelectIndex 2 and later as the saved theme.
        EndToEndHarness.Click(ui.m_listGameing.GetChildAt(2));
        harness.Run(0.1);
        Assert.Equal(2, setting.gameingSelectIndex);
        Assert.Equal(0, ui.m_ctrlShowAd.SelectedIndex);

        EndToEndHarness.Click(ui.m_buttonAd);

        // The tap only starts the unlock, so the applied theme is awaited before ownership and the
        // closed page are checked.
        Assert.True(harness.RunUntil(() => LocalArchiveManager.gameingTheme == 2, 10), "the unlocked theme was not applied");
        Assert.True(setting.IsGameingOwned(2));
        Assert.Null(EndToEndHarness.Showing<UISetting>());
        Assert.NotNull(EndToEndHarness.Showing<UIMainMenu>());
        // The stored preference is checked as well as the property, since the choice has to be
        // kept for later games.
        Assert.Equal(2, Preferences.GetInt(LocalArchiveManager.GameingThemeType));
    }

    [Fact]
    public void A_menu_theme_unlocked_after_the_stand_in_video_becomes_the_menus_background()
    {
        using var harness = EndToEndHarness.Start(clientSettings: new Dictionary<string, string> { ["isAd"] = "true" });
        var menu = MenuEndToEndTests.SignedInMenu(harness);
        // VideoSeconds is static and shared with other tests. It is shortened to keep the wait
        // brief, and the finally block puts 5 back even if an assertion fails.
        AdsManager.VideoSeconds = 1;
        try
        {
            EndToEndHarness.Click(menu.m_button_setting);
            Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UISetting>()?.UIPage != null, 10), "the appearance page did not open");
            var ui = EndToEndHarness.Showing<UISetting>()!.UIPage!;
            // Each tap moves one theme on, so five taps from theme 0 reach theme 5. The short run
            // in between lets one tap take effect before the next.
            for (int i = 0; i < 5; i++)
            {
                EndToEndHarness.Click(ui.m_btnRight);
                harness.Run(0.05);
            }

            Assert.Equal(0, ui.m_ctrlShowAd.SelectedIndex);
            EndToEndHarness.Click(ui.m_buttonAd);
            // Seeing the video play first shows that the theme was not granted without it.
            Assert.True(harness.RunUntil(() => AdManagerReward.Instance._tapRewardAdLevelSelect?.IsPlaying == true, 5), "the video did not play");

            Assert.True(harness.RunUntil(() => LocalArchiveManager.menuTheme == 5, 15), "the unlocked menu theme was not applied");
            var page = EndToEndHarness.Showing<UIMainMenu>()!;
            // The saved number alone does not prove what the player sees, so the background effect
            // on the open menu page is checked too.
            Assert.Equal(5, page.bgEffect!.Theme);
        }
        finally
        {
            AdsManager.VideoSeconds = 5;
        }
    }

    [Fact]
    public void The_match_refill_without_adverts_adds_the_servers_grant()
    {
        using var harness = EndToEndHarness.Start();
        var menu = MenuEndToEndTests.SignedInMenu(harness);
        int before = CacheManager.gameData!.mathchNum;

        // The page's refill action is called directly and not through a tap. The harness was
        // started without isAd, so no video comes before the grant.
        EndToEndHarness.Showing<UIMainMenu>()!.actionButtonShowMatchAd!();

        // The grant is 3 matches, so 5 becomes 8. The count is awaited because it changes only
        // when the server's answer arrives.
        Assert.True(harness.RunUntil(() => CacheManager.gameData!.mathchNum == before + 3, 10), "the refill did not arrive");
        Assert.Equal((before + 3).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.m_matchPlayNum.Text);
    }
}
