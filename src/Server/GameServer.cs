using System.Diagnostics;
using Protocol;
using Server.Bots;
using Server.Cluster;
using Server.Game;
using Server.Login;
using Server.Match;
using Server.Net;
using Server.Play;
using Server.Storage;

namespace Server;

/// <summary>
/// The game server. Connection readers decode requests and post them to the game loop; there the
/// token check binds a connection to its player (221, answered with 9002 or a failure code), and
/// every later request is dispatched to the service that owns it. Requests before a valid token
/// get 151. Heartbeats are never answered (the listener sends its own on quiet connections).
/// It wires the game-loop services together (Game, Play, Match, Bots depend on nothing above them).
/// </summary>
public sealed class GameServer : IFrameHandler
{
    private const long TickMs = 50;

    private readonly GameContext context;
    private readonly ServerMetrics metrics;
    private readonly GameLoop loop;
    private readonly TokenService tokens;
    private readonly MatchService matching;
    private readonly PlayService play;
    private readonly RoomService privateRooms;
    private readonly ProfileService profile;
    private readonly BotDirector bots;
    private readonly SeatKeeper seats;
    private readonly CancellationTokenSource stop = new();
    private Task? ticker;
    private int tickQueued;

    /// <summary>Wires the services together; <see cref="Start"/> runs them.</summary>
    public GameServer(GameContext context, GameLoop loop, TokenService tokens, IQuestionSource questions, ServerMetrics metrics)
    {
        this.context = context;
        this.metrics = metrics;
        metrics.ObserveSignedIn(() => context.Sessions.Count);
        metrics.ObserveGames(() => loop.InvokeAsync(CountGames));
        this.loop = loop;
        this.tokens = tokens;
        play = new PlayService(context, questions);
        privateRooms = new RoomService(context, questions);
        matching = new MatchService(context, play);
        profile = new ProfileService(context);
        bots = new BotDirector(context, matching, Dispatch);
        seats = new SeatKeeper(context, End);
        Cluster = new ClusterPlay(context, loop, matching, play, seats, Dispatch, End) { ReleaseRoom = privateRooms.Release };
        Rooms = new ClusterRooms(context, loop, privateRooms, Cluster);
    }

    /// <summary>Matched games with the other nodes of the cluster.</summary>
    public ClusterPlay Cluster { get; }

    /// <summary>Private rooms with the other nodes of the cluster.</summary>
    public ClusterRooms Rooms { get; }

    /// <summary>Joins the cluster's matchmaker: from now on this node's players are paired there.</summary>
    public void UseClusterQueue(IClusterQueue queue) => loop.Post(() => matching.Cluster = queue);

    /// <summary>
    /// From now on the matched games between two people are kept in the cluster's store of live
    /// games, so that another node can carry them on, and this node carries on those of lost nodes.
    /// </summary>
    public void UseJournal(GameJournal journal)
    {
        ArgumentNullException.ThrowIfNull(journal);
        journal.Lost = LostGame;
        loop.Post(() =>
        {
            play.Journal = journal;
            Cluster.Journal = journal;
        });
    }

    /// <summary>This node's gateway to the cluster: sign-ins are announced there; none until the silo runs.</summary>
    public GatewayHub? Hub { get; set; }

    /// <summary>The shared state (for tests and the host's status).</summary>
    public GameContext Context => context;

    /// <summary>Players (bots included) signed in on this node, counted on the loop.</summary>
    public Task<int> CountSignedInAsync() => loop.InvokeAsync(() => context.Sessions.Count - context.Relayed);

    /// <summary>Signs the bots in and starts the clock.</summary>
    public void Start()
    {
        loop.Post(() => bots.SignIn(context.Options.Bots));
        ticker = Task.Run(TickLoopAsync);
    }

    /// <summary>Stops the clock; the loop itself is stopped by its owner.</summary>
    public async Task StopAsync()
    {
        if (!stop.IsCancellationRequested)
        {
            stop.Cancel();
        }

        if (ticker is not null)
        {
            await ticker.ConfigureAwait(false);
        }
    }

    /// <summary>Sends an announcement (803) to every signed-in player.</summary>
    public void Announce(string text) => loop.Post(() =>
        context.Push(new Push_gameAnnouncement { code = Response.SUCCESS, textAnnouncement = text }, context.Sessions.Values.Where(s => s.Relay is null)));

    /// <inheritdoc />
    public void OnFrame(FrameConnection connection, int type, ReadOnlySpan<byte> body)
    {
        if (type == MsgType.HEARTBEAT)
        {
            return; // its arrival already counts as traffic
        }

        Request? request;
        try
        {
            request = MessageRegistry.DecodeRequest(type, body);
        }
        catch (Exception)
        {
            metrics.FrameRefused("body");
            context.Log.Warn($"connection {connection.Id}: body of type {type} does not decode; closing");
            connection.Close("undecodable body");
            return;
        }

        if (request is null)
        {
            context.Log.Debug($"connection {connection.Id}: no request has type {type}");
            return;
        }

        // Each connection takes its turn on the loop: a client's backlog waits in its own queue,
        // never in front of another player's request.
        long receivedAt = Stopwatch.GetTimestamp();
        TurnQueue turns = connection.Turns ??= new TurnQueue(loop.Post, context.Options.TurnQueueCapacity);
        if (!turns.TryEnqueue(() => Handle(connection, request, receivedAt)))
        {
            if (turns.Stopped)
            {
                return; // the server is stopping
            }

            metrics.FrameRefused("budget");
            connection.Refuse(type);
        }
    }

