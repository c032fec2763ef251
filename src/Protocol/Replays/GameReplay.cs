namespace Protocol.Replays;

/// <summary>
/// The record of one finished matched or room game, as the server keeps it and serves it as JSON
/// (web naming): the question, who played on which board, every judged entry with its time and the
/// trouble it caused, and the result. A replay rebuilds both boards from the question and the entries.
/// </summary>
public sealed class GameReplay
{
    /// <summary>Matched one against one.</summary>
    public const string Versus = "versus";

    /// <summary>Matched cooperative game on one shared board.</summary>
    public const string Coop = "coop";

    /// <summary>A two-seat private room, one against one.</summary>
    public const string Room = "room";

    /// <summary>The four-seat private table, two teams of two.</summary>
    public const string Table = "table";

    /// <summary>A cooperative private room.</summary>
    public const string RoomCoop = "roomCoop";

    /// <summary>The record's number; given when it is stored.</summary>
    public long Id { get; set; }

    /// <summary>One of <see cref="Versus"/>, <see cref="Coop"/>, <see cref="Room"/>, <see cref="Table"/>, <see cref="RoomCoop"/>.</summary>
    public string Mode { get; set; } = Versus;

    /// <summary>When the game started, in milliseconds since the Unix epoch.</summary>
    public long StartedAtMs { get; set; }

    /// <summary>How long the game ran, in milliseconds.</summary>
    public long DurationMs { get; set; }

    /// <summary>The game time it was played with, in milliseconds.</summary>
    public long GameTimeMs { get; set; }

    /// <summary>The question as board text ("0" an open cell).</summary>
    public string Question { get; set; } = string.Empty;

    /// <summary>Both sides fill one board.</summary>
    public bool Shared { get; set; }

    /// <summary>Right entries could block a cell of the other side.</summary>
    public bool Troubles { get; set; }

    /// <summary>The players, each with its side (board) and seat.</summary>
    public List<ReplayPlayer> Players { get; set; } = [];

    /// <summary>Every judged entry, in the order the server judged them.</summary>
    public List<ReplayEntry> Entries { get; set; } = [];

    /// <summary>How the game ended.</summary>
    public ReplayResult Result { get; set; } = new();

    /// <summary>Whether <paramref name="mode"/> is a cooperative mode.</summary>
    public static bool IsCoopMode(string? mode) => mode is Coop or RoomCoop;

    /// <summary>The player with <paramref name="userId"/>, or none.</summary>
    public ReplayPlayer? PlayerOf(int userId) => Players.Find(p => p.UserId == userId);

    /// <summary>The result as <paramref name="userId"/> saw it: <see cref="ReplayResult.Won"/>, <see cref="ReplayResult.Lost"/> or <see cref="ReplayResult.Draw"/>.</summary>
    public string OutcomeOf(int userId)
    {
        ReplayPlayer? me = PlayerOf(userId);
        if (IsCoopMode(Mode))
        {
            return Result.Reason == ReplayResult.Completed ? ReplayResult.Won : ReplayResult.Lost;
        }

        if (Result.WinnerSide < 0 || me is null)
        {
            return ReplayResult.Draw;
        }

        return me.Side == Result.WinnerSide ? ReplayResult.Won : ReplayResult.Lost;
    }

    /// <summary>The names of <paramref name="userId"/>'s rivals (the other side's players), or of the partners in a cooperative game, by seat.</summary>
    public List<string> OthersOf(int userId)
    {
        int side = PlayerOf(userId)?.Side ?? -1;
        bool coop = IsCoopMode(Mode);
        return Players.Where(p => p.UserId != userId && (coop || p.Side != side))
            .OrderBy(p => p.Seat)
            .Select(p => p.NickName)
            .ToList();
    }
}
