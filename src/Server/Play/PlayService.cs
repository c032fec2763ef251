using Protocol;
using Server.Game;
using Server.Replays;
using Server.Storage;

namespace Server.Play;

/// <summary>
/// Matched games on the game loop: starting them, judging entries, troubles, the end of a game
/// with experience and statistics stored before the result is pushed, further rounds (friendly:
/// they use no match and pay no experience), leaving, chat and the solution. The server alone
/// holds the solution.
/// </summary>
public sealed partial class PlayService(GameContext context, IQuestionSource questions)
{
    private readonly EntryRelay relay = new(context);
    private readonly HashSet<MatchRoom> rooms = [];
    private readonly ReplayStore replays = new(context.Database, context.Options.ReplaysKeptPerPlayer);
    private int nextRoomId = 100_000;

    /// <summary>Where this node keeps its games for the other nodes of a cluster; none when alone.</summary>
    public GameJournal? Journal { get; set; }

    /// <summary>Games that have players in them.</summary>
    public int RoomCount => rooms.Count;

    /// <summary>Games being played right now.</summary>
    public int PlayingCount => rooms.Count(r => r.Game.Phase == GamePhase.Playing);

    /// <summary>Seats two matched players at a new game and sends them the match and the question.</summary>
    public MatchRoom StartMatch(PlayerSession first, PlayerSession second, bool coop)
    {
        long now = context.NowMs;
        int roomType = coop ? VersusGame.MatchedCoop : VersusGame.MatchedVersus;
        var game = new VersusGame(nextRoomId++, roomType, context.Options.MatchTroubles, questions.Next(),
            first.UserId, second.UserId, now, context.Options.GameTimeMs, context.Options.TroubleMinSeconds, context.Options.TroubleMaxSeconds);
        var room = new MatchRoom(game, first, second);
        room.Recorder = GameRecorder.ForMatch(room, replays); // replays
        rooms.Add(room);
        BeginStored(room, now);
        foreach ((PlayerSession me, PlayerSession rival) in new[] { (first, second), (second, first) })
        {
            me.Matching = null;
            me.Room = room;
            Response found = coop
                ? new Push_matchCoopSuccess { code = Response.SUCCESS, playerSimpleData = context.ToSimple(rival.Record) }
                : new Push_matchPlayer { code = Response.SUCCESS, playerSimpleData = context.ToSimple(rival.Record) };
            context.Send(me, found);
        }

        SendQuestion(room);
        context.Log.Debug($"room {room.RoomId} started: {first.UserId} and {second.UserId}, type {roomType}");
        return room;
    }

    /// <summary>Judges one entry (1014); a completed board ends the game.</summary>
    public void Play(PlayerSession session, PlayerPlayRequest request)
    {
        MatchRoom? room = session.Room;
        GameJournal? journal = room is { JournalKey: not 0 } ? Journal : null;
        if (journal is not null)
        {
            GameJournal.Hold(room!);
        }

        EntryResult? result = relay.Play(session, request, room);
        if (journal is not null)
        {
            if (result is { Verdict: EntryVerdict.Right or EntryVerdict.Wrong })
            {
                journal.Save(room!, context.NowMs);
            }
            else
            {
                GameJournal.Release(room!);
            }
        }

        if (result is { Finished: true } && room is not null)
        {
            EndGame(room, room.Game.Result!);
        }
    }

    /// <summary>Leaves the game (1017): the rival wins a running game; after the end the rival is told.</summary>
    public void Exit(PlayerSession session)
    {
        if (session.Room is null)
        {
            context.Send(session, new PlayerExitGameResponse { code = PlayerExitGameResponse.ERROR_房间已经不存在 });
            return;
        }

        LeaveRoom(session);
        context.Send(session, new PlayerExitGameResponse { code = Response.SUCCESS });
    }

    /// <summary>The player is gone (connection closed or replaced): leaves any game.</summary>
    public void Gone(PlayerSession session)
    {
        if (session.Room is not null)
        {
            LeaveRoom(session);
        }
    }

    /// <summary>
    /// Frees a player whose matched game is over (the player went on alone, or back to the menu
    /// without leaving): the rival hears that the player left. A game being played keeps the player.
    /// </summary>
    public void Release(PlayerSession session)
    {
        if (session.Room is { Game.Phase: GamePhase.Over })
        {
            LeaveRoom(session);
        }
    }

