/*
 * Runs whole games between players on different nodes and checks play, relay, stored results and
 * return after a lost connection or node. MatchAcrossAsync signs A in on node 0 and B on node 1
 * and pairs them, so node 0 hosts and node 1 relays for B. The tests then drive both clients by
 * request and expected push, and look into the nodes with InspectAsync. Effects that cross nodes
 * without a reply to wait for are polled with WaitUntilAsync. The last test exercises the ordering
 * of relayed messages alone, without a cluster.
 */
using System.Net;
using Protocol;
using Server;
using Server.Tests;

namespace Cluster.Tests;

/// <summary>
/// Players signed in on different nodes are matched by the cluster's matchmaker and play one game,
/// hosted on the first player's node, exactly as they would on one node.
/// </summary>
public sealed class MatchAcrossNodesTests
{
    /// <summary>
    /// Pushes both timers far beyond a test's length: no bot joins for ten minutes, and a dropped
    /// player's seat is kept for one minute.
    /// </summary>
    private static void Tune(ServerOptions o)
    {
        o.BotJoinDelayMs = 600_000;
        o.ResumeGraceMs = 60_000;
    }

    [Fact]
    public async Task Players_on_two_nodes_play_versus_to_the_end_with_troubles_chat_and_stored_results()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(2, Tune);
        string deviceB = "remote-" + Guid.NewGuid().ToString("N");
        await using Match m = await MatchAcrossAsync(cluster, coop: false, deviceB);
        Assert.True(m.Question.isPunish);

        // The game runs on A's node; B's node only relays.
        Assert.True(await cluster.Nodes[1].InspectAsync(c => c.Sessions[m.BData.userId].RemoteGame is not null));

        // A wrong entry of the remote player: its verdict there, the rival hears of the mistake.
        int[] open = m.OpenCells;
        int first = open[0];
        // Picks a digit that surely differs from the solution and stays within 1 to 9: a 4 becomes
        // 5, and a 9 wraps to 1.
        int wrong = m.Solution[first] == '9' ? 1 : m.Solution[first] - '0' + 1;
        m.B.Send(new PlayerPlayRequest { sudukuIndex = first, sudukuNum = wrong });
        Assert.Equal(PlayerPlayResponse.ERROR_填数错误, m.B.Expect<PlayerPlayResponse>().code);
        Push_OtherPlayerPlay mistake = m.A.Expect<Push_OtherPlayerPlay>();
        Assert.Equal((Push_OtherPlayerPlay.ERROR_其他玩家填数错误, m.BData.userId), (mistake.code, mistake.playUserId));

        // Chat both ways.
        m.B.Send(new EmojiChatRequest { emojiId = 7, type = 0 });
        Assert.Equal(Response.SUCCESS, m.B.Expect<EmojiChatResponse>().code);
        Assert.Equal(7, m.A.Expect<PushUser_emojiChat>().emojiId);
        m.A.Send(new EmojiChatRequest { emojiId = 12, type = 1 });
        Assert.Equal(Response.SUCCESS, m.A.Expect<EmojiChatResponse>().code);
        PushUser_emojiChat heard = m.B.Expect<PushUser_emojiChat>();
        Assert.Equal((12, 1), (heard.emojiId, heard.type));

