namespace Server.Play;

/// <summary>
/// The boards of one race between two sides, and the judge of every entry on them. Each side has
/// its own copy of the question's board, or both sides fill one shared board (cooperative games).
/// A right entry may block an open cell of the other side's board for a few seconds (troubles; never
/// on a shared board). Counts right and wrong entries per side. Pure rules: the caller supplies the
/// time and the randomness, decides whether the game is being played and tells the players.
/// </summary>
public sealed class RaceBoards
{
    /// <summary>Entries that reach a cell this soon after its trouble started are still judged (they crossed the push).</summary>
    public const int TroubleGraceMs = 300;

    private readonly char[][] boards;
    private readonly long[][] blockedFrom = [new long[81], new long[81]];
    private readonly long[][] blockedUntil = [new long[81], new long[81]];
    private readonly int[] correct = new int[2];
    private readonly int[] wrong = new int[2];
    private readonly int troubleMinSeconds;
    private readonly int troubleMaxSeconds;

    /// <summary>Fresh boards on <paramref name="question"/>.</summary>
    /// <param name="question">The question both sides race on.</param>
    /// <param name="shared">Both sides fill one board.</param>
    /// <param name="troubles">Right entries block a cell of the other side (ignored on a shared board).</param>
    /// <param name="troubleMinSeconds">Shortest block.</param>
    /// <param name="troubleMaxSeconds">Longest block.</param>
    public RaceBoards(Question question, bool shared, bool troubles, int troubleMinSeconds, int troubleMaxSeconds)
    {
        ArgumentNullException.ThrowIfNull(question);
        if (troubleMinSeconds < 0 || troubleMaxSeconds < troubleMinSeconds)
        {
            throw new ArgumentOutOfRangeException(nameof(troubleMaxSeconds));
        }

        Question = question;
        Shared = shared;
        Troubles = troubles && !shared;
        this.troubleMinSeconds = troubleMinSeconds;
        this.troubleMaxSeconds = troubleMaxSeconds;
        char[] first = question.Puzzle.ToCharArray();
        boards = [first, shared ? first : question.Puzzle.ToCharArray()];
    }

    /// <summary>
    /// Boards as they were stored: the question, each side's board text (the question's digits and
    /// the accepted entries) and counters. A shared board is <paramref name="board0"/>. Troubles
    /// running when the boards were stored are not kept.
    /// </summary>
    public static RaceBoards Restore(Question question, bool shared, bool troubles, int troubleMinSeconds, int troubleMaxSeconds,
        string board0, string board1, int[] correct, int[] wrong)
    {
        ArgumentNullException.ThrowIfNull(board0);
        ArgumentNullException.ThrowIfNull(board1);
        ArgumentNullException.ThrowIfNull(correct);
        ArgumentNullException.ThrowIfNull(wrong);
        var restored = new RaceBoards(question, shared, troubles, troubleMinSeconds, troubleMaxSeconds);
        string[] texts = [board0, shared ? board0 : board1];
        for (int side = 0; side < 2; side++)
        {
            string text = texts[side];
            if (text.Length != 81)
            {
                throw new ArgumentException("a stored board has 81 cells", nameof(board0));
            }

            for (int cell = 0; cell < 81; cell++)
            {
                // Only the question's digits and right entries can be on a board.
                char c = text[cell];
                if (c != '0' && c != question.Solution[cell])
                {
                    throw new ArgumentException("a stored board disagrees with its solution", nameof(board0));
                }

                restored.boards[side][cell] = c;
            }

            restored.correct[side] = correct[side];
            restored.wrong[side] = wrong[side];
        }

        return restored;
    }

    /// <summary>The question raced on.</summary>
    public Question Question { get; }

    /// <summary>Both sides fill one board.</summary>
    public bool Shared { get; }

    /// <summary>Whether right entries block cells of the other side.</summary>
    public bool Troubles { get; }

    /// <summary>Right entries of a side.</summary>
    public int CorrectOf(int side) => correct[side];

    /// <summary>Wrong entries of a side.</summary>
    public int WrongOf(int side) => wrong[side];

    /// <summary>Open cells left on the side's board (the shared board when shared).</summary>
    public int RemainingOf(int side)
    {
        int open = 0;
        foreach (char c in boards[side])
        {
            if (c == '0')
            {
                open++;
            }
        }

        return open;
    }

    /// <summary>The side's board as board text: the question's digits and every accepted entry, '0' for open cells.</summary>
    public string BoardTextOf(int side) => new(boards[side]);

    /// <summary>
    /// Judges <paramref name="digit"/> on <paramref name="cell"/> of <paramref name="side"/>'s board:
    /// out of range, not open, blocked by a trouble, wrong, or right (and perhaps completing the board).
    /// </summary>
    public EntryResult Enter(int side, int cell, int digit, long nowMs, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (side is < 0 or > 1 || cell is < 0 or > 80 || digit is < 1 or > 9)
        {
            return new EntryResult(EntryVerdict.Invalid);
        }

        char[] board = boards[side];
        if (board[cell] != '0')
        {
            return new EntryResult(EntryVerdict.NotOpen);
        }

        if (nowMs >= blockedFrom[side][cell] + TroubleGraceMs && nowMs < blockedUntil[side][cell])
        {
            return new EntryResult(EntryVerdict.Blocked);
        }

        if (Question.Solution[cell] - '0' != digit)
        {
            wrong[side]++;
            return new EntryResult(EntryVerdict.Wrong);
        }

        board[cell] = (char)('0' + digit);
        correct[side]++;
        if (Array.IndexOf(board, '0') < 0)
        {
            return new EntryResult(EntryVerdict.Right, Finished: true);
        }

        return Troubles ? Hinder(1 - side, nowMs, random) : new EntryResult(EntryVerdict.Right);
    }

    // Blocks a random open, unblocked cell of the other side's board.
    private EntryResult Hinder(int other, long nowMs, Random random)
    {
        char[] board = boards[other];
        int open = 0;
        for (int i = 0; i < 81; i++)
        {
            if (board[i] == '0' && nowMs >= blockedUntil[other][i])
            {
                open++;
            }
        }

        if (open == 0)
        {
            return new EntryResult(EntryVerdict.Right);
        }

        int pick = random.Next(open);
        int target = -1;
        for (int i = 0; i < 81; i++)
        {
            if (board[i] == '0' && nowMs >= blockedUntil[other][i] && pick-- == 0)
            {
                target = i;
                break;
            }
        }

        int seconds = random.Next(troubleMinSeconds, troubleMaxSeconds + 1);
        blockedFrom[other][target] = nowMs;
        blockedUntil[other][target] = nowMs + seconds * 1000L;
        return new EntryResult(EntryVerdict.Right, target, seconds);
    }
}
