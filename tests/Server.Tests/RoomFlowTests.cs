/*
 * Plays whole room sessions against a fresh server in each test, awaiting the answers and pushes
 * that show one step is done before the next depends on it. Player signs clients in, Create opens
 * a room and returns the number others enter it by, and FillBoard ends a game by solving the
 * board. Entering a mode 1 room is answered with Enter2v2RoomResponse, and entering mode 0 or 2
 * with EnterRoomResponse. RawOwner repeats sign-in and room creation on bare sockets for the test
 * that needs a thousand owners.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Protocol;

namespace Server.Tests;

/// <summary>
/// Rooms as players go through them: the owner removing a seated player and handing over by
/// leaving, a rival gone after the result, a player freed from a finished game, and a room list
/// that stays small with a thousand rooms open.
/// </summary>
public sealed class RoomFlowTests
{
    /// <summary>
    /// The GUID keeps two calls with the same name from signing in under the same one.
    /// </summary>
    private static async Task<(TestClient Client, GameData Data)> Player(TestServer server, string name) =>
        await server.SignInAsync(name + Guid.NewGuid().ToString("N"));

    private static int Create(TestClient owner, int mode)
    {
        owner.Send(new CreateRoomRequest { levelType = 1, mode = mode, isPunish = false });
        CreateRoomResponse created = owner.Expect<CreateRoomResponse>();
        // A refused room fails the test here, before a meaningless roomId can reach the caller.
        Assert.Equal(Response.SUCCESS, created.code);
        return created.roomId;
    }

    /// <summary>
    /// Solves the question and enters each open cell in index order, waiting for SUCCESS every
    /// time. No open cell may have been solved already, since that answer would be FAILED. The
    /// end-of-game push is left unread for the caller. The solution holds digit characters, so '7'
    /// - '0' sends 7.
    /// </summary>
    private static void FillBoard(TestClient player, string question)
    {
        string solution = Puzzles.Solver.Solve(question)!;
        foreach (int cell in Enumerable.Range(0, 81).Where(i => question[i] == '0'))
        {
            player.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
            Assert.Equal(Response.SUCCESS, player.Expect<PlayerPlayResponse>().code);
        }
    }

    [Fact]
    public async Task The_owner_removes_a_seated_player_who_is_told_and_sent_out_and_others_are_refused_the_same()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (a, _) = await Player(server, "owner");
        var (b, _) = await Player(server, "b");
        var (c, cData) = await Player(server, "c");
        await using (a)
        await using (b)
        await using (c)
        {
            int roomId = Create(a, mode: 1);
            // The order of entry decides the seats, so b must come before c for the positions used
            // below.
            foreach (TestClient t in new[] { b, c })
            {
                t.Send(new EnterRoomRequest { roomId = roomId });
                Assert.Equal(Response.SUCCESS, t.Expect<Enter2v2RoomResponse>().code);
            }

            // Seats: the owner 0, b 1, c 2. Refusals: not the owner, the owner's own seat, an empty seat, a seat that does not exist.
            foreach ((TestClient who, int seat, int code) in new[]
            {
                (b, 2, RemovePlayerResponse.ERROR_不是房主),
                (a, 0, RemovePlayerResponse.ERROR_座位没有玩家),
                (a, 3, RemovePlayerResponse.ERROR_座位没有玩家),
                (a, 7, RemovePlayerResponse.ERROR_座位没有玩家),
            })
            {
                // A refusal must change nothing: the removal that follows still needs c in seat 2.
                who.Send(new RemovePlayerRequest { deskPosition = seat });
                Assert.Equal(code, who.Expect<RemovePlayerResponse>().code);
            }

            a.Send(new RemovePlayerRequest { deskPosition = 2 });
            RemovePlayerResponse removed = a.Expect<RemovePlayerResponse>();
            Assert.Equal((Response.SUCCESS, 2, cData.userId), (removed.code, removed.deskPosition, removed.removedUserId));
            Assert.Equal(cData.userId, c.Expect<Push_playerExit>().exitUserId); // told
            // c never asked to leave, yet it also gets the answer to an exit request, with the
            // seat it lost.
            PlayerExitGameResponse sentOut = c.Expect<PlayerExitGameResponse>();
            Assert.Equal((Response.SUCCESS, 2), (sentOut.code, sentOut.deskPosition));
            // The owner gets this push besides its own answer. Reading b's copy here also matters
            // for the last check, which expects b to have no further exit push.
            foreach (TestClient t in new[] { a, b })
            {
                Assert.Equal(cData.userId, t.Expect<Push_playerExit>().exitUserId);
            }

            // The removed player is back in the menu: the room list and a room of its own work.
            c.Send(new GetRoomListRequest());
            // The first room is the only one open at this point, so the list must hold exactly
            // that one.
            Assert.Equal(roomId, Assert.Single(c.Expect<GetRoomListResponse>().list_room!).roomId);
            Create(c, mode: 0);

            // Not during a game, nor from outside a room.
            b.Send(new SitDownRequest { deskPosition = 3 });
            b.Expect<SitDownResponse>();
            a.Send(new OwnerStartRequest());
            Assert.Equal(Response.SUCCESS, a.Expect<OwnerStartResponse>().code);
            a.Send(new RemovePlayerRequest { deskPosition = 3 });
            Assert.Equal(RemovePlayerResponse.ERROR_房间已在比赛中, a.Expect<RemovePlayerResponse>().code);
            var (d, _) = await Player(server, "d");
            await using (d)
            {
                d.Send(new RemovePlayerRequest { deskPosition = 0 });
                Assert.Equal(RemovePlayerResponse.ERROR_不在房间中, d.Expect<RemovePlayerResponse>().code);
            }

            // Neither refused removal may have told b that somebody left.
            Assert.Null(b.TryExpect<Push_playerExit>(timeoutMs: 100));
        }
    }

    [Fact]
    public async Task When_the_owner_leaves_a_waiting_room_the_next_player_is_told_it_owns_the_room()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (a, aData) = await Player(server, "owner");
        var (b, bData) = await Player(server, "b");
        var (c, _) = await Player(server, "c");
        await using (a)
        await using (b)
        await using (c)
        {
            int roomId = Create(a, mode: 1);
            foreach (TestClient t in new[] { b, c })
            {
                t.Send(new EnterRoomRequest { roomId = roomId });
                t.Expect<Enter2v2RoomResponse>();
            }

            c.Send(new SitDownRequest { deskPosition = 2 });
            c.Expect<SitDownResponse>();
            // b entered before c, so b is the one expected to take over.
            a.Send(new PlayerExitGameRequest());
            Assert.Equal(Response.SUCCESS, a.Expect<PlayerExitGameResponse>().code);
            foreach (TestClient t in new[] { b, c })
            {
                // Both remaining players hear of the exit and then of the new owner, and b is told
                // of its own promotion as well.
                Assert.Equal(aData.userId, t.Expect<Push_playerExit>().exitUserId);
                Assert.Equal(bData.userId, t.Expect<Push_ownerChange>().owerUserId);
            }

            // The player who left gets no news of the handover.
            Assert.Null(a.TryExpect<Push_ownerChange>(timeoutMs: 100));
            // Starting the game proves that ownership really moved and was not just announced: c
            // is still refused, while b succeeds.
            c.Send(new OwnerStartRequest());
            Assert.Equal(OwnerStartResponse.ERROR_不是房主, c.Expect<OwnerStartResponse>().code);
            b.Send(new OwnerStartRequest());
            Assert.Equal(Response.SUCCESS, b.Expect<OwnerStartResponse>().code);
            c.Expect<Push_gameStart>();
        }
    }

    /// <summary>
    /// Both cases reach the same point, two players with a running game and a known question, once
    /// through a private room and once through matchmaking. The steps after the branch are shared.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_rival_who_leaves_after_the_result_is_gone_and_another_game_does_not_wait_for_it(bool privateRoom)
    {
        await using TestServer server = await TestServer.StartAsync(o => o.MatchTroubles = false);
        TestClient a, b;
        int bUserId;
        string question;
        Match? match = null;
        if (privateRoom)
        {
            var (ca, _) = await Player(server, "a");
            var (cb, bData) = await Player(server, "b");
            (a, b, bUserId) = (ca, cb, bData.userId);
            int roomId = Create(a, mode: 0);
            b.Send(new EnterRoomRequest { roomId = roomId });
            b.Expect<EnterRoomResponse>();
            a.Send(new OwnerStartRequest());
            question = a.Expect<Push_gameStart>().sudukuInitQuestion!;
        }
        else
        {
            match = await server.MatchAsync();
            (a, b, bUserId, question) = (match.A, match.B, match.BData.userId, match.Question.sudukuInitQuestion!);
        }

        await using (a)
        await using (b)
        {
            // One player solving the whole board ends the game for both, though b has entered
            // nothing.
            FillBoard(a, question);
            // Both results are read before b leaves, so the exit falls after the game and not in
            // the middle of it.
            a.Expect<Push_vsGameOver>();
            b.Expect<Push_vsGameOver>();

            b.Send(new PlayerExitGameRequest());
            Assert.Equal(Response.SUCCESS, b.Expect<PlayerExitGameResponse>().code);
            Assert.Equal(bUserId, a.Expect<Push_playerExit>().exitUserId);

            // With the rival gone, a is no longer counted as being in a room, so asking for
            // another game is refused at once instead of waiting for an opponent.
            a.Send(new ContinueGameRequest());
            Assert.Equal(ContinueGameResponse.ERROR_不在房间中, a.Expect<ContinueGameResponse>().code);
            // Nor may the message that everyone is ready turn up late; 300 ms is the time allowed
            // for it.
            Assert.False(a.ExpectType(MsgType.GAME_VS匹配模式全部准备, timeoutMs: 300));
        }
    }

    [Fact]
    public async Task At_the_table_the_one_who_did_not_ask_for_another_game_leaves_and_the_others_game_goes_ahead()
    {
        await using TestServer server = await TestServer.StartAsync();
        var players = new List<(TestClient Client, GameData Data)>();
        for (int i = 0; i < 4; i++)
        {
            players.Add(await Player(server, "seat" + i));
        }

        TestClient[] t = players.Select(p => p.Client).ToArray();
        // The clients sit in an array, so a finally block disposes them where the other tests use
        // await using.
        try
        {
            int roomId = Create(t[0], mode: 1);
            for (int i = 1; i < 4; i++)
            {
                t[i].Send(new EnterRoomRequest { roomId = roomId });
                // Seats are handed out in order of entry, so index i in t is also the seat.
                Assert.Equal(i, t[i].Expect<Enter2v2RoomResponse>().deskPosition);
            }

            t[0].Send(new OwnerStartRequest());
            Assert.Equal(Response.SUCCESS, t[0].Expect<OwnerStartResponse>().code);
            string question = t[0].Expect<Push_gameStart>().sudukuInitQuestion!;
            FillBoard(t[0], question);
            foreach (TestClient c in t)
            {
                // All four are told the game is over with winUserId 0, including the player who
                // filled the board.
                Assert.Equal(0, c.Expect<Push_vsGameOver>().winUserId);
            }

            for (int i = 0; i < 3; i++)
            {
                t[i].Send(new ContinueGameRequest());
                Assert.Equal(Response.SUCCESS, t[i].Expect<ContinueGameResponse>().code);
            }

            // Three of four have asked, so nothing may start yet. This has to be checked before
            // the fourth leaves, because the same message is expected afterwards.
            Assert.False(t[0].ExpectType(MsgType.GAME_VS匹配模式全部准备, timeoutMs: 200));
            // Leaving settles the open question: everyone still at the table has now asked for
            // another game.
            t[3].Send(new PlayerExitGameRequest());
            Assert.Equal(Response.SUCCESS, t[3].Expect<PlayerExitGameResponse>().code);
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(players[3].Data.userId, t[i].Expect<Push_playerExit>().exitUserId);
                Assert.True(t[i].ExpectType(MsgType.GAME_VS匹配模式全部准备));
                // '0' marks an open cell and sorts below the other digits, so a minimum of '0'
                // means the new board has at least one cell to fill.
                Assert.Equal('0', t[i].Expect<Push_gameStart>().sudukuInitQuestion!.Min());
            }
        }
        finally
        {
            foreach (TestClient c in t)
            {
                await c.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// Each value names the menu action that must free the player from the finished game. No case
    /// sends an exit request first.
    /// </summary>
    [Theory]
    [InlineData("match")]
    [InlineData("coop")]
    [InlineData("create")]
    [InlineData("enter")]
    public async Task A_player_who_finished_and_went_on_alone_is_free_for_the_menu_once_the_game_is_over(string next)
    {
        await using TestServer server = await TestServer.StartAsync(o => o.MatchTroubles = false);
        await using Match m = await server.MatchAsync();
        var (host, _) = await Player(server, "host");
        await using (host)
        {
            // Opened before the game ends so that the "enter" case has a room waiting; the other
            // cases leave it alone.
            int roomId = Create(host, mode: 2);

            // While the game runs the player is held.
            m.A.Send(new MatchPlayerRequest());
            // This refusal gives the later SUCCESS its meaning: the same player is turned away
            // during the game and accepted after it.
            Assert.Equal(Response.FAILED, m.A.Expect<MatchPlayerResponse>().code);

            // The player finishes, goes on alone and then back to the menu, without leaving.
            FillBoard(m.A, m.Question.sudukuInitQuestion!);
            m.A.Expect<Push_vsGameOver>();
            int code;
            switch (next)
            {
                case "match":
                    m.A.Send(new MatchPlayerRequest());
                    code = m.A.Expect<MatchPlayerResponse>().code;
                    break;
                case "coop":
                    m.A.Send(new MatchCoopPlayerRequest());
                    code = m.A.Expect<MatchCoopPlayerResponse>().code;
                    break;
                case "create":
                    m.A.Send(new CreateRoomRequest { mode = 0 });
                    code = m.A.Expect<CreateRoomResponse>().code;
                    break;
                // Reached only by "enter". The host is alone in its room, so there is a seat for
                // the player.
                default:
                    m.A.Send(new EnterRoomRequest { roomId = roomId });
                    code = m.A.Expect<EnterRoomResponse>().code;
                    break;
            }

            Assert.Equal(Response.SUCCESS, code);
            Assert.Equal(m.AData.userId, m.B.Expect<Push_playerExit>().exitUserId); // the rival hears it left
        }
    }

    [Fact]
    public async Task A_thousand_rooms_list_the_newest_fifty_with_the_count_and_any_room_is_entered_by_number()
    {
        // RawOwner neither reads nor writes once its room is open, so heartbeats are set a minute
        // apart for this test.
        await using TestServer server = await TestServer.StartAsync(o => o.HeartbeatIntervalMs = 60_000);
        var owners = new List<RawOwner>();
        try
        {
            // Rooms are opened one after another, so a higher index means a newer room and
            // owners[999] is the newest.
            for (int i = 0; i < 1_000; i++)
            {
                owners.Add(RawOwner.Open(server, "owner-" + i + "-" + Guid.NewGuid().ToString("N")));
            }

            var (guest, _) = await Player(server, "guest");
            await using (guest)
            {
                guest.Send(new GetRoomListRequest());
                GetRoomListResponse list = guest.Expect<GetRoomListResponse>(timeoutMs: 10_000);
                // Serializing the decoded list again gives the size of its body without the
                // eight-byte frame header. The limit works out at 15,360 bytes.
                int body = MySerializerUtil.SerializerToProtobufNet(list).Length;
                Assert.True(body < 61_440 / 4, $"list body {body} bytes");
                // The count covers every open room, although the list stops at fifty.
                Assert.Equal(1_000, list.allRoomNum);
                // Expects owners[999] down to owners[950], in that order. AsEnumerable picks the
                // LINQ Reverse, which leaves the list as it is; List's own Reverse would turn it
                // round in place, and owners[0] below would no longer be the oldest.
                Assert.Equal(owners.AsEnumerable().Reverse().Take(50).Select(o => o.RoomId), list.list_room!.Select(r => r.roomId));
                Assert.All(list.list_room!, r => Assert.False(string.IsNullOrEmpty(r.playerSimpleData!.nickName)));

                // owners[0] has the oldest room, far outside the fifty listed, so entering it
                // shows that a room need not be listed to be reachable.
                guest.Send(new EnterRoomRequest { roomId = owners[0].RoomId });
                Assert.Equal(Response.SUCCESS, guest.Expect<EnterRoomResponse>().code);
            }
        }
        finally
        {
            // Runs after a failure too, and then closes as many owners as had been opened.
            foreach (RawOwner owner in owners)
            {
                owner.Dispose();
            }
        }
    }

    /// <summary>A room owner on a plain socket with no reader of its own: signs in, opens a room and waits.</summary>
    private sealed class RawOwner : IDisposable
    {
        /// <summary>
        /// Owned by this object from construction on. It stays open so that the owner remains
        /// connected while its room is needed, and Dispose closes it.
        /// </summary>
        private readonly Socket socket;

        private RawOwner(Socket socket, int roomId)
        {
            this.socket = socket;
            RoomId = roomId;
        }

        public int RoomId { get; }

        /// <summary>
        /// Signs in over two connections. The first, to the login endpoint, is closed as soon as
        /// the token has been read; the second presents that token to the game endpoint and stays
        /// open as the owner's connection. Each answer is read before the next request is sent, so
        /// the room is asked for only after the login has succeeded.
        /// </summary>
        public static RawOwner Open(TestServer server, string device)
        {
            GuestLoginAuthResponse auth;
            using (Socket login = Connect(server.Host.LoginEndPoint))
            {
                Send(login, new GuestLoginAuthRequest { device_code = device });
                auth = Read<GuestLoginAuthResponse>(login);
            }

            Socket game = Connect(server.Host.GameEndPoint);
            Send(game, new UserValidationLoginRequest { tokenVO = auth.tokenVO });
            Assert.Equal(Response.SUCCESS, Read<UserLoginResponse>(game).code);
            Send(game, new CreateRoomRequest { levelType = 1, mode = 0 });
            CreateRoomResponse created = Read<CreateRoomResponse>(game);
            Assert.Equal(Response.SUCCESS, created.code);
            return new RawOwner(game, created.roomId);
        }

        public void Dispose() => socket.Dispose();

        private static Socket Connect(IPEndPoint endPoint)
        {
            var s = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            s.Connect(endPoint);
            return s;
        }

        private static void Send(Socket s, Request request) => s.Send(TestClient.FrameOf(request));

        /// <summary>
        /// Returns the next message of type T and discards frames of other types that arrive before
        /// it, such as pushes. The type number comes from a new T, which is why the constraint asks
        /// for a constructor. There is no timeout: it waits until the message arrives or the
        /// connection ends.
        /// </summary>
        private static T Read<T>(Socket s)
            where T : Response, new()
        {
            int wanted = new T().msgType;
            var header = new byte[8];
            while (true)
            {
                ReadExactly(s, header);
                // The header already holds the four type bytes that the length counts, so a length
                // of 14 leaves 10 bytes to read. The body is read even for an unwanted type, so
                // that the next pass starts at a frame boundary.
                var body = new byte[BinaryPrimitives.ReadInt32BigEndian(header) - 4];
                ReadExactly(s, body);
                if (BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)) == wanted)
                {
                    return MySerializerUtil.DeSerializerFromProtobufNet<T>(body);
                }
            }
        }

        /// <summary>
        /// Fills the whole buffer, because Receive may return fewer bytes than asked for: an 8-byte
        /// header can arrive as 3 and then 5. Zero bytes means that the other side has closed,
        /// which fails the test instead of looping forever. An empty buffer, as for a message
        /// without a body, returns without touching the socket.
        /// </summary>
        private static void ReadExactly(Socket s, byte[] buffer)
        {
            for (int read = 0; read < buffer.Length;)
            {
                int n = s.Receive(buffer, read, buffer.Length - read, SocketFlags.None);
                Assert.True(n > 0, "the server closed the connection");
                read += n;
            }
        }
    }
}
