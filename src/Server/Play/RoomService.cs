using System.Globalization;
using Protocol;
using Server.Game;
using Server.Replays;
using Server.Storage;

namespace Server.Play;

/// <summary>
/// Private rooms on the game loop: creating them (one of the player's daily creations), the room
/// list, entering by room code with the password check, seats of the four-seat table, the owner's
/// start with its countdown, judging per team, troubles between teams, the team result, leaving,
/// the owner removing a seated player before the start and the owner's seat passing on (the room
/// is told). Wrong passwords are limited per player and per room; the owner hears nothing of
/// them. Games in private rooms are friendly: they change neither experience nor match statistics.
/// </summary>
public sealed class RoomService(GameContext context, IQuestionSource questions)
{
    /// <summary>Game time by the creation form's time option (5, 10, 15, 20 minutes).</summary>
    public static readonly long[] GameTimes = [300_000, 600_000, 900_000, 1_200_000];

    private readonly Dictionary<int, PrivateRoom> rooms = [];
    private readonly EntryRelay relay = new(context);
    private readonly ReplayStore replays = new(context.Database, context.Options.ReplaysKeptPerPlayer);
    private readonly RoomPasswordGuard guard = new(context.Options.PasswordFailuresPerPlayer, context.Options.PasswordFailuresPerRoom, context.Options.PasswordWindowMs);
    private long created;

    /// <summary>Rooms open right now.</summary>
    public int RoomCount => rooms.Count;

    /// <summary>The rooms open on this node.</summary>
    public IReadOnlyCollection<PrivateRoom> Open => rooms.Values;

    /// <summary>Where room numbers come from in a cluster (a number, or none); a free random one when none.</summary>
    public Func<int?>? NextNumber { get; set; }

    /// <summary>Told the number of each room that closes.</summary>
    public Action<int>? Closed { get; set; }

    /// <summary>Makes the room list, given this node's rooms; none lists this node's rooms only.</summary>
    public Func<IReadOnlyCollection<PrivateRoom>, GetRoomListResponse>? Listing { get; set; }

    /// <summary>Whether room <paramref name="roomId"/> is open on this node.</summary>
    public bool Holds(int roomId) => rooms.ContainsKey(roomId);

    /// <summary>Creates a room (1018) with its owner at seat 0.</summary>
    public void Create(PlayerSession session, CreateRoomRequest request)
    {
        PlayerRecord record = session.Record;
        if (context.RefreshDailyAllowances(record))
        {
            context.Database.SavePlayer(record);
        }

        var answer = new CreateRoomResponse { createRoomNum = record.CreateRoomNum };
        if (request.timeType is < 0 or > 3 || request.levelType is < 0 or > 5 || request.mode is < 0 or > 2
            || request.password is < 0 or > 9999)
        {
            answer.code = Response.ERROR_WRONG_PARAM;
            context.Send(session, answer);
            return;
        }

        if (!session.IsIdle || record.CreateRoomNum <= 0)
        {
            answer.code = Response.FAILED;
            context.Send(session, answer);
            return;
        }

        record.CreateRoomNum--;
        context.Database.SavePlayer(record);
        int roomId = NextNumber?.Invoke() ?? 0;
        while (roomId is < 100_000 or >= 1_000_000 || rooms.ContainsKey(roomId))
        {
            roomId = context.Random.Next(100_000, 1_000_000);
        }

        string createdAt = context.Time.GetLocalNow().ToString("HH:mm", CultureInfo.InvariantCulture);
        var room = new PrivateRoom(roomId, request.mode, request.timeType, request.levelType, request.isPunish,
            request.password, GameTimes[request.timeType], createdAt, session)
        {
            Sequence = ++created,
            CreatedAtMs = context.NowMs,
        };
        rooms.Add(roomId, room);
        session.PrivateRoom = room;
        context.Send(session, new CreateRoomResponse
        {
            code = Response.SUCCESS,
            roomId = roomId,
            gameTime = room.GameTimeMs,
            levelType = room.LevelType,
            roomType = room.RoomType,
            isPunish = room.Troubles,
            createRoomNum = record.CreateRoomNum,
        });
        context.Log.Debug($"user {session.UserId} opened room {roomId}, type {room.RoomType}");
    }

    /// <summary>The room list (1024): the most relevant rooms and the count of all.</summary>
    public void List(PlayerSession session) =>
        context.Send(session, Listing?.Invoke(rooms.Values) ?? RoomListing.Of(context, rooms.Values, context.Options.RoomListSize));