    /// <summary>Asks for another round (1027).</summary>
    public void Continue(PlayerSession session)
    {
        MatchRoom? room = session.Room;
        PlayerSession? other = room?.Other(session);
        if (room is null || other is null)
        {
            context.Send(session, new ContinueGameResponse { code = ContinueGameResponse.ERROR_不在房间中 });
            return;
        }

        VersusGame game = room.Game;
        int seat = room.SeatOf(session);
        if (game.Phase != GamePhase.Over)
        {
            context.Send(session, new ContinueGameResponse { code = Response.FAILED });
            return;
        }

        bool already = game.IsReady(seat);
        bool all = game.SetReady(seat);
        context.Send(session, new ContinueGameResponse { code = Response.SUCCESS });
        if (already)
        {
            return;
        }

        if (all)
        {
            context.Push(new Push_vsGameAllReady { code = Response.SUCCESS }, room.Present);
            room.NextRoundAtMs = context.NowMs + context.Options.NextRoundCountdownMs;
        }
        else
        {
            context.Send(other, new Push_vsGameReady { code = Response.SUCCESS });
        }
    }

    /// <summary>The solution (1030): only once the game is over, or in development mode.</summary>
    public void Answer(PlayerSession session)
    {
        MatchRoom? room = session.Room;
        if (room is null)
        {
            context.Send(session, new GetSudukuAnswerResponse { code = GetSudukuAnswerResponse.ERROR_不在房间中 });
            return;
        }

        if (room.Game.Phase == GamePhase.Playing && !context.Options.Dev)
        {
            context.Send(session, new GetSudukuAnswerResponse { code = Response.ERROR_NOT_AVAILABLE });
            return;
        }

        context.Send(session, new GetSudukuAnswerResponse { code = Response.SUCCESS, sudukuAnswer = room.Game.Question.Solution });
    }

    /// <summary>An emoji or phrase (503), echoed to the sender and pushed to the rival, at most one per interval.</summary>
    public void Chat(PlayerSession session, EmojiChatRequest request)
    {
        var answer = new EmojiChatResponse { emojiId = request.emojiId, type = request.type };
        MatchRoom? room = session.Room;
        if (room is null)
        {
            answer.code = EmojiChatResponse.ERROR_不在游戏中;
            context.Send(session, answer);
            return;
        }

        if (request.type is not (0 or 1) || request.emojiId is < 0 or > 99)
        {
            answer.code = Response.ERROR_WRONG_PARAM;
            context.Send(session, answer);
            return;
        }

        long now = context.NowMs;
        if (now - session.LastChatMs < context.Options.ChatMinIntervalMs)
        {
            answer.code = Response.ERROR_频繁聊天限制;
            context.Send(session, answer);
            return;
        }

        session.LastChatMs = now;
        answer.code = Response.SUCCESS;
        context.Send(session, answer);
        // The receiving client shows seats above 1 on the rival's side.
        context.Push(new PushUser_emojiChat { code = Response.SUCCESS, emojiId = request.emojiId, type = request.type, desk = 2 },
            [room.Other(session)]);
    }

    /// <summary>Ends games whose time is up and starts rounds whose countdown is over.</summary>
    public void Tick(long now)
    {
        List<MatchRoom>? due = null;
        foreach (MatchRoom room in rooms)
        {
            if (room.Game.Phase == GamePhase.Playing ? now >= room.Game.EndsAtMs : room.NextRoundAtMs <= now)
            {
                (due ??= []).Add(room);
            }
        }

        if (due is null)
        {
            return;
        }

        foreach (MatchRoom room in due)
        {
            if (room.Game.Phase == GamePhase.Playing)
            {
                GameResult? result = room.Game.CheckTime(now);
                if (result is not null)
                {
                    EndGame(room, result);
                }
            }
            else if (room.At(0) is not null && room.At(1) is not null)
            {
                room.NextRoundAtMs = null;
                room.Game.StartRound(questions.Next(), now, context.Options.GameTimeMs);
                room.Recorder = GameRecorder.ForMatch(room, replays); // replays
                BeginStored(room, now);
                SendQuestion(room);
            }
            else
            {
                room.NextRoundAtMs = null;
            }
        }
    }

    private void SendQuestion(MatchRoom room)
    {
        VersusGame game = room.Game;
        for (int seat = 0; seat < 2; seat++)
        {
            PlayerSession? me = room.At(seat);
            PlayerSession? rival = room.At(1 - seat);
            if (me is null)
            {
                continue;
            }

            context.Send(me, new Push_sudukuInitQuestion
            {
                code = Response.SUCCESS,
                sudukuInitQuestion = game.Question.Puzzle,
                questionRemainingNum = game.Question.OpenCount,
                gameTime = game.GameTimeMs,
                roomId = game.RoomId,
                isPunish = game.Troubles,
                opponentPlayerMiniSudu = rival?.Record.MiniSudu ?? 0,
            });
        }
    }

    private void LeaveRoom(PlayerSession session)
    {
        MatchRoom room = session.Room!;
        int seat = room.SeatOf(session);
        PlayerSession? other = room.Other(session);
        if (room.Game.Phase == GamePhase.Playing)
        {
            GameResult? result = room.Game.Leave(seat);
            if (result is not null)
            {
                EndGame(room, result);
            }
        }
        else if (other is not null)
        {
            context.Send(other, new Push_playerExit { code = Response.SUCCESS, exitUserId = session.UserId });
        }

        room.NextRoundAtMs = null;
        session.Room = null;
        if (room.Vacate(seat))
        {
            rooms.Remove(room);
        }
    }

