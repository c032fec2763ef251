using Protocol.Replays;

namespace Client.game;

/// <summary>
/// A recorded game replayed: the boards of both sides at any time of the game, rebuilt from the
/// question and the judged entries. An accepted entry writes its digit; a rejected one shows its
/// digit as wrong until the next entry on that cell; a trouble blocks the other side's cell for
/// its seconds. Moving forward applies the entries in between; moving back rebuilds from the start.
/// </summary>
public sealed class ReplayTimeline
{
    private readonly int[][] digits = [new int[81], new int[81]];
    private readonly bool[][] wrong = [new bool[81], new bool[81]];
    private readonly long[][] blockedUntil = [new long[81], new long[81]];
    private readonly Dictionary<int, (int Right, int Wrong)> counts = [];
    private int applied;

    /// <summary>Replays <paramref name="replay"/> from its start.</summary>
    public ReplayTimeline(GameReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Replay = replay;
        long last = replay.Entries.Count > 0 ? replay.Entries.Max(e => e.AtMs) : 0;
        DurationMs = Math.Max(replay.DurationMs, last);
        Seek(0);
    }

    /// <summary>The record replayed.</summary>
    public GameReplay Replay { get; }

    /// <summary>The length of the replay, in milliseconds.</summary>
    public long DurationMs { get; }

    /// <summary>The replay's time, in milliseconds since the game's start.</summary>
    public long AtMs { get; private set; }

    /// <summary>Whether the replay reached the end of the game.</summary>
    public bool Ended => AtMs >= DurationMs;

    /// <summary>Entries applied so far.</summary>
    public int AppliedEntries => applied;

    /// <summary>Goes to <paramref name="ms"/> (clamped to the game): forward by applying the entries in between, back by rebuilding from the start.</summary>
    public void MoveTo(long ms)
    {
        ms = Math.Clamp(ms, 0, DurationMs);
        if (ms < AtMs)
        {
            Seek(ms);
            return;
        }

        AtMs = ms;
        ApplyUpTo(ms);
    }

    /// <summary>Rebuilds the boards from the start up to <paramref name="ms"/>.</summary>
    public void Seek(long ms)
    {
        string question = Replay.Question;
        for (int side = 0; side < 2; side++)
        {
            for (int i = 0; i < 81; i++)
            {
                digits[side][i] = i < question.Length && question[i] is >= '1' and <= '9' ? question[i] - '0' : 0;
                wrong[side][i] = false;
                blockedUntil[side][i] = 0;
            }
        }

        counts.Clear();
        applied = 0;
        AtMs = Math.Clamp(ms, 0, DurationMs);
        ApplyUpTo(AtMs);
    }

    /// <summary>Cell <paramref name="index"/> of <paramref name="side"/>'s board now (the one board when shared).</summary>
    public ReplayCell CellOf(int side, int index)
    {
        int b = BoardOf(side);
        bool given = index < Replay.Question.Length && Replay.Question[index] != '0';
        long left = Math.Max(0, blockedUntil[b][index] - AtMs);
        return new ReplayCell(digits[b][index], given, wrong[b][index], left);
    }

    /// <summary>The side's board now as board text: the question and the accepted entries, "0" elsewhere.</summary>
    public string BoardTextOf(int side)
    {
        int b = BoardOf(side);
        var text = new char[81];
        for (int i = 0; i < 81; i++)
        {
            text[i] = wrong[b][i] ? '0' : (char)('0' + digits[b][i]);
        }

        return new string(text);
    }

    /// <summary>Open cells left on the side's board now (a rejected digit leaves its cell open).</summary>
    public int RemainingOf(int side) => BoardTextOf(side).Count(c => c == '0');

    /// <summary>Accepted entries of <paramref name="userIds"/> so far.</summary>
    public int RightOf(IEnumerable<int> userIds) => userIds.Sum(u => counts.TryGetValue(u, out var c) ? c.Right : 0);

    /// <summary>Rejected entries of <paramref name="userIds"/> so far.</summary>
    public int WrongOf(IEnumerable<int> userIds) => userIds.Sum(u => counts.TryGetValue(u, out var c) ? c.Wrong : 0);

    private int BoardOf(int side) => Replay.Shared ? 0 : Math.Clamp(side, 0, 1);

    private void ApplyUpTo(long ms)
    {
        var entries = Replay.Entries;
        while (applied < entries.Count && entries[applied].AtMs <= ms)
        {
            Apply(entries[applied]);
            applied++;
        }
    }

    private void Apply(ReplayEntry entry)
    {
        if (entry.Cell is < 0 or > 80 || entry.Digit is < 1 or > 9)
        {
            return;
        }

        int b = BoardOf(entry.Side);
        counts.TryGetValue(entry.UserId, out var c);
        if (entry.Right)
        {
            digits[b][entry.Cell] = entry.Digit;
            wrong[b][entry.Cell] = false;
            counts[entry.UserId] = (c.Right + 1, c.Wrong);
            if (!Replay.Shared && entry.TroubleCell is >= 0 and <= 80)
            {
                blockedUntil[1 - b][entry.TroubleCell] = entry.AtMs + (entry.TroubleSeconds * 1000L);
            }
        }
        else
        {
            if (!(digits[b][entry.Cell] > 0 && !wrong[b][entry.Cell]))
            {
                digits[b][entry.Cell] = entry.Digit;
                wrong[b][entry.Cell] = true;
            }

            counts[entry.UserId] = (c.Right, c.Wrong + 1);
        }
    }
}
