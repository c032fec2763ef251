/*
 * Follows signed-in players through a server session: heartbeats, match allowances, pairing by
 * rating, announcements, themes, a restart and the change of day. Each test starts a server with
 * short limits or small allowances, acts through a client and checks the messages that come back.
 * Where no message shows the state, InspectAsync reads it inside the server. Many steps depend on
 * what was used or given back before them, so requests and expected answers have to keep their
 * order.
 */
using Server.Rating;
using System.Diagnostics;
using Protocol;

namespace Server.Tests;

public sealed class SessionTests
{
    [Fact]
    public async Task The_server_heartbeats_a_quiet_line_never_answers_a_heartbeat_and_closes_a_silent_one()
    {
        // A silent client is closed after 4 * 600 = 2,400 ms.
        await using TestServer server = await TestServer.StartAsync(o => { o.HeartbeatIntervalMs = 600; o.IdleCloseIntervals = 4; });
        var (client, data) = await server.SignInAsync("beats");
        await using TestClient c = client;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++)
        {
            c.SendHeartbeat();
        }

        // 300 ms is half a heartbeat interval, so the server has no reason yet to send one of its
        // own. Anything counted here would be an echo of the five sent above.
        await Task.Delay(300);
        Assert.Equal(0, Volatile.Read(ref c.HeartbeatsReceived)); // client heartbeats are not echoed

        // Three heartbeats need about 1.8 seconds; polling up to five leaves room for a slow
        // machine.
        while (Volatile.Read(ref c.HeartbeatsReceived) < 3 && clock.ElapsedMilliseconds < 5_000)
        {
            await Task.Delay(20);
        }

        Assert.True(c.HeartbeatsReceived >= 3, "the server keeps the quiet line alive");
        Assert.False(c.Closed, "a client that answers is never closed");

        // From here on the client stays connected but no longer answers, which is what the idle
        // limit has to catch. Six seconds is well above the 2,400 ms it needs.
        c.AnswerHeartbeats = false;
        Assert.True(c.WaitClosed(6_000), "a silent connection is closed");
        // The close reaches the game loop a moment after the client sees it.
        var gone = Stopwatch.StartNew();
        while (await server.Host.InspectAsync(ctx => ctx.Sessions.ContainsKey(data.userId)) && gone.ElapsedMilliseconds < 3_000)
        {
            await Task.Delay(20);
        }

