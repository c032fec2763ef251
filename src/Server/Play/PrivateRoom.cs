using System.Security.Cryptography;
using System.Text;
using Server.Game;
using Server.Replays;

namespace Server.Play;

/// <summary>
/// A private room: its settings, the players at its seats, and the state of its current game.
/// One against one (room type 0, two seats, a board each), the four-seat table (room type 1,
/// seats 0–1 against seats 2–3, each team filling one board) or a coop room (room type 2, two
/// seats filling one board). The password is kept only as a salted hash.
/// </summary>
public sealed class PrivateRoom : IRaceRoom, IPlayerPlace
{
    /// <summary>One against one.</summary>
    public const int Duel = 0;

    /// <summary>The four-seat table, two teams.</summary>
    public const int Table = 1;

    /// <summary>Two players on one board.</summary>
    public const int Coop = 2;

    private readonly PlayerSession?[] seats;
    private readonly byte[]? passwordHash;
    private readonly HashSet<PlayerSession> ready = [];

    /// <summary>Opens a room with its owner at seat 0.</summary>
    public PrivateRoom(int roomId, int roomType, int timeType, int levelType, bool troubles, int password, long gameTimeMs, string createTime, PlayerSession owner)
    {
        RoomId = roomId;
        RoomType = roomType;
        TimeType = timeType;
        LevelType = levelType;
        Troubles = troubles && roomType != Coop;
        GameTimeMs = gameTimeMs;
        CreateTime = createTime;
        seats = new PlayerSession?[roomType == Table ? 4 : 2];
        seats[0] = owner;
        Owner = owner;
        passwordHash = password == 0 ? null : HashPassword(roomId, password);
    }

    /// <summary>Room number, also the code players type to enter it.</summary>
    public int RoomId { get; }

    /// <summary>0 one against one, 1 four-seat table, 2 coop.</summary>
    public int RoomType { get; }

    /// <summary>Game-time option chosen at creation.</summary>
    public int TimeType { get; }

    /// <summary>Difficulty chosen at creation.</summary>
    public int LevelType { get; }

    /// <summary>Whether correct entries cause troubles on the other side.</summary>
    public bool Troubles { get; }

    /// <summary>Length of a game.</summary>
    public long GameTimeMs { get; }

    /// <summary>Creation time as shown in the room list.</summary>
    public string CreateTime { get; }

    /// <summary>Order of creation on this server: a later room has a larger number.</summary>
    public long Sequence { get; init; }

    /// <summary>When the room was made (Unix ms), which orders the rooms of several nodes.</summary>
    public long CreatedAtMs { get; init; }

    /// <summary>The player who may start the game; passes on when the owner leaves.</summary>
    public PlayerSession Owner { get; private set; }

    /// <summary>Whether the room asks for a password.</summary>
    public bool HasPassword => passwordHash is not null;

    /// <summary>Waiting, counting down, or playing.</summary>
    public GamePhase Phase { get; private set; } = GamePhase.Over;

    /// <summary>When the counted-down game starts; none otherwise.</summary>
    public long? StartsAtMs { get; set; }

    /// <summary>When the running game's time is up.</summary>
    public long EndsAtMs { get; private set; }

    /// <summary>The running (or last) game's boards and counters; none before the first game.</summary>
    public RaceBoards? Boards { get; private set; }

    /// <summary>The running (or last) game's question.</summary>
    public Question? Question => Boards?.Question;

    /// <summary>Records the running (or last) game for replays.</summary>
    public GameRecorder? Recorder { get; set; }

    /// <summary>Games of this room that have ended.</summary>
    public int GamesEnded { get; private set; }

    /// <summary>Whether the last game ended because a side was left empty.</summary>
    public bool LastEndedByExit { get; private set; }

    /// <summary>A game is counting down or running.</summary>
    public bool IsGameing => Phase == GamePhase.Playing || StartsAtMs is not null;

    /// <summary>Number of seats.</summary>
    public int SeatCount => seats.Length;

    /// <summary>The players in the room, by seat.</summary>
    public IEnumerable<PlayerSession> Present => seats.Where(s => s is not null)!;

    /// <summary>Whether every seat is taken.</summary>
    public bool IsFull => seats.All(s => s is not null);

    /// <summary>The player at a seat.</summary>
    public PlayerSession? At(int seat) => seats[seat];

    /// <summary>The seat of a player, −1 when not here.</summary>
    public int SeatOf(PlayerSession session) => Array.FindIndex(seats, s => ReferenceEquals(s, session));

    /// <summary>The team (and board) a seat plays for.</summary>
    public int TeamOf(int seat) => RoomType switch
    {
        Table => seat / 2,
        Duel => seat,
        _ => 0,
    };

