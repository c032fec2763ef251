/*
 * Sends a running server broken frames, bad entries and floods of requests, and checks that the
 * trouble stays with whoever caused it. Tests that need a bystander pair two players through
 * MatchAsync, misbehave from a third connection or a player, and then call AssertGameGoesOn, which
 * enters a correct digit as m.A and looks for its push at m.B. Frames are a big-endian length, a
 * big-endian message type and a protobuf body, and the length covers the type and body but not
 * itself.
 */
using System.Buffers.Binary;
using Protocol;

namespace Server.Tests;

[Collection(AloneCollection.Name)]
public sealed class RobustnessTests
{
    /// <summary>
    /// The length must cover at least the four bytes of the message type, so 0 and 3 are too small
    /// even for an empty body, and -5 is no length at all.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-5)]
    [InlineData(61_437)]
    [InlineData(int.MaxValue)]
    public async Task A_frame_with_an_impossible_length_closes_only_that_connection(int length)
    {
        await using TestServer server = await TestServer.StartAsync();
        await using Match m = await server.MatchAsync();
        foreach (var endPoint in new[] { server.Host.GameEndPoint, server.Host.LoginEndPoint })
        {
            await using TestClient bad = await TestClient.ConnectAsync(endPoint);
            var header = new byte[8];
            BinaryPrimitives.WriteInt32BigEndian(header, length);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), MsgType.GAME_玩家填数);
            // Only the eight header bytes go out. The server has to refuse on the length alone,
            // because the body that int.MaxValue promises never comes.
            bad.SendBytes(header);
            Assert.True(bad.WaitClosed(), "the offending connection is closed");
        }

        AssertGameGoesOn(m);
    }

    [Fact]
    public async Task A_body_that_does_not_decode_closes_its_connection_and_the_game_beside_it_goes_on()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using Match m = await server.MatchAsync();
        await using TestClient bad = await TestClient.ConnectAsync(server.Host.GameEndPoint);
        // SendRaw is given a real message type, so here it is the body that has to be refused and
        // not the type.
        bad.SendRaw(MsgType.GAME_玩家填数, [0x0A, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]);
        Assert.True(bad.WaitClosed());
        AssertGameGoesOn(m);
    }

    [Fact]
    public async Task A_frame_split_into_single_bytes_and_two_frames_in_one_write_are_both_understood()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using TestClient login = await TestClient.ConnectAsync(server.Host.LoginEndPoint);
        byte[] one = Frame(new GetResRequest { clientPlatform = 0, bigVersion = 1 });
        byte[] two = Frame(new GetResRequest { clientPlatform = 5, bigVersion = 1 });
        // The short pause makes it likely that bytes reach the server in separate reads, where TCP
        // might otherwise join them.
        foreach (byte b in one)
        {
            login.SendBytes([b]);
            await Task.Delay(2);
        }

        // With the frame sent byte by byte, this makes three requests and so three answers.
        // Platform 5 gets a different code from platform 0, which shows that the second frame of
        // the joined write was read as its own request.
        login.SendBytes([.. one, .. two]);
        Assert.Equal(GetResResponse.ERROR_不需要更新, login.Expect<GetResResponse>().code);
        Assert.Equal(GetResResponse.ERROR_不需要更新, login.Expect<GetResResponse>().code);
        Assert.Equal(GetResResponse.ERROR_平台非法, login.Expect<GetResResponse>().code);

        static byte[] Frame(Request r)
        {
            byte[] body = MySerializerUtil.SerializerToProtobufNet(r);
            var f = new byte[8 + body.Length];
            // The length leaves out its own four bytes: a 10-byte body makes an 18-byte array with
            // 14 in the length field.
            BinaryPrimitives.WriteInt32BigEndian(f, body.Length + 4);
            BinaryPrimitives.WriteInt32BigEndian(f.AsSpan(4), r.msgType);
            body.CopyTo(f, 8);
            return f;
        }
    }

    /// <summary>
    /// Cells -1 and 81 lie just outside 0 to 80, and numbers 0 and 10 just outside 1 to 9. The
    /// markers -2 and -3 are swapped for real indexes before sending, so the server never sees
    /// them.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, Response.ERROR_WRONG_PARAM)]
    [InlineData(81, 5, Response.ERROR_WRONG_PARAM)]
    [InlineData(int.MaxValue, 5, Response.ERROR_WRONG_PARAM)]
    [InlineData(-2, 0, Response.ERROR_WRONG_PARAM)]
    [InlineData(-2, 10, Response.ERROR_WRONG_PARAM)]
    [InlineData(-3, 1, Response.FAILED)]
    public async Task A_bad_entry_gets_a_failure_code_reaches_nobody_else_and_the_game_goes_on(int cell, int number, int expected)
    {
        await using TestServer server = await TestServer.StartAsync();
        await using Match m = await server.MatchAsync();
        string q = m.Question.sudukuInitQuestion!;
        // -2: a valid open cell with a bad number; -3: a given cell.
        int index = cell == -2 ? q.IndexOf('0') : cell == -3 ? Enumerable.Range(0, 81).First(i => q[i] != '0') : cell;
        m.A.Send(new PlayerPlayRequest { sudukuIndex = index, sudukuNum = number });
        PlayerPlayResponse answer = m.A.Expect<PlayerPlayResponse>();
        Assert.Equal(expected, answer.code);
        Assert.Null(m.B.TryExpect<Push_OtherPlayerPlay>(timeoutMs: 200));
        AssertGameGoesOn(m);
    }

    [Fact]
    public async Task Requests_outside_a_game_get_their_records_failure_codes()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (c, _) = await server.SignInAsync("lonely");
        await using TestClient client = c;
        // The player is signed in but in no room. Each answer is awaited before the next request,
        // so a code can't be credited to the wrong one.
        client.Send(new PlayerPlayRequest { sudukuIndex = 0, sudukuNum = 1 });
        Assert.Equal(Response.FAILED, client.Expect<PlayerPlayResponse>().code);
        client.Send(new ContinueGameRequest());
        Assert.Equal(ContinueGameResponse.ERROR_不在房间中, client.Expect<ContinueGameResponse>().code);
        client.Send(new GetSudukuAnswerRequest());
        Assert.Equal(GetSudukuAnswerResponse.ERROR_不在房间中, client.Expect<GetSudukuAnswerResponse>().code);
        client.Send(new EmojiChatRequest { emojiId = 1 });
        Assert.Equal(EmojiChatResponse.ERROR_不在游戏中, client.Expect<EmojiChatResponse>().code);
        client.Send(new PlayerExitGameRequest());
        Assert.Equal(PlayerExitGameResponse.ERROR_房间已经不存在, client.Expect<PlayerExitGameResponse>().code);
        client.Send(new StopMatchRequest());
        Assert.Equal(StopMatchResponse.ERROR_玩家不在匹配列表, client.Expect<StopMatchResponse>().code);
        client.Send(new GetOtherAdditionalInfoRequest { userId = -4 });
        Assert.Equal(Response.ERROR_WRONG_PARAM, client.Expect<GetOtherAdditionalInfoResponse>().code);
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_dropped_without_holding_up_a_game()
    {
        await using TestServer server = await TestServer.StartAsync(o => o.SendQueueCapacity = 16);
        await using Match m = await server.MatchAsync();
        var (c, data) = await server.SignInAsync("never-reads");
        await using TestClient sink = c;
        sink.PauseReading();
        // One write carries 4,000 complete requests, whose answers the paused client leaves
        // unread.
        byte[] burst = Enumerable.Repeat(0, 4_000).SelectMany(_ => TestClient.FrameOf(new GetRankRequest())).ToArray();
        bool dropped = false;
        for (int i = 0; i < 60 && !dropped; i++)
        {
            try
            {
                sink.SendBytes(burst);
            }
            catch (IOException)
            {
                // A failed write means the connection is already gone. It leaves dropped false, so
                // the checks after the loop decide the result.
                break;
            }

            // Passing the round as the step moves the game to another open cell each time, so B's
            // push is checked too until the cells run out.
            AssertGameGoesOn(m, i);
            dropped = !await server.Host.InspectAsync(ctx => ctx.Sessions.ContainsKey(data.userId));
        }

        // Reading has to resume first, since the client meets the end of the stream only after the
        // data buffered before it.
        sink.ResumeReading();
        Assert.True(sink.WaitClosed(10_000), "the slow client's connection is closed");
        Assert.False(await server.Host.InspectAsync(ctx => ctx.Sessions.ContainsKey(data.userId)));
        AssertGameGoesOn(m, 70);
    }

    [Fact]
    public async Task A_client_that_stops_reading_while_the_server_pushes_is_cut_off_and_the_players_who_read_go_on()
    {
        await using TestServer server = await TestServer.StartAsync(o => o.SendQueueCapacity = 16);
        await using Match m = await server.MatchAsync();
        var (c, data) = await server.SignInAsync("stops-reading");
        await using TestClient sink = c;
        sink.PauseReading();
        string text = new('x', 8_000);
        int sent = 0;
        bool dropped = false;
        for (int i = 0; i < 400 && !dropped; i++)
        {
            // Pushes nobody asked for: the sink's socket, its pipe and then its bounded queue fill up.
            for (int k = 0; k < 10; k++, sent++)
            {
                // The running number makes each text unique, so a lost, repeated or reordered push
                // shows up in the check below.
                server.Host.Announce(text + sent);
            }

            AssertGameGoesOn(m, i);
            dropped = !await server.Host.InspectAsync(ctx => ctx.Sessions.ContainsKey(data.userId));
        }

        // The sink writes nothing here, so no failed write can end the loop early, and the session
        // must be seen to disappear.
        Assert.True(dropped, "the client that stopped reading is dropped");
        sink.ResumeReading();
        Assert.True(sink.WaitClosed(10_000), "its connection is closed");

        // The players who read got every push, in order, and are still connected.
        foreach (TestClient reader in new[] { m.A, m.B })
        {
            // AssertGameGoesOn has been reading from these same clients, so this relies on Expect
            // keeping the announcements it passed over.
            for (int n = 0; n < sent; n++)
            {
                Assert.Equal(text + n, reader.Expect<Push_gameAnnouncement>().textAnnouncement);
            }

            Assert.False(reader.Closed);
        }

        AssertGameGoesOn(m, 500);
    }

    /// <summary>
    /// Plays the right digit in the open cell chosen by step, wrapping round: with 50 open cells,
    /// step 70 takes open[20]. A wrapped step can hit a solved cell, so FAILED also counts as a
    /// live game, but then no push to B is awaited. The question needs at least one open cell, or
    /// the remainder divides by zero.
    /// </summary>
    private static void AssertGameGoesOn(Match m, int step = 0)
    {
        string q = m.Question.sudukuInitQuestion!;
        int[] open = Enumerable.Range(0, 81).Where(i => q[i] == '0').ToArray();
        int cell = open[step % open.Length];
        m.A.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = m.Solution[cell] - '0' });
        PlayerPlayResponse answer = m.A.Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell);
        Assert.True(answer.code is Response.SUCCESS or Response.FAILED, "judged (FAILED once the cell is solved)");
        if (answer.code == Response.SUCCESS)
        {
            Assert.Equal(cell, m.B.Expect<Push_OtherPlayerPlay>(p => p.sudukuIndex == cell).sudukuIndex);
        }
    }
}
