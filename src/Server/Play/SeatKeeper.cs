using Protocol;
using Server.Game;
using Server.Net;

namespace Server.Play;

/// <summary>
/// Keeps the seat of a player whose connection closed during a game, so that a sign-in of the same
/// account puts the player back. While away the game goes on and the others hear nothing of it;
/// messages to the player are dropped. A sign-in within the grace period (server clock) gets the
/// resume answer (1016, code 1000) with a snapshot; a game that ended meanwhile counted for the
/// player as usual and is answered with its failure code; when the grace period runs out the
/// player has left (<paramref name="giveUp"/> ends the session, with the usual result for the others).
/// Kept seats: a matched game being played, and any private room (playing or waiting).
/// A player whose connection the server itself dropped for not keeping up with its sends is never
/// counted as having left while the game runs: the seat is kept until the game ends by play or
/// time (and then as usual), so nobody wins by flooding another player off the server.
/// </summary>
/// <param name="context">The shared state.</param>
/// <param name="giveUp">Ends a session as if its player had left.</param>
public sealed class SeatKeeper(GameContext context, Action<PlayerSession> giveUp)
{
    // Failure codes kept for an account whose game ended while it was away, until it signs in again.
    private const long NoteLifetimeMs = 30 * 60_000;

    /// <summary>The reason a frame connection gives when it drops a client whose send queue filled up.</summary>
    public const string SendLimitReason = "send queue full";

    private readonly Dictionary<PlayerSession, int> away = [];
    private readonly Dictionary<int, (int Code, long AtMs)> notes = [];

    /// <summary>Players away right now.</summary>
    public int AwayCount => away.Count;

    /// <summary>
    /// <paramref name="connection"/> of <paramref name="session"/> closed: true when that needs nothing
    /// more (the seat is kept, or the session has moved to a newer connection); false when the
    /// player has simply left.
    /// </summary>
    public bool Hold(PlayerSession session, FrameConnection connection)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (!ReferenceEquals(session.Connection, connection))
        {
            return true;
        }