    /// <summary>Enters a room by its code (1019); four-seat rooms answer with 1034 and the seat given.</summary>
    public void Enter(PlayerSession session, EnterRoomRequest request)
    {
        int code = Response.SUCCESS;
        rooms.TryGetValue(request.roomId, out PrivateRoom? room);
        if (!session.IsIdle)
        {
            code = EnterRoomResponse.ERROR_玩家已在房间;
        }
        else if (room is null)
        {
            code = EnterRoomResponse.ERROR_口令错误;
        }
        else if (room.HasPassword && request.password == 0)
        {
            code = EnterRoomResponse.ERROR_密码错误; // none given: the client asks for it; not a guess
        }
        else if (room.HasPassword && !guard.MayTry(session.UserId, room.RoomId, context.NowMs))
        {
            code = Response.ERROR_OUT_OF_LIMIT; // too many wrong ones lately: not even checked
        }
        else if (!room.Admits(request.password))
        {
            guard.Failed(session.UserId, room.RoomId, context.NowMs);
            code = EnterRoomResponse.ERROR_密码错误;
        }
        else if (room.IsGameing)
        {
            code = EnterRoomResponse.ERROR_房间已在比赛中;
        }
        else if (room.IsFull)
        {
            code = EnterRoomResponse.ERROR_房间已满;
        }

        if (code != Response.SUCCESS || room is null)
        {
            context.Send(session, new EnterRoomResponse { code = code, roomId = request.roomId });
            return;
        }

        int seat = room.Seat(session);
        session.PrivateRoom = room;
        PlayerSimpleData newcomer = Summary(room, session);
        context.Push(new Push_playerEnter { code = Response.SUCCESS, playerSimpleData = newcomer },
            room.Present.Where(p => !ReferenceEquals(p, session)));
        // The newcomer's list holds the others first; the client puts the signed-in player first itself.
        List<PlayerSimpleData> players = room.Present.Where(p => !ReferenceEquals(p, session)).Select(p => Summary(room, p)).ToList();
        if (room.RoomType == PrivateRoom.Table)
        {
            players.Add(newcomer);
            context.Send(session, new Enter2v2RoomResponse
            {
                code = Response.SUCCESS,
                roomId = room.RoomId,
                gameTime = room.GameTimeMs,
                levelType = room.LevelType,
                playerSimpleData = players,
                roomType = room.RoomType,
                isPunish = room.Troubles,
                deskPosition = seat,
            });
        }
        else
        {
            context.Send(session, new EnterRoomResponse
            {
                code = Response.SUCCESS,
                roomId = room.RoomId,
                gameTime = room.GameTimeMs,
                levelType = room.LevelType,
                playerSimpleData = players,
                roomType = room.RoomType,
                isPunish = room.Troubles,
            });
        }

        context.Log.Debug($"user {session.UserId} entered room {room.RoomId} at seat {seat}");
    }

    /// <summary>Moves to a free seat of the four-seat table (1032).</summary>
    public void SitDown(PlayerSession session, SitDownRequest request)
    {
        PrivateRoom? room = session.PrivateRoom;
        var answer = new SitDownResponse { deskPosition = request.deskPosition, originalPosition = -1 };
        if (room is null || room.RoomType != PrivateRoom.Table)
        {
            answer.code = Response.FAILED;
            context.Send(session, answer);
            return;
        }

        if (room.IsGameing)
        {
            answer.code = SitDownResponse.ERROR_房间已在比赛中;
            context.Send(session, answer);
            return;
        }

        int from = room.Move(session, request.deskPosition);
        if (from == -2)
        {
            answer.code = Response.FAILED;
            context.Send(session, answer);
            return;
        }

        answer.code = Response.SUCCESS;
        answer.originalPosition = from;
        context.Send(session, answer);
        context.Push(new Push_playerSitdown
        {
            code = Response.SUCCESS,
            sitdownUserId = session.UserId,
            deskPosition = request.deskPosition,
            originalPosition = from,
        }, room.Present.Where(p => !ReferenceEquals(p, session)));
    }

