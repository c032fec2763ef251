using Protocol;
using Server.Game;

namespace Server.Play;

/// <summary>
/// The resume answer (1016, code 1000) for a player whose seat was kept: the other players of the
/// game, the room type, troubles, and a snapshot of both boards with their accepted entries, the
/// counters of both sides (teams at the four-seat table), the time left, the room, the seat, the
/// owner and the picture of the other side's mini board. Boards are empty while a room waits.
/// </summary>
public static class ResumeSnapshot
{
    /// <summary>The answer for <paramref name="session"/> in a matched game.</summary>
    public static EventReconnectResponse Of(GameContext context, PlayerSession session, MatchRoom room)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(room);
        VersusGame game = room.Game;
        int mine = room.SeatOf(session);
        int other = 1 - mine;
        PlayerSession? rival = room.At(other);
        var data = Boards(game.Boards, mine, other, Math.Max(0, game.EndsAtMs - context.NowMs));
        data.roomId = game.RoomId;
        data.deskPosition = mine;
        data.oppnentMiniSuduIndex = rival?.Record.MiniSudu ?? 0;
        var players = new List<PlayerSimpleData>();
        if (rival is not null)
        {
            PlayerSimpleData summary = context.ToSimple(rival.Record);
            summary.deskPosition = other;
            summary.completeNum = game.CorrectOf(other);
            players.Add(summary);
        }

        return Answer(data, players, game.RoomType, game.Troubles);
    }

    /// <summary>The answer for <paramref name="session"/> in a private room, playing or waiting.</summary>
    public static EventReconnectResponse Of(GameContext context, PlayerSession session, PrivateRoom room)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(room);
        int seat = room.SeatOf(session);
        int mine = room.TeamOf(seat);
        int other = 1 - mine;
        bool playing = room.Phase == GamePhase.Playing && room.Boards is not null;
        ReconnectDataVO data = playing
            ? Boards(room.Boards!, mine, other, Math.Max(0, room.EndsAtMs - context.NowMs))
            : new ReconnectDataVO { timeLeft = room.GameTimeMs };
        data.roomId = room.RoomId;
        data.deskPosition = seat;
        data.owerUserId = room.Owner.UserId;
        PlayerSession? facing = room.RoomType == PrivateRoom.Table
            ? room.TeamMembers(other).FirstOrDefault()
            : room.Present.FirstOrDefault(p => !ReferenceEquals(p, session));
        data.oppnentMiniSuduIndex = facing?.Record.MiniSudu ?? 0;
        var players = new List<PlayerSimpleData>();
        for (int s = 0; s < room.SeatCount; s++)
        {
            if (room.At(s) is { } p && !ReferenceEquals(p, session))
            {
                PlayerSimpleData summary = context.ToSimple(p.Record);
                summary.deskPosition = s;
                summary.completeNum = playing ? room.CorrectOf(room.TeamOf(s)) : 0;
                players.Add(summary);
            }
        }

        return Answer(data, players, room.RoomType, room.Troubles);
    }

    private static ReconnectDataVO Boards(RaceBoards boards, int mine, int other, long timeLeft) => new()
    {
        mineFailNum = boards.WrongOf(mine),
        mineQuestionRemainingNum = boards.RemainingOf(mine),
        mineSudukuInitQuestion = boards.BoardTextOf(mine),
        mineCommpleteNum = boards.CorrectOf(mine),
        opponentFailNum = boards.WrongOf(other),
        opponentQuestionRemainingNum = boards.RemainingOf(other),
        opponentSudukuInitQuestion = boards.BoardTextOf(other),
        oppnentCompleteNum = boards.CorrectOf(other),
        sudukuInitQuestio = boards.Question.Puzzle,
        initQuestionRemainingNum = boards.Question.OpenCount,
        timeLeft = timeLeft,
    };

    // The other players only: the client puts the signed-in player first itself, and takes the
    // first summary for the opponent of a one-against-one game.
    private static EventReconnectResponse Answer(ReconnectDataVO data, List<PlayerSimpleData> players, int roomType, bool troubles) => new()
    {
        code = Response.SUCCESS,
        reconnectDataVO = data,
        listPlayerSimpleData = players,
        roomType = roomType,
        isPunish = troubles,
    };
}