        return HoldAway(session, connection.CloseReason == SendLimitReason);
    }

    /// <summary>
    /// The connection of <paramref name="session"/> is lost (on this node, or on the node that relayed
    /// it): true when the seat is kept; false when the player has simply left.
    /// </summary>
    public bool HoldAway(PlayerSession session, bool droppedByServer)
    {
        ArgumentNullException.ThrowIfNull(session);
        if ((context.Options.ResumeGraceMs <= 0 && !droppedByServer) || !HoldsSeat(session))
        {
            return false;
        }

        session.Connection = null;
        session.Relay = null;
        session.AwayUntilMs = context.NowMs + context.Options.ResumeGraceMs;
        if (droppedByServer && RunningGameEndsAt(session) is { } endsAt)
        {
            session.AwayUntilMs = Math.Max(session.AwayUntilMs.Value, endsAt + context.Options.ResumeGraceMs);
        }

        away[session] = session.PrivateRoom?.GamesEnded ?? 0;
        context.Log.Debug($"user {session.UserId} is away; seat kept");
        return true;
    }

    /// <summary>
    /// A new sign-in of the account of <paramref name="previous"/> on <paramref name="connection"/>:
    /// when the previous session keeps a seat it moves to the new connection (an older live
    /// connection is told 151 and closed) and true is returned; false lets the caller end it.
    /// </summary>
    public bool TakeOver(PlayerSession previous, FrameConnection connection)
    {
        ArgumentNullException.ThrowIfNull(previous);
        ArgumentNullException.ThrowIfNull(connection);
        if (previous.Ended || previous.IsBot || (previous.IsAway ? ReleaseIfOver(previous) : !HoldsSeat(previous)))
        {
            return false;
        }

        if (previous.Connection is { } old && !ReferenceEquals(old, connection))
        {
            old.Tag = null;
            GameContext.SendSessionError(old);
            old.CloseAfterSending("signed in elsewhere");
        }

        away.Remove(previous);
        previous.AwayUntilMs = null;
        previous.Connection = connection;
        context.Log.Debug($"user {previous.UserId} is back on connection {connection.Id}");
        return true;
    }

    /// <summary>After a sign-in: the resume answer when the player has a seat, or the failure code of a game that ended meanwhile.</summary>
    public void Offer(PlayerSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (Snapshot(session) is { } answer)
        {
            context.Send(session, answer);
        }
        else if (notes.Remove(session.UserId, out var note))
        {
            context.Send(session, new EventReconnectResponse { code = note.Code });
        }
    }

    /// <summary>The player asks to resume (1016): the snapshot, or why there is nothing to resume.</summary>
    public void Answer(PlayerSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        int code = notes.Remove(session.UserId, out var note) ? note.Code : EventReconnectResponse.ERROR_玩家不在游戏中;
        context.Send(session, Snapshot(session) ?? new EventReconnectResponse { code = code });
    }

    /// <summary>Lets go of players whose game ended meanwhile, and gives up those whose grace period is over.</summary>
    public void Tick(long now)
    {
        if (away.Count > 0)
        {
            foreach (PlayerSession session in away.Keys.ToList())
            {
                if (session.Ended)
                {
                    away.Remove(session);
                }
                else if (!ReleaseIfOver(session) && now >= session.AwayUntilMs)
                {
                    context.Log.Debug($"user {session.UserId} did not come back; the seat is given up");
                    Release(session, EventReconnectResponse.ERROR_玩家不在游戏中);
                }
            }
        }

        if (notes.Count > 0)
        {
            foreach (int userId in notes.Where(n => now - n.Value.AtMs > NoteLifetimeMs).Select(n => n.Key).ToList())
            {
                notes.Remove(userId);
            }
        }
    }

    private EventReconnectResponse? Snapshot(PlayerSession session)
    {
        if (session.Room is { } room && room.Game.Phase == GamePhase.Playing)
        {
            return ResumeSnapshot.Of(context, session, room);
        }

        return session.PrivateRoom is { } privateRoom ? ResumeSnapshot.Of(context, session, privateRoom) : null;
    }

    private static long? RunningGameEndsAt(PlayerSession session) =>
        session.Room is { Game.Phase: GamePhase.Playing } room ? room.Game.EndsAtMs
        : session.PrivateRoom is { Phase: GamePhase.Playing } privateRoom ? privateRoom.EndsAtMs
        : null;

    private static bool HoldsSeat(PlayerSession session) =>
        session.Bot is null && (session.Room is { Game.Phase: GamePhase.Playing } || session.PrivateRoom is not null);

    // An away player whose game ended meanwhile (it counted for the player) leaves it now; true when so.
    private bool ReleaseIfOver(PlayerSession session)
    {
        int code;
        if (session.Room is { } room)
        {
            if (room.Game.Phase == GamePhase.Playing)
            {
                return false;
            }

            code = room.Game.Result is { } result && result.LeaverSeat >= 0 && result.LeaverSeat != room.SeatOf(session)
                ? EventReconnectResponse.ERROR_对手不存在
                : EventReconnectResponse.ERROR_房间已经不存在;
        }
        else if (session.PrivateRoom is { } privateRoom)
        {
            if (privateRoom.GamesEnded == away.GetValueOrDefault(session, privateRoom.GamesEnded))
            {
                return false;
            }

            code = privateRoom.LastEndedByExit ? EventReconnectResponse.ERROR_对手不存在 : EventReconnectResponse.ERROR_房间已经不存在;
        }
        else
        {
            code = EventReconnectResponse.ERROR_玩家不在游戏中;
        }

        context.Log.Debug($"user {session.UserId} was away when the game ended");
        Release(session, code);
        return true;
    }

    private void Release(PlayerSession session, int code)
    {
        away.Remove(session);
        session.AwayUntilMs = null;
        notes[session.UserId] = (code, context.NowMs);
        giveUp(session);
    }
}
