/*
 * Cuts the real client's line, or stops its server, at chosen moments and checks where the client
 * ends up: in the running game, in the waiting room, on the result page, in the menu or at the
 * login. A resume test first brings the client into a game or room, then calls
 * CutAndWaitForTheResume, which returns only when the game scene has been loaded again. Ctrl,
 * Board, Panel and Me look up the current objects on each use, so they can be read on both sides
 * of a cut. The raw clients' Expect calls also set the order: a move is known to be judged before
 * the next step begins.
 */
using System.Globalization;
using Client.frame;
using Client.game;
using Client.game.modes;
using Client.login;
using Client.net;
using Client.ui;
using Engine;
using Protocol;
using Server;
using UIKit;

namespace EndToEnd.Tests;

/// <summary>
/// The real client (booted whole, signed in through its pages) loses its line in the middle of a
/// game, against the real servers with a short seat-keeping time: it reconnects by itself, signs in
/// again and the server's resume answer puts it back where it was. The others are raw clients.
/// </summary>
public sealed class ResumeEndToEndTests
{
    /// <summary>
    /// Indexed by digit - 1, so digit 1 is at index 0; a digit outside 1 to 9 is out of range.
    /// </summary>
    private static readonly Key[] DigitKeys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9];

    /// <summary>
    /// Looked up on each use, because a reference kept across a reconnect could belong to the scene
    /// that was left.
    /// </summary>
    private static GameMainCtrl Ctrl => BaseCanvas.GetController<GameMainCtrl>();

    private static BoardModel Board => Ctrl.uiGameMain.board;

    private static GamePanelState Panel => Ctrl.uiGameMain.panel;

    /// <summary>
    /// Usable only after sign-in, when the game data exists.
    /// </summary>
    private static GameData Me => CacheManager.gameData!;

    /// <summary>
    /// The default grace of 60,000 ms keeps the seat while the client reconnects; one test shortens
    /// it so that the seat is lost. Troubles are off, so no cell is blocked and each digit needs to
    /// be sent only once. The game time of ten minutes leaves room for the time spent away.
    /// </summary>
    private static EndToEndHarness Start(int graceMs = 60_000) => EndToEndHarness.Start(o =>
    {
        o.ResumeGraceMs = graceMs;
        o.MatchTroubles = false;
        o.MatchDifficulty = 0;
        o.MatchTimeoutMs = 60_000;
        o.GameTimeMs = 600_000;
        o.NextRoundCountdownMs = 100;
    });

    private static string RawDevice(string name) => name + "-" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Cells are in ascending order, so open[0], open[1] and so on name the same cell for every
    /// player given the same question.
    /// </summary>
    private static int[] Open(string board) => Enumerable.Range(0, 81).Where(i => board[i] == '0').ToArray();

    /// <summary>
    /// Turns the character into its number: '7' - '0' = 7. The tests write Digit % 9 + 1 for a
    /// digit that is surely wrong: 7 gives 8, and 9 gives 1.
    /// </summary>
    private static int Digit(string solution, int cell) => solution[cell] - '0';

    /// <summary>A number entered as the player does: a tap on the cell, a digit key.</summary>
    private static void Type(int cell, int digit)
    {
        // The tap must come first, because the key goes to the selected cell.
        Stage.Current.Click(Ctrl.uiGameMain.boardView.NodeAt(cell)!);
        Stage.Current.KeyDown(DigitKeys[digit - 1]);
    }

    /// <summary>
    /// The scene is checked first, so Ctrl is asked for its mode only while the game scene is
    /// active.
    /// </summary>
    private static bool InGameOf<TMode>()
        where TMode : IGameMode =>
        EngineRuntime.Scenes.ActiveName == GameMainCanvas.SceneName && Ctrl.Mode is TMode;

    /// <summary>Cut the line under the client; it notices, says it reconnects, and is back with the game resumed.</summary>
    private static void CutAndWaitForTheResume(EndToEndHarness harness, Action? whileAway = null)
    {
        ClientHelper.CutLineForTests();
        // Runs right after the cut and before the harness is run again, so the others' moves
        // happen while the client is still away.
        whileAway?.Invoke();
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILostConnect>() != null, 60), "the lost-connection dialog did not show");
        Assert.Contains("正在重新连接", EndToEndHarness.Showing<UILostConnect>()!.StateText, StringComparison.Ordinal);
        // The scene that was cut has the same name as the resumed one, so the name alone would
        // match too early. The load message's reconnect type shows that the resume answer loaded
        // the scene; a real mode and an idle Reconnector show that it is finished.
        Assert.True(
            harness.RunUntil(() => CacheManager.LoadSceneMsg.type == (int)GameEnum.GameMode.VSMode_Reconnect
                && EngineRuntime.Scenes.ActiveName == GameMainCanvas.SceneName && Ctrl.Mode is not NoMode && !Reconnector.IsActive, 60),
            "the game did not come back");
        harness.Run(0.3);
        Assert.Null(EndToEndHarness.Showing<UILostConnect>());
    }

    /// <summary>The real client matched through the menu with a raw rival.</summary>
    private static GameRawClient MatchFromTheMenu(EndToEndHarness harness, bool coop)
    {
        // The client signs in before the rival does, and both ask for the same kind of match, so
        // they are paired. The caller owns the returned rival and must dispose of it.
        var menu = MenuEndToEndTests.SignedInMenu(harness);
        var rival = GameRawClient.SignIn(harness.Server, RawDevice("rival"));
        EndToEndHarness.Click(coop ? menu.m_button_matchCoop : menu.m_button_startMatch);
        rival.Send(coop ? new MatchCoopPlayerRequest() : new MatchPlayerRequest());
        rival.Expect<Push_sudukuInitQuestion>();
        Assert.True(harness.RunUntil(() => coop ? InGameOf<CoopMode>() : InGameOf<VersusMode>(), 20), "the matched game did not start");
        return rival;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_matched_game_comes_back_by_itself_after_the_line_drops_with_its_board_locked_and_is_played_to_the_end(bool coop)
    {
        using var harness = Start();
        using var rival = MatchFromTheMenu(harness, coop);
        string question = Ctrl.sudukuInitQuestion;
        string solution = Puzzles.Solver.Solve(question)!;
        int[] open = Open(question);

        Type(open[0], Digit(solution, open[0]));
        Assert.True(harness.RunUntil(() => Me.mCompleteNum == 1), "the own entry was not counted");
        // The rival's push proves that the server has taken the entry, so the cut can't lose it.
        rival.Expect<Push_OtherPlayerPlay>(p => p.sudukuIndex == open[0]);

        // While the client is away the rival plays on.
        CutAndWaitForTheResume(harness, () =>
        {
            rival.Send(new PlayerPlayRequest { sudukuIndex = open[1], sudukuNum = Digit(solution, open[1]) });
            Assert.Equal(Response.SUCCESS, rival.Expect<PlayerPlayResponse>().code);
        });

        Assert.True(coop ? Ctrl.Mode is CoopMode : Ctrl.Mode is VersusMode);
        Assert.Equal(question, Ctrl.sudukuInitQuestion);
        Assert.Equal((Digit(solution, open[0]).ToString(CultureInfo.InvariantCulture), NumColor.add), (Board.GetNode(open[0]).Number, Board.GetNode(open[0]).NumColor));
        // In co-op both fill one board, so the rival's digit is there after the resume; in versus
        // it belongs to the rival's own board and the cell stays empty.
        Assert.Equal(coop, Board.GetNode(open[1]).HasNumber);
        // Finds the first given cell: all characters before it are '0', so the first occurrence of
        // its digit is the cell itself. In "0053..." that is '5' at index 2.
        Assert.Equal(NumColor.suduku, Board.GetNode(Array.IndexOf(question.ToCharArray(), question.First(c => c != '0'))).NumColor);
        Assert.Equal(rival.Data!.userId, Me.GetOpponentPlayer()!.userId);
        // This one entry was made while the client was away, so the count can only have come with
        // the resume.
        Assert.Equal(1, Me.GetOpponentPlayer()!.mCompleteNum);
        Assert.Equal(1, Panel.timeShwoMode);
        Assert.True(Ctrl.uiGameMain.clock.CountsDown, "the resumed clock counts the time left down");

        // An accepted digit of the resumed board takes no key: nothing shown changes, nothing is sent.
        string before = Ctrl.uiGameMain.boardView.NodeAt(open[0])!.m_node_num.Text;
        // Tries a different digit on the accepted cell. Had it been sent and judged, it would have
        // counted as a failure, which the check on failNum below would show.
        Type(open[0], Digit(solution, open[0]) % 9 + 1);
        harness.Run(0.5);
        Assert.Equal(before, Ctrl.uiGameMain.boardView.NodeAt(open[0])!.m_node_num.Text);
        Assert.Equal(NumColor.add, Board.GetNode(open[0]).NumColor);
        Assert.Equal(0, Me.failNum);

        // Back in the game: the real client fills the rest and ends it.
        foreach (int cell in open.Where(c => !Board.GetNode(c).HasNumber))
        {
            // Enters digits through the board model instead of taps and keys. The filter is
            // evaluated as the loop goes, so open[1] is skipped in co-op, where the rival filled
            // it, and played in versus.
            Board.SetLastSelect(cell);
            Board.SelectNumOnClick(Digit(solution, cell));
        }

        Assert.True(harness.RunUntil(() => Ctrl.uiGameOver.IsOpen, 30), "the game did not end");
        // A co-op game has no single winner and reports -1; a versus game reports the winner's
        // user id.
        Assert.Equal(coop ? -1 : Me.userId, rival.Expect<Push_vsGameOver>().winUserId);
        Assert.Equal(coop ? UIVSGameOver.ShowMode.Coop_合作模式 : UIVSGameOver.ShowMode.VS有输赢, Ctrl.uiGameOver.showMode);
    }

    [Fact]
    public void A_game_that_ended_while_the_client_was_away_ends_on_the_result_page()
    {
        using var harness = Start();
        using var rival = MatchFromTheMenu(harness, coop: false);
        string question = Ctrl.sudukuInitQuestion;
        string solution = Puzzles.Solver.Solve(question)!;

        // The harness isn't run until the rival has received the game's end, so the client can
        // only come back to a finished game.
        ClientHelper.CutLineForTests();
        foreach (int cell in Open(question))
        {
            rival.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = Digit(solution, cell) });
        }

        Assert.Equal(rival.Data!.userId, rival.Expect<Push_vsGameOver>().winUserId);
        Assert.True(harness.RunUntil(() => Ctrl.uiGameOver.IsOpen && !Reconnector.IsActive, 60), "the result page did not show");
        // The page takes its single-player form here, not the form of a versus result.
        Assert.Equal(UIVSGameOver.ShowMode.Mode_多人转单人, Ctrl.uiGameOver.showMode);
        Assert.Equal(1, Ctrl.uiGameOver.showSingle);
        Assert.Null(EndToEndHarness.Showing<UILostConnect>());
    }

    [Fact]
    public void Back_after_the_seat_was_given_up_the_rival_has_won_and_the_result_page_leads_to_the_menu()
    {
        // One second of grace, so that the seat is given up while the client is away.
        using var harness = Start(graceMs: 1_000);
        using var rival = MatchFromTheMenu(harness, coop: false);

        ClientHelper.CutLineForTests();
        // Waits out the grace without running the harness. The flag isPlayerExit tells this win
        // apart from one by a full board.
        var over = rival.Expect<Push_vsGameOver>(timeoutMs: 15_000);
        Assert.Equal((rival.Data!.userId, true), (over.winUserId, over.isPlayerExit));

        Assert.True(harness.RunUntil(() => Ctrl.uiGameOver.IsOpen && !Reconnector.IsActive, 60), "the result page did not show");
        Assert.Equal(1, Ctrl.uiGameOver.showSingle);
        // Calls the page's exit handler directly instead of clicking its button; it must be set by
        // the time the page is open.
        Ctrl.uiGameOver.action_exitOnClick!();
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu", 10), "the menu did not open");
    }

    [Fact]
    public void A_private_room_of_one_against_one_comes_back_on_its_board()
    {
        using var harness = Start();
        MenuEndToEndTests.SignedInMenu(harness);
        // The room is created by a direct request, without going through the menu's pages.
        NetWorkClient.SendRequest(new CreateRoomRequest { timeType = 0, levelType = 0, mode = 0, password = 0, isPunish = false });
        Assert.True(harness.RunUntil(() => InGameOf<RoomMode>(), 10), "the room did not open");
        int roomId = CacheManager.LoadSceneMsg.roomId;
        using var guest = GameRawClient.SignIn(harness.Server, RawDevice("guest"));
        guest.Send(new EnterRoomRequest { roomId = roomId });
        Assert.Equal(Response.SUCCESS, guest.Expect<EnterRoomResponse>().code);
        // The owner starts only after its own panel shows the guest, as the guest's answer alone
        // doesn't prove that the owner's client knows of it.
        Assert.True(harness.RunUntil(() => Panel.opponentNickName == guest.Data!.nickName), "the guest did not arrive");
        Stage.Current.Click(Ctrl.uiGameMain.UIPage!.m_btnStart);
        string question = guest.Expect<Push_gameStart>().sudukuInitQuestion!;
        Assert.True(harness.RunUntil(() => !Ctrl.IsRoomWaiting), "the game did not start");
        string solution = Puzzles.Solver.Solve(question)!;
        int[] open = Open(question);
        Type(open[0], Digit(solution, open[0]));
        Assert.True(harness.RunUntil(() => Me.mCompleteNum == 1), "the own entry was not counted");

        CutAndWaitForTheResume(harness);

        Assert.True(Ctrl.Mode is RoomMode { IsWaiting: false });
        // After the resume the game type must again be that of a created room, although the load
        // message's type says reconnect. The room id must have survived as well.
        Assert.Equal((1, roomId), (Ctrl.gameType == (int)GameEnum.GameMode.VSMode_切磋模式_创建房间 ? 1 : 0, CacheManager.LoadSceneMsg.roomId));
        Assert.Equal(NumColor.add, Board.GetNode(open[0]).NumColor);
        // open[0] was accepted before the cut and is already on the resumed board.
        foreach (int cell in open.Skip(1))
        {
            Board.SetLastSelect(cell);
            Board.SelectNumOnClick(Digit(solution, cell));
        }

        Assert.True(harness.RunUntil(() => Ctrl.uiGameOver.IsOpen, 30), "the game did not end");
        Assert.Equal(Me.userId, guest.Expect<Push_vsGameOver>().winUserId);
        Assert.Equal(UIVSGameOver.ShowMode.VS_切磋模式, Ctrl.uiGameOver.showMode);
    }

    /// <summary>
    /// Runs for two room modes. No game is running at the cut, so the resume has to restore the
    /// room itself: its code, its guest and the owner's right to start.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_room_still_waiting_comes_back_as_the_waiting_room_and_the_owner_can_start_it(int mode)
    {
        using var harness = Start();
        MenuEndToEndTests.SignedInMenu(harness);
        NetWorkClient.SendRequest(new CreateRoomRequest { timeType = 0, levelType = 0, mode = mode, password = 0, isPunish = false });
        Assert.True(harness.RunUntil(() => InGameOf<RoomMode>(), 10), "the room did not open");
        int roomId = CacheManager.LoadSceneMsg.roomId;
        using var guest = GameRawClient.SignIn(harness.Server, RawDevice("guest"));
        guest.Send(new EnterRoomRequest { roomId = roomId });
        Assert.Equal(Response.SUCCESS, guest.Expect<EnterRoomResponse>().code);
        Assert.True(harness.RunUntil(() => Panel.opponentNickName == guest.Data!.nickName), "the guest did not arrive");

        CutAndWaitForTheResume(harness);

        Assert.True(Ctrl.Mode is RoomMode { IsWaiting: true });
        Assert.Equal(roomId.ToString(CultureInfo.InvariantCulture), Panel.text_roomCode);
        // The start button is offered again, which only the owner's panel needs.
        Assert.Equal(1, Panel.ctrlShowStart);
        Assert.Equal(guest.Data!.nickName, Panel.opponentNickName);
        Stage.Current.Click(Ctrl.uiGameMain.UIPage!.m_btnStart);
        string question = guest.Expect<Push_gameStart>().sudukuInitQuestion!;
        // Comparing with the guest's question shows that both are in the same new game.
        Assert.True(harness.RunUntil(() => !Ctrl.IsRoomWaiting && Ctrl.sudukuInitQuestion == question), "the game did not start");
    }

    [Fact]
    public void At_the_four_seat_table_the_player_comes_back_to_seat_2_with_its_team_and_the_counts()
    {
        using var harness = Start();
        MenuEndToEndTests.SignedInMenu(harness);
        using var a = GameRawClient.SignIn(harness.Server, RawDevice("a"));
        using var b = GameRawClient.SignIn(harness.Server, RawDevice("b"));
        using var d = GameRawClient.SignIn(harness.Server, RawDevice("d"));
        a.Send(new CreateRoomRequest { timeType = 0, levelType = 0, mode = 1, isPunish = false });
        int roomId = a.Expect<CreateRoomResponse>().roomId;
        b.Send(new EnterRoomRequest { roomId = roomId });
        // Seats follow the order of entry: a has 0 as creator, b gets 1, the real client 2 and d
        // 3. Each entry is confirmed before the next is sent, otherwise the seats could change
        // places.
        Assert.Equal(1, b.Expect<Enter2v2RoomResponse>().deskPosition);
        NetWorkClient.SendRequest(new EnterRoomRequest { roomId = roomId });
        Assert.True(harness.RunUntil(() => InGameOf<TableMode>() && Me.deskPosition == 2, 10), "the table did not open at seat 2");
        d.Send(new EnterRoomRequest { roomId = roomId });
        Assert.Equal(3, d.Expect<Enter2v2RoomResponse>().deskPosition);
        a.Send(new OwnerStartRequest());
        string question = a.Expect<Push_gameStart>().sudukuInitQuestion!;
        Assert.True(harness.RunUntil(() => !Ctrl.IsRoomWaiting && Ctrl.sudukuInitQuestion == question), "the game did not start");
        string solution = Puzzles.Solver.Solve(question)!;
        int[] open = Open(question);

        // Team 0 (seats 0, 1): one right and two wrong; team 1 (seats 2, 3): the player's right entry, the mate's wrong one.
        a.Send(new PlayerPlayRequest { sudukuIndex = open[0], sudukuNum = Digit(solution, open[0]) });
        a.Expect<PlayerPlayResponse>();
        foreach (int cell in new[] { open[1], open[2] })
        {
            // The wrong digits count as failures for team 0 and must come back in the resumed
            // counts.
            b.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = Digit(solution, cell) % 9 + 1 });
            Assert.Equal(PlayerPlayResponse.ERROR_填数错误, b.Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell).code);
        }

        Type(open[3], Digit(solution, open[3]));
        Assert.True(harness.RunUntil(() => Board.GetNode(open[3]).NumColor == NumColor.add), "the own entry was not accepted");
        d.Send(new PlayerPlayRequest { sudukuIndex = open[4], sudukuNum = Digit(solution, open[4]) % 9 + 1 });
        d.Expect<PlayerPlayResponse>();
        // Gives the client time to receive the mate's wrong entry before the line is cut.
        harness.Run(0.5);

        CutAndWaitForTheResume(harness, () =>
        {
            // The mate's right entry during the absence raises team 1 from one complete to two;
            // the client can learn of it only from the resume.
            d.Send(new PlayerPlayRequest { sudukuIndex = open[5], sudukuNum = Digit(solution, open[5]) });
            Assert.Equal(Response.SUCCESS, d.Expect<PlayerPlayResponse>(r => r.sudukuIndex == open[5]).code);
        });

        Assert.True(Ctrl.Mode is TableMode { IsWaiting: false });
        Assert.Equal(2, Me.deskPosition);
        // The same object is required, not an equal one, so that later changes to the team's
        // counts are seen through both references.
        Assert.Same(Ctrl.playerTeam[1], Ctrl.MyTeam);
        // Both sides are sorted, so only membership counts and not the order within the team.
        Assert.Equal(new[] { a.Data!.userId, b.Data!.userId }.Order(), Ctrl.playerTeam[0].GetPlayers().Select(p => p.userId).Order());
        Assert.Equal(new[] { Me.userId, d.Data!.userId }.Order(), Ctrl.playerTeam[1].GetPlayers().Select(p => p.userId).Order());
        // Team 0 has a's right digit and b's two wrong ones. Team 1 has the client's and d's right
        // digits and d's one wrong entry.
        Assert.Equal((1, 2, 2, 1), (Ctrl.playerTeam[0].completeNum, Ctrl.playerTeam[0].failNum, Ctrl.playerTeam[1].completeNum, Ctrl.playerTeam[1].failNum));
        var info = Ctrl.uiGameMain.UIPage!.m_PlayerInfo;
        Assert.Equal(("1", "2", "2", "1"), (info.m_mineCompleteNum_2_l.Text, info.m_mineFildNum_2_l.Text, info.m_opponentCompleteNum_2_r.Text, info.m_opponentFildNum_2_r.Text));
        Assert.True(info.m_mineCompleteNum_2_l.IsShownOnStage, "team 0's count is on a shown label");
        // Mates share a board, so the digit d entered during the absence must be on the client's
        // board as an accepted one.
        Assert.Equal(NumColor.add, Board.GetNode(open[5]).NumColor);

        // The right team finishes its board with the returning player.
        foreach (int cell in open.Where(c => !Board.GetNode(c).HasNumber))
        {
            Board.SetLastSelect(cell);
            Board.SelectNumOnClick(Digit(solution, cell));
        }

        Assert.True(harness.RunUntil(() => Ctrl.uiGameOver.IsOpen, 30), "the game did not end");
        // At this table winUserId carries the winning team's index, here 1, and not a user id.
        Assert.Equal(1, a.Expect<Push_vsGameOver>().winUserId);
    }

    [Fact]
    public async Task After_single_play_with_the_server_stopped_and_started_again_the_menus_matching_works()
    {
        using var harness = Start();
        var menu = MenuEndToEndTests.SignedInMenu(harness);
        EndToEndHarness.Click(menu.m_button_single);
        harness.Run(0.3);
        EndToEndHarness.Click(menu.m_SelectLevel.m_list_selectLevelButton.Children.Single(c => c.Name == "1"));
        harness.Run(0.3);
        var cells = menu.m_SelectSuduku.m_list_selectCell;
        // A list item's index need not be its child index, so it is converted before the child is
        // fetched.
        EndToEndHarness.Click(cells.GetChildAt(cells.ItemIndexToChildIndex(0)));
        Assert.True(harness.RunUntil(() => InGameOf<SinglePlayMode>(), 5), "single play did not start");

        // The servers go away during single play and come back on the same ports.
        var login = harness.Server.LoginEndPoint.Port;
        var game = harness.Server.GameEndPoint.Port;
        await harness.Server.StopAsync();
        // Single play needs no server, so even a long time without one must not bring up the
        // lost-connection dialog.
        harness.Run(30);
        Assert.Null(EndToEndHarness.Showing<UILostConnect>());
        // It uses the first server's data directory, so the client's account is still known when
        // it signs in again.
        var restarted = await ServerHost.StartAsync(new ServerOptions
        {
            Host = "127.0.0.1",
            LoginPort = login,
            GamePort = game,
            DataDirectory = Path.Combine(harness.Root, "server"),
            BotJoinDelayMs = 600_000,
            StorePasswordIterations = 1_000,
            MatchTimeoutMs = 60_000,
        });
        // The restarted server isn't owned by the harness, so the finally block stops it even when
        // an assertion fails.
        try
        {
            Ctrl.ButtonExitYes();
            Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && EndToEndHarness.Showing<Client.menu.UIMainMenu>() != null, 10), "the menu did not open");
            Assert.True(harness.RunUntil(() => NetWorkClient.IsConnect && !Reconnector.IsActive, 120), "the client did not reconnect");
            harness.Run(0.3);

            using var rival = GameRawClient.SignIn(restarted, RawDevice("rival"));
            // Fetched again, because the page in menu was left behind when single play loaded its
            // scene.
            var page = EndToEndHarness.Showing<Client.menu.UIMainMenu>()!.UIPage!;
            EndToEndHarness.Click(page.m_button_startMatch);
            // The panel shows that the client is matching before the rival joins.
            Assert.True(harness.RunUntil(() => page.m_showMatch.SelectedIndex == 1, 10), "the matching panel did not show");
            rival.Send(new MatchPlayerRequest());
            Assert.Equal(Response.SUCCESS, rival.Expect<MatchPlayerResponse>().code);
            Assert.True(harness.RunUntil(() => InGameOf<VersusMode>(), 20), "the match did not start");
        }
        finally
        {
            await restarted.StopAsync();
        }
    }

    [Fact]
    public async Task With_the_server_gone_the_dialog_counts_the_tries_offers_another_round_and_leaves_for_the_login_at_once()
    {
        using var harness = Start();
        MenuEndToEndTests.SignedInMenu(harness);
        await harness.Server.StopAsync();

        // A second attempt shows that the client goes on by itself after a failed try.
        Assert.True(harness.RunUntil(() => Reconnector.Attempt >= 2 && EndToEndHarness.Showing<UILostConnect>() != null, 120), "no tries were made");
        var dialog = EndToEndHarness.Showing<UILostConnect>()!;
        Assert.Contains("正在重新连接（第 ", dialog.StateText, StringComparison.Ordinal);
        // The retry button stays hidden while tries are still running and appears only after the
        // last one has failed.
        Assert.False(dialog.UIPage!.m_button_retry.IsShownOnStage);

        Assert.True(harness.RunUntil(() => Reconnector.State == Reconnector.Phase.Failed, 300), "the tries did not end");
        // A round makes one try for each entry of Pauses, so its length is also the number of the
        // last attempt.
        Assert.Equal(Reconnector.Pauses.Length, Reconnector.Attempt);
        Assert.Contains("没能连上服务器", dialog.StateText, StringComparison.Ordinal);
        Assert.True(dialog.UIPage!.m_button_retry.IsShownOnStage);

        // Another round is offered; "返回登录" leaves in the middle of it at once.
        EndToEndHarness.Click(dialog.UIPage.m_button_retry);
        Assert.True(harness.RunUntil(() => Reconnector.IsTrying, 5), "the retry did not start");
        EndToEndHarness.Click(dialog.UIPage.m_button_exit);
        // The wait is far shorter than the one allowed for a whole round, so leaving must break
        // off the running tries and not sit them out.
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>() != null, 10), "the login page did not show");
        Assert.False(Reconnector.IsActive);
        Assert.Null(EndToEndHarness.Showing<UILostConnect>());
    }
}
