/*
 * Drives rooms whose owner and guests are signed in on different nodes of a test cluster. Each
 * test starts its own cluster, signs its players in, opens rooms with Create and then speaks for
 * the players through their clients' messages. A guest's own node relays it to the room's node,
 * which RelayedAsync sees as a RemoteGame on the guest's session; after a refusal, an exit or a
 * removal that must be gone again. What one node learns from another can arrive late, so such
 * checks poll through WaitUntilAsync or ListAsync instead of asserting at once.
 */
using System.Net;
using Protocol;
using Server;
using Server.Tests;

namespace Cluster.Tests;

/// <summary>
/// Private rooms of one node are open to the players of every node: the room list shows every
/// node's rooms, a room number typed on any node reaches the room's node, and a player of another
/// node plays there, relayed, exactly as a player of that node would.
/// </summary>
public sealed class RoomsAcrossNodesTests
{
    /// <summary>
    /// The mode of a four-seat room, which answers an entry with Enter2v2RoomResponse; mode 0 makes
    /// a room for two, which answers with EnterRoomResponse.
    /// </summary>
    private const int Table = 1;

    /// <summary>
    /// Ten minutes before a bot joins keeps the seats for the test's own players, and a minute of
    /// grace leaves a dropped player time to come back.
    /// </summary>
    private static void Tune(ServerOptions o)
    {
        o.BotJoinDelayMs = 600_000;
        o.ResumeGraceMs = 60_000;
    }

    /// <summary>
    /// The GUID makes each call a new device, so a player never comes in with the account or seat
    /// of an earlier one.
    /// </summary>
    private static async Task<(TestClient Client, GameData Data)> On(TestCluster cluster, int node, string name)
    {
        var (client, data, _) = await TestCluster.SignInAsync(cluster.Nodes[node], cluster.Nodes[node], name + "-" + Guid.NewGuid().ToString("N"));
        return (client, data);
    }

    /// <summary>
    /// A password of 0 means the room has none: the list then shows it with isUsePassword false.
    /// </summary>
    private static CreateRoomResponse Create(TestClient owner, int mode, bool troubles = false, int password = 0)
    {
        owner.Send(new CreateRoomRequest { timeType = 0, levelType = 0, mode = mode, isPunish = troubles, password = password });
        CreateRoomResponse created = owner.Expect<CreateRoomResponse>();
        Assert.Equal(Response.SUCCESS, created.code);
        return created;
    }

    /// <summary>
    /// Asks for the list again and again until the condition holds, and returns the answer that met
    /// it. Each round reads the reply to its own request, so no old list is left for a later call
    /// to pick up.
    /// </summary>
    private static async Task<GetRoomListResponse> ListAsync(TestCluster cluster, TestClient client, Func<GetRoomListResponse, bool> until, string what, int seconds = 30)
    {
        GetRoomListResponse list = null!;
        await cluster.WaitUntilAsync(() =>
        {
            client.Send(new GetRoomListRequest());
            list = client.Expect<GetRoomListResponse>();
            return Task.FromResult(until(list));
        }, what, seconds);
        return list;
    }

    /// <summary>
    /// Reads the session inside InspectAsync on the player's own node. A player without a session
    /// there also gives false, so a test that must show the player is still served sends a further
    /// request afterwards.
    /// </summary>
    private static Task<bool> RelayedAsync(TestCluster cluster, int node, int userId) =>
        cluster.Nodes[node].InspectAsync(c => c.Sessions.TryGetValue(userId, out var s) && s.RemoteGame is not null);

