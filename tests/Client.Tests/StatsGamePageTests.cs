/*
 * Plays a match and opens the statistics page and the appearance page on top of it, checking that
 * the game page stays active underneath. StartMatch puts the opponent and a running game scene in
 * place, and each test calls it before it touches the page. A test then clicks a control, takes
 * the resulting request with NextRequest and hands back an answer through Pump, which walks the
 * receive chain. The assertions read what the page shows afterwards, and also what the controller,
 * the board and the saved settings hold.
 */
using Client.frame;
using Client.game;
using Client.login;
using Client.menu;
using Client.net;
using GameMain;
using Protocol;
using Tesk.UI;

namespace Client.Tests;

/// <summary>The statistics page and the appearance page over the game page.</summary>
public sealed class StatsGamePageTests : GameFixture
{
    private GameData Opponent { get; } = new() { userId = 8, nickName = "对手", exp = 40, playerLevel = 1 };

    private static UIPlayerAdditionalInfo StatsPage => TeskUIPage.GetUIPage<UIPlayerAdditionalInfo>()!;

    private void StartMatch()
    {
        GamePlayerInfoRelay.Install();
        Me.SetOpponentPlayer(Opponent);
        ConnectServer();
        var question = Open(0, 1, 2);
        StartScene(LoadSeceneMsg.ForMatchQuestion(new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = question, questionRemainingNum = 3, gameTime = 300_000, roomId = 1 }, 0));
    }

    /// <summary>Hand a server message down the receive chain as the scene's pump does.</summary>
    private static void Pump(Response message)
    {
        // The message is serialized again into a bare Response that carries its type and bytes, so
        // the handlers have to decode it instead of receiving the typed object.
        Response? current = new Response(message.msgType, MySerializerUtil.SerializerToProtobufNet(message));
        // Iterating a copy keeps the loop valid if a handler adds or removes chain entries while
        // it runs.
        foreach (var handler in BaseCanvas.HandlerChain.ToArray())
        {
            current = handler.RunServerReceive(current!);
            // A null return means the handler consumed the message; anything else is passed to the
            // next handler.
            if (current == null)
            {
                return;
            }
        }
    }

    [Fact]
    public void The_own_picture_asks_for_the_figures_and_the_answer_opens_them_over_the_game()
    {
        StartMatch();

        Stage().Click(Page.UIPage!.m_PlayerInfo.m_mineIcon);
        NextRequest<GetMyAdditionalInfoRequest>();
        Pump(new GetMyAdditionalInfoResponse { code = Response.SUCCESS, userAdditionalInfo = new UserAdditionalInfo { allRound = 9, vsAllWin = 3, vsAllFail = 1 } });

        Assert.True(StatsPage.isActive());
        var ui = StatsPage.UIPage!;
        Assert.Equal(UIPlayerAdditionalInfo.Mine, ui.m_isMine.SelectedIndex);
        Assert.Equal("我", ui.m_PlayerDataInfo.m_mineNickName.Text);
        Assert.Equal("9", ui.m_text_gameRound.Text);
        // 3 wins and 1 loss give 3 / (3 + 1) = 75 percent; the 9 rounds played do not enter into
        // it.
        Assert.Equal("75", ui.m_text_winRate.Text);

        // The game controller still had the answer.
        Assert.Equal(9, Ctrl.mineAdditionalInfo!.allRound);
        Assert.True(Page.isActive());
    }

    [Fact]
    public void The_opponents_picture_shows_the_opponents_figures_and_a_refusal_shows_nothing()
    {
        StartMatch();

        Stage().Click(Page.UIPage!.m_PlayerInfo.m_opponentIcon);
        Assert.Equal(8, NextRequest<GetOtherAdditionalInfoRequest>().userId);
        Pump(new GetOtherAdditionalInfoResponse { code = Response.ERROR_WRONG_PARAM });
        // After a refusal the page may not exist at all, so existence is tested first and
        // StatsPage is read only when there is a page to return.
        Assert.False(TeskUIPage.IsUiExist<UIPlayerAdditionalInfo>() && StatsPage.isActive());

        // This answer comes without a second click, so the refusal must not have dropped the
        // opponent's header: the name and the score of 40 come from Opponent, as the answer holds
        // neither.
        Pump(new GetOtherAdditionalInfoResponse { code = Response.SUCCESS, userAdditionalInfo = new UserAdditionalInfo { userId = 8, allComplete = 4 } });

        var ui = StatsPage.UIPage!;
        Assert.Equal(UIPlayerAdditionalInfo.Others, ui.m_isMine.SelectedIndex);
        Assert.Equal("对手", ui.m_PlayerDataInfo.m_mineNickName.Text);
        Assert.Equal("40", ui.m_PlayerDataInfo.m_mineScore.Text);
        Assert.Equal("4", ui.m_text_completeNum.Text);
    }

    [Fact]
    public void The_in_game_settings_open_the_appearance_page_and_a_board_theme_changes_the_running_game_only()
    {
        // The entry at index 2 is true, which unlocks the theme clicked below as child 2 of the
        // board theme list.
        Me.gameingThemeUnlock = "[true,false,true,false,false]";
        StartMatch();

        Stage().Click(Page.UIPage!.m_button_menu.m_btnSetting);
        var setting = TeskUIPage.GetUIPage<UISetting>()!;
        Assert.True(setting.isActive());
        Assert.Null(setting.lastEffect);
        // The tab is found by its name "1", and the request sent on confirming carries the same
        // number as its type, with the chosen child's index as menuIndex.
        Stage().Click(setting.UIPage!.m_listBtnTitle.Children.Single(c => c.Name == "1"));
        Stage().Click(setting.UIPage.m_listGameing.GetChildAt(2));
        Stage().Click(setting.UIPage.m_btnYes);

        var sent = NextRequest<SetMenuThemeRequest>();
        Assert.Equal((1, 2), (sent.type, sent.menuIndex));
        Assert.False(setting.isActive());
        Assert.False(TeskUIPage.GetUIPage<UIMainMenu>()!.isActive());
        Assert.True(Page.isActive());

        Pump(new SetMenuThemeResponse { code = Response.SUCCESS, type = 1, menuIndex = 2 });

        // The answer restyles both the panel and the board, while the stored theme stays 0, so the
        // choice lasts no longer than the running game.
        Assert.Equal(2, Page.panel.themeStyle);
        Assert.Equal(2, Page.board.gameThemeStyle);
        Assert.Equal(0, LocalArchiveManager.gameingTheme);
    }

    [Fact]
    public void Leaving_the_appearance_page_in_the_game_leaves_the_game_page_alone()
    {
        StartMatch();
        Stage().Click(Page.UIPage!.m_button_menu.m_btnSetting);
        var setting = TeskUIPage.GetUIPage<UISetting>()!;

        Stage().Click(setting.UIPage!.m_button_exit);

        // Leaving by the exit button, without confirming, must send no theme request.
        NothingSent();
        Assert.False(setting.isActive());
        Assert.False(TeskUIPage.GetUIPage<UIMainMenu>()!.isActive());
        Assert.True(Page.isActive());
    }

    private static UIKit.Stage Stage() => UIKit.Stage.Current;
}
