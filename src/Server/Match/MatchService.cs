using Protocol;
using Server.Game;
using Server.Play;

namespace Server.Match;

/// <summary>
/// Matchmaking on the game loop: the daily allowance of versus matches (given back, and the new
/// count sent, when matching is stopped or fails), the two queues, pairing
/// with a rating window widened by waiting and by the rating deviation, the failure push when nobody was found in time, bots for
/// lonely players, and the online count pushed to players in the menu.
/// </summary>
public sealed class MatchService(GameContext context, PlayService play)
{
    private readonly Matchmaker versus = new(context.Options.MatchWindowStart, context.Options.MatchWindowGrowthPerSecond, context.Options.MatchWindowPerDeviation);
    private readonly Matchmaker coop = new(context.Options.MatchWindowStart, context.Options.MatchWindowGrowthPerSecond, context.Options.MatchWindowPerDeviation);
    private IClusterQueue? cluster;
    private long lastOnlinePushMs;
    private int lastOnlinePushed = -1;

    /// <summary>Called when a human has waited long enough for a bot; returns whether one was sent.</summary>
    public Func<PlayerSession, MatchKind, bool>? CallBot { get; set; }

    /// <summary>
    /// The cluster's matchmaker, once this node has joined the cluster: tickets go there and the pairs
    /// come back through <see cref="TakeWaiting"/>; the queues here then only time out and call bots.
    /// Without it players are paired here; the players already waiting when it is set are sent there.
    /// </summary>
    public IClusterQueue? Cluster
    {
        get => cluster;
        set
        {
            cluster = value;
            foreach (MatchKind kind in new[] { MatchKind.Versus, MatchKind.Coop })
            {
                foreach (MatchTicket ticket in value is null ? [] : QueueOf(kind).Tickets)
                {
                    value!.Enqueue(kind, ticket);
                }
            }
        }
    }

    /// <summary>Players waiting for a versus match.</summary>
    public int VersusWaiting => versus.Count;

    /// <summary>Players waiting for a coop partner.</summary>
    public int CoopWaiting => coop.Count;

    /// <summary>Starts versus matching (1013), using one of the day's matches.</summary>
    public void StartVersus(PlayerSession session)
    {
        if (!session.IsIdle)
        {
            context.Send(session, new MatchPlayerResponse { code = Response.FAILED, onlinePlayerNums = context.OnlineCount, matchPlayNum = session.Record.MatchNum });
            return;
        }

        if (context.RefreshDailyAllowances(session.Record))
        {
            context.Database.SavePlayer(session.Record);
        }

        if (session.Record.MatchNum <= 0)
        {
            context.Send(session, new MatchPlayerResponse { code = MatchPlayerResponse.ERROR_次数不足, onlinePlayerNums = context.OnlineCount });
            return;
        }

        session.Record.MatchNum--;
        context.Database.SavePlayer(session.Record);
        Enqueue(session, MatchKind.Versus);
        context.Send(session, new MatchPlayerResponse { code = Response.SUCCESS, onlinePlayerNums = context.OnlineCount, matchPlayNum = session.Record.MatchNum });
    }

    /// <summary>Starts coop matching (1022); coop matching has no allowance.</summary>
    public void StartCoop(PlayerSession session)
    {
        if (!session.IsIdle)
        {
            context.Send(session, new MatchCoopPlayerResponse { code = Response.FAILED, onlinePlayerNums = context.OnlineCount });
            return;
        }

        Enqueue(session, MatchKind.Coop);
        context.Send(session, new MatchCoopPlayerResponse { code = Response.SUCCESS, onlinePlayerNums = context.OnlineCount });
    }

    /// <summary>Stops versus matching (1015); the match is given back.</summary>
    public void StopVersus(PlayerSession session)
    {
        bool removed = session.Matching == MatchKind.Versus && Dequeue(session);
        context.Send(session, new StopMatchResponse { code = removed ? Response.SUCCESS : StopMatchResponse.ERROR_玩家不在匹配列表 });
        if (removed)
        {
            TellMatchCount(session);
        }
    }

    /// <summary>Stops coop matching (1023).</summary>
    public void StopCoop(PlayerSession session)
    {
        bool removed = session.Matching == MatchKind.Coop && Dequeue(session);
        context.Send(session, new StopCoopMatchResponse { code = removed ? Response.SUCCESS : StopCoopMatchResponse.ERROR_玩家不在匹配列表 });
    }

    /// <summary>The player is gone: out of any queue (the versus match is given back).</summary>
    public void Gone(PlayerSession session)
    {
        if (session.Matching is not null)
        {
            Dequeue(session);
        }
    }