        Assert.False(await server.Host.InspectAsync(ctx => ctx.Sessions.ContainsKey(data.userId)), "and its player is gone");
    }

    [Fact]
    public async Task A_player_who_only_watches_a_busy_game_is_asked_for_heartbeats_and_kept()
    {
        // The idle limit is 4 * 300 = 1,200 ms. The bot plays without mistakes at 60 to 80 ms an
        // entry, so some forty entries fill the two idle limits that the test asks for.
        await using TestServer server = await TestServer.StartAsync(o =>
        {
            o.HeartbeatIntervalMs = 300;
            o.IdleCloseIntervals = 4;
            o.Bots = 1;
            o.BotJoinDelayMs = 100;
            o.BotMinDelayMs = 60;
            o.BotMaxDelayMs = 80;
            o.BotMistakeRate = 0;
        });
        var (client, _) = await server.SignInAsync("watcher");
        await using TestClient c = client;
        c.Send(new MatchPlayerRequest());
        c.Expect<MatchPlayerResponse>();
        c.Expect<Push_matchPlayer>(timeoutMs: 3_000);
        var clock = Stopwatch.StartNew();

        // The bot's entries keep the line busy for several idle limits while this player sends nothing
        // but answers to heartbeats.
        Push_vsGameOver over = c.Expect<Push_vsGameOver>(timeoutMs: 20_000);
        Assert.True(clock.ElapsedMilliseconds > 1_200 * 2, "the game outlasted the idle limit twice");
        Assert.NotEqual(0, over.winUserId);
        // Traffic to the player does not prove that the player is there, so the server must ask
        // even while it is sending the bot's entries.
        Assert.True(Volatile.Read(ref c.HeartbeatsReceived) > 0, "the silent player was asked to answer");
        Assert.False(c.Closed, "a player who answers is kept while the server talks");
    }

    [Fact]
    public async Task Matching_uses_the_daily_allowance_gives_it_back_when_stopped_or_failed_and_adverts_add_more()
    {
        // One match per day makes each charge and refund visible as a step between 1 and 0. A
        // search ends after 500 ms, and one advert grant of 3 is allowed.
        await using TestServer server = await TestServer.StartAsync(o => { o.DailyMatchAllowance = 1; o.MatchTimeoutMs = 500; o.AdvertMatchGrant = 3; o.MaxAdvertGrantsPerDay = 1; });
        var (client, data) = await server.SignInAsync("allowance");
        await using TestClient c = client;
        Assert.Equal(1, data.mathchNum);

        c.Send(new MatchPlayerRequest());
        MatchPlayerResponse started = c.Expect<MatchPlayerResponse>();
        // The match is charged when the search begins, not when a rival is found.
        Assert.Equal((Response.SUCCESS, 0), (started.code, started.matchPlayNum));
        c.Send(new MatchPlayerRequest());
        Assert.Equal(Response.FAILED, c.Expect<MatchPlayerResponse>().code); // already waiting
        c.Send(new StopMatchRequest());
        Assert.Equal(Response.SUCCESS, c.Expect<StopMatchResponse>().code);
        AssertCountSent(c, 1); // the refunded figure reaches the menu

        c.Send(new MatchPlayerRequest());
        Assert.Equal(0, c.Expect<MatchPlayerResponse>().matchPlayNum);
        // The push reports a failed search, yet its code is SUCCESS. It comes once the 500 ms have
        // passed without a rival.
        Assert.Equal(Response.SUCCESS, c.Expect<Push_matchFail>(timeoutMs: 3_000).code);
        AssertCountSent(c, 1);
        // The search has already ended and been refunded, so this stop must be refused and must
        // not add a second refund.
        c.Send(new StopMatchRequest());
        Assert.Equal(StopMatchResponse.ERROR_玩家不在匹配列表, c.Expect<StopMatchResponse>().code);
        Assert.Null(c.TryExpect<AddMatchPlayNumResponse>(timeoutMs: 200)); // nothing was given back

        c.Send(new MatchPlayerRequest());
        Assert.Equal(0, c.Expect<MatchPlayerResponse>().matchPlayNum); // given back after the failure
        c.Send(new StopMatchRequest());
        c.Expect<StopMatchResponse>();
        AssertCountSent(c, 1);

        // Use the match up for real: a second player pairs with this one.
        var (other, _) = await server.SignInAsync("allowance-2");
        await using TestClient o2 = other;
        c.Send(new MatchPlayerRequest());
        o2.Send(new MatchPlayerRequest());
        // Once a rival is found the charge stands: leaving the game below gives nothing back.
        c.Expect<Push_sudukuInitQuestion>();
        c.Send(new PlayerExitGameRequest());
        c.Expect<PlayerExitGameResponse>();
        c.Send(new MatchPlayerRequest());
        // The accepted answer to the previous request was never read, so the filter passes over it
        // to reach the refusal.
        MatchPlayerResponse none = c.Expect<MatchPlayerResponse>(r => r.code != Response.SUCCESS);
        Assert.Equal(MatchPlayerResponse.ERROR_次数不足, none.code);

        c.Send(new AddMatchPlayNumRequest());
        AddMatchPlayNumResponse granted = c.Expect<AddMatchPlayNumResponse>();
        // The remaining 0 plus the grant of 3.
        Assert.Equal((Response.SUCCESS, 3), (granted.code, granted.matchNum));
        c.Send(new AddMatchPlayNumRequest());
        AddMatchPlayNumResponse capped = c.Expect<AddMatchPlayNumResponse>();
        // The second grant exceeds the daily limit, and the answer still reports the unchanged 3.
        Assert.Equal((Response.ERROR_OUT_OF_LIMIT, 3), (capped.code, capped.matchNum));
    }

    /// <summary>
    /// Reads the next count message, which has the same type as the answer to an advert grant.
    /// Reading it also removes it, so the later check that nothing more was given back sees only
    /// new messages.
    /// </summary>
    private static void AssertCountSent(TestClient c, int matchNum)
    {
        AddMatchPlayNumResponse count = c.Expect<AddMatchPlayNumResponse>();
        Assert.Equal((Response.SUCCESS, matchNum), (count.code, count.matchNum));
    }

    [Fact]
    public async Task Players_are_paired_by_rating_and_the_window_widens_while_they_wait()
    {
        // The window is 50 plus 1,000 per second waited, and a rating's uncertainty adds nothing
        // to it, so the moment a gap is covered can be worked out.
        await using TestServer server = await TestServer.StartAsync(o => { o.MatchWindowStart = 50; o.MatchWindowGrowthPerSecond = 1_000; o.MatchWindowPerDeviation = 0; });
        // One player rated far ahead of the newcomers.
        var (low1, l1) = await server.SignInAsync("low-1");
        var (high, h) = await server.SignInAsync("high");
        // Stores the rating before the player starts a search: 1900 with a deviation of 50 and a
        // volatility of 0.06. The returned 0 only satisfies the call, which expects a value.
        await server.Host.InspectAsync(ctx => { ctx.Ratings.Store.Save([new PlayerRating(h.userId, new Glicko2(1900, 50, 0.06), ctx.NowMs)]); return 0; });
        await using TestClient a = low1;
        await using TestClient b = high;
        a.Send(new MatchPlayerRequest());
        b.Send(new MatchPlayerRequest());
        a.Expect<MatchPlayerResponse>();
        b.Expect<MatchPlayerResponse>();
        // After 300 ms the window is 50 + 300 = 350, still short of the 400 between 1500 and 1900.
        Assert.Null(a.TryExpect<Push_matchPlayer>(timeoutMs: 300)); // 400 apart: not yet
        var (low2, l2) = await server.SignInAsync("low-2");
        await using TestClient c = low2;
        c.Send(new MatchPlayerRequest());
        Assert.Equal(l2.userId, a.Expect<Push_matchPlayer>().playerSimpleData!.userId); // the close one first
        Assert.Null(b.TryExpect<Push_matchPlayer>(timeoutMs: 200));

        // After a second of waiting the far player's window covers a newcomer 400 below.
        await Task.Delay(1_100);
        var (low3, l3) = await server.SignInAsync("low-3");
        await using TestClient d = low3;
        d.Send(new MatchPlayerRequest());
        Assert.Equal(l3.userId, b.Expect<Push_matchPlayer>().playerSimpleData!.userId);
        Assert.Equal(1900, d.Expect<Push_matchPlayer>().playerSimpleData!.exp); // the summary's score is the rating
    }

    [Fact]
    public async Task Players_in_the_menu_hear_the_online_count()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (a, _) = await server.SignInAsync("count-1");
        var (b, _) = await server.SignInAsync("count-2");
        await using TestClient c1 = a;
        await using TestClient c2 = b;
        // The first player may hear a count of 1 before the second signs in, so the filter waits
        // for 2.
        Assert.Equal(2, c1.Expect<Push_OnlinePlayerNum>(p => p.onlineNum == 2).onlineNum);
    }

    [Fact]
    public async Task Accounts_ratings_experience_statistics_and_allowances_survive_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        string winner = "restart-winner", loser = "restart-loser";
        var (a, aData) = await server.SignInAsync(winner);
        var (b, bData) = await server.SignInAsync(loser);
        a.Send(new MatchPlayerRequest());
        b.Send(new MatchPlayerRequest());
        a.Expect<Push_sudukuInitQuestion>();
        // Leaving gives the win to the other player, which is quicker than playing a board to the
        // end.
        b.Send(new PlayerExitGameRequest());
        // The result must be in before the clients disconnect, so that the win and the loss are
        // booked for this exit.
        a.Expect<Push_vsGameOver>();
        a.Send(new UnlockThemeRequest { themeType = 1, themeIndex = 2 });
        a.Expect<UnlockThemeResponse>();
        await a.DisposeAsync();
        await b.DisposeAsync();

        await server.RestartAsync();
        var (a2, again) = await server.SignInAsync(winner);
        await using TestClient c = a2;
        Assert.Equal(aData.userId, again.userId);
        // The exp sent at sign-in is the rating: the starting 1500 plus the gain of a first win
        // between newcomers.
        Assert.Equal(1500 + RatingMathTests.NewcomerGain, again.exp);
        // The stored experience is a separate figure. Two players with equal experience give the
        // winner 20, as the rules tests show.
        Assert.Equal(20, await server.Host.InspectAsync(ctx => ctx.Sessions[again.userId].Record.Exp));
        Assert.Equal(aData.mathchNum - 1, again.mathchNum);
        // Index 0 was owned from the start and index 2 was unlocked before the restart.
        Assert.Equal("[true,false,true,false,false]", again.gameingThemeUnlock);
        c.Send(new GetMyAdditionalInfoRequest());
        Assert.Equal(1, c.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!.vsMatchWin);
        c.Send(new GetOtherAdditionalInfoRequest { userId = bData.userId });
        Assert.Equal(1, c.Expect<GetOtherAdditionalInfoResponse>().userAdditionalInfo!.vsMatchFail);
    }

    [Fact]
    public async Task Announcements_reach_every_player_from_the_host_and_from_the_watched_file()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (a, _) = await server.SignInAsync("news");
        await using TestClient c = a;
        server.Host.Announce("maintenance at noon");
        Assert.Equal("maintenance at noon", c.Expect<Push_gameAnnouncement>().textAnnouncement);
        // Each line of the file becomes an announcement of its own, in file order.
        await File.WriteAllTextAsync(Path.Combine(server.Directory, ServerHost.AnnouncementFileName), "line one\nline two\n");
        Assert.Equal("line one", c.Expect<Push_gameAnnouncement>().textAnnouncement);
        Assert.Equal("line two", c.Expect<Push_gameAnnouncement>().textAnnouncement);
    }

    [Fact]
    public async Task At_the_servers_midnight_players_hear_of_the_new_day_and_their_allowances_are_reset()
    {
        var time = new ShiftedTime();
        await using TestServer server = await TestServer.StartAsync(o => o.DailyMatchAllowance = 2, time: time);
        // The match uses the first of the two daily games.
        Match m = await server.MatchAsync();
        await using TestClient a = m.A;
        await using TestClient b = m.B;
        a.Send(new PlayerExitGameRequest());
        a.Expect<PlayerExitGameResponse>();
        a.Send(new MatchPlayerRequest());
        Assert.Equal(0, a.Expect<MatchPlayerResponse>().matchPlayNum);
        // Stopping gives the second game back, so one is left before midnight. Without a reset the
        // search after it would report 0, and with one it reports 1.
        a.Send(new StopMatchRequest());
        a.Expect<StopMatchResponse>();

        // Moves the server's clock one day ahead. No client sends anything before the pushes, so
        // the server has to notice the new day by itself.
        time.Shift = TimeSpan.FromDays(1);
        Assert.Equal(Response.SUCCESS, a.Expect<PushUser_newDay>().code);
        Assert.Equal(Response.SUCCESS, b.Expect<PushUser_newDay>().code);
        a.Send(new MatchPlayerRequest());
        Assert.Equal(1, a.Expect<MatchPlayerResponse>().matchPlayNum); // two again, one used now
    }

    [Fact]
    public async Task Themes_are_unlocked_and_chosen_only_when_owned()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (a, _) = await server.SignInAsync("themes");
        await using TestClient c = a;
        c.Send(new SetMenuThemeRequest { type = 0, menuIndex = 3 });
        Assert.Equal(SetMenuThemeResponse.ERROR_皮肤未解锁, c.Expect<SetMenuThemeResponse>().code);
        c.Send(new UnlockThemeRequest { themeType = 0, themeIndex = 3 });
        UnlockThemeResponse unlocked = c.Expect<UnlockThemeResponse>();
        Assert.Equal((Response.SUCCESS, 0, 3), (unlocked.code, unlocked.unlockType, unlocked.unlockIndex));
        // Kind 0 has eight entries: the first is owned from the start and index 3 has just been
        // added.
        Assert.Equal("[true,false,false,true,false,false,false,false]", unlocked.menuThemeUnlock);
        c.Send(new SetMenuThemeRequest { type = 0, menuIndex = 3 });
        Assert.Equal(Response.SUCCESS, c.Expect<SetMenuThemeResponse>().code);
        c.Send(new UnlockThemeRequest { themeType = 3, themeIndex = 46 });
        // This kind lists its entries as numbers, and the final 1 shows that 46 is the last index.
        Assert.EndsWith(",1]", c.Expect<UnlockThemeResponse>().miniSuduUnlook);
        c.Send(new SetMenuThemeRequest { type = 3, menuIndex = 46 });
        Assert.Equal(Response.SUCCESS, c.Expect<SetMenuThemeResponse>().code);

        // Each pair is refused for its range: kind 2 offers nothing, 8 and 47 are one past the
        // end, -1 lies below the start and kind 9 does not exist.
        foreach ((int type, int index) in new[] { (2, 0), (0, 8), (1, -1), (3, 47), (9, 0) })
        {
            c.Send(new UnlockThemeRequest { themeType = type, themeIndex = index });
            Assert.Equal(UnlockThemeResponse.ERROR_参数错误, c.Expect<UnlockThemeResponse>().code);
        }
    }

    /// <summary>
    /// Shifts only the date and time. Timers and timestamps of the base class run on as usual, so a
    /// jump of a day does not make connections look idle to code that measures with them.
    /// </summary>
    private sealed class ShiftedTime : TimeProvider
    {
        public TimeSpan Shift { get; set; }

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Shift;
    }
}
