/*
 * Plays two games at a four-seat table, with the real client at seat 2 and raw clients at seats 0,
 * 1 and 3. The raw owner creates the room, the real client enters and changes seat, and the others
 * fill the remaining places. Moves are then sent from both teams, and the counts on the real
 * client's screen are compared with the expected numbers and the server's result. Solutions are
 * computed from the dealt question by Puzzles.Solver, so the test works with whichever puzzle the
 * server picks.
 */
using System.Globalization;
using System.Numerics;
using Client.login;
using Client.net;
using Protocol;
using UIKit;

namespace EndToEnd.Tests;

/// <summary>The four-seat table seen by the real client at seat 2, with three raw players, against the real servers.</summary>
public sealed class TableEndToEndTests : GameServers
{
    private readonly List<GameRawClient> raws = new();

    public TableEndToEndTests()
        : base(troubles: false)
    {
    }

    /// <summary>
    /// Closes the raw clients before the base class takes down what they are connected to.
    /// </summary>
    public override void Dispose()
    {
        foreach (var raw in raws)
        {
            raw.Dispose();
        }

        base.Dispose();
    }

    /// <summary>
    /// Formats a count independently of the machine's culture, for comparison with label text.
    /// </summary>
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A tap at the middle of <paramref name="target"/> through the stage's hit testing.</summary>
    private static void Tap(UIObject target)
    {
        var stage = Stage.Current;
        Vector2 middle = stage.DesignToScreen(target.LocalToStage(target.Size / 2));
        stage.PointerDown(middle);
        stage.PointerUp(middle);
    }

    private GameRawClient Raw(string name)
    {
        var raw = GameRawClient.SignIn(Servers, name + "-" + Guid.NewGuid().ToString("N"));
        raws.Add(raw);
        return raw;
    }

    /// <summary>
    /// Waiting for the response makes the seating order certain: the next player enters after this
    /// one has a seat.
    /// </summary>
    private static void Enter(GameRawClient raw, int roomId)
    {
        raw.Send(new EnterRoomRequest { roomId = roomId });
        Assert.Equal(Response.SUCCESS, raw.Expect<Enter2v2RoomResponse>().code);
    }