    /// <summary>The owner starts the game (1031): the countdown push now, the question when it is over.</summary>
    public void OwnerStart(PlayerSession session)
    {
        PrivateRoom? room = session.PrivateRoom;
        int code = room is null ? OwnerStartResponse.ERROR_不在房间中
            : !ReferenceEquals(room.Owner, session) ? OwnerStartResponse.ERROR_不是房主
            : room.IsGameing ? Response.FAILED
            : !room.CanStart ? OwnerStartResponse.ERROR_人数不足
            : Response.SUCCESS;
        context.Send(session, new OwnerStartResponse { code = code });
        if (code != Response.SUCCESS)
        {
            return;
        }

        room!.StartsAtMs = context.NowMs + context.Options.NextRoundCountdownMs;
        context.Push(new Push_gameStartReady { timeLeft = room.GameTimeMs }, room.Present);
    }

    /// <summary>Judges an entry (1014) in a private room; the team that fills its board wins.</summary>
    public void Play(PlayerSession session, PlayerPlayRequest request)
    {
        PrivateRoom room = session.PrivateRoom!;
        int team = room.TeamOf(room.SeatOf(session));
        if (relay.Play(session, request, room) is { Finished: true })
        {
            EndGame(room, room.RoomType == PrivateRoom.Coop ? -1 : team, exitSeat: false);
        }
    }

    /// <summary>Leaves the room (1017); a running game goes to the other side when the leaver's side is empty.</summary>
    public void Exit(PlayerSession session)
    {
        PrivateRoom? room = session.PrivateRoom;
        if (room is null)
        {
            context.Send(session, new PlayerExitGameResponse { code = PlayerExitGameResponse.ERROR_房间已经不存在 });
            return;
        }

        int seat = Leave(session);
        context.Send(session, new PlayerExitGameResponse { code = Response.SUCCESS, deskPosition = seat });
    }

    /// <summary>
    /// The owner removes the player at a seat (1038) before the start: the room hears that the
    /// player left (1002), and the removed player is told so too and sent out of the room as if it
    /// had left (1017 answered), back to the menu.
    /// </summary>
    public void RemovePlayer(PlayerSession session, RemovePlayerRequest request)
    {
        PrivateRoom? room = session.PrivateRoom;
        PlayerSession? target = room is not null && request.deskPosition >= 0 && request.deskPosition < room.SeatCount
            ? room.At(request.deskPosition)
            : null;
        int code = room is null ? RemovePlayerResponse.ERROR_不在房间中
            : !ReferenceEquals(room.Owner, session) ? RemovePlayerResponse.ERROR_不是房主
            : room.IsGameing ? RemovePlayerResponse.ERROR_房间已在比赛中
            : target is null || ReferenceEquals(target, session) ? RemovePlayerResponse.ERROR_座位没有玩家
            : Response.SUCCESS;
        var answer = new RemovePlayerResponse { code = code, deskPosition = request.deskPosition };
        if (code != Response.SUCCESS)
        {
            context.Send(session, answer);
            return;
        }

        int seat = Leave(target!);
        context.Send(target!, new Push_playerExit { code = Response.SUCCESS, exitUserId = target!.UserId });
        context.Send(target!, new PlayerExitGameResponse { code = Response.SUCCESS, deskPosition = seat });
        answer.removedUserId = target!.UserId;
        context.Send(session, answer);
        context.Log.Debug($"user {target.UserId} removed from room {room!.RoomId} by its owner");
    }

    /// <summary>
    /// Frees a player from a room whose game is over and no next one counts down (the player went on
    /// alone, or back to the menu without leaving); the others hear that the player left.
    /// </summary>
    public void Release(PlayerSession session)
    {
        if (session.PrivateRoom is { IsGameing: false, GamesEnded: > 0 })
        {
            Leave(session);
        }
    }

    /// <summary>The player is gone: leaves any room.</summary>
    public void Gone(PlayerSession session)
    {
        if (session.PrivateRoom is not null)
        {
            Leave(session);
        }
    }

    /// <summary>The solution (1030), once the game is over or in development mode.</summary>
    public void Answer(PlayerSession session)
    {
        PrivateRoom room = session.PrivateRoom!;
        bool open = room.Question is not null && (room.Phase == GamePhase.Over || context.Options.Dev);
        context.Send(session, open
            ? new GetSudukuAnswerResponse { code = Response.SUCCESS, sudukuAnswer = room.Question!.Solution }
            : new GetSudukuAnswerResponse { code = Response.ERROR_NOT_AVAILABLE });
    }

