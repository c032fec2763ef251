using Protocol;
using Server.Game;

namespace Server.Play;

/// <summary>The end of a private room's game: the room waits for the next start and everyone hears the result (no experience).</summary>
public static class RoomResult
{
    /// <summary>
    /// Ends the game of <paramref name="room"/>: <paramref name="winnerTeam"/> is the winning team
    /// (board) number; −1 none (coop completed, or a draw), −2 time up in coop, −3 partner left.
    /// </summary>
    public static void Tell(GameContext context, PrivateRoom room, int winnerTeam, bool exitSeat)
    {
        room.Finish(exitSeat);
        room.Recorder?.FinishRoom(room, winnerTeam, exitSeat, context.NowMs); // replays
        int winUserId = winnerTeam;
        if (room.RoomType == PrivateRoom.Duel && winnerTeam >= 0)
        {
            winUserId = room.At(winnerTeam)?.UserId ?? -1;
        }

        context.Push(new Push_vsGameOver
        {
            code = Response.SUCCESS,
            winUserId = winUserId,
            winScore = 0,
            sudukuAnswer = room.Question!.Solution,
            isPlayerExit = exitSeat,
            team0QuestionRemainingNum = room.RemainingOf(0),
            team1QuestionRemainingNum = room.RemainingOf(1),
        }, room.Present);
        context.Log.Debug($"room {room.RoomId} game over, winner {winUserId}");
    }
}
