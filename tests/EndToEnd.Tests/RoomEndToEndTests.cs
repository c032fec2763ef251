/*
 * Plays whole games in rooms on the real servers with two players: the real client, driven through
 * members inherited from GameServers, and a raw player that sends and expects protocol messages
 * directly. Each test gets both players into one room, sets CacheManager.LoadSceneMsg before
 * StartScene opens the game page on it, and then has the room's creator start the game. Client
 * state is checked after RunUntil has waited for it, because the servers' answers arrive later
 * than the action that caused them. Answers are computed by solving the question the server sent,
 * so no puzzle is fixed in the tests.
 */
using Client.login;
using Client.net;
using Protocol;
using UIKit;

namespace EndToEnd.Tests;

/// <summary>A private one-against-one room created by the real client and entered by a raw player, against the real servers.</summary>
public sealed class RoomEndToEndTests : GameServers
{
    /// <summary>
    /// Kept in a field so that Dispose can close the connection even when an assertion ends the
    /// test early; null until a test signs the raw player in.
    /// </summary>
    private GameRawClient? guest;

    public RoomEndToEndTests()
        : base(troubles: false)
    {
    }

    public override void Dispose()
    {
        // The guest is connected to the servers held by the base class, so it is closed before the
        // base is disposed.
        guest?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_owner_waits_with_the_room_number_the_guest_enters_by_it_and_the_owners_start_begins_the_game()
    {
        SignIn();
        NetWorkClient.SendRequest(new CreateRoomRequest { timeType = 0, levelType = 5, mode = 0, password = 2468, isPunish = false });
        var created = Take<CreateRoomResponse>();
        Assert.Equal(Response.SUCCESS, created.code);
        // The scene takes its room from this message, so it must be set before StartScene; the
        // room number checked below comes from it.
        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForRoomCreated(created);
        StartScene();
        Assert.Equal(created.roomId.ToString(System.Globalization.CultureInfo.InvariantCulture), Panel.text_roomCode);
        Assert.Equal(1, Panel.ctrlShowStart);

        guest = GameRawClient.SignIn(Servers, "raw-" + Guid.NewGuid().ToString("N"));
        // A wrong password is tried first: the refusal must carry its own code and leave the same
        // connection able to enter with the right one.
        guest.Send(new EnterRoomRequest { roomId = created.roomId, password = 1111 });
        Assert.Equal(EnterRoomResponse.ERROR_密码错误, guest.Expect<EnterRoomResponse>().code);
        guest.Send(new EnterRoomRequest { roomId = created.roomId, password = 2468 });
        var entered = guest.Expect<EnterRoomResponse>();
        Assert.Equal((Response.SUCCESS, Me.userId), (entered.code, entered.playerSimpleData![0].userId));
        // The guest's own response does not prove that the owner's client has heard of the
        // arrival, so the start button is clicked only after the rival's name shows.
        RunUntil(() => Panel.opponentNickName == guest.Data!.nickName, what: "the guest on the rival's panel");

        Stage.Current.Click(Page.UIPage!.m_btnStart);
        RunUntil(() => !Ctrl.IsRoomWaiting, what: "the game's start");
        var start = guest.Expect<Push_gameStart>();
        string question = start.sudukuInitQuestion!;
        Assert.Equal(question, Ctrl.sudukuInitQuestion);
        Assert.Equal(1, Panel.roomState);
        string solution = Puzzles.Solver.Solve(question)!;
        // The question is read as 81 digits with '0' for an empty cell, so the list holds the
        // indexes still to fill: a question beginning "503" puts index 1 in it first.
        var open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToList();

        // One entry of the owner is judged on the server; the guest then fills its own board and wins.
        Board.SetLastSelect(open[0]);
        Board.SelectNumOnClick(solution[open[0]] - '0');
        RunUntil(() => Me.mCompleteNum == 1, what: "the owner's judged entry");
        // The two boards are separate, so the guest also fills open[0], which the owner has
        // already solved on its own. The owner stays at one entry, leaving the guest the first to
        // finish.
        foreach (int cell in open)
        {
            guest.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
        }

        RunUntil(() => Over.IsOpen, what: "the result");
        var over = guest.Expect<Push_vsGameOver>();
        Assert.Equal(guest.Data!.userId, over.winUserId);
    }

    [Fact]
    public void In_a_room_a_late_wrong_verdict_marks_the_cell_it_was_sent_for_not_the_one_selected_by_then()
    {
        SignIn();
        NetWorkClient.SendRequest(new CreateRoomRequest { timeType = 0, levelType = 5, mode = 0, password = 0, isPunish = false });
        var created = Take<CreateRoomResponse>();
        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForRoomCreated(created);
        StartScene();
        guest = GameRawClient.SignIn(Servers, "raw-" + Guid.NewGuid().ToString("N"));
        guest.Send(new EnterRoomRequest { roomId = created.roomId, password = 0 });
        Assert.Equal(Response.SUCCESS, guest.Expect<EnterRoomResponse>().code);
        RunUntil(() => Panel.opponentNickName == guest.Data!.nickName, what: "the guest on the rival's panel");
        Stage.Current.Click(Page.UIPage!.m_btnStart);
        RunUntil(() => !Ctrl.IsRoomWaiting, what: "the game's start");
        string question = guest.Expect<Push_gameStart>().sudukuInitQuestion!;
        string solution = Puzzles.Solver.Solve(question)!;
        var open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToList();
        // Gives a digit from 1 to 9 that differs from the right one: 4 becomes 5, and 9 becomes 9
        // % 9 + 1 = 1.
        int wrong = (solution[open[0]] - '0') % 9 + 1;

        // The wrong number goes out; before its verdict arrives the player taps another open cell.
        Board.SetLastSelect(open[0]);
        Board.SelectNumOnClick(wrong);
        // No RunUntil stands between the entry and this tap, so the client has not yet handled the
        // verdict when the selection moves. The next assertion confirms the move, without which
        // the test would prove nothing.
        Stage.Current.Click(Page.boardView.NodeAt(open[1])!);
        Assert.Equal(open[1], Board.lastSelectNodeIndex);
        RunUntil(() => Me.failNum == 1, what: "the wrong verdict");

        var sent = Page.boardView.NodeAt(open[0])!;
        var selected = Page.boardView.NodeAt(open[1])!;
        // The cell the number was sent for keeps the wrong digit in the error colour, while the
        // cell selected since then must stay blank and normal.
        Assert.Equal((wrong.ToString(System.Globalization.CultureInfo.InvariantCulture), (int)Client.game.NumColor.error), (sent.m_node_num.Text, sent.m_numColor.SelectedIndex));
        Assert.Equal((string.Empty, (int)Client.game.NumColor.normal), (selected.m_node_num.Text, selected.m_numColor.SelectedIndex));
    }

    [Fact]
    public void At_the_four_seat_table_the_real_client_changes_seat_plays_for_its_team_and_sees_the_team_result()
    {
        guest = GameRawClient.SignIn(Servers, "owner-" + Guid.NewGuid().ToString("N"));
        guest.Send(new CreateRoomRequest { timeType = 0, levelType = 0, mode = 1, isPunish = false });
        var created = guest.Expect<CreateRoomResponse>();
        Assert.Equal((Response.SUCCESS, 1), (created.code, created.roomType));

        SignIn();
        NetWorkClient.SendRequest(new EnterRoomRequest { roomId = created.roomId });
        var entered = Take<Enter2v2RoomResponse>();
        Assert.Equal((Response.SUCCESS, 1), (entered.code, entered.deskPosition));
        // The test took the enter response itself, so it stores the players and the client's own
        // seat in the cache before the scene starts.
        CacheManager.SetRoomPlayers(entered.playerSimpleData!);
        Me.deskPosition = entered.deskPosition;
        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForRoomEntered(entered);
        StartScene();
        Assert.Equal(guest.Data!.nickName, Page.UIPage!.m_nickName_2_l0.Text);

        // The real client moves to the right team's first seat.
        Page.OnDeskClick(2);
        RunUntil(() => Me.deskPosition == 2, what: "the new seat");
        // Seat 2 belongs to the second team, so MyTeam must now be the very object at
        // playerTeam[1], not just an equal one.
        Assert.Same(Ctrl.playerTeam[1], Ctrl.MyTeam);
        Assert.Equal(2, guest.Expect<Push_playerSitdown>().deskPosition);

        // The raw player created this room, so it sends the start; the real client only learns of
        // it from the server.
        guest.Send(new OwnerStartRequest());
        Assert.Equal(Response.SUCCESS, guest.Expect<OwnerStartResponse>().code);
        RunUntil(() => !Ctrl.IsRoomWaiting, what: "the game's start");
        string question = Ctrl.sudukuInitQuestion;
        string solution = Puzzles.Solver.Solve(question)!;
        var open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToList();

        // One entry of the real client counts for its team; the owner's team then fills its board.
        Board.SetLastSelect(open[0]);
        Board.SelectNumOnClick(solution[open[0]] - '0');
        RunUntil(() => Page.UIPage!.m_PlayerInfo.m_opponentCompleteNum_2_r.Text == "1", what: "the own team's count");
        foreach (int cell in open)
        {
            // The owner is alone on its team since the real client changed seats, so it sends
            // every open cell itself, including the one the other team has solved.
            guest.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
        }

        RunUntil(() => Over.IsOpen, what: "the team result");
        Assert.Equal(guest.Data!.nickName, Over.winNickName);
        Assert.True(Over.UIPage!.m_lossHead.IsShownOnStage, "the losing team does not see a loss");
        // The winners' count must equal all the cells that were open: 30 given digits, for
        // example, would leave 81 - 30 = 51.
        Assert.Equal(open.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), Page.UIPage!.m_PlayerInfo.m_mineCompleteNum_2_l.Text);
    }
}
