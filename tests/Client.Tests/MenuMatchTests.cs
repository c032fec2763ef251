/*
 * Checks how the main menu takes a player through matching: starting a versus or coop search, the
 * panel with its online count, refusals, cancelling, lost connections, refills and the handover to
 * a game. Most tests start the menu, connect the server and call StartMatching, then click a
 * control, deliver a push or broadcast an event, and read the page, controller, player data and
 * log. A request is taken with NextRequest before its answer is delivered, so a later NextRequest
 * or NothingSent speaks of what the step under test did.
 */
using Client.frame;
using Client.login;
using Client.menu;
using Client.ui;
using Engine;
using Protocol;

namespace Client.Tests;

public sealed class MenuMatchTests : MenuFixture
{
    /// <summary>
    /// Both found-match pushes carry this one shared instance, so a test must not change it. Its id
    /// 21, nickname and exp 280 are read back from Me.opponentPlayer.
    /// </summary>
    private static readonly PlayerSimpleData Rival = new()
    {
        userId = 21,
        nickName = "对手",
        exp = 280,
        playerLevel = 1,
        headIconUrl = "",
        matchVsWinRate = 0.25f,
    };

    /// <summary>
    /// Brings the menu to the state in which the server has accepted the search. matchPlayNum
    /// matters for versus only, because the coop answer carries no count of matches left.
    /// </summary>
    private void StartMatching(bool coop, int matchPlayNum = 6, int online = 12)
    {
        Click(coop ? UI.m_button_matchCoop : UI.m_button_startMatch);
        if (coop)
        {
            NextRequest<MatchCoopPlayerRequest>();
            Deliver(new MatchCoopPlayerResponse { code = Response.SUCCESS, onlinePlayerNums = online });
        }
        else
        {
            // The request is claimed before the answer goes out, which also proves that the click
            // sent the versus kind and not the coop one.
            NextRequest<MatchPlayerRequest>();
            Deliver(new MatchPlayerResponse { code = Response.SUCCESS, onlinePlayerNums = online, matchPlayNum = matchPlayNum });
        }
    }

