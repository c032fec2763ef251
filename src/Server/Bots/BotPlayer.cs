using Protocol;
using Server.Game;

namespace Server.Bots;

/// <summary>
/// The brain of one bot player. It hears exactly what a client would hear (the messages sent to
/// its session) and answers with ordinary requests, which go through the same handlers as a
/// human's: it solves the question it was given, enters a number every few seconds into a cell
/// that is open and not blocked, now and then a wrong one, plays another round when asked and
/// leaves when the game is over or the rival has gone.
/// </summary>
public sealed class BotPlayer : IBotBrain
{
    /// <summary>
    /// How long a bot stays on the result before it leaves: long enough for a human to read the
    /// result and ask for another round.
    /// </summary>
    public const long LeaveAfterGameMs = 30_000;

    private readonly int minDelayMs;
    private readonly int maxDelayMs;
    private readonly double mistakeRate;
    private readonly Random random;
    private readonly long[] blockedUntil = new long[81];
    private char[]? board;
    private string? solution;
    private bool playing;
    private bool coop;
    private long nextEntryAt = long.MaxValue;
    private long leaveAt = long.MaxValue;
    private long continueAt = long.MaxValue;
    private int pendingCell = -1;

    /// <summary>Creates a bot with the given pace and mistake rate.</summary>
    public BotPlayer(int userId, int minDelayMs, int maxDelayMs, double mistakeRate, Random random)
    {
        UserId = userId;
        this.minDelayMs = minDelayMs;
        this.maxDelayMs = maxDelayMs;
        this.mistakeRate = mistakeRate;
        this.random = random;
    }

    /// <summary>The bot's account.</summary>
    public int UserId { get; }

    /// <summary>Whether the bot is in a game that is being played.</summary>
    public bool IsPlaying => playing;

    /// <summary>Entries the bot has sent so far.</summary>
    public int EntriesSent { get; private set; }

    /// <summary>A message sent to the bot's session.</summary>
    public void OnMessage(Response message, long nowMs)
    {
        switch (message)
        {
            case Push_matchCoopSuccess:
                coop = true;
                break;
            case Push_matchPlayer:
                coop = false;
                break;
            case Push_sudukuInitQuestion q when q.sudukuInitQuestion is { Length: 81 } text:
                board = text.ToCharArray();
                solution = Puzzles.Solver.Solve(text);
                Array.Clear(blockedUntil);
                playing = solution is not null;
                pendingCell = -1;
                leaveAt = continueAt = long.MaxValue;
                ScheduleEntry(nowMs);
                break;
            case PlayerPlayResponse answer:
                pendingCell = -1;
                if (answer.code == Response.SUCCESS && board is not null && answer.sudukuIndex is >= 0 and <= 80)
                {
                    board[answer.sudukuIndex] = (char)('0' + answer.sudukuNum);
                }
                else if (answer.code == Response.ERROR_NOT_AVAILABLE && answer.sudukuIndex is >= 0 and <= 80)
                {
                    blockedUntil[answer.sudukuIndex] = nowMs + 5_000;
                }

                break;
            case Push_OtherPlayerPlay push when push.code == Response.SUCCESS && push.playUserId != UserId && board is not null:
                if (coop && push.sudukuIndex is >= 0 and <= 80)
                {
                    board[push.sudukuIndex] = (char)('0' + push.troubleIndex);
                }
                else if (!coop && push.troubleIndex is >= 0 and <= 80)
                {
                    blockedUntil[push.troubleIndex] = nowMs + push.troubleTime * 1000L;
                }

                break;
            case Push_vsGameOver:
                playing = false;
                nextEntryAt = long.MaxValue;
                leaveAt = nowMs + LeaveAfterGameMs;
                break;
            case Push_vsGameReady:
                // The human wants another round.
                leaveAt = long.MaxValue;
                continueAt = nowMs + random.Next(800, 2_000);
                break;
            case Push_playerExit:
                playing = false;
                nextEntryAt = long.MaxValue;
                continueAt = long.MaxValue;
                leaveAt = nowMs + random.Next(300, 1_000);
                break;
            case Push_matchFail:
            case PlayerExitGameResponse:
                Reset();
                break;
        }
    }

    /// <summary>The next request the bot wants to send now, if any.</summary>
    public Request? TakeDue(long nowMs)
    {
        if (nowMs >= leaveAt)
        {
            Reset();
            return new PlayerExitGameRequest();
        }

        if (nowMs >= continueAt)
        {
            continueAt = long.MaxValue;
            return new ContinueGameRequest();
        }

        if (playing && nowMs >= nextEntryAt && pendingCell < 0)
        {
            ScheduleEntry(nowMs);
            return NextEntry(nowMs);
        }

        return null;
    }

    private PlayerPlayRequest? NextEntry(long nowMs)
    {
        if (board is null || solution is null)
        {
            return null;
        }

        var open = new List<int>(81);
        for (int i = 0; i < 81; i++)
        {
            if (board[i] == '0' && nowMs >= blockedUntil[i])
            {
                open.Add(i);
            }
        }

        if (open.Count == 0)
        {
            return null;
        }

        int cell = open[random.Next(open.Count)];
        int number = solution[cell] - '0';
        if (random.NextDouble() < mistakeRate)
        {
            number = 1 + (number + random.Next(8)) % 9; // any digit but the right one
        }

        pendingCell = cell;
        EntriesSent++;
        return new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = number };
    }

    private void ScheduleEntry(long nowMs) => nextEntryAt = nowMs + random.Next(minDelayMs, maxDelayMs + 1);

    private void Reset()
    {
        playing = false;
        board = null;
        solution = null;
        pendingCell = -1;
        nextEntryAt = leaveAt = continueAt = long.MaxValue;
    }
}