    [Fact]
    public void Seen_from_seat_2_all_four_seats_are_named_with_pictures_and_every_count_is_the_servers_then_a_second_game_counts_from_zero()
    {
        var owner = Raw("owner");
        owner.Send(new CreateRoomRequest { timeType = 0, levelType = 0, mode = 1, isPunish = false });
        var created = owner.Expect<CreateRoomResponse>();
        Assert.Equal((Response.SUCCESS, 1), (created.code, created.roomType));

        SignIn();
        NetWorkClient.SendRequest(new EnterRoomRequest { roomId = created.roomId });
        var entered = Take<Enter2v2RoomResponse>();
        // The player list, the own seat and the load message must all be in place before
        // StartScene builds the table from them.
        CacheManager.SetRoomPlayers(entered.playerSimpleData!);
        Me.deskPosition = entered.deskPosition;
        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForRoomEntered(entered);
        StartScene();
        var ui = Page.UIPage!;

        // The real client taps the right team's first seat; two more players come to the table.
        Tap(ui.m_Desk2.m_btnDesk);
        // Moving to seat 2 must be finished before the mate enters, because the mate is expected
        // to get the freed seat 1.
        RunUntil(() => Me.deskPosition == 2, what: "seat 2");
        var mate = Raw("mate");
        Enter(mate, created.roomId);
        var fourth = Raw("fourth");
        Enter(fourth, created.roomId);
        RunUntil(() => ui.m_Desk1.m_ctrlSite.SelectedIndex == 1 && ui.m_Desk3.m_ctrlSite.SelectedIndex == 1, what: "all four seats taken");
        // The index is the seat number, so this order is also the expected order of the name
        // labels below.
        var bySeat = new[] { owner.Data!, mate.Data!, Me, fourth.Data! };

        owner.Send(new OwnerStartRequest());
        RunUntil(() => !Ctrl.IsRoomWaiting, what: "the game's start");
        var info = ui.m_PlayerInfo;
        // The "mine" labels hold the left team, seats 0 and 1, and the "opponent" labels the right
        // team, seats 2 and 3. The real client sits at seat 2, so its own team is shown under
        // "opponent".
        var names = new[] { info.m_mineNickName_2_l0, info.m_mineNickName_2_l1, info.m_opponentNickName_2_r0, info.m_opponentNickName_2_r1 };
        var icons = new[] { info.m_mineIcon_2_l0, info.m_mineIcon_2_l1, info.m_opponentIcon_2_r0, info.m_opponentIcon_2_r1 };
        Assert.Equal(bySeat.Select(p => p.nickName), names.Select(n => n.Text));
        Assert.All(names, n => Assert.True(n.IsShownOnStage, n.Name + " is not shown"));
        RunUntil(() => icons.All(i => i.Texture != null), what: "the four head pictures");

        string question = Ctrl.sudukuInitQuestion;
        string solution = Puzzles.Solver.Solve(question)!;
        var open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToList();
        int initial = open.Count;
        // Both teams start with every blank still to fill.
        Assert.Equal((Text(initial), Text(initial)), (info.m_mineLeftNum_2_l.Text, info.m_opponentLeftNum_2_r.Text));

        // Our team: one right entry of the real client, one wrong entry of its mate at seat 3.
        Board.SetLastSelect(open[0]);
        Board.SelectNumOnClick(solution[open[0]] - '0');
        // The expression d % 9 + 1 gives a valid digit that is never the right one: 4 becomes 5
        // and 9 becomes 1.
        fourth.Send(new PlayerPlayRequest { sudukuIndex = open[1], sudukuNum = (solution[open[1]] - '0') % 9 + 1 });
        // The right entry raises the complete count and the wrong one the fild count, so each must
        // read 1.
        RunUntil(() => info.m_opponentCompleteNum_2_r.Text == "1" && info.m_opponentFildNum_2_r.Text == "1", what: "our team's counts");

        // The left team fills its board (and makes one wrong entry first).
        owner.Send(new PlayerPlayRequest { sudukuIndex = open[2], sudukuNum = (solution[open[2]] - '0') % 9 + 1 });
        owner.Expect<PlayerPlayResponse>(); // judged before its mate may fill that cell over its own connection
        // The two mates share the work by cell parity, the owner taking even cells and the mate
        // odd ones. This includes open[2], which now gets its right number.
        foreach (int cell in open)
        {
            (cell % 2 == 0 ? owner : mate).Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
        }

        RunUntil(() => Over.IsOpen, what: "the team result");
        var result = owner.Expect<Push_vsGameOver>();
        // A team win carries 0 in place of one player's id; the winners are checked by name below.
        Assert.Equal(0, result.winUserId);
        // Completed cells are the blanks at the start minus those remaining: with 50 blanks and 49
        // remaining the label reads 1.
        Assert.Equal((Text(result.team0QuestionRemainingNum), Text(initial - result.team0QuestionRemainingNum), "1"), (info.m_mineLeftNum_2_l.Text, info.m_mineCompleteNum_2_l.Text, info.m_mineFildNum_2_l.Text));
        Assert.Equal((Text(result.team1QuestionRemainingNum), Text(initial - result.team1QuestionRemainingNum), "1"), (info.m_opponentLeftNum_2_r.Text, info.m_opponentCompleteNum_2_r.Text, info.m_opponentFildNum_2_r.Text));
        Assert.Equal(owner.Data!.nickName + "、" + mate.Data!.nickName, Over.winNickName);

        // Another game at the same table: the real client taps "再来一局", the others ask too.
        Tap(Over.UIPage!.m_button_continue);
        foreach (var raw in new[] { owner, mate, fourth })
        {
            raw.Send(new ContinueGameRequest());
        }

        // Requiring a different question keeps the wait from ending on the state of the finished
        // game.
        RunUntil(() => !Over.IsOpen && Ctrl.sudukuInitQuestion != question && Panel.roomState == 1, what: "the second game");
        Assert.Equal(("0", "0", "0", "0"), (info.m_mineCompleteNum_2_l.Text, info.m_mineFildNum_2_l.Text, info.m_opponentCompleteNum_2_r.Text, info.m_opponentFildNum_2_r.Text));
        question = Ctrl.sudukuInitQuestion;
        solution = Puzzles.Solver.Solve(question)!;
        int first = Enumerable.Range(0, 81).First(i => question[i] == '0');
        Board.SetLastSelect(first);
        Board.SelectNumOnClick(solution[first] - '0');
        // A count of 1, not 2, shows that the first game's entry was not carried over.
        RunUntil(() => info.m_opponentCompleteNum_2_r.Text == "1", what: "the second game's first entry");
        Assert.Equal(bySeat.Select(p => p.nickName), names.Select(n => n.Text));
    }
}