    /// <inheritdoc />
    public void OnClosed(FrameConnection connection) => loop.Post(() =>
    {
        if (connection.Tag is PlayerSession session && !seats.Hold(session, connection))
        {
            End(session);
        }
    });

    private void Handle(FrameConnection connection, Request request, long receivedAt)
    {
        if (connection.IsClosed)
        {
            return;
        }

        if (request is UserValidationLoginRequest validation)
        {
            Validate(connection, validation);
            return;
        }

        if (connection.Tag is not PlayerSession session || session.Ended)
        {
            GameContext.SendSessionError(connection);
            return;
        }

        if (session.RemoteGame is not null && Cluster.Forward(session, request))
        {
            return; // the game is hosted on another node
        }

        string? judgedIn = request is not PlayerPlayRequest ? null
            : session.PrivateRoom is not null ? "room"
            : session.Room is not null ? "match"
            : null;
        Dispatch(session, request);
        if (judgedIn is not null)
        {
            metrics.EntryJudged(judgedIn, receivedAt);
        }
    }

    private void Validate(FrameConnection connection, UserValidationLoginRequest request)
    {
        if (connection.Tag is PlayerSession)
        {
            context.Send((PlayerSession)connection.Tag, new UserValidationLoginResponse { code = UserValidationLoginResponse.ERROR_登陆失败 });
            return;
        }

        TokenVO? token = request.tokenVO;
        TokenCheck check = tokens.Check(token?.uid ?? 0, token?.pwd);
        PlayerRecord? record = check == TokenCheck.Valid ? context.Database.FindById(token!.uid) : null;
        if (record is null || record.IsBot)
        {
            // One answer for every failure: it must not tell which user ids exist.
            const int code = UserValidationLoginResponse.ERROR_TOKEN验证失败;
            connection.Send(Frames.Build(MsgType.USER_VALIDATION_TOKEN, MySerializerUtil.SerializerToProtobufNet(new UserValidationLoginResponse { code = code })));
            return;
        }

        // A game of the player stored by another node: the player signs in there (or here, carrying it on).
        LiveGame? claimed = null;
        if (!context.Sessions.ContainsKey(record.UserId) && Cluster.HeldElsewhere(record.UserId, out claimed))
        {
            context.Log.Debug($"user {record.UserId}: its game is on another node; to sign in again");
            connection.Close("its game is on another node");
            return;
        }

        // A kept seat moves to the new connection; otherwise the old session ends.
        PlayerSession? kept = context.Sessions.TryGetValue(record.UserId, out PlayerSession? previous) && seats.TakeOver(previous, connection) ? previous : null;
        if (kept is null && previous is not null)
        {
            // A newer sign-in replaces the old connection; the old one is told and closed.
            End(previous);
            if (previous.Connection is { } old)
            {
                GameContext.SendSessionError(old);
                old.CloseAfterSending("signed in elsewhere");
            }

            record = context.Database.FindById(record.UserId) ?? record;
        }

        if (kept is not null)
        {
            Cluster.Detach(kept); // a relayed player back on a connection here
        }

        PlayerSession session = kept ?? new PlayerSession(record, connection, null);
        record = session.Record;
        connection.Tag = session;
        connection.MarkSignedIn();
        context.Sessions[record.UserId] = session;
        Hub?.SignedIn(record.UserId, session.SessionId);
        if (context.RefreshDailyAllowances(record))
        {
            context.Database.SavePlayer(record);
        }

        context.Send(session, new UserLoginResponse { code = Response.SUCCESS, gameData = context.ToGameData(record), currentServerTime = context.NowMs });
        context.Log.Debug($"user {record.UserId} signed in on connection {connection.Id}");
        if (claimed is not null)
        {
            Cluster.CarryOn(claimed, session);
        }

        seats.Offer(session);
    }

