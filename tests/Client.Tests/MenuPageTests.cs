/*
 * Checks what the menu page shows around its main functions: the signed-in player's card, the
 * notice board, the group link and the themed backgrounds. Values the page reads at start, such as
 * the player data or the saved theme, are set before StartMenu; later changes go through clicks or
 * direct calls on the page and controller. The link tests replace the static LinkOpener.Starter,
 * so they must put Process.Start back whatever happens.
 */
using System.Diagnostics;
using Client.frame;
using Client.menu;
using Client.res;
using Client.ui;
using Engine;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

public sealed class MenuPageTests : MenuFixture
{
    [Fact]
    public void The_menu_shows_the_signed_in_player_at_start()
    {
        // The page fills its card and counters at start, so these values have to be in place
        // before StartMenu.
        Me.failNum = 1;
        Me.mathchNum = 7;
        StartMenu();

        Assert.True(Page.isActive());
        Assert.Same(TeskUIRoot.Instance.popupRoot, Page.GetRoot());
        var card = UI.m_PlayerInfo;
        Assert.Equal(0, card.m_showMode.SelectedIndex);
        Assert.Equal("小明", card.m_mineNickName.Text);
        Assert.Equal("320", card.m_mineScore.Text);
        Assert.Equal(2, card.m_mineTitle.SelectedIndex);
        Assert.Equal("50", card.m_mineVsWin.GetVar("win"));
        Assert.Equal("小明", UI.m_matchInfo.m_playerInfo.m_mineNickName.Text);
        Assert.Equal("7", UI.m_matchPlayNum.Text);
        Assert.Equal((0, 0), (UI.m_ctrlShowMatchNum.SelectedIndex, UI.m_ctrlMatchAd.SelectedIndex));
        Assert.Equal(UIMainMenu.PopMain, UI.m_pop.SelectedIndex);
        Assert.False(Page.IsMatchShown);
        Assert.True(Logs.Contains("主菜单初始化时，userId:7"));
        Assert.True(Logs.Contains("gameData.matchVsWinRate:50"));
    }

    /// <summary>
    /// The rate is rounded as a fraction and then multiplied by 100. 0.125 lies exactly between
    /// 0.12 and 0.13 and goes to the even digit, giving 12 where rounding half up would give 13;
    /// 0.135 goes to 0.14, and 0.6666667 to 0.67.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50")]
    [InlineData(0.125f, "12")]
    [InlineData(0.135f, "14")]
    [InlineData(0f, "0")]
    [InlineData(1f, "100")]
    [InlineData(0.6666667f, "67")]
    public void The_win_rate_is_rounded_to_two_decimals_ties_to_even_then_shown_in_percent(float rate, string text)
    {
        Assert.Equal(text, UIMainMenu.WinRateText(rate));
    }

    [Fact]
    public void The_notice_board_is_shown_on_the_first_menu_of_the_process_only()
    {
        StartMenu();
        Assert.True(TeskUIPage.GetUIPage<UINotify>()!.isActive());

        // Loads the menu scene a second time in the same process. IsNotifyShown is static and
        // outlives the scene, so the notice page is not created again while the menu itself is.
        EngineRuntime.Scenes.Load(MainMenuCanvas.SceneName);
        EngineRuntime.Step(0.02);
        EngineRuntime.Step(0.02);

        Assert.True(MainMenuCanvas.IsNotifyShown);
        Assert.False(TeskUIPage.IsUiExist<UINotify>());
        Assert.True(Page.isActive());
    }

    [Fact]
    public void The_group_button_opens_the_configured_group_link_with_the_system_opener()
    {
        StartMenu();
        Android.Configure(new LinkConfig { groupLinkPrefix = "https://qm.qq.com/cgi-bin/qm/qr?k=", qqKey = "Ab-_0123456789" });
        var started = new List<ProcessStartInfo>();
        // Records the start information and returns null instead of starting a process, so the
        // test opens nothing on the machine.
        LinkOpener.Starter = start =>
        {
            started.Add(start);
            return null;
        };
        try
        {
            Click(UI.m_buttonQQqun);
        }
        finally
        {
            // Starter is static; without the finally block a failing click would leave the
            // replacement in place for later tests.
            LinkOpener.Starter = Process.Start;
        }

        ProcessStartInfo opened = Assert.Single(started);
        Assert.Equal(LinkOpener.OpenerProgram, opened.FileName);
        Assert.False(opened.UseShellExecute);
        // Prefix and key are joined into a single argument. With UseShellExecute off and
        // ArgumentList in use, characters such as ? and = reach the opener unchanged.
        Assert.Equal(["https://qm.qq.com/cgi-bin/qm/qr?k=Ab-_0123456789"], opened.ArgumentList);
        Assert.Null(ShownMessageBox());
        Assert.True(Page.isActive());
    }