        // The remote player fills the board: every verdict reaches it, every entry and trouble reaches A.
        for (int i = 0; i < open.Length; i++)
        {
            int cell = open[i];
            m.B.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = m.Solution[cell] - '0' });
            // Matching on the cell ties the verdict to this entry and not to an earlier one.
            PlayerPlayResponse verdict = m.B.Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell);
            Assert.Equal(Response.SUCCESS, verdict.code);
            Push_OtherPlayerPlay seen = m.A.Expect<Push_OtherPlayerPlay>(p => p.code == Response.SUCCESS);
            Assert.Equal((cell, m.BData.userId), (seen.sudukuIndex, seen.playUserId));
            // The last entry ends the game, so a trouble is checked only for the entries before
            // it. The trouble must hit a cell from 0 to 80 that was open in the question, where
            // '0' marks an open cell.
            if (i < open.Length - 1)
            {
                Assert.InRange(seen.troubleIndex, 0, 80);
                Assert.Equal('0', m.Question.sudukuInitQuestion![seen.troubleIndex]);
                Assert.InRange(seen.troubleTime, 3, 5);
            }
        }

        Push_vsGameOver overA = m.A.Expect<Push_vsGameOver>();
        Push_vsGameOver overB = m.B.Expect<Push_vsGameOver>();
        foreach (Push_vsGameOver over in new[] { overA, overB })
        {
            Assert.Equal(m.BData.userId, over.winUserId);
            Assert.Equal(m.Solution, over.sudukuAnswer);
            Assert.False(over.isPlayerExit);
            Assert.True(over.winScore > 0);
        }

        // Back in the menu, the remote player's own node serves it again, with the stored results.
        m.B.Send(new PlayerExitGameRequest());
        Assert.Equal(Response.SUCCESS, m.B.Expect<PlayerExitGameResponse>().code);
        Assert.Equal(m.BData.userId, m.A.Expect<Push_playerExit>().exitUserId);
        // The exit reply does not prove that node 1 has dropped its relay yet, so this is polled.
        await cluster.WaitUntilAsync(async () => await cluster.Nodes[1].InspectAsync(c => c.Sessions[m.BData.userId].RemoteGame is null), "the relay over");
        // The hosting node must not be left with a session for a player who only visited through
        // the relay.
        Assert.False(await cluster.Nodes[0].InspectAsync(c => c.Sessions.ContainsKey(m.BData.userId)));
        m.B.Send(new GetMyAdditionalInfoRequest());
        UserAdditionalInfo b = m.B.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!;
        // One win makes one completed round and a streak of 1; the loser below gets the round but
        // no completion.
        Assert.Equal((1, 0, 1, 1, 1), (b.vsMatchWin, b.vsMatchFail, b.allComplete, b.allRound, b.vsWinningStreak));
        m.A.Send(new GetMyAdditionalInfoRequest());
        UserAdditionalInfo a = m.A.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!;
        Assert.Equal((0, 1, 0, 1), (a.vsMatchWin, a.vsMatchFail, a.allComplete, a.allRound));

        // The stored rating (and experience) as any node's sign-in shows it.
        var (again, data, _) = await TestCluster.SignInAsync(cluster.Nodes[0], cluster.Nodes[1], deviceB);
        await using (again)
        {
            // Both accounts are new and start from 1500, so the winner shows 1500 plus the score
            // in its push. Signing in through node 0 to node 1 reads it from storage, not from the
            // old client.
            Assert.Equal(1500 + overB.winScore, data.exp);
            Assert.True(data.playerLevel >= m.BData.playerLevel);
        }

        // The loser's push carries its own score, which is taken off the starting 1500.
        Assert.Equal(1500 - overA.winScore, await cluster.Nodes[0].InspectAsync(c => c.Ratings.Store.Shown(m.AData.userId)));
    }

    [Fact]
    public async Task Players_on_two_nodes_play_coop_to_the_end_and_both_records_are_stored()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(2, Tune);
        await using Match m = await MatchAcrossAsync(cluster, coop: true, "remote-" + Guid.NewGuid().ToString("N"));
        Assert.False(m.Question.isPunish);

        // Partners take turns; each entry shows on both boards.
        for (int i = 0; i < m.OpenCells.Length; i++)
        {
            int cell = m.OpenCells[i];
            int digit = m.Solution[cell] - '0';
            (TestClient me, int meId) = i % 2 == 0 ? (m.A, m.AData.userId) : (m.B, m.BData.userId);
            TestClient partner = i % 2 == 0 ? m.B : m.A;
            me.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = digit });
            Assert.Equal(Response.SUCCESS, me.Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell).code);
            Push_OtherPlayerPlay seen = partner.Expect<Push_OtherPlayerPlay>(p => p.sudukuIndex == cell);
            // In coop, troubleIndex carries the digit the partner entered, unlike in versus, where
            // it names a cell.
            Assert.Equal((meId, digit), (seen.playUserId, seen.troubleIndex));
        }

        foreach (TestClient c in new[] { m.A, m.B })
        {
            Push_vsGameOver over = c.Expect<Push_vsGameOver>();
            // Coop has no single winner, so the id is -1, and both remaining counts must have
            // reached 0.
            Assert.Equal(-1, over.winUserId);
            Assert.Equal((0, 0), (over.team0QuestionRemainingNum, over.team1QuestionRemainingNum));
        }

        // Going on from the result page straight into a new search ends the relay and queues on the player's own node.
        m.B.Send(new MatchCoopPlayerRequest());
        Assert.Equal(Response.SUCCESS, m.B.Expect<MatchCoopPlayerResponse>().code);
        Assert.Equal(m.BData.userId, m.A.Expect<Push_playerExit>().exitUserId);
        Assert.Equal(MatchKindCoop, await cluster.Nodes[1].InspectAsync(c => (int?)c.Sessions[m.BData.userId].Matching));
        m.B.Send(new StopCoopMatchRequest());
        Assert.Equal(Response.SUCCESS, m.B.Expect<StopCoopMatchResponse>().code);

        foreach (TestClient c in new[] { m.A, m.B })
        {
            c.Send(new GetMyAdditionalInfoRequest());
            UserAdditionalInfo info = c.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!;
            Assert.Equal((1, 1, 1, 1), (info.coopRound, info.coopComplete, info.allRound, info.allComplete));
        }
    }

    [Fact]
    public async Task A_remote_player_who_drops_signs_in_again_on_the_hosting_node_and_finishes_the_game()
    {
        // Troubles are off so that only the players' own entries change the number of open cells,
        // which the resume check below counts.
        await using TestCluster cluster = await TestCluster.StartAsync(2, o => { Tune(o); o.MatchTroubles = false; });
        string deviceB = "remote-" + Guid.NewGuid().ToString("N");
        await using Match m = await MatchAcrossAsync(cluster, coop: false, deviceB);
        Assert.Equal(Response.SUCCESS, m.B.Enter(m.OpenCells[0], m.Solution));
        // Closes the connection in the middle of the game without an exit request, so the seat is
        // kept instead of given up.
        await m.B.DisposeAsync();

        // Any node's login now sends the player to the node that hosts its game and keeps its seat.
        string home = cluster.Nodes[0].GameEndPoint.ToString();
        // The host needs a moment to learn of the drop; until then a login may still name another
        // node.
        await cluster.WaitUntilAsync(async () => (await TestCluster.GuestLoginAsync(cluster.Nodes[1], deviceB)).gameServerHost == home, "sent to the hosting node");
        GuestLoginAuthResponse auth = await TestCluster.GuestLoginAsync(cluster.Nodes[1], deviceB);
        Assert.Equal(home, auth.gameServerHost);
        await using TestClient back = (await TestClient.ValidateAsync(IPEndPoint.Parse(auth.gameServerHost!), auth.tokenVO)).Client;
        EventReconnectResponse resume = back.Expect<EventReconnectResponse>();
        Assert.Equal(Response.SUCCESS, resume.code);
        // One cell was filled before the drop, so a board with 50 open cells would resume with 49.
        Assert.Equal(m.OpenCells.Length - 1, resume.reconnectDataVO!.mineQuestionRemainingNum);

        // The first cell was already entered before the drop and must not be played again.
        foreach (int cell in m.OpenCells.Skip(1))
        {
            Assert.Equal(Response.SUCCESS, back.Enter(cell, m.Solution));
        }

        foreach (TestClient t in new[] { back, m.A })
        {
            Assert.Equal(m.BData.userId, t.Expect<Push_vsGameOver>().winUserId);
        }
    }

    [Fact]
    public async Task When_the_remote_players_node_dies_the_hosting_node_keeps_its_seat_and_it_resumes_there()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3, o => { Tune(o); o.MatchTroubles = false; });
        string deviceB = "remote-" + Guid.NewGuid().ToString("N");
        await using Match m = await MatchAcrossAsync(cluster, coop: false, deviceB);
        Assert.Equal(Response.SUCCESS, m.B.Enter(m.OpenCells[0], m.Solution));
        // Unlike a dropped client, a killed node cannot report the loss, so the host has to find
        // out by itself. The wait below therefore allows up to 60 seconds.
        await cluster.Nodes[1].KillAsync();

        ServerHost home = cluster.Nodes[0];
        int userId = m.BData.userId;
        await cluster.WaitUntilAsync(async () => await home.InspectAsync(c => c.Sessions.TryGetValue(userId, out var s) && s.IsAway), "the seat kept", seconds: 60);
        var (back, _, _) = await TestCluster.SignInAsync(home, home, deviceB);
        await using (back)
        {
            EventReconnectResponse resume = back.Expect<EventReconnectResponse>();
            Assert.Equal(Response.SUCCESS, resume.code);
            Assert.Equal(m.OpenCells.Length - 1, resume.reconnectDataVO!.mineQuestionRemainingNum);
            // Leaving on purpose ends the game at once, and the win goes to the player who stayed.
            back.Send(new PlayerExitGameRequest());
            Assert.Equal(Response.SUCCESS, back.Expect<PlayerExitGameResponse>().code);
            Assert.Equal(m.AData.userId, m.A.Expect<Push_vsGameOver>().winUserId);
        }
    }

    /// <summary>
    /// Accept takes a relay's id, a message number counted from 0, and the work to run. For relay
    /// 7, numbers 2 and 1 arrive early and are held, while relay 9 runs its own 0 without waiting.
    /// When 0 of relay 7 arrives, a, b and c run in turn, and the second number 1 is dropped as
    /// already run.
    /// </summary>
    [Fact]
    public void A_relays_messages_run_in_their_order_and_late_ones_after_its_end_are_dropped()
    {
        var inbox = new Server.Cluster.RelayInbox();
        var ran = new List<string>();
        inbox.Accept(7, 2, () => ran.Add("c"));
        inbox.Accept(7, 1, () => ran.Add("b"));
        inbox.Accept(9, 0, () => ran.Add("other"));
        Assert.Equal(["other"], ran);
        inbox.Accept(7, 0, () => ran.Add("a"));
        inbox.Accept(7, 1, () => ran.Add("b again"));
        Assert.Equal(["other", "a", "b", "c"], ran);
        inbox.Forget(7);
        inbox.Accept(7, 3, () => ran.Add("late"));
        // Number 0 would start a relay that is not known yet, so its being dropped shows that
        // Forget remembers the ended id.
        inbox.Accept(7, 0, () => ran.Add("late"));
        Assert.Equal(4, ran.Count);
    }

    /// <summary>
    /// Compared with the session's Matching value cast to int, so it must equal the number of the
    /// coop kind.
    /// </summary>
    private const int MatchKindCoop = 1;

    /// <summary>A signed in on node 0 and queued first, B on node 1: matched, with the question.</summary>
    private static async Task<Match> MatchAcrossAsync(TestCluster cluster, bool coop, string deviceB)
    {
        // A random suffix makes A a new account on every run. B's device name comes from the
        // caller, which can use it to sign the same account in again.
        var (a, aData, _) = await TestCluster.SignInAsync(cluster.Nodes[0], cluster.Nodes[0], "home-" + Guid.NewGuid().ToString("N"));
        var (b, bData, _) = await TestCluster.SignInAsync(cluster.Nodes[1], cluster.Nodes[1], deviceB);
        return await Match.PairAsync(a, aData, b, bData, coop, gapMs: 30); // A waits longer, so A's node hosts
    }
}
