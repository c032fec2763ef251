using System.Text.Json.Serialization;
using Protocol.Replays;
using Server.Game;
using Server.Play;

namespace Server.Replays;

/// <summary>
/// Records one game as it is played: owned by the game (one per round of a matched game, one per
/// game of a private room), told of every judged entry, and finished once with the result, which
/// hands the record to the store. Plain data apart from the sink, so the owner can keep it with
/// its own state; a recorder that was restored without its sink records but stores nothing.
/// </summary>
public sealed class GameRecorder
{
    /// <summary>The record so far.</summary>
    public GameReplay Replay { get; set; } = new();

    /// <summary>Players that are bots: their side of the record is kept for the others only.</summary>
    public List<int> BotUserIds { get; set; } = [];

    /// <summary>Whether <see cref="Finish"/> ran.</summary>
    public bool Finished { get; set; }

    /// <summary>Where the finished record goes.</summary>
    [JsonIgnore]
    public IReplaySink? Sink { get; set; }

    /// <summary>A recorder for the round of <paramref name="room"/>'s matched game that just started.</summary>
    public static GameRecorder ForMatch(MatchRoom room, IReplaySink? sink)
    {
        ArgumentNullException.ThrowIfNull(room);
        VersusGame game = room.Game;
        var recorder = New(game.IsCoop ? GameReplay.Coop : GameReplay.Versus, game.Question, game.Boards.Shared, game.Troubles,
            game.StartedAtMs, game.GameTimeMs, sink);
        for (int seat = 0; seat < 2; seat++)
        {
            if (room.At(seat) is { } session)
            {
                recorder.AddPlayer(session, game.IsCoop ? 0 : seat, seat);
            }
        }

        return recorder;
    }

    /// <summary>A recorder for the game <paramref name="room"/> just began at <paramref name="nowMs"/>.</summary>
    public static GameRecorder ForRoom(PrivateRoom room, long nowMs, IReplaySink? sink)
    {
        ArgumentNullException.ThrowIfNull(room);
        string mode = room.RoomType switch
        {
            PrivateRoom.Table => GameReplay.Table,
            PrivateRoom.Coop => GameReplay.RoomCoop,
            _ => GameReplay.Room,
        };
        var recorder = New(mode, room.Question!, room.Boards!.Shared, room.Boards.Troubles, nowMs, room.GameTimeMs, sink);
        for (int seat = 0; seat < room.SeatCount; seat++)
        {
            if (room.At(seat) is { } session)
            {
                recorder.AddPlayer(session, room.TeamOf(seat), seat);
            }
        }

        return recorder;
    }

    /// <summary>A judged entry of <paramref name="userId"/>: right or wrong ones are kept, refused ones are not.</summary>
    public void Entry(int userId, int cell, int digit, EntryResult result, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (Finished || result.Verdict is not (EntryVerdict.Right or EntryVerdict.Wrong) || Replay.PlayerOf(userId) is not { } player)
        {
            return;
        }

        Replay.Entries.Add(new ReplayEntry
        {
            AtMs = Math.Max(0, nowMs - Replay.StartedAtMs),
            UserId = userId,
            Side = player.Side,
            Cell = cell,
            Digit = digit,
            Right = result.Verdict == EntryVerdict.Right,
            TroubleCell = result.TroubleIndex,
            TroubleSeconds = result.TroubleIndex >= 0 ? result.TroubleSeconds : 0,
        });
    }

    /// <summary>The end of a matched game's round, as <see cref="PlayService"/> decided it.</summary>
    public void FinishMatch(VersusGame game, GameResult result, int winScore, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(result);
        Finish(new ReplayResult
        {
            Reason = ReasonOf(result.Reason),
            WinnerSide = game.IsCoop ? -1 : result.WinnerSeat,
            LeaverUserIds = result.LeaverSeat >= 0 ? [game.UserIdAt(result.LeaverSeat)] : [],
            Remaining = [game.RemainingOf(0), game.RemainingOf(1)],
            ScoreChange = winScore,
        }, Math.Min(nowMs, game.EndsAtMs));
    }

    /// <summary>
    /// The end of a private room's game: <paramref name="winnerTeam"/> as the room's result tells it
    /// (a team; −1 none or a draw, −2 time up in coop, −3 partner left). Who left is whoever of the
    /// recorded players is no longer in the room.
    /// </summary>
    public void FinishRoom(PrivateRoom room, int winnerTeam, bool exitSeat, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(room);
        var present = room.Present.Select(p => p.UserId).ToHashSet();
        bool full = room.RemainingOf(0) == 0 || (!room.Boards!.Shared && room.RemainingOf(1) == 0);
        Finish(new ReplayResult
        {
            Reason = exitSeat ? ReplayResult.Left : full ? ReplayResult.Completed : ReplayResult.TimeUp,
            WinnerSide = room.RoomType == PrivateRoom.Coop ? -1 : Math.Max(-1, winnerTeam),
            LeaverUserIds = exitSeat ? Replay.Players.Select(p => p.UserId).Where(id => !present.Contains(id)).ToList() : [],
            Remaining = [room.RemainingOf(0), room.RemainingOf(1)],
            ScoreChange = 0,
        }, Math.Min(nowMs, room.EndsAtMs));
    }

    /// <summary>Ends the record with <paramref name="result"/> and hands it to the store, once.</summary>
    public void Finish(ReplayResult result, long endMs)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (Finished)
        {
            return;
        }

        Finished = true;
        Replay.Result = result;
        Replay.DurationMs = Math.Max(0, endMs - Replay.StartedAtMs);
        Sink?.Store(Replay, Replay.Players.Select(p => p.UserId).Where(id => !BotUserIds.Contains(id)).ToList());
    }

    private static GameRecorder New(string mode, Question question, bool shared, bool troubles, long startedAtMs, long gameTimeMs, IReplaySink? sink) => new()
    {
        Sink = sink,
        Replay = new GameReplay
        {
            Mode = mode,
            StartedAtMs = startedAtMs,
            GameTimeMs = gameTimeMs,
            Question = question.Puzzle,
            Shared = shared,
            Troubles = troubles,
        },
    };

    private static string ReasonOf(EndReason reason) => reason switch
    {
        EndReason.Completed => ReplayResult.Completed,
        EndReason.TimeUp => ReplayResult.TimeUp,
        _ => ReplayResult.Left,
    };

    private void AddPlayer(PlayerSession session, int side, int seat)
    {
        Replay.Players.Add(new ReplayPlayer { UserId = session.UserId, NickName = session.Record.NickName, Side = side, Seat = seat });
        if (session.IsBot)
        {
            BotUserIds.Add(session.UserId);
        }
    }
}
