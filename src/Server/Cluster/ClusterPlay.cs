using Protocol;
using Server.Game;
using Server.Match;
using Server.Play;
using Server.Storage;

namespace Server.Cluster;

/// <summary>
/// Matched games across the nodes, on this node's game loop. The cluster's matchmaker tells the
/// first player's node (the home) to start a pair's game. A rival whose connection is on another
/// node sits at the home as a session whose frames are relayed to that node's gateway; there, while
/// the player is in the game, its game requests are relayed to the home and handled as that
/// session's, in order. A lost connection there makes the seat away here (the player grain then
/// names this node, so the player signs in again here and resumes); when the player is back in the
/// menu the relay ends and its node reloads the player's record, which the home saved. Calls from
/// the gateway hub arrive off the loop and are posted.
/// </summary>
public sealed partial class ClusterPlay(GameContext context, GameLoop loop, MatchService matching, PlayService play, SeatKeeper seats,
    Action<PlayerSession, Request> dispatch, Action<PlayerSession> end)
{
    private readonly Dictionary<long, PlayerSession> hosted = [];
    private readonly Dictionary<long, PlayerSession> away = [];
    private readonly RelayInbox requests = new();
    private readonly RelayInbox frames = new();
    private long lastCheckMs;

    /// <summary>This node's game endpoint, which names it in the matchmaker's tickets.</summary>
    public string NodeKey { get; set; } = "";

    /// <summary>Whether membership counts a silo (by address) as active; none while alone.</summary>
    public Func<string, bool>? SiloActive { get; set; }

    /// <summary>This node's silo address.</summary>
    public string Silo { get; set; } = "";

    /// <summary>This node's gateway; none until the silo runs.</summary>
    public GatewayHub? Hub { get; set; }

    /// <summary>Frees a relayed player from a private room whose game is over, as from the menu (see <see cref="RoomService.Release"/>).</summary>
    public Action<PlayerSession>? ReleaseRoom { get; set; }

    /// <summary>The matchmaker paired <paramref name="first"/> (here) with <paramref name="second"/>.</summary>
    public void StartMatch(bool coop, MatchEntry first, MatchEntry second) => loop.Post(() =>
    {
        MatchKind kind = coop ? MatchKind.Coop : MatchKind.Versus;
        PlayerSession? a = context.Sessions.GetValueOrDefault(first.UserId);
        bool aWaits = a is not null && !a.Ended && a.Matching == kind;
        if (second.NodeKey == NodeKey)
        {
            PlayerSession? b = context.Sessions.GetValueOrDefault(second.UserId);
            if (aWaits && b is not null && !b.Ended && b.Matching == kind && matching.TakeWaiting(a!, kind) && matching.TakeWaiting(b, kind))
            {
                play.StartMatch(a!, b, coop);
                return;
            }

            Requeue(a);
            Requeue(b);
            return;
        }

        PlayerRecord? record = aWaits && Hub is not null && !context.Sessions.ContainsKey(second.UserId) ? context.Database.FindById(second.UserId) : null;
        if (record is null || !matching.TakeWaiting(a!, kind))
        {
            Requeue(a);
            second.Node.Requeue(second.UserId).Ignore();
            return;
        }

        var seat = new RelayedSeat(second.UserId, Random.Shared.NextInt64(1, long.MaxValue), second.Node, second.Silo);
        var rival = new PlayerSession(record, null, null);
        Adopt(rival, seat);
        seat.Open(Hub!.Reference, Silo);
        play.StartMatch(a!, rival, coop);
        context.Log.Debug($"user {rival.UserId} plays here from node {second.NodeKey}");
    });

    /// <summary>A pair of <paramref name="userId"/> (here) fell through elsewhere.</summary>
    public void Requeue(int userId) => loop.Post(() => Requeue(context.Sessions.GetValueOrDefault(userId)));

    /// <summary>The game of <paramref name="userId"/> (here) starts on the node of <paramref name="home"/>.</summary>
    public void Hosted(int userId, long link, IGatewayObserver home, string homeSilo) =>
        Link(userId, link, home, homeSilo, session => session.Matching is { } kind && matching.TakeWaiting(session, kind));

    /// <summary>
    /// A private room on the node of <paramref name="home"/> takes up the request of <paramref name="userId"/>
    /// (here) to enter it: the player's requests go there until the relay is over. Refused when the
    /// player is no longer in the menu here.
    /// </summary>
    public void RoomHosted(int userId, long link, IGatewayObserver home, string homeSilo) =>
        Link(userId, link, home, homeSilo, session => session.IsIdle);

    /// <summary>A session made here for a player whose connection is on another node, relayed by <paramref name="seat"/> (not yet open).</summary>
    public void Adopt(PlayerSession session, RelayedSeat seat)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(seat);
        session.Relay = seat;
        context.Ratings.Store.Forget(session.UserId);
        context.Sessions[session.UserId] = session;
        hosted[seat.Link] = session;
        context.Relayed = hosted.Count;
    }

    /// <summary>A relayed session here is back in the menu: its relay is over and its own node serves the player again.</summary>
    public void Return(PlayerSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.Relay is RelayedSeat seat && !session.Ended)
        {
            Unlink(session, seat);
            seat.Over(0, []);
            end(session);
        }
    }

    /// <summary>A frame of relay <paramref name="link"/> for a player here.</summary>
    public void ToPlayer(long link, int seq, byte[] frame) => loop.Post(() => frames.Accept(link, seq, () =>
    {
        if (away.GetValueOrDefault(link) is { Ended: false } session)
        {
            session.Connection?.Send(frame);
        }
    }));

    /// <summary>Relay <paramref name="link"/> of a player here is over.</summary>
    public void RelayOver(long link, int seq, int replayType, byte[] replayBody) => loop.Post(() => frames.Accept(link, seq, () =>
    {
        frames.Forget(link);
        if (!away.Remove(link, out PlayerSession? session) || session.Ended)
        {
            return;
        }

        session.RemoteGame = null;
        session.Record = context.Database.FindById(session.UserId) ?? session.Record;
        context.Ratings.Store.Forget(session.UserId);
        context.Log.Debug($"user {session.UserId} is back from a game on another node");
        if (replayType > 0 && Decode(replayType, replayBody) is { } request)
        {
            dispatch(session, request);
        }
    }));

    /// <summary>A request (or a note of the connection) of relay <paramref name="link"/> for a session hosted here.</summary>
    public void FromPlayer(long link, int seq, int msgType, byte[] body) => loop.Post(() => requests.Accept(link, seq, () =>
    {
        if (hosted.GetValueOrDefault(link) is not { Ended: false, Relay: RelayedSeat seat } session || seat.Link != link)
        {
            return;
        }

        if (msgType < 0)
        {
            Lost(session, seat, refused: msgType == RelayNote.Refused, byServer: msgType == RelayNote.DroppedByServer);
            return;
        }

        if (Decode(msgType, body) is not { } request)
        {
            return;
        }

        bool leaving = request is MatchPlayerRequest or MatchCoopPlayerRequest or CreateRoomRequest or EnterRoomRequest;
        if (leaving)
        {
            play.Release(session);
            ReleaseRoom?.Invoke(session);
        }

        // Its place here: the matched game, or a private room it entered from its node.
        if (!leaving || session.Place is not null)
        {
            dispatch(session, request);
        }

        if (session.Place is null && !session.Ended)
        {
            // Back in the menu: the player's own node serves it again (and takes up what it asked for).
            Unlink(session, seat);
            seat.Over(leaving ? msgType : 0, leaving ? body : []);
            end(session);
        }
    }));

    /// <summary>
    /// Forwards a request of a player here whose game is hosted elsewhere: every request but the
    /// list of this node's private rooms, so that the hosting node, which holds the player's current
    /// record, is the only one to change it until the relay is over. False when not forwarded.
    /// </summary>
    public bool Forward(PlayerSession session, Request request)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(request);
        if (session.RemoteGame is not { } game || request is GetRoomListRequest)
        {
            return false;
        }

        game.Forward(request.msgType, MySerializerUtil.SerializerToProtobufNet(request));
        return true;
    }

    /// <summary>A session here ends or moves to a connection here: a relay it had is over on both sides.</summary>
    public void Detach(PlayerSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.RemoteGame is RemoteGameLink game)
        {
            bool byServer = session.Connection?.CloseReason == SeatKeeper.SendLimitReason;
            game.Forward(byServer ? RelayNote.DroppedByServer : RelayNote.Dropped, []);
            session.RemoteGame = null;
            away.Remove(game.Link);
            frames.Forget(game.Link);
        }

        if (session.Relay is RelayedSeat seat)
        {
            Unlink(session, seat);
            seat.Over(0, []);
        }
    }

    /// <summary>
    /// Every few seconds: relays to a node that membership no longer counts as active are over (a
    /// relayed player's seat is kept as for a lost connection; a player here whose game's node is
    /// gone is back in the menu).
    /// </summary>
    public void Tick(long now)
    {
        if (SiloActive is not { } active || now - lastCheckMs < 2_000 || (hosted.Count == 0 && away.Count == 0))
        {
            return;
        }

        lastCheckMs = now;
        foreach (PlayerSession session in hosted.Values.ToList())
        {
            if (session.Relay is RelayedSeat seat && !active(seat.PlayerSilo))
            {
                context.Log.Info($"user {session.UserId}: the node of its connection is gone");
                Lost(session, seat, refused: false, byServer: false);
            }
        }

        foreach ((long link, PlayerSession session) in away.ToList())
        {
            if (session.RemoteGame is RemoteGameLink game && !active(game.HomeSilo))
            {
                context.Log.Info($"user {session.UserId}: the node hosting its game is gone");
                away.Remove(link);
                frames.Forget(link);
                session.RemoteGame = null;
                session.Record = context.Database.FindById(session.UserId) ?? session.Record;
                context.Ratings.Store.Forget(session.UserId);
                if (StoredGameOf(session.UserId) is { } stored && stored.HostSilo == game.HomeSilo && Claim(stored) is { } claimed)
                {
                    CarryOn(claimed, session);
                    seats.Offer(session); // the board as stored: entries the lost node never stored were never told
                }
                else
                {
                    context.Send(session, new EventReconnectResponse { code = EventReconnectResponse.ERROR_房间已经不存在 });
                }
            }
        }
    }

    // Relay message 0 from the node hosting a game of a player here: the player's requests go there
    // from now on, when the session still wants that game (the hosting node ends the relay otherwise).
    private void Link(int userId, long link, IGatewayObserver home, string homeSilo, Func<PlayerSession, bool> wants) =>
        loop.Post(() => frames.Accept(link, 0, () =>
        {
            var relay = new RemoteGameLink(userId, link, home, homeSilo);
            if (context.Sessions.GetValueOrDefault(userId) is not { Ended: false, Bot: null } session || !wants(session))
            {
                relay.Forward(RelayNote.Refused, []);
                return;
            }

            session.RemoteGame = relay;
            away[link] = session;
        }));

    // The relayed player's connection is gone (or it never came): its seat is kept when the game keeps seats.
    private void Lost(PlayerSession session, RelayedSeat seat, bool refused, bool byServer)
    {
        Unlink(session, seat);
        if (refused)
        {
            seat.Over(0, []);
            end(session);
        }
        else if (seats.HoldAway(session, byServer))
        {
            Hub?.SignedIn(session.UserId, session.SessionId); // a returning player is sent here
        }
        else
        {
            end(session);
        }
    }

    private void Unlink(PlayerSession session, RelayedSeat seat)
    {
        session.Relay = null;
        hosted.Remove(seat.Link);
        requests.Forget(seat.Link);
        context.Relayed = hosted.Count;
    }

    private Request? Decode(int msgType, byte[] body)
    {
        try
        {
            return MessageRegistry.DecodeRequest(msgType, body);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            context.Log.Warn($"relayed request of type {msgType} does not decode: {ex.Message}");
            return null;
        }
    }

    private void Requeue(PlayerSession? session)
    {
        if (session is not null && !session.Ended)
        {
            matching.Resend(session);
        }
    }
}
