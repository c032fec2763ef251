using Server.Game;
using Server.Replays;

namespace Server.Play;

/// <summary>A matched game and the two sessions sitting in it, across rounds.</summary>
public sealed class MatchRoom(VersusGame game, PlayerSession first, PlayerSession second) : IRaceRoom, IPlayerPlace
{
    private readonly PlayerSession?[] seats = [first, second];

    /// <summary>The game's rules and state.</summary>
    public VersusGame Game { get; } = game;

    /// <summary>Room number.</summary>
    public int RoomId => Game.RoomId;

    /// <summary>Records the current round for replays.</summary>
    public GameRecorder? Recorder { get; set; }

    /// <summary>The game's key in the cluster's store of live games; 0 when not kept there.</summary>
    public long JournalKey { get; set; }

    /// <summary>The epoch at which this node hosts the game in that store.</summary>
    public int JournalEpoch { get; set; }

    /// <summary>Entries of this game not yet stored: while there are any, what the players are told is held back.</summary>
    public int PendingSaves { get; set; }

    /// <summary>The sessions whose messages are held back until this game's entries are stored.</summary>
    public List<PlayerSession> HeldSessions { get; } = [];

    /// <summary>When the next round's question is due, after both asked for one.</summary>
    public long? NextRoundAtMs { get; set; }

    /// <summary>The session at a seat; none once that player left.</summary>
    public PlayerSession? At(int seat) => seats[seat];

    /// <summary>The seat of <paramref name="session"/>, −1 when not here.</summary>
    public int SeatOf(PlayerSession session) => ReferenceEquals(seats[0], session) ? 0 : ReferenceEquals(seats[1], session) ? 1 : -1;

    /// <summary>The other player, when still here.</summary>
    public PlayerSession? Other(PlayerSession session)
    {
        int seat = SeatOf(session);
        return seat < 0 ? null : seats[1 - seat];
    }

    /// <inheritdoc />
    public EntryTelling Telling => Game.IsCoop ? EntryTelling.Partners : EntryTelling.Rivals;

    /// <inheritdoc />
    public EntryResult Enter(PlayerSession session, int cell, int digit, long nowMs, Random random) =>
        SeatOf(session) is int seat and >= 0 ? Game.Enter(seat, cell, digit, nowMs, random) : new EntryResult(EntryVerdict.NotPlaying);

    /// <inheritdoc />
    public IReadOnlyList<PlayerSession> VerdictHearers(PlayerSession session) => [session];

    /// <summary>The players still here.</summary>
    public IEnumerable<PlayerSession> Present => seats.Where(s => s is not null)!;

    /// <summary>Frees a seat; true when the room is empty afterwards.</summary>
    public bool Vacate(int seat)
    {
        seats[seat] = null;
        return seats[0] is null && seats[1] is null;
    }
}