    private void Dispatch(PlayerSession session, Request request)
    {
        if (request is MatchPlayerRequest or MatchCoopPlayerRequest or CreateRoomRequest or EnterRoomRequest)
        {
            // From the menu: a game that is over no longer holds the player.
            play.Release(session);
            privateRooms.Release(session);
        }

        switch (request)
        {
            case CreateRoomRequest r when !Rooms.Defer(session, r): privateRooms.Create(session, r); break;
            case CreateRoomRequest: break; // made when the cluster's room numbers come
            case EnterRoomRequest r when !Rooms.EnterElsewhere(session, r): privateRooms.Enter(session, r); break;
            case EnterRoomRequest: break; // the room is on another node
            case GetRoomListRequest: privateRooms.List(session); break;
            case OwnerStartRequest: privateRooms.OwnerStart(session); break;
            case SitDownRequest r: privateRooms.SitDown(session, r); break;
            case RemovePlayerRequest r: privateRooms.RemovePlayer(session, r); break;
            case PlayerPlayRequest r when session.PrivateRoom is not null: privateRooms.Play(session, r); break;
            case PlayerExitGameRequest when session.PrivateRoom is not null: privateRooms.Exit(session); break;
            case ContinueGameRequest when session.PrivateRoom is not null: privateRooms.Continue(session); break;
            case GetSudukuAnswerRequest when session.PrivateRoom is not null: privateRooms.Answer(session); break;
            case EmojiChatRequest r when session.PrivateRoom is not null: privateRooms.Chat(session, r); break;
            case MatchPlayerRequest: matching.StartVersus(session); break;
            case MatchCoopPlayerRequest: matching.StartCoop(session); break;
            case StopMatchRequest: matching.StopVersus(session); break;
            case StopCoopMatchRequest: matching.StopCoop(session); break;
            case PlayerPlayRequest r: play.Play(session, r); break;
            case PlayerExitGameRequest: play.Exit(session); break;
            case ContinueGameRequest: play.Continue(session); break;
            case GetSudukuAnswerRequest: play.Answer(session); break;
            case EmojiChatRequest r: play.Chat(session, r); break;
            case GetMyAdditionalInfoRequest: profile.MyInfo(session); break;
            case GetOtherAdditionalInfoRequest r: profile.OtherInfo(session, r); break;
            case GetRankRequest: profile.Rank(session); break;
            case AddMatchPlayNumRequest: profile.AddMatches(session); break;
            case AddCreateRoomPlayNumRequest: profile.AddRoomCreations(session); break;
            case UnlockThemeRequest r: profile.Unlock(session, r); break;
            case SetMenuThemeRequest r: profile.Choose(session, r); break;

            case EventReconnectRequest: seats.Answer(session); break;
            default:
                context.Log.Debug($"user {session.UserId}: request {request.msgType} is not served");
                break;
        }
    }

    private void End(PlayerSession session)
    {
        if (session.Ended)
        {
            return;
        }

        Cluster.Detach(session);
        matching.Gone(session);
        play.Gone(session);
        privateRooms.Gone(session);
        session.Ended = true;
        if (context.Sessions.TryGetValue(session.UserId, out PlayerSession? current) && ReferenceEquals(current, session))
        {
            context.Sessions.Remove(session.UserId);
        }

        if (!session.IsBot)
        {
            Hub?.SignedOut(session.UserId, session.SessionId);
        }
    }

    // Another node carries on a game stored here: its players are told nothing more here. A player
    // here signs in again (and the login sends it to that node); a relayed one is served by its node.
    private void LostGame(MatchRoom room)
    {
        List<PlayerSession> present = room.Present.ToList();
        play.Drop(room);
        foreach (PlayerSession session in present)
        {
            if (session.Connection is { } connection && session.Relay is null)
            {
                connection.Close("its game is carried on by another node");
            }
            else
            {
                End(session);
            }
        }
    }

    /// <summary>
    /// The player signed in through another node: the session here ends as a newer sign-in on this
    /// node would end it (the connection is told and closed).
    /// </summary>
    public void EndElsewhere(int userId, long sessionId) => loop.Post(() =>
    {
        if (!context.Sessions.TryGetValue(userId, out PlayerSession? session) || session.SessionId != sessionId)
        {
            return;
        }

        End(session);
        if (session.Connection is { } old)
        {
            GameContext.SendSessionError(old);
            old.CloseAfterSending("signed in elsewhere");
        }

        context.Log.Debug($"user {userId} signed in on another node");
    });

    private void Tick()
    {
        Volatile.Write(ref tickQueued, 0);
        long now = context.NowMs;
        bots.Tick(now);
        matching.Tick(now);
        play.Tick(now);
        privateRooms.Tick(now);
        seats.Tick(now);
        Cluster.Tick(now);
        Rooms.Tick(now);
        profile.Tick();
    }

    /// <summary>Running games by kind, counted on the loop when the metrics are collected.</summary>
    private KeyValuePair<string, int>[] CountGames()
    {
        var matched = new HashSet<MatchRoom>();
        var rooms = new HashSet<PrivateRoom>();
        foreach (PlayerSession session in context.Sessions.Values)
        {
            if (session.Room is { } room)
            {
                matched.Add(room);
            }

            if (session.PrivateRoom is { } privateRoom)
            {
                rooms.Add(privateRoom);
            }
        }

        return
        [
            new("versus", matched.Count(r => !r.Game.IsCoop)),
            new("coop", matched.Count(r => r.Game.IsCoop)),
            new("room-duel", rooms.Count(r => r.RoomType == PrivateRoom.Duel)),
            new("room-coop", rooms.Count(r => r.RoomType == PrivateRoom.Coop)),
            new("room-table", rooms.Count(r => r.RoomType == PrivateRoom.Table)),
        ];
    }

    private async Task TickLoopAsync()
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(TickMs));
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                // One tick at a time: a busy loop does not pile them up.
                if (Interlocked.Exchange(ref tickQueued, 1) == 0 && !loop.Post(Tick))
                {
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
