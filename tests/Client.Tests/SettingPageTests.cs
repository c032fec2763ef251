/*
 * Exercises the appearance page opened from the menu: what its tabs preview, which items count as
 * owned, and what the confirm and unlock buttons send. Ownership is text on Me, which Own sets
 * before StartMenu. Request types match the tabs: 0 for the menu theme, 1 for the in-game theme
 * and 3 for the mini board, while tab 2 offers no choice. A confirmed choice is stored when the
 * server's answer is delivered, whereas a successful unlock applies its item at once and also
 * sends the choice. ConnectServer must come before requests are read.
 */
using Client.login;
using Client.menu;
using Engine;
using GameMain;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

/// <summary>The appearance page from the menu: previews, choices, unlocks without adverts, and their answers.</summary>
public sealed class SettingPageTests : MenuFixture
{
    /// <summary>
    /// Usable only after the page has been opened once. Closing hides the page but keeps it
    /// registered, so tests can still ask whether it is active.
    /// </summary>
    private static UISetting SettingPage => TeskUIPage.GetUIPage<UISetting>()!;

    private static UI_Setting SettingUI => SettingPage.UIPage!;

    private void OpenSettings()
    {
        Click(UI.m_button_setting);
    }

    /// <summary>
    /// Tab buttons are found by name, which is the tab number as text. Single makes the test fail
    /// when a tab is missing or doubled.
    /// </summary>
    private void ChooseTab(int tab) => Click(SettingUI.m_listBtnTitle.Children.Single(c => c.Name == tab.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The menu and in-game lists are written with true and false, the mini list with 1 and 0. A
    /// list may be shorter than the number of items: with "[true]", index 5 counts as not owned.
    /// </summary>
    private void Own(string menu, string gameing, string mini)
    {
        Me.menuThemeUnlock = menu;
        Me.gameingThemeUnlock = gameing;
        Me.miniSuduUnlock = mini;
    }

    /// <summary>
    /// Builds a list of 47 entries, one for each mini board. MiniOwned(0, 2) gives "[1,0,1,0,...]",
    /// with 1 at the owned positions.
    /// </summary>
    private static string MiniOwned(params int[] owned) =>
        "[" + string.Join(",", Enumerable.Range(0, 47).Select(i => owned.Contains(i) ? "1" : "0")) + "]";

    [Fact]
    public void The_settings_button_hides_the_menu_and_opens_the_menu_tab_with_the_stored_theme_previewed()
    {
        // The stored theme is set before the menu starts, and the page must open with that theme
        // previewed, not theme 0.
        UseMenuTheme(3);
        Own("[true,false,false,true,false,false,false,false]", "[true,false,false,false,false]", MiniOwned(0));
        StartMenu();

        OpenSettings();

        Assert.False(Page.isActive());
        Assert.True(SettingPage.isActive());
        Assert.Equal(UISetting.TabMenu, SettingUI.m_ctrlThemeType.SelectedIndex);
        Assert.Equal(3, SettingPage.menuThemeIndex);
        Assert.Equal(3, SettingPage.currentThemeIndex);
        Assert.Equal(3, SettingPage.lastEffect!.Theme);
        Assert.True(SettingPage.lastEffect.IsAnimating);
        Assert.True(SettingUI.m_mask.Visible);
        // On m_ctrlShowAd, 1 means the shown item is owned and 0 that it still has to be unlocked.
        Assert.Equal(1, SettingUI.m_ctrlShowAd.SelectedIndex);
        Assert.Equal(1, ((UI_SelectMenuSlider)SettingUI.m_listSelectMenuSlider.GetChildAt(3)).m_ctrlSelect.SelectedIndex);
        // Together with the line above, this shows that slider mark 3 is the only one selected.
        Assert.Equal(1, SettingUI.m_listSelectMenuSlider.Children.Count(c => ((UI_SelectMenuSlider)c).m_ctrlSelect.SelectedIndex == 1));
    }

    [Fact]
    public void The_arrows_stop_at_theme_0_and_theme_6_and_each_step_previews_and_marks_its_theme()
    {
        Own("[true,true,false,false,false,false,false,true]", "[true]", MiniOwned(0));
        StartMenu();
        OpenSettings();

        // Already at theme 0, so the arrow must not wrap round. Theme 0 has no effect object and
        // no mask, hence the null and false below.
        Click(SettingUI.m_btnLeft);
        Assert.Equal(0, SettingPage.menuThemeIndex);
        Assert.Null(SettingPage.lastEffect);
        Assert.False(SettingUI.m_mask.Visible);

        var seen = new List<(int Theme, int Owned)>();
        // Six clicks reach theme 6; the other two show that the arrow stops there.
        for (int i = 0; i < 8; i++)
        {
            Click(SettingUI.m_btnRight);
            // Theme 0 leaves lastEffect null, so null is recorded as 0.
            seen.Add((SettingPage.lastEffect?.Theme ?? 0, SettingUI.m_ctrlShowAd.SelectedIndex));
        }

        Assert.Equal(6, SettingPage.menuThemeIndex);
        // Of the themes passed, just 1 is owned, so it alone pairs with 1. Theme 7 is owned as
        // well but the arrows do not reach it.
        Assert.Equal(new[] { (1, 1), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (6, 0), (6, 0) }, seen);
        Assert.Equal(1, ((UI_SelectMenuSlider)SettingUI.m_listSelectMenuSlider.GetChildAt(6)).m_ctrlSelect.SelectedIndex);
        Assert.Equal(1, SettingUI.m_listSelectMenuSlider.Children.Count(c => ((UI_SelectMenuSlider)c).m_ctrlSelect.SelectedIndex == 1));
        Assert.True(SettingUI.m_mask.Visible);
    }

    [Fact]
    public void Theme_7_is_previewed_without_a_slider_position_and_the_left_arrow_goes_to_6()
    {
        UseMenuTheme(7);
        StartMenu();
        OpenSettings();

        Assert.Equal(7, SettingPage.lastEffect!.Theme);
        // The slider's marks end at theme 6, so none may be selected while theme 7 is previewed.
        Assert.DoesNotContain(SettingUI.m_listSelectMenuSlider.Children, c => ((UI_SelectMenuSlider)c).m_ctrlSelect.SelectedIndex == 1);

        Click(SettingUI.m_btnLeft);

        Assert.Equal(6, SettingPage.lastEffect!.Theme);
        Assert.Equal(1, ((UI_SelectMenuSlider)SettingUI.m_listSelectMenuSlider.GetChildAt(6)).m_ctrlSelect.SelectedIndex);
    }

    [Fact]
    public void Previewing_the_theme_already_shown_changes_nothing_and_logs_return()
    {
        StartMenu();
        OpenSettings();
        // Opening the page previews theme 0, which is already shown, and this logs the first
        // "return".
        Assert.True(Logs.Contains("return"));
        Click(SettingUI.m_btnRight);
        var effect = SettingPage.lastEffect;

        SettingPage.PreviewMenuTheme(1);

        Assert.Same(effect, SettingPage.lastEffect);
        // One "return" comes from opening the page and one from the repeated preview of theme 1.
        // The click on the right arrow adds none, because it changes the theme.
        Assert.Equal(2, Logs.Lines.Count(l => l.Text == "return"));
    }

    [Fact]
    public void Confirming_a_menu_theme_asks_the_server_and_its_answer_applies_and_stores_it()
    {
        Own("[true,true,true,false,false,false,false,false]", "[true]", MiniOwned(0));
        StartMenu();
        ConnectServer();
        OpenSettings();
        // Two steps to the right lead from theme 0 to theme 2, which is owned.
        Click(SettingUI.m_btnRight);
        Click(SettingUI.m_btnRight);

        Click(SettingUI.m_btnYes);

        var sent = NextRequest<SetMenuThemeRequest>();
        Assert.Equal((0, 2), (sent.type, sent.menuIndex));
        Assert.False(SettingPage.isActive());
        Assert.True(Page.isActive());
        Assert.Null(SettingPage.lastEffect);
        // Confirming closes the page and drops the preview, but the stored theme stays 0 until the
        // server has answered.
        Assert.Equal(0, LocalArchiveManager.menuTheme);

        Deliver(new SetMenuThemeResponse { code = Response.SUCCESS, type = 0, menuIndex = 2 });

        Assert.Equal(2, LocalArchiveManager.menuTheme);
        Assert.Equal(2, Preferences.GetInt(LocalArchiveManager.MenuThemeType));
        // The menu's own background follows the answer too, without the menu being opened again.
        Assert.Equal(2, Page.bgEffect!.Theme);
        Assert.Equal(1, UI.m_themeStyle.SelectedIndex);
    }

    [Fact]
    public void A_refused_theme_choice_changes_nothing()
    {
        StartMenu();
        ConnectServer();

        // The refusals name themes other than the stored 0, so applying either by mistake would
        // show in the checks below.
        Deliver(new SetMenuThemeResponse { code = SetMenuThemeResponse.ERROR_皮肤未解锁, type = 0, menuIndex = 5 });
        Deliver(new SetMenuThemeResponse { code = SetMenuThemeResponse.ERROR_皮肤未解锁, type = 1, menuIndex = 3 });

        Assert.Equal(0, LocalArchiveManager.menuTheme);
        Assert.Equal(0, LocalArchiveManager.gameingTheme);
        Assert.Null(Page.bgEffect);
    }

    /// <summary>
    /// Each row gives the tab, the item clicked and the request type expected. Items 2 and 7 are
    /// owned in the lists set below, so they can be confirmed without an unlock.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(3, 7, 3)]
    public void Choosing_an_owned_item_then_confirming_asks_for_that_item(int tab, int index, int kind)
    {
        Own("[true]", "[true,false,true,false,false]", MiniOwned(0, 7));
        StartMenu();
        ConnectServer();
        OpenSettings();
        ChooseTab(tab);
        Assert.Equal(tab, SettingUI.m_ctrlThemeType.SelectedIndex);
        // The mask goes with menu theme previews and is hidden on the other tabs.
        Assert.False(SettingUI.m_mask.Visible);
        var list = tab == 1 ? SettingUI.m_listGameing : SettingUI.m_listMiniSudu;

        Click(list.GetChildAt(index));

        Assert.Equal(1, SettingUI.m_ctrlShowAd.SelectedIndex);
        Click(SettingUI.m_btnYes);
        var sent = NextRequest<SetMenuThemeRequest>();
        Assert.Equal((kind, index), (sent.type, sent.menuIndex));
    }

    [Fact]
    public void The_in_game_theme_answer_is_stored_for_the_next_game_and_the_mini_board_answer_goes_to_the_record()
    {
        StartMenu();
        ConnectServer();

        // The answers are delivered with the page never opened, so storing them must not depend on
        // it.
        Deliver(new SetMenuThemeResponse { code = Response.SUCCESS, type = 1, menuIndex = 3 });
        Deliver(new SetMenuThemeResponse { code = Response.SUCCESS, type = 3, menuIndex = 9 });

        Assert.Equal(3, LocalArchiveManager.gameingTheme);
        Assert.Equal(3, Preferences.GetInt(LocalArchiveManager.GameingThemeType));
        // The mini board choice is kept in the player's record, the in-game theme in the local
        // archive and preferences.
        Assert.Equal(9, Me.miniSudu);
        Assert.True(Logs.Contains("设置迷你数独为：9"));
    }

    [Fact]
    public void The_chosen_mini_board_pictures_show_on_their_tab()
    {
        StartMenu();
        OpenSettings();

        ChooseTab(3);

        var first = (UI_MiniTexture)SettingUI.m_listMiniSudu.GetChildAt(0);
        // Index 46 is the last of the 47 boards. Checking both ends, and that they differ, catches
        // a list that is partly filled or shows one picture throughout.
        var last = (UI_MiniTexture)SettingUI.m_listMiniSudu.GetChildAt(46);
        Assert.NotNull(first.m_texture.Texture);
        Assert.NotNull(last.m_texture.Texture);
        Assert.NotSame(first.m_texture.Texture, last.m_texture.Texture);
    }

    [Fact]
    public void Confirming_on_the_explanation_tab_sends_nothing_and_returns_to_the_menu()
    {
        StartMenu();
        ConnectServer();
        OpenSettings();
        ChooseTab(2);

        Click(SettingUI.m_btnYes);

        NothingSent();
        Assert.False(SettingPage.isActive());
        Assert.True(Page.isActive());
    }

    [Fact]
    public void Leaving_without_choosing_sends_nothing_and_shows_the_menu_with_its_own_background()
    {
        UseMenuTheme(4);
        StartMenu();
        ConnectServer();
        OpenSettings();
        // Previews theme 5 over the stored theme 4, so that there is something to undo on leaving.
        Click(SettingUI.m_btnRight);

        Click(SettingUI.m_button_exit);

        NothingSent();
        Assert.True(Page.isActive());
        // The menu returns to its stored theme 4, running again, and the previewed 5 leaves no
        // trace.
        Assert.Equal(4, Page.bgEffect!.Theme);
        Assert.True(Page.bgEffect.IsAnimating);
        Assert.Equal(4, LocalArchiveManager.menuTheme);
    }

    [Theory]
    [InlineData(0, 5, 0, 5)]
    [InlineData(1, 4, 1, 4)]
    [InlineData(3, 12, 3, 12)]
    public void Without_adverts_the_unlock_button_asks_the_server_to_unlock_what_the_tab_shows(int tab, int index, int kind, int unlocked)
    {
        // Only index 0 is owned in each list, so the items 5, 4 and 12 from the rows above are all
        // locked.
        Own("[true]", "[true]", MiniOwned(0));
        StartMenu();
        ConnectServer();
        OpenSettings();
        ChooseTab(tab);
        if (tab == 0)
        {
            // Menu themes are picked by slider position, not by clicking a list item as on the
            // other two tabs.
            SettingPage.MoveSlider(index);
        }
        else
        {
            Click((tab == 1 ? SettingUI.m_listGameing : SettingUI.m_listMiniSudu).GetChildAt(index));
        }

        Assert.Equal(0, SettingUI.m_ctrlShowAd.SelectedIndex);
        Assert.True(SettingUI.m_buttonAd.IsShown);
        Click(SettingUI.m_buttonAd);

        var sent = NextRequest<UnlockThemeRequest>();
        Assert.Equal((kind, unlocked), (sent.themeType, sent.themeIndex));
    }

    [Fact]
    public void The_unlock_button_on_a_tab_without_a_choice_unlocks_index_0()
    {
        StartMenu();
        ConnectServer();

        // The arguments are the tab and then the selected index for menu, in-game and mini board,
        // as the log text below shows. Tab 2 has no selection of its own, so 0 is sent and 5, 3
        // and 9 are ignored.
        Ctrl.ButtonUnLookAd(2, 5, 3, 9);

        var sent = NextRequest<UnlockThemeRequest>();
        Assert.Equal((2, 0), (sent.themeType, sent.themeIndex));
        Assert.True(Logs.Contains("menuState:2,menuUnlock:5,gameingUnlock:3,miniSuduSelectIndex:9"));
    }

    [Fact]
    public void An_unlocked_in_game_theme_is_owned_on_the_next_read_confirmed_and_applied()
    {
        Own("[true,false]", "[true,false,false,false,false]", MiniOwned(0));
        StartMenu();
        ConnectServer();
        OpenSettings();
        ChooseTab(1);
        Click(SettingUI.m_listGameing.GetChildAt(3));
        Assert.False(SettingPage.IsGameingOwned(3));
        // On m_ctrlLock, 0 means owned and 1 locked, the reverse of m_ctrlShowAd.
        Assert.Equal(new[] { 0, 1, 1, 1, 1 }, SettingUI.m_listGameing.Children.Select(c => ((UI_GameingThemeItem)c).m_ctrlLock.SelectedIndex));
        Click(SettingUI.m_buttonAd);
        // Takes the unlock request off the wire, so that the next read returns the request sent
        // after the answer.
        NextRequest<UnlockThemeRequest>();

        Deliver(new UnlockThemeResponse
        {
            code = Response.SUCCESS, unlockType = 1, unlockIndex = 3,
            menuThemeUnlock = "[true,false]", gameingThemeUnlock = "[true,false,false,true,false]", miniSuduUnlook = MiniOwned(0),
        });

        Assert.Equal("[true,false,false,true,false]", Me.gameingThemeUnlock);
        Assert.True(SettingPage.IsGameingOwned(3));
        Assert.Equal(0, ((UI_GameingThemeItem)SettingUI.m_listGameing.GetChildAt(3)).m_ctrlLock.SelectedIndex);
        // The unlock answer makes the client send the choice by itself, with no click on the
        // confirm button.
        var confirm = NextRequest<SetMenuThemeRequest>();
        Assert.Equal((1, 3), (confirm.type, confirm.menuIndex));
        // Already stored here, although no SetMenuThemeResponse has been delivered.
        Assert.Equal(3, LocalArchiveManager.gameingTheme);
        Assert.False(SettingPage.isActive());
        Assert.True(Page.isActive());
    }

    [Fact]
    public void An_unlocked_mini_board_becomes_the_players_picture_and_the_page_closes()
    {
        Own("[true]", "[true]", MiniOwned(0));
        StartMenu();
        ConnectServer();
        OpenSettings();
        ChooseTab(3);
        Click(SettingUI.m_listMiniSudu.GetChildAt(20));
        Click(SettingUI.m_buttonAd);
        NextRequest<UnlockThemeRequest>();

        // Just the mini board list is filled in, as this unlock concerns no other kind.
        Deliver(new UnlockThemeResponse { code = Response.SUCCESS, unlockType = 3, unlockIndex = 20, miniSuduUnlook = MiniOwned(0, 20) });

        Assert.Equal(20, Me.miniSudu);
        Assert.Equal(MiniOwned(0, 20), Me.miniSuduUnlock);
        Assert.True(SettingPage.IsMiniSuduOwned(20));
        // Goes through all 47 locks, so an item opened by mistake would be found as well.
        Assert.Equal(new[] { 0, 20 }, Enumerable.Range(0, 47).Where(i => ((UI_MiniTexture)SettingUI.m_listMiniSudu.GetChildAt(i)).m_ctrlLock.SelectedIndex == 0));
        Assert.False(SettingPage.isActive());
        Assert.True(Page.isActive());
        var choice = NextRequest<SetMenuThemeRequest>();
        Assert.Equal((3, 20), (choice.type, choice.menuIndex));
        // One choice request is expected; a second one for the same unlock would fail here.
        NothingSent();
    }

    [Theory]
    [InlineData(UnlockThemeResponse.ERROR_不在游戏中)]
    [InlineData(UnlockThemeResponse.ERROR_参数错误)]
    public void A_refused_unlock_changes_nothing(int code)
    {
        Own("[true]", "[true]", MiniOwned(0));
        StartMenu();
        ConnectServer();
        OpenSettings();

        // The refused answer still carries a longer ownership list. It must be ignored, so Me
        // keeps "[true]", the page stays open and no choice is sent.
        Deliver(new UnlockThemeResponse { code = code, unlockType = 1, unlockIndex = 2, gameingThemeUnlock = "[true,true,true]" });

        Assert.Equal("[true]", Me.gameingThemeUnlock);
        Assert.True(SettingPage.isActive());
        NothingSent();
    }
}
