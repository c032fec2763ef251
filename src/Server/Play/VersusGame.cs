using System.Diagnostics.CodeAnalysis;

namespace Server.Play;

/// <summary>
/// The state of one matched game between two seats: one against one (room type 0, each seat has
/// its own copy of the board) or cooperative (room type 3, both seats fill one shared board). The
/// server alone holds the solution. Pure rules: the caller supplies time and randomness and turns
/// the results into messages.
/// </summary>
public sealed class VersusGame
{
    /// <summary>Room type of matched one-against-one games.</summary>
    public const int MatchedVersus = 0;

    /// <summary>Room type of matched cooperative games.</summary>
    public const int MatchedCoop = 3;

    private readonly int[] userIds;
    private readonly bool[] ready = new bool[2];
    private readonly int troubleMinSeconds;
    private readonly int troubleMaxSeconds;

    /// <summary>Starts the first round.</summary>
    public VersusGame(int roomId, int roomType, bool troubles, Question question, int firstUserId, int secondUserId, long nowMs, long gameTimeMs,
        int troubleMinSeconds, int troubleMaxSeconds)
    {
        if (roomType is not (MatchedVersus or MatchedCoop))
        {
            throw new ArgumentOutOfRangeException(nameof(roomType));
        }

        RoomId = roomId;
        RoomType = roomType;
        Troubles = troubles && roomType == MatchedVersus;
        userIds = [firstUserId, secondUserId];
        this.troubleMinSeconds = troubleMinSeconds;
        this.troubleMaxSeconds = troubleMaxSeconds;
        StartRound(question, nowMs, gameTimeMs);
    }

    /// <summary>A game carried on from its stored state: the current round's boards, number and clock as they were.</summary>
    public static VersusGame Resume(int roomId, int roomType, RaceBoards boards, int firstUserId, int secondUserId, int round,
        long startedAtMs, long endsAtMs, long gameTimeMs, int troubleMinSeconds, int troubleMaxSeconds)
    {
        ArgumentNullException.ThrowIfNull(boards);
        var game = new VersusGame(roomId, roomType, boards.Troubles, boards.Question, firstUserId, secondUserId, startedAtMs, gameTimeMs,
            troubleMinSeconds, troubleMaxSeconds)
        {
            Boards = boards,
            Round = round,
            EndsAtMs = endsAtMs,
        };
        return game;
    }

    /// <summary>Room number.</summary>
    public int RoomId { get; }

    /// <summary>0 matched versus, 3 matched coop.</summary>
    public int RoomType { get; }

    /// <summary>Whether correct entries cause troubles on the rival's board.</summary>
    public bool Troubles { get; }

    /// <summary>Cooperative game on one shared board.</summary>
    public bool IsCoop => RoomType == MatchedCoop;

    /// <summary>The current round's boards and counters.</summary>
    public RaceBoards Boards { get; private set; }

    /// <summary>The current round's question.</summary>
    public Question Question => Boards.Question;

    /// <summary>Playing or over.</summary>
    public GamePhase Phase { get; private set; }

    /// <summary>When the current round started.</summary>
    public long StartedAtMs { get; private set; }

    /// <summary>When the current round's time runs out.</summary>
    public long EndsAtMs { get; private set; }

    /// <summary>Game time of the current round.</summary>
    public long GameTimeMs { get; private set; }

    /// <summary>How the last round ended; none while playing.</summary>
    public GameResult? Result { get; private set; }

    /// <summary>Rounds started so far.</summary>
    public int Round { get; private set; }

    /// <summary>The user at seat 0 or 1.</summary>
    public int UserIdAt(int seat) => userIds[seat];

    /// <summary>The seat of <paramref name="userId"/>, −1 when not in this game.</summary>
    public int SeatOf(int userId) => userIds[0] == userId ? 0 : userIds[1] == userId ? 1 : -1;

    /// <summary>Correct entries of a seat in this round.</summary>
    public int CorrectOf(int seat) => Boards.CorrectOf(seat);

    /// <summary>Wrong entries of a seat in this round.</summary>
    public int WrongOf(int seat) => Boards.WrongOf(seat);

    /// <summary>Open cells left on the seat's board (the shared board in coop).</summary>
    public int RemainingOf(int seat) => Boards.RemainingOf(seat);

    /// <summary>The seat's board as board text.</summary>
    public string BoardTextOf(int seat) => Boards.BoardTextOf(seat);

    /// <summary>Whether the seat asked for another round.</summary>
    public bool IsReady(int seat) => ready[seat];

    /// <summary>Judges an entry of <paramref name="seat"/>; a board completed ends the round.</summary>
    public EntryResult Enter(int seat, int index, int number, long nowMs, Random random)
    {
        if (Phase != GamePhase.Playing)
        {
            return new EntryResult(EntryVerdict.NotPlaying);
        }

        EntryResult result = Boards.Enter(seat, index, number, nowMs, random);
        if (result.Finished)
        {
            Finish(new GameResult(EndReason.Completed, IsCoop ? -1 : seat));
        }

        return result;
    }

    /// <summary>Ends the round when its time is up: more correct entries win, equal is a draw.</summary>
    public GameResult? CheckTime(long nowMs)
    {
        if (Phase != GamePhase.Playing || nowMs < EndsAtMs)
        {
            return null;
        }

        int winner = IsCoop || CorrectOf(0) == CorrectOf(1) ? -1 : CorrectOf(0) > CorrectOf(1) ? 0 : 1;
        Finish(new GameResult(EndReason.TimeUp, winner));
        return Result;
    }

    /// <summary>A player left or dropped: while playing, the other one wins.</summary>
    public GameResult? Leave(int seat)
    {
        if (Phase != GamePhase.Playing)
        {
            return null;
        }

        Finish(new GameResult(EndReason.PlayerLeft, IsCoop ? -1 : 1 - seat, seat));
        return Result;
    }

    /// <summary>Marks a seat ready for another round; true when both are.</summary>
    public bool SetReady(int seat)
    {
        ready[seat] = true;
        return ready[0] && ready[1];
    }

    /// <summary>Starts a new round on a new question.</summary>
    [MemberNotNull(nameof(Boards))]
    public void StartRound(Question question, long nowMs, long gameTimeMs)
    {
        Boards = new RaceBoards(question, IsCoop, Troubles, troubleMinSeconds, troubleMaxSeconds);
        ready[0] = ready[1] = false;
        StartedAtMs = nowMs;
        GameTimeMs = gameTimeMs;
        EndsAtMs = nowMs + gameTimeMs;
        Phase = GamePhase.Playing;
        Result = null;
        Round++;
    }

    private void Finish(GameResult result)
    {
        Phase = GamePhase.Over;
        Result = result;
    }
}