    [Fact]
    public async Task A_four_seat_table_with_players_on_three_nodes_is_seated_started_and_played_to_the_result_by_everyone()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3, Tune);
        var (owner, ownerData) = await On(cluster, 0, "owner");
        var (right, rightData) = await On(cluster, 2, "right");
        var (mate, mateData) = await On(cluster, 1, "mate");
        var (fourth, fourthData) = await On(cluster, 1, "fourth");
        TestClient[] all = [owner, right, mate, fourth];
        await using var _ = new Clients(all);
        // Troubles are switched on here because the test later expects a Push_showTrouble for each
        // right entry.
        CreateRoomResponse created = Create(owner, Table, troubles: true);
        Assert.Equal(Table, created.roomType);

        // The player of node 2 comes to the table, is seated at seat 1 and moves to the right team's first seat.
        right.Send(new EnterRoomRequest { roomId = created.roomId });
        Enter2v2RoomResponse entered = right.Expect<Enter2v2RoomResponse>();
        Assert.Equal((Response.SUCCESS, created.roomId, 1), (entered.code, entered.roomId, entered.deskPosition));
        // The owner holds seat 0 and the newcomer gets seat 1, the first free one; the answer
        // lists both players, the newcomer included.
        Assert.Equal([ownerData.userId, rightData.userId], entered.playerSimpleData!.Select(p => p.userId));
        Assert.Equal(rightData.userId, owner.Expect<Push_playerEnter>().playerSimpleData!.userId);
        Assert.True(await RelayedAsync(cluster, 2, rightData.userId));
        // Moving to seat 2 frees seat 1, which is why the next player to come in gets 1 and the
        // one after it gets 3.
        right.Send(new SitDownRequest { deskPosition = 2 });
        SitDownResponse sat = right.Expect<SitDownResponse>();
        Assert.Equal((Response.SUCCESS, 1, 2), (sat.code, sat.originalPosition, sat.deskPosition));
        Push_playerSitdown moved = owner.Expect<Push_playerSitdown>();
        Assert.Equal((rightData.userId, 1, 2), (moved.sitdownUserId, moved.originalPosition, moved.deskPosition));

        // Two players of node 1 take seats 1 and 3; everyone hears of each newcomer.
        mate.Send(new EnterRoomRequest { roomId = created.roomId });
        Enter2v2RoomResponse mateIn = mate.Expect<Enter2v2RoomResponse>();
        Assert.Equal((Response.SUCCESS, 1), (mateIn.code, mateIn.deskPosition));
        fourth.Send(new EnterRoomRequest { roomId = created.roomId });
        Enter2v2RoomResponse last = fourth.Expect<Enter2v2RoomResponse>();
        Assert.Equal((Response.SUCCESS, 3), (last.code, last.deskPosition));
        // By seat the order is owner 0, mate 1, right 2, fourth 3: seats 0 and 1 form the left
        // team, seats 2 and 3 the right, whatever the order of arrival or the node.
        Assert.Equal([ownerData.userId, mateData.userId, rightData.userId, fourthData.userId], last.playerSimpleData!.OrderBy(p => p.deskPosition).Select(p => p.userId));
        foreach (TestClient c in new[] { owner, right })
        {
            // These two are told of both newcomers, so the push is picked by user id; the first
            // one must carry seat 1.
            Assert.Equal(1, c.Expect<Push_playerEnter>(p => p.playerSimpleData!.userId == mateData.userId).playerSimpleData!.deskPosition);
        }

        // The mate was seated before the fourth player came, and it gets no push for its own
        // entry, so the first push it reads is about the fourth.
        Assert.Equal(fourthData.userId, mate.Expect<Push_playerEnter>().playerSimpleData!.userId);

        // The owner starts: the countdown and the question reach every node's players.
        owner.Send(new OwnerStartRequest());
        Assert.Equal(Response.SUCCESS, owner.Expect<OwnerStartResponse>().code);
        string? question = null;
        foreach (TestClient c in all)
        {
            c.Expect<Push_gameStartReady>();
            Push_gameStart start = c.Expect<Push_gameStart>();
            // The first client's question becomes the measure for the rest, so all four must have
            // been given the same puzzle.
            question ??= start.sudukuInitQuestion;
            Assert.Equal(question, start.sudukuInitQuestion);
        }

        string solution = Puzzles.Solver.Solve(question!)!;
        int[] open = Enumerable.Range(0, 81).Where(i => question![i] == '0').ToArray();

        // Chat from node 2 reaches the three others.
        right.Send(new EmojiChatRequest { emojiId = 5, type = 0 });
        Assert.Equal(Response.SUCCESS, right.Expect<EmojiChatResponse>().code);
        foreach (TestClient c in new[] { owner, mate, fourth })
        {
            PushUser_emojiChat heard = c.Expect<PushUser_emojiChat>();
            Assert.Equal((5, 2), (heard.emojiId, heard.desk));
        }

        // A wrong entry of the right team (node 1): its team hears the verdict, the left team the mistake.
        fourth.Send(new PlayerPlayRequest { sudukuIndex = open[0], sudukuNum = (solution[open[0]] - '0') % 9 + 1 });
        // A team shares one board, so the teammate on node 2 gets the same PlayerPlayResponse as
        // the player who made the entry, while the opponents get a Push_OtherPlayerPlay naming
        // that player.
        foreach (TestClient c in new[] { fourth, right })
        {
            Assert.Equal(PlayerPlayResponse.ERROR_填数错误, c.Expect<PlayerPlayResponse>().code);
        }

        foreach (TestClient c in new[] { owner, mate })
        {
            Push_OtherPlayerPlay mistake = c.Expect<Push_OtherPlayerPlay>();
            Assert.Equal((Push_OtherPlayerPlay.ERROR_其他玩家填数错误, fourthData.userId), (mistake.code, mistake.playUserId));
        }

        // The left team (nodes 0 and 1) fills its board; every entry's trouble reaches all four.
        for (int i = 0; i < open.Length; i++)
        {
            // Owner and mate take turns, even steps and odd steps, on the one board of their team.
            // Cell open[0] is among them, since the wrong entry there was made on the right team's
            // board. All answers to a cell are read before the next entry is sent, which keeps the
            // steps in order across the nodes.
            int cell = open[i];
            (i % 2 == 0 ? owner : mate).Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
            foreach (TestClient c in new[] { owner, mate })
            {
                Assert.Equal(Response.SUCCESS, c.Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell).code);
            }

            foreach (TestClient c in all)
            {
                Push_showTrouble trouble = c.Expect<Push_showTrouble>(t => t.sudukuIndex == cell);
                // The same trouble is sent to both teams, and isMine tells them apart: true for
                // the team that made the entry.
                Assert.Equal(c == owner || c == mate, trouble.isMine);
                // The last entry completes the board, so a cell index from 0 to 80 is required
                // only of the troubles before it.
                if (i < open.Length - 1)
                {
                    Assert.InRange(trouble.troubleIndex, 0, 80);
                }
            }
        }

        foreach (TestClient c in all)
        {
            Push_vsGameOver over = c.Expect<Push_vsGameOver>();
            // At a table winUserId holds the number of the winning team, here 0 for the left one,
            // and not a user id.
            Assert.Equal((0, solution, 0), (over.winUserId, over.sudukuAnswer, over.team0QuestionRemainingNum));
            // The right team's only entry was wrong, so its count still stands at the full number
            // of open cells.
            Assert.Equal(open.Length, over.team1QuestionRemainingNum);
        }

        // Leaving from the result page: the relay ends and the player's own node serves it again.
        right.Send(new PlayerExitGameRequest());
        Assert.Equal((Response.SUCCESS, 2), (right.Expect<PlayerExitGameResponse>().code, 2));
        foreach (TestClient c in new[] { owner, mate, fourth })
        {
            Assert.Equal(rightData.userId, c.Expect<Push_playerExit>().exitUserId);
        }

        // The relay may end a little after the exit is answered, hence the wait. Only then is it
        // checked that the room's node holds no session of the player and that the player's own
        // node answers it.
        await cluster.WaitUntilAsync(async () => !await RelayedAsync(cluster, 2, rightData.userId), "the relay over");
        Assert.False(await cluster.Nodes[0].InspectAsync(c => c.Sessions.ContainsKey(rightData.userId)));
        right.Send(new GetMyAdditionalInfoRequest());
        Assert.Equal(Response.SUCCESS, right.Expect<GetMyAdditionalInfoResponse>().code);

        // The others ask for another game: it starts without the one who left.
        foreach (TestClient c in new[] { owner, mate, fourth })
        {
            c.Send(new ContinueGameRequest());
            Assert.Equal(Response.SUCCESS, c.Expect<ContinueGameResponse>().code);
        }

        // A different question shows that a new game has begun and not that the old one was sent
        // again.
        foreach (TestClient c in new[] { owner, mate, fourth })
        {
            Assert.NotEqual(question, c.Expect<Push_gameStart>().sudukuInitQuestion);
        }
    }

    [Fact]
    public async Task The_room_list_on_any_node_shows_every_nodes_rooms_and_drops_a_closed_one()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3, Tune);
        var (owner, ownerData) = await On(cluster, 0, "owner");
        var (other, otherData) = await On(cluster, 1, "other");
        var (looker, _) = await On(cluster, 2, "looker");
        await using var _ = new Clients([owner, other, looker]);
        // One room is locked and for two, the other open and for four, each on its own node, so
        // the entries seen on node 2 must carry the mode, password flag and owner of the right
        // room.
        CreateRoomResponse locked = Create(owner, mode: 0, password: 4321);
        await Task.Delay(20); // rooms of several nodes are ordered by the millisecond they were made
        CreateRoomResponse table = Create(other, Table);
        Assert.NotEqual(locked.roomId, table.roomId);

        GetRoomListResponse list = await ListAsync(cluster, looker, l => l.list_room!.Count == 2, "both rooms listed on node 2");
        Assert.Equal(2, list.allRoomNum);
        RoomSimpleDataVO first = list.list_room!.Single(r => r.roomId == locked.roomId);
        Assert.Equal((ownerData.userId, 0, true, false), (first.playerSimpleData!.userId, first.gameMode, first.isUsePassword, first.isGameing));
        RoomSimpleDataVO second = list.list_room!.Single(r => r.roomId == table.roomId);
        Assert.Equal((otherData.userId, Table, false), (second.playerSimpleData!.userId, second.gameMode, second.isUsePassword));
        // The table was made after the pause and so comes first, although it belongs to another
        // node than the older room.
        Assert.Equal(table.roomId, list.list_room![0].roomId); // newest first

        // The owner's own node lists the other node's room too.
        await ListAsync(cluster, owner, l => l.allRoomNum == 2 && l.list_room!.Any(r => r.roomId == table.roomId), "node 1's room listed on node 0");

        // The owner is alone in its room, so its exit closes the room; the list on node 2 must
        // then shrink to the locked one.
        other.Send(new PlayerExitGameRequest());
        Assert.Equal(Response.SUCCESS, other.Expect<PlayerExitGameResponse>().code);
        list = await ListAsync(cluster, looker, l => l.allRoomNum == 1, "the closed room gone from the list");
        Assert.Equal([locked.roomId], list.list_room!.Select(r => r.roomId));
    }

    [Fact]
    public async Task The_rooms_of_a_node_that_died_leave_the_list_and_their_numbers_lead_nowhere()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3, Tune);
        var (owner, _) = await On(cluster, 1, "owner");
        var (looker, _) = await On(cluster, 2, "looker");
        var (stayer, _) = await On(cluster, 0, "stayer");
        await using var _ = new Clients([owner, looker, stayer]);
        CreateRoomResponse lost = Create(owner, mode: 0);
        // The room on node 0 is the control: it has to outlast the loss of node 1, so an empty
        // list would not pass.
        CreateRoomResponse kept = Create(stayer, Table);
        await ListAsync(cluster, looker, l => l.allRoomNum == 2, "both rooms listed");

        await cluster.Nodes[1].KillAsync();
        // The wait is longer than ListAsync's usual 30 seconds, because the other nodes must first
        // notice that the node is dead.
        GetRoomListResponse list = await ListAsync(cluster, looker, l => l.allRoomNum == 1, "the dead node's room dropped", seconds: 60);
        Assert.Equal([kept.roomId], list.list_room!.Select(r => r.roomId));
        // The number of a lost room gets the same refusal as a number that was never given out.
        looker.Send(new EnterRoomRequest { roomId = lost.roomId });
        Assert.Equal(EnterRoomResponse.ERROR_口令错误, looker.Expect<EnterRoomResponse>().code);
    }

    [Fact]
    public async Task A_password_typed_on_another_node_is_checked_there_with_its_limits_and_the_right_one_lets_the_player_in()
    {
        // Two failures per player are enough to reach the limit with the two wrong guesses below.
        await using TestCluster cluster = await TestCluster.StartAsync(3, o => { Tune(o); o.PasswordFailuresPerPlayer = 2; });
        var (owner, ownerData) = await On(cluster, 0, "owner");
        var (guesser, guesserData) = await On(cluster, 2, "guesser");
        var (friend, friendData) = await On(cluster, 1, "friend");
        await using var _ = new Clients([owner, guesser, friend]);
        CreateRoomResponse created = Create(owner, mode: 0, password: 4321);

        // No such number anywhere.
        int unknown = created.roomId == 999_999 ? 999_998 : 999_999;
        guesser.Send(new EnterRoomRequest { roomId = unknown, password = 1 });
        Assert.Equal(EnterRoomResponse.ERROR_口令错误, guesser.Expect<EnterRoomResponse>().code);

        // No password: the client is to ask for it (not a guess); then two wrong guesses and the limit.
        foreach ((int password, int code) in new[]
        {
            (0, EnterRoomResponse.ERROR_密码错误),
            (1111, EnterRoomResponse.ERROR_密码错误),
            (2222, EnterRoomResponse.ERROR_密码错误),
            (4321, Response.ERROR_OUT_OF_LIMIT),
        })
        {
            // The entry without a password costs nothing, 1111 is the first failure and 2222 the
            // second; so even the right 4321 is then refused with ERROR_OUT_OF_LIMIT. Had the
            // empty entry counted, the limit would already have struck at 2222.
            guesser.Send(new EnterRoomRequest { roomId = created.roomId, password = password });
            EnterRoomResponse refused = guesser.Expect<EnterRoomResponse>();
            Assert.Equal((code, created.roomId), (refused.code, refused.roomId));
            // Each try must start from the guesser's own node again, so the relay opened for the
            // last one has to be over before the next request is sent.
            await cluster.WaitUntilAsync(async () => !await RelayedAsync(cluster, 2, guesserData.userId), "the relay over after a refusal");
        }

        Assert.Null(owner.TryExpect<Push_playerEnter>(timeoutMs: 300)); // the owner hears nothing of them
        guesser.Send(new GetMyAdditionalInfoRequest()); // served by its own node again
        Assert.Equal(Response.SUCCESS, guesser.Expect<GetMyAdditionalInfoResponse>().code);

        // Another node's player with the right password is let in, and plays with the owner.
        friend.Send(new EnterRoomRequest { roomId = created.roomId, password = 4321 });
        EnterRoomResponse entered = friend.Expect<EnterRoomResponse>();
        Assert.Equal((Response.SUCCESS, created.roomId), (entered.code, entered.roomId));
        // Unlike the table's answer, this one lists only the player already there, not the one
        // coming in.
        Assert.Equal([ownerData.userId], entered.playerSimpleData!.Select(p => p.userId));
        Assert.Equal(friendData.userId, owner.Expect<Push_playerEnter>().playerSimpleData!.userId);

        // The guesser stays held by its limit; a newcomer with the right password finds the room full.
        guesser.Send(new EnterRoomRequest { roomId = created.roomId, password = 4321 });
        // The room is full by now, yet the guesser hears of its limit, so the limit is checked
        // ahead of the free seats.
        Assert.Equal(Response.ERROR_OUT_OF_LIMIT, guesser.Expect<EnterRoomResponse>().code);
        // A new player has no failures against it, so its right password is accepted and the full
        // room is what stops it.
        var (late, _) = await On(cluster, 2, "late");
        await using (late)
        {
            late.Send(new EnterRoomRequest { roomId = created.roomId, password = 4321 });
            Assert.Equal(EnterRoomResponse.ERROR_房间已满, late.Expect<EnterRoomResponse>().code);
        }

        // The owner removes the player: it is told, and back in the menu of its own node.
        owner.Send(new RemovePlayerRequest { deskPosition = 1 });
        Assert.Equal((Response.SUCCESS, friendData.userId), (owner.Expect<RemovePlayerResponse>().code, friendData.userId));
        // The removed player sent no exit request, yet it gets the push with its own id and then
        // the PlayerExitGameResponse, the same answer as for leaving by itself.
        Assert.Equal(friendData.userId, friend.Expect<Push_playerExit>().exitUserId);
        Assert.Equal(Response.SUCCESS, friend.Expect<PlayerExitGameResponse>().code);
        await cluster.WaitUntilAsync(async () => !await RelayedAsync(cluster, 1, friendData.userId), "the removed player's relay over");
        // The room's node must forget the player as well; a session left there would tie it to a
        // room it is no longer in.
        Assert.False(await cluster.Nodes[0].InspectAsync(c => c.Sessions.ContainsKey(friendData.userId)));
    }

    [Fact]
    public async Task A_relayed_room_member_whose_connection_drops_keeps_its_seat_and_resumes_on_the_rooms_node()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(2, o => { Tune(o); o.MatchTroubles = false; });
        var (owner, ownerData) = await On(cluster, 0, "owner");
        // The device name is kept because the later guest logins must find this same player by it.
        string device = "member-" + Guid.NewGuid().ToString("N");
        var (member, memberData, _) = await TestCluster.SignInAsync(cluster.Nodes[1], cluster.Nodes[1], device);
        // Only the owner is handed over for closing; the member's client is disposed in the middle
        // of the test to play the dropped connection.
        await using var _ = new Clients([owner]);
        CreateRoomResponse created = Create(owner, mode: 0);
        member.Send(new EnterRoomRequest { roomId = created.roomId });
        Assert.Equal(Response.SUCCESS, member.Expect<EnterRoomResponse>().code);
        owner.Expect<Push_playerEnter>();
        owner.Send(new OwnerStartRequest());
        Assert.Equal(Response.SUCCESS, owner.Expect<OwnerStartResponse>().code);
        string question = member.Expect<Push_gameStart>().sudukuInitQuestion!;
        owner.Expect<Push_gameStart>();
        string solution = Puzzles.Solver.Solve(question)!;
        int[] open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToArray();
        // This entry travels through the relay to the game on node 0, and it is what the resumed
        // board is checked against.
        Assert.Equal(Response.SUCCESS, member.Enter(open[0], solution));
        await member.DisposeAsync();

        // The room's node keeps the seat; the login sends the player there.
        ServerHost home = cluster.Nodes[0];
        // The room's node has a session of its own for the relayed player. It must stay, marked as
        // away, after the connection to node 1 is gone.
        await cluster.WaitUntilAsync(async () => await home.InspectAsync(c => c.Sessions.TryGetValue(memberData.userId, out var s) && s.IsAway), "the seat kept");
        string endPoint = home.GameEndPoint.ToString();
        // Node 1 is asked although the player was signed in there before: the login must name the
        // node of its seat, not the node it last used. Word of the seat may take a while to get
        // there, so the login is repeated until it does.
        await cluster.WaitUntilAsync(async () => (await TestCluster.GuestLoginAsync(cluster.Nodes[1], device)).gameServerHost == endPoint, "sent to the room's node");
        GuestLoginAuthResponse auth = await TestCluster.GuestLoginAsync(cluster.Nodes[1], device);
        await using TestClient back = (await TestClient.ValidateAsync(IPEndPoint.Parse(auth.gameServerHost!), auth.tokenVO)).Client;
        EventReconnectResponse resume = back.Expect<EventReconnectResponse>();
        // The player now connects to node 0 directly, without a relay, and finds its old seat 1
        // beside the owner at seat 0.
        Assert.Equal((Response.SUCCESS, created.roomId, 1), (resume.code, resume.reconnectDataVO!.roomId, resume.reconnectDataVO.deskPosition));
        Assert.Equal(open.Length - 1, resume.reconnectDataVO.mineQuestionRemainingNum);

        // Back at its seat it finishes the game; both hear the result.
        foreach (int cell in open.Skip(1))
        {
            Assert.Equal(Response.SUCCESS, back.Enter(cell, solution));
        }

        // The owner has entered nothing, so the member's full board decides the game, and both
        // clients must name it as the winner.
        foreach (TestClient c in new[] { back, owner })
        {
            Assert.Equal(memberData.userId, c.Expect<Push_vsGameOver>().winUserId);
        }
    }

    /// <summary>Closes the test's clients at its end.</summary>
    private sealed class Clients(TestClient[] clients) : IAsyncDisposable
    {
        /// <summary>
        /// Declared after the cluster with await using, this runs before the cluster is disposed,
        /// also when an assertion fails, so the clients close while their nodes are still there.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            foreach (TestClient c in clients)
            {
                await c.DisposeAsync();
            }
        }
    }
}