    /// <summary>
    /// The rows straddle both limits: from 4 to 3 matches left the badge index turns from 0 to 1,
    /// and from 1 to 0 the refill index does the same.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 1, 1)]
    public void An_accepted_versus_match_shows_the_panel_with_the_online_count_and_the_matches_left(int left, int badge, int refill)
    {
        StartMenu();
        ConnectServer();

        StartMatching(coop: false, matchPlayNum: left, online: 37);

        Assert.True(Page.IsMatchShown);
        Assert.True(UI.m_matchInfo.IsShown);
        Assert.Equal("37", UI.m_matchInfo.m_textOnlineNum.Text);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), UI.m_matchPlayNum.Text);
        Assert.Equal(badge, UI.m_ctrlShowMatchNum.SelectedIndex);
        Assert.Equal(refill, UI.m_ctrlMatchAd.SelectedIndex);
        Assert.Equal(left, Me.mathchNum);
        // Both sides are booleans, so this also proves that the log line is absent while matches
        // are left. With 0 left the accepted search still shows its panel, and the line is logged.
        Assert.Equal(left <= 0, Logs.Contains("匹配玩法剩余次数不足"));
        Assert.Equal(MainMenuCtrl.MatchType.MatchType_对战模式, Ctrl.matchType);
    }

    [Fact]
    public void No_matches_left_shows_the_message_and_no_panel()
    {
        StartMenu();
        ConnectServer();
        Click(UI.m_button_startMatch);
        NextRequest<MatchPlayerRequest>();

        // This refusal has its own code and its own page of the message box, unlike the refusals
        // below, which are told apart by their text.
        Deliver(new MatchPlayerResponse { code = MatchPlayerResponse.ERROR_次数不足, onlinePlayerNums = 5 });

        Assert.False(Page.IsMatchShown);
        var box = ShownMessageBox();
        Assert.NotNull(box);
        Assert.Equal((int)UIMsgBox.Msg.Msg_匹配次数不足, box!.UIPage!.m_msg.SelectedIndex);
        Assert.True(Logs.Contains("ERROR_次数不足"));
    }

    /// <summary>
    /// One code can arrive for either kind of search and must read the same: FAILED gives
    /// InGameText for versus and coop alike.
    /// </summary>
    [Theory]
    [InlineData(false, Response.FAILED, MenuRefusal.InGameText)]
    [InlineData(false, Response.ERROR_OUT_OF_LIMIT, MenuRefusal.TooOftenText)]
    [InlineData(false, Response.ERROR_UNKNOWN, MenuRefusal.BusyText)]
    [InlineData(true, Response.FAILED, MenuRefusal.InGameText)]
    [InlineData(true, Response.ERROR_NOT_AVAILABLE, MenuRefusal.BusyText)]
    public void Other_refusals_say_why_and_change_nothing_else(bool coop, int code, string text)
    {
        StartMenu();

        // No button was clicked, so the answer alone must lead to the message. The versus refusal
        // carries matchPlayNum 1; if the menu stored counts from refused answers, the checks for
        // 10 below would fail. The two branches have different types, and the conditional compiles
        // because Deliver's parameter gives it a target type.
        Deliver(coop ? new MatchCoopPlayerResponse { code = code, onlinePlayerNums = 99 } : new MatchPlayerResponse { code = code, matchPlayNum = 1 });

        Assert.False(Page.IsMatchShown);
        var box = ShownMessageBox();
        Assert.NotNull(box);
        Assert.Equal(text, box!.UIPage!.m_text_msg.Text);
        Assert.Equal(10, Me.mathchNum);
        Assert.Equal("10", UI.m_matchPlayNum.Text);
    }

    [Fact]
    public void The_online_count_follows_the_pushes()
    {
        StartMenu();
        ConnectServer();
        StartMatching(coop: true, online: 3);

        // The accepted answer had put 3 on the panel, so reading 8 afterwards shows that the push
        // replaces the number while the panel stays up.
        Deliver(new Push_OnlinePlayerNum { code = Response.SUCCESS, onlineNum = 8 });

        Assert.Equal("8", UI.m_matchInfo.m_textOnlineNum.Text);
        Assert.True(Page.IsMatchShown);
    }

    /// <summary>
    /// Pairs the coop flag with the room type that the handover must carry for that kind of search.
    /// </summary>
    public static TheoryData<bool, int> Modes => new()
    {
        { false, (int)GameEnum.RoomType.roomType_匹配模式 },
        { true, (int)GameEnum.RoomType.roomType_匹配合作模式 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_found_match_keeps_the_rival_and_the_question_hands_the_game_over(bool coop, int roomType)
    {
        StartMenu();
        ConnectServer();
        StartMatching(coop);

        Deliver(coop
            ? new Push_matchCoopSuccess { code = Response.SUCCESS, playerSimpleData = Rival }
            : new Push_matchPlayer { code = Response.SUCCESS, playerSimpleData = Rival });
        // A found match only stores the rival. The game is loaded once the question has arrived as
        // well, so the count must still be 0 here.
        Assert.Equal(0, GameLoads);
        Assert.Equal((21, "对手", 280), (Me.opponentPlayer!.userId, Me.opponentPlayer.nickName, Me.opponentPlayer.exp));
        Assert.True(Logs.Contains("匹配成功:"));

        string question = GameFixture.Open(1, 2, 3, 50);
        Deliver(new Push_sudukuInitQuestion
        {
            code = Response.SUCCESS,
            sudukuInitQuestion = question,
            questionRemainingNum = 4,
            gameTime = 300_000,
            roomId = 4242,
            isPunish = true,
            opponentPlayerMiniSudu = 17,
        });
        // Lets the engine run briefly before the load is counted.
        Run(0.05);

        Assert.Equal(1, GameLoads);
        var msg = HandedOver;
        Assert.Equal((int)GameEnum.GameMode.VSMode, msg.type);
        Assert.Equal(roomType, msg.roomType);
        Assert.Equal(question, msg.sudukuInitQuestion);
        Assert.Equal((4, 300_000L, 4242, true, 17), (msg.questionRemainingNum, msg.gameTime, msg.roomId, msg.isPunish, msg.opponentMiniSuduIndex));
        // A versus handover has no solution, level list or level position: these stay null and
        // zero, and the question comes from the push alone. The idle heartbeat also stays on,
        // whereas choosing a single puzzle turns it off.
        Assert.Null(msg.sudukuAnswer);
        Assert.Null(msg.sudukuArr);
        Assert.Equal((0, 0, 0), (msg.gameLevel, msg.gameLevelCell, msg.maxCellNum));
        Assert.True(BaseCanvas.HandlerIdleHeart);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cancel_button_stops_the_kind_of_matching_started_and_hides_the_panel(bool coop)
    {
        StartMenu();
        ConnectServer();
        StartMatching(coop);

        Click(UI.m_matchInfo.m_button_close);

        // Each kind of search has its own stop request, so the controller has to remember which
        // one was started: with coop true, a StopMatchRequest would be wrong.
        if (coop)
        {
            NextRequest<StopCoopMatchRequest>();
        }
        else
        {
            NextRequest<StopMatchRequest>();
        }

        Assert.False(Page.IsMatchShown);
        Assert.True(Logs.Contains("CloseMatchOnClick"));
        // Deliver returns null when the menu has consumed the message. The answer to the stop must
        // still be consumed although the panel is already hidden.
        Assert.Null(Deliver(coop ? new StopCoopMatchResponse { code = Response.SUCCESS } : new StopMatchResponse { code = Response.SUCCESS }));
    }

    [Fact]
    public void A_lost_connection_while_matching_stops_the_matching()
    {
        StartMenu();
        ConnectServer();
        StartMatching(coop: false);

        // The event is raised locally, without a click, and must lead to the same stop request as
        // the cancel button.
        EventCenter.Broadcast(GameEvent.LostConnect);

        NextRequest<StopMatchRequest>();
        Assert.False(Page.IsMatchShown);
    }

    [Fact]
    public void A_lost_connection_outside_matching_sends_nothing()
    {
        StartMenu();
        ConnectServer();

        EventCenter.Broadcast(GameEvent.LostConnect);

        // Counterpart of the test above: the stop request depends on a search being under way, not
        // on the event alone.
        NothingSent();
        Assert.False(Page.IsMatchShown);
    }

    [Fact]
    public void A_failed_match_hides_the_panel_through_the_controller()
    {
        StartMenu();
        ConnectServer();
        StartMatching(coop: false);

        // Hides the panel by a direct call on the controller, with no message delivered, so the
        // path from controller to page is tested by itself.
        BaseCanvas.GetController<MainMenuCtrl>().HideWaiting();

        Assert.False(Page.IsMatchShown);
        Assert.False(UI.m_matchInfo.IsShown);
    }

    [Fact]
    public void Waiting_in_the_background_puts_the_panel_away_and_a_match_button_brings_it_back()
    {
        StartMenu();
        ConnectServer();
        StartMatching(coop: false);

        // Hiding differs from cancelling: the panel goes away but IsMatching stays true, and the
        // menu buttons are usable again.
        Click(UI.m_matchInfo.m_button_hide);
        Assert.False(Page.IsMatchShown);
        Assert.True(Ctrl.IsMatching);
        Assert.True(UI.m_menuButton.IsShown);
        Assert.True(Logs.Contains("HideMatchOnClick"));

        Click(UI.m_button_startMatch);
        // The second click must only reopen the panel. A request here would mean that a search
        // already running had been started twice.
        NothingSent();
        Assert.True(Page.IsMatchShown);
    }

    [Fact]
    public void A_lost_connection_stops_a_matching_waiting_in_the_background()
    {
        StartMenu();
        ConnectServer();
        StartMatching(coop: true);
        Click(UI.m_matchInfo.m_button_hide);

        // The panel is hidden by now, so the stop must follow from the running search and not from
        // the panel being visible. The coop search also shows that its kind is remembered in the
        // background.
        EventCenter.Broadcast(GameEvent.LostConnect);

        NextRequest<StopCoopMatchRequest>();
        Assert.False(Ctrl.IsMatching);
    }

    [Fact]
    public void Without_adverts_the_refill_button_asks_the_server_at_once_and_shows_the_new_count()
    {
        // Set before StartMenu, because the menu takes the count when it starts; the refill index
        // is already 1 before any server message.
        Me.mathchNum = 0;
        StartMenu();
        ConnectServer();
        Assert.Equal(1, UI.m_ctrlMatchAd.SelectedIndex);

        Click(UI.m_buttonMatchAd);
        NextRequest<AddMatchPlayNumRequest>();
        Deliver(new AddMatchPlayNumResponse { code = Response.SUCCESS, matchNum = 3 });

        // The answer's 3 replaces the old 0. With 3 left the refill index returns to 0 while the
        // badge index is 1, as in the row (3, 1, 0) of the accepted versus test.
        Assert.Equal(3, Me.mathchNum);
        Assert.Equal("3", UI.m_matchPlayNum.Text);
        Assert.Equal(0, UI.m_ctrlMatchAd.SelectedIndex);
        Assert.Equal(1, UI.m_ctrlShowMatchNum.SelectedIndex);
        Assert.True(Logs.Contains("matchNum:3"));
    }

    [Fact]
    public void With_adverts_the_refill_button_asks_for_an_advert_and_its_reward_asks_the_server()
    {
        InitGameCanvas.ClientConfig.isAd = true;
        var shown = new List<int>();
        StartMenu();
        // The list's Add takes the place of the advert display, so each reward type asked for is
        // recorded and no advert is needed.
        MainMenuCtrl.showRewardAd = shown.Add;
        ConnectServer();

        Ctrl.ButtonShowMatchAdOnClick();
        // Asking for the advert must not reach the server yet; the refill is requested only when
        // the reward comes in.
        NothingSent();
        Assert.Equal(new[] { MainMenuCtrl.RewardType_匹配次数 }, shown);
        Assert.True(Logs.Contains("展示匹配广告"));

        // Plays the part of the advert's reward callback. The same reward type that was passed to
        // showRewardAd comes back here and leads to the refill request.
        Ctrl.UnLookTheme(MainMenuCtrl.RewardType_匹配次数);
        NextRequest<AddMatchPlayNumRequest>();
    }

    [Fact]
    public void A_new_day_stops_asking_for_a_refill()
    {
        Me.mathchNum = 0;
        StartMenu();
        Assert.Equal(1, UI.m_ctrlMatchAd.SelectedIndex);

        // The menu started with 0 left and refill index 1. The event alone, without a server
        // answer, must bring both indices to 0, the state shown for 4 or 5 matches left.
        EventCenter.Broadcast(GameEvent.NewDayEvent);

        Assert.Equal(0, UI.m_ctrlMatchAd.SelectedIndex);
        Assert.Equal(0, UI.m_ctrlShowMatchNum.SelectedIndex);
    }

    /// <summary>
    /// True marks a message the menu must consume, false one it must pass on to the next handler.
    /// Refusals and answers with no code set are among the consumed ones, so consuming depends on
    /// the kind of message and not on success.
    /// </summary>
    public static TheoryData<Response, bool> Messages => new()
    {
        { new MatchPlayerResponse { code = Response.FAILED }, true },
        { new MatchCoopPlayerResponse { code = Response.FAILED }, true },
        { new StopMatchResponse(), true },
        { new StopCoopMatchResponse(), true },
        { new PlayerExitGameResponse(), true },
        { new Push_OnlinePlayerNum { onlineNum = 1 }, true },
        { new AddMatchPlayNumResponse { matchNum = 10 }, true },
        { new Push_matchPlayer(), true },
        { new Push_matchCoopSuccess(), true },
        { new PlayerPlayResponse { code = Response.SUCCESS }, false },
        { new Push_vsGameOver(), false },
        { new Push_matchFail(), false },
        { new PushUser_newDay(Response.SUCCESS), false },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void The_menu_takes_its_messages_and_passes_the_others_on(Response message, bool consumed)
    {
        StartMenu();

        var left = Deliver(message);

        if (consumed)
        {
            Assert.Null(left);
        }
        else
        {
            Assert.NotNull(left);
            // Comparing msgType rather than the reference lets the check hold whether the same
            // object or a rewrapped one comes back.
            Assert.Equal(message.msgType, left!.msgType);
        }
    }

    [Fact]
    public void Outside_the_menu_scene_the_controller_takes_its_messages_without_a_page()
    {
        // An empty scene gives the controller a running engine but no menu page, so each call
        // below must cope with UIPage being null.
        EngineRuntime.Scenes.Register("Elsewhere", _ => { });
        EngineRuntime.Boot("Elsewhere");
        EngineRuntime.Step(0.02);
        var ctrl = BaseCanvas.GetController<MainMenuCtrl>();
        Assert.False(ctrl.uIMainMenu!.isActive());

        Assert.Null(Deliver(new Push_OnlinePlayerNum { code = Response.SUCCESS, onlineNum = 4 }));
        Assert.Null(Deliver(new AddMatchPlayNumResponse { code = Response.SUCCESS, matchNum = 6 }));
        Assert.Null(Deliver(new MatchPlayerResponse { code = Response.SUCCESS, matchPlayNum = 5, onlinePlayerNums = 2 }));
        ctrl.HideWaiting();
        EventCenter.Broadcast(GameEvent.LostConnect);
        EventCenter.Broadcast(GameEvent.NewDayEvent);

        // The refill answer set 6 and the match answer after it set 5, so the last one wins. The
        // player data is kept up to date even with no page to show it.
        Assert.Equal(5, Me.mathchNum);
        Assert.Null(ctrl.uIMainMenu.UIPage);
    }
}