    private void EndGame(MatchRoom room, GameResult result)
    {
        VersusGame game = room.Game;
        long now = context.NowMs;
        int seconds = (int)Math.Max(0, (Math.Min(now, game.EndsAtMs) - game.StartedAtMs) / 1000);
        PlayerRecord[] players = [RecordAt(room, 0), RecordAt(room, 1)];
        int winScore = 0;
        foreach (PlayerRecord p in players)
        {
            p.AllRound++;
            p.AllGameTime += seconds;
        }

        int winUserId;
        if (game.IsCoop)
        {
            foreach (PlayerRecord p in players)
            {
                p.CoopRound++;
                if (result.Reason == EndReason.Completed)
                {
                    p.AllComplete++;
                    p.CoopComplete++;
                }
            }

            // No winner in cooperative games; the value says how the board ended.
            winUserId = result.Reason switch
            {
                EndReason.Completed => -1,
                EndReason.TimeUp => -2,
                _ => -3,
            };
        }
        else if (result.WinnerSeat < 0)
        {
            foreach (PlayerRecord p in players)
            {
                p.VsStreak = 0;
            }

            winUserId = -1;
        }
        else if (game.Round > 1)
        {
            // Another round at the same table used no match from the allowance: it is friendly,
            // like a private room's game, and pays no experience.
            players[result.WinnerSeat].VsAllWin++;
            players[1 - result.WinnerSeat].VsAllFail++;
            if (result.Reason == EndReason.Completed)
            {
                players[result.WinnerSeat].AllComplete++;
            }

            winUserId = players[result.WinnerSeat].UserId;
        }
        else
        {
            PlayerRecord winner = players[result.WinnerSeat];
            PlayerRecord loser = players[1 - result.WinnerSeat];
            winScore = Rating.WinScore(winner.Exp, loser.Exp);
            winner.Exp += winScore;
            loser.Exp = Math.Max(0, loser.Exp - winScore);
            winner.VsAllWin++;
            winner.VsMatchWin++;
            winner.VsStreak++;
            winner.VsMaxStreak = Math.Max(winner.VsMaxStreak, winner.VsStreak);
            loser.VsAllFail++;
            loser.VsMatchFail++;
            loser.VsStreak = 0;
            if (result.Reason == EndReason.Completed)
            {
                winner.AllComplete++;
            }

            winUserId = winner.UserId;
        }

        // Stored before anyone hears of the result (and, for a stored game, with its removal from the store).
        if (Journal is not null && room.JournalKey != 0)
        {
            Journal.Finish(room, players);
        }
        else
        {
            context.Database.SavePlayers(players);
        }

        // Rating: only the first round of a matched versus game counts (a draw scores 0.5, the
        // leaver has lost); the score of the push carries each receiver's own rating change.
        Server.Rating.RatingChange[]? rated = game.IsCoop || game.Round > 1 ? null
            : context.Ratings.Rate(players[0].UserId, players[1].UserId, result.WinnerSeat < 0 ? 0.5 : result.WinnerSeat == 0 ? 1 : 0, now);
        // replays: the record's score is the winner's rating change (none when unrated)
        room.Recorder?.FinishMatch(game, result, rated is null || result.WinnerSeat < 0 ? 0 : rated[result.WinnerSeat].Delta, now);
        Push_vsGameOver Over(int seat) => new()
        {
            code = Response.SUCCESS,
            winUserId = winUserId,
            winScore = rated?[seat].ScoreOnWire(decided: result.WinnerSeat >= 0) ?? 0,
            sudukuAnswer = game.Question.Solution,
            isPlayerExit = result.LeaverSeat >= 0,
            team0QuestionRemainingNum = game.RemainingOf(0),
            team1QuestionRemainingNum = game.RemainingOf(1),
        };
        for (int seat = 0; seat < 2; seat++)
        {
            if (seat != result.LeaverSeat && room.At(seat) is { } s)
            {
                context.Send(s, Over(seat));
            }
        }

        context.Log.Debug($"room {room.RoomId} over: {result.Reason}, winner {winUserId}, experience {winScore}, rating " +
            (rated is null ? "unrated" : $"{rated[0].Delta:+0;-0;0}/{rated[1].Delta:+0;-0;0}"));
    }

    private PlayerRecord RecordAt(MatchRoom room, int seat)
    {
        PlayerSession? s = room.At(seat);
        if (s is not null)
        {
            return s.Record;
        }

        // A seat is emptied only after its game has ended, so this is a safety net.
        return context.Database.FindById(room.Game.UserIdAt(seat)) ?? throw new InvalidOperationException("player vanished");
    }
}
