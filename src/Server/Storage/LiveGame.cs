namespace Server.Storage;

/// <summary>
/// A matched game being played, as stored for the nodes of a cluster: who hosts it (the node's game
/// endpoint and silo address, and the epoch of that hosting), the seats, the question, both boards
/// with every accepted entry, the counters and the clock of the current round (server milliseconds).
/// In a cooperative game both boards are the one shared board.
/// </summary>
public sealed record LiveGame(
    long Key,
    string Host,
    string HostSilo,
    int Epoch,
    int RoomId,
    int RoomType,
    bool Troubles,
    int User0,
    int User1,
    int Round,
    string Puzzle,
    string Solution,
    string Board0,
    string Board1,
    int Correct0,
    int Correct1,
    int Wrong0,
    int Wrong1,
    long StartedAt,
    long EndsAt,
    long GameTime,
    long SavedAt)
{
    /// <summary>The seat of <paramref name="userId"/>, −1 when not in this game.</summary>
    public int SeatOf(int userId) => User0 == userId ? 0 : User1 == userId ? 1 : -1;

    /// <summary>The user at the other seat than <paramref name="userId"/>'s.</summary>
    public int OtherOf(int userId) => User0 == userId ? User1 : User0;
}