    [Fact]
    public void A_missing_opener_is_logged_and_shown_to_the_player()
    {
        StartMenu();
        Android.Configure(new LinkConfig { groupLinkPrefix = "https://qm.qq.com/cgi-bin/qm/qr?k=", qqKey = "key" });
        // Process.Start throws this exception type when the program cannot be found. The click
        // must turn it into a log entry and a message holding the full link, with the menu still
        // active.
        LinkOpener.Starter = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        using var log = Log.Capture();
        try
        {
            Click(UI.m_buttonQQqun);
        }
        finally
        {
            LinkOpener.Starter = Process.Start;
        }

        Assert.Equal(LinkNotice.FailedText + "https://qm.qq.com/cgi-bin/qm/qr?k=key", ShownMessageBox()?.UIPage?.m_text_msg.Text);
        Assert.True(log.Contains("could not be started"));
        Assert.True(Page.isActive());
    }

    [Fact]
    public void Theme_0_shows_the_static_picture_with_moving_shapes_and_no_theme_effect()
    {
        StartMenu();

        Assert.Equal(0, UI.m_themeStyle.SelectedIndex);
        Assert.True(UI.m_menuBg.Visible);
        Assert.Null(Page.bgEffect);
        var ambient = Page.ambient;
        Assert.NotNull(ambient);
        // Children are drawn in index order, so one above the picture's index puts the shapes
        // directly over it and leaves everything after them on top.
        Assert.Equal(UI.GetChildIndex(UI.m_menuBg) + 1, UI.GetChildIndex(ambient!));
        Assert.True(ambient.IsAnimating);
        Assert.True(Logs.Contains("SetThemeStyle:ThemeStyle_科幻蓝"));
        Assert.True(Logs.Contains("LoadEffect:0"));
    }

    [Theory]
    [InlineData(1, "ThemeStyle_流星")]
    [InlineData(4, "ThemeStyle_WARPFACTOR")]
    [InlineData(7, "ThemeStyle_SUPERGALAXY")]
    public void Other_themes_show_one_animated_background_that_moves_with_the_clock(int theme, string name)
    {
        UseMenuTheme(theme);
        StartMenu();

        Assert.Equal(1, UI.m_themeStyle.SelectedIndex);
        Assert.False(UI.m_menuBg.Visible);
        var effect = Page.bgEffect;
        Assert.NotNull(effect);
        Assert.Equal(theme, effect!.Theme);
        Assert.Same(UI, effect.Parent);
        Assert.True(UI.GetChildIndex(effect) < UI.GetChildIndex(UI.m_menuButton), "the background lies under the buttons");
        Assert.True(Logs.Contains("SetThemeStyle:" + name));
        // ToArray takes the positions now. Without it the query would run only at the comparison
        // and read the moved shapes on both sides.
        var before = effect.Shapes.Select(s => s.Position).ToArray();

        Run(0.5);

        // The limit lies a little under the 0.5 that was run, which leaves room for the size of
        // the steps.
        Assert.True(effect.Elapsed >= 0.45, "elapsed " + effect.Elapsed);
        Assert.NotEqual(before, effect.Shapes.Select(s => s.Position).ToArray());
        Assert.Null(Page.ambient);
        // Setting the theme that is already shown builds a new background. Just one may remain
        // among the children, and the old one must be disposed, or backgrounds would pile up.
        Page.SetThemeStyle(theme);
        Assert.Single(UI.Children.OfType<MenuThemeBackground>());
        Assert.True(effect.IsDisposed);
    }

    [Fact]
    public void Going_back_to_theme_0_removes_the_animated_background()
    {
        UseMenuTheme(5);
        StartMenu();
        // Kept in a local because Page.bgEffect becomes null, and the old effect must still be
        // checked for disposal and a stopped animation.
        var effect = Page.bgEffect!;

        UseMenuTheme(0);
        Page.SetThemeStyle(0);

        Assert.Null(Page.bgEffect);
        Assert.True(effect.IsDisposed);
        Assert.False(effect.IsAnimating);
        // Single proves that the ambient shapes are the only background left once the theme effect
        // is gone.
        Assert.Same(Page.ambient, UI.Children.OfType<MenuThemeBackground>().Single());
        Assert.True(UI.m_menuBg.Visible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HideMenuBG_sets_the_static_picture_visible_as_told(bool show)
    {
        StartMenu();

        // The argument is the visibility itself: true shows the picture, false hides it.
        Ctrl.HideMenuBG(show);

        Assert.Equal(show, UI.m_menuBg.Visible);
    }
}