    /// <summary>Puts a bot into a queue for a waiting human, without the allowance, queueing with <paramref name="rating"/>.</summary>
    public void EnqueueBot(PlayerSession bot, MatchKind kind, int rating)
    {
        if (!bot.IsIdle)
        {
            return;
        }

        bot.Matching = kind;
        bot.MatchingSinceMs = context.NowMs;
        var ticket = new MatchTicket(bot.UserId, rating, 0, bot.MatchingSinceMs, true);
        QueueOf(kind).Enqueue(ticket);
        Cluster?.Enqueue(kind, ticket);
    }

    /// <summary>
    /// The cluster's matchmaker paired <paramref name="session"/> for <paramref name="kind"/>: true
    /// (and the player is out of the queue, its match used) when it still waits for that.
    /// </summary>
    public bool TakeWaiting(PlayerSession session, MatchKind kind)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.Ended || session.Matching != kind || !QueueOf(kind).Remove(session.UserId))
        {
            return false;
        }

        session.Matching = null;
        session.BotCalled = false;
        return true;
    }

    /// <summary>Sends a waiting player's ticket to the cluster's matchmaker again (its pair fell through).</summary>
    public void Resend(PlayerSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.Matching is { } kind && QueueOf(kind).Find(session.UserId) is { } ticket)
        {
            Cluster?.Enqueue(kind, ticket);
        }
    }

    /// <summary>Pairs, times out, calls bots and pushes the online count.</summary>
    public void Tick(long now)
    {
        foreach (MatchKind kind in new[] { MatchKind.Versus, MatchKind.Coop })
        {
            Matchmaker queue = QueueOf(kind);
            foreach ((MatchTicket a, MatchTicket b) in Cluster is null ? queue.TakePairs(now) : [])
            {
                PlayerSession first = context.Sessions[a.UserId];
                PlayerSession second = context.Sessions[b.UserId];
                play.StartMatch(first, second, coop: kind == MatchKind.Coop);
            }

            foreach (MatchTicket expired in queue.TakeExpired(now, context.Options.MatchTimeoutMs))
            {
                if (!context.Sessions.TryGetValue(expired.UserId, out PlayerSession? session))
                {
                    continue;
                }

                Cluster?.Withdraw(kind, expired.UserId);
                bool refund = kind == MatchKind.Versus && !session.IsBot;
                LeaveQueue(session, refund);
                context.Send(session, new Push_matchFail { code = Response.SUCCESS });
                if (refund)
                {
                    TellMatchCount(session);
                }
            }

            if (CallBot is not null)
            {
                foreach (MatchTicket ticket in queue.Tickets.ToList())
                {
                    if (!ticket.IsBot && now - ticket.QueuedAtMs >= context.Options.BotJoinDelayMs
                        && context.Sessions.TryGetValue(ticket.UserId, out PlayerSession? waiting) && !waiting.BotCalled)
                    {
                        waiting.BotCalled = CallBot(waiting, kind);
                    }
                }
            }
        }

        PushOnlineCount(now);
    }

    // The count of matches left after a refund, in the message that carries it to the menu.
    private void TellMatchCount(PlayerSession session) =>
        context.Send(session, new AddMatchPlayNumResponse { code = Response.SUCCESS, matchNum = session.Record.MatchNum });

    private void PushOnlineCount(long now)
    {
        int online = context.OnlineCount;
        if (online == lastOnlinePushed || now - lastOnlinePushMs < context.Options.OnlineCountIntervalMs)
        {
            return;
        }

        lastOnlinePushed = online;
        lastOnlinePushMs = now;
        context.Push(new Push_OnlinePlayerNum { code = Response.SUCCESS, onlineNum = online },
            context.Sessions.Values.Where(s => !s.IsBot && s.Room is null && s.RemoteGame is null && s.Relay is null));
    }

    private void Enqueue(PlayerSession session, MatchKind kind)
    {
        session.Matching = kind;
        session.MatchingSinceMs = context.NowMs;
        session.BotCalled = false;
        Rating.Glicko2 rating = context.Ratings.Store.Get(session.UserId).At(session.MatchingSinceMs);
        var ticket = new MatchTicket(session.UserId, rating.Shown, rating.Deviation, session.MatchingSinceMs, session.IsBot);
        QueueOf(kind).Enqueue(ticket);
        Cluster?.Enqueue(kind, ticket);
    }

    private bool Dequeue(PlayerSession session)
    {
        if (session.Matching is not { } kind || !QueueOf(kind).Contains(session.UserId))
        {
            session.Matching = null;
            return false;
        }

        QueueOf(kind).Remove(session.UserId);
        Cluster?.Withdraw(kind, session.UserId);
        LeaveQueue(session, refund: kind == MatchKind.Versus && !session.IsBot);
        return true;
    }

    private void LeaveQueue(PlayerSession session, bool refund)
    {
        session.Matching = null;
        session.BotCalled = false;
        if (refund)
        {
            session.Record.MatchNum++;
            context.Database.SavePlayer(session.Record);
        }
    }

    private Matchmaker QueueOf(MatchKind kind) => kind == MatchKind.Coop ? coop : versus;
}