    /// <summary>
    /// Another game (1027) from the result page: when everyone present asked, the next game is
    /// counted down as if the owner had started it.
    /// </summary>
    public void Continue(PlayerSession session)
    {
        PrivateRoom room = session.PrivateRoom!;
        if (room.IsGameing || room.Question is null)
        {
            context.Send(session, new ContinueGameResponse { code = Response.FAILED });
            return;
        }

        if (!room.CanStart)
        {
            // The other side has left: there is nobody to play another game with.
            context.Send(session, new ContinueGameResponse { code = ContinueGameResponse.ERROR_不在房间中 });
            return;
        }

        bool already = room.IsReady(session);
        bool all = room.SetReady(session);
        context.Send(session, new ContinueGameResponse { code = Response.SUCCESS });
        if (already)
        {
            return;
        }

        if (all && room.CanStart)
        {
            context.Push(new Push_vsGameAllReady { code = Response.SUCCESS }, room.Present);
            room.StartsAtMs = context.NowMs + context.Options.NextRoundCountdownMs;
        }
        else
        {
            context.Push(new Push_vsGameReady { code = Response.SUCCESS }, room.Present.Where(p => !ReferenceEquals(p, session)));
        }
    }

    /// <summary>An emoji or phrase (503) in a private room: echoed, and pushed to the others, at most one per interval.</summary>
    public void Chat(PlayerSession session, EmojiChatRequest request) => RoomChat.Chat(context, session, request);

    /// <summary>Starts games whose countdown is over and ends games whose time is up.</summary>
    public void Tick(long now)
    {
        guard.Prune(now);
        foreach (PrivateRoom room in rooms.Values.ToList())
        {
            if (room.StartsAtMs is { } at && now >= at)
            {
                if (!room.CanStart)
                {
                    room.StartsAtMs = null;
                    continue;
                }

                room.Begin(questions.Next(), now, context.Options.TroubleMinSeconds, context.Options.TroubleMaxSeconds);
                room.Recorder = GameRecorder.ForRoom(room, now, replays); // replays
                context.Push(new Push_gameStart
                {
                    code = Response.SUCCESS,
                    sudukuInitQuestion = room.Question!.Puzzle,
                    questionRemainingNum = room.Question.OpenCount,
                }, room.Present);
            }
            else if (room.Phase == GamePhase.Playing && now >= room.EndsAtMs)
            {
                int winner = room.RoomType == PrivateRoom.Coop ? -2
                    : room.CorrectOf(0) == room.CorrectOf(1) ? -1
                    : room.CorrectOf(0) > room.CorrectOf(1) ? 0 : 1;
                EndGame(room, winner, exitSeat: false);
            }
        }
    }

    private int Leave(PlayerSession session)
    {
        PrivateRoom room = session.PrivateRoom!;
        int seat = room.SeatOf(session);
        int team = room.TeamOf(seat);
        session.PrivateRoom = null;
        PlayerSession owner = room.Owner;
        bool empty = room.Remove(session);
        context.Push(new Push_playerExit { code = Response.SUCCESS, exitUserId = session.UserId }, room.Present);
        if (!empty && !ReferenceEquals(owner, room.Owner))
        {
            context.Push(new Push_ownerChange { code = Response.SUCCESS, owerUserId = room.Owner.UserId }, room.Present);
        }

        if (room.Phase == GamePhase.Playing && !empty)
        {
            if (room.RoomType == PrivateRoom.Coop)
            {
                EndGame(room, -3, exitSeat: true);
            }
            else if (!room.TeamMembers(team).Any())
            {
                EndGame(room, 1 - team, exitSeat: true);
            }
        }
        else if (!empty && room.Phase == GamePhase.Over && room.StartsAtMs is null && room.Question is not null && room.AllReady && room.CanStart)
        {
            // The one who had not asked for another game left: the others' game goes ahead.
            context.Push(new Push_vsGameAllReady { code = Response.SUCCESS }, room.Present);
            room.StartsAtMs = context.NowMs + context.Options.NextRoundCountdownMs;
        }

        if (empty)
        {
            rooms.Remove(room.RoomId);
            guard.Forget(room.RoomId);
            Closed?.Invoke(room.RoomId);
            context.Log.Debug($"room {room.RoomId} closed");
        }

        return seat;
    }

    // winnerTeam: the winning team (board) number; −1 none (coop completed, or a draw), −2 time up in coop, −3 partner left.
    private void EndGame(PrivateRoom room, int winnerTeam, bool exitSeat) => RoomResult.Tell(context, room, winnerTeam, exitSeat);

    private PlayerSimpleData Summary(PrivateRoom room, PlayerSession p)
    {
        PlayerSimpleData s = context.ToSimple(p.Record);
        s.deskPosition = room.SeatOf(p);
        return s;
    }
}