    /// <summary>The players of a team.</summary>
    public IEnumerable<PlayerSession> TeamMembers(int team) =>
        Enumerable.Range(0, seats.Length).Where(s => seats[s] is not null && TeamOf(s) == team).Select(s => seats[s]!);

    /// <summary>Whether <paramref name="password"/> opens the room.</summary>
    public bool Admits(int password) =>
        passwordHash is null || CryptographicOperations.FixedTimeEquals(passwordHash, HashPassword(RoomId, password));

    /// <summary>Seats a newcomer at the first free seat; −1 when full.</summary>
    public int Seat(PlayerSession session)
    {
        int seat = Array.FindIndex(seats, s => s is null);
        if (seat >= 0)
        {
            seats[seat] = session;
        }

        return seat;
    }

    /// <summary>Moves a player to a free seat; the previous seat, or −2 when the seat is not free.</summary>
    public int Move(PlayerSession session, int seat)
    {
        int from = SeatOf(session);
        if (seat < 0 || seat >= seats.Length || seats[seat] is not null)
        {
            return -2;
        }

        if (from >= 0)
        {
            seats[from] = null;
        }

        seats[seat] = session;
        return from;
    }

    /// <summary>Removes a player; passes ownership on when the owner left. True when the room is empty afterwards.</summary>
    public bool Remove(PlayerSession session)
    {
        int seat = SeatOf(session);
        if (seat >= 0)
        {
            seats[seat] = null;
        }

        ready.Remove(session);
        if (ReferenceEquals(Owner, session) && Present.FirstOrDefault() is { } next)
        {
            Owner = next;
        }

        return !Present.Any();
    }

    /// <summary>Whether there are enough players to start: both sides present.</summary>
    public bool CanStart => RoomType == Table
        ? TeamMembers(0).Any() && TeamMembers(1).Any()
        : IsFull;

    /// <summary>Starts a game on <paramref name="question"/>.</summary>
    public void Begin(Question question, long nowMs, int troubleMinSeconds, int troubleMaxSeconds)
    {
        Boards = new RaceBoards(question, RoomType == Coop, Troubles, troubleMinSeconds, troubleMaxSeconds);
        StartsAtMs = null;
        ready.Clear();
        EndsAtMs = nowMs + GameTimeMs;
        Phase = GamePhase.Playing;
    }

    /// <summary>Marks a player ready for another game after the result; true when everyone present is.</summary>
    public bool SetReady(PlayerSession session)
    {
        ready.Add(session);
        return Present.All(ready.Contains);
    }

    /// <summary>Whether everyone present asked for another game since the last one ended.</summary>
    public bool AllReady => Present.Any() && Present.All(ready.Contains);

    /// <summary>Whether the player asked for another game since the last one ended.</summary>
    public bool IsReady(PlayerSession session) => ready.Contains(session);

    /// <summary>Ends the running game; the room waits for the next start.</summary>
    public void Finish(bool byExit)
    {
        Phase = GamePhase.Over;
        GamesEnded++;
        LastEndedByExit = byExit;
    }

    /// <summary>Open cells left on a team's board.</summary>
    public int RemainingOf(int team) => Boards?.RemainingOf(team) ?? 0;

    /// <summary>Correct entries of a team in the running game.</summary>
    public int CorrectOf(int team) => Boards?.CorrectOf(team) ?? 0;

    /// <summary>Wrong entries of a team in the running game.</summary>
    public int WrongOf(int team) => Boards?.WrongOf(team) ?? 0;

    /// <inheritdoc />
    public EntryTelling Telling => RoomType switch
    {
        Table => EntryTelling.Teams,
        Coop => EntryTelling.Partners,
        _ => EntryTelling.Rivals,
    };

    /// <summary>
    /// Judges an entry of <paramref name="session"/> on its team's board. A correct entry may block
    /// an open cell of the other team's board for a few seconds (troubles on, not coop).
    /// </summary>
    public EntryResult Enter(PlayerSession session, int cell, int digit, long nowMs, Random random)
    {
        int seat = SeatOf(session);
        if (Phase != GamePhase.Playing || Boards is null || seat < 0)
        {
            return new EntryResult(EntryVerdict.NotPlaying);
        }

        return Boards.Enter(TeamOf(seat), cell, digit, nowMs, random);
    }

    /// <inheritdoc />
    public IReadOnlyList<PlayerSession> VerdictHearers(PlayerSession session) =>
        RoomType == Table ? TeamMembers(TeamOf(SeatOf(session))).ToList() : [session];

    private static byte[] HashPassword(int roomId, int password) =>
        SHA256.HashData(Encoding.UTF8.GetBytes($"room-password:{roomId}:{password}"));
}
