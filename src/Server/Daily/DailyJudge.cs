using System.Globalization;

namespace Server.Daily;

/// <summary>
/// Replays a claimed finish against the day's solution before its time is taken: every entry must
/// be the solution's digit of an open cell, entered once, at increasing times; the board must be
/// complete after the last one; the claimed time must cover the entries and be humanly possible.
/// </summary>
public static class DailyJudge
{
    /// <summary>The longest time taken: a day.</summary>
    public const long MaxMs = 24L * 60 * 60 * 1000;

    /// <summary>
    /// Why the finish is refused, or null when it stands. <paramref name="minMsPerEntry"/> and
    /// <paramref name="minTotalMs"/> set the floor of a possible time: the larger of the two bounds.
    /// </summary>
    public static string? Refusal(DailyPuzzle puzzle, DailyFinishRequest? finish, long minMsPerEntry, long minTotalMs)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        if (finish is null)
        {
            return "no finish given";
        }

        if (finish.Day != puzzle.Day)
        {
            return "not today's puzzle";
        }

        List<DailyEntry?> entries = finish.Entries ?? [];
        if (entries.Count == 0)
        {
            return "no entries";
        }

        if (entries.Count > puzzle.OpenCount)
        {
            return "more entries than open cells";
        }

        var filled = new bool[81];
        long last = -1;
        foreach (DailyEntry? entry in entries)
        {
            if (entry is null)
            {
                return "an empty entry";
            }

            string at = entry.Cell.ToString(CultureInfo.InvariantCulture);
            if (entry.Cell is < 0 or > 80)
            {
                return "no cell " + at;
            }

            if (puzzle.Puzzle[entry.Cell] != '0')
            {
                return "cell " + at + " is a given";
            }

            if (filled[entry.Cell])
            {
                return "cell " + at + " entered twice";
            }

            if (entry.Digit != puzzle.Solution[entry.Cell] - '0')
            {
                return "wrong number in cell " + at;
            }

            if (entry.Ms < 0 || entry.Ms <= last)
            {
                return "entry times are not increasing";
            }

            filled[entry.Cell] = true;
            last = entry.Ms;
        }

        if (entries.Count != puzzle.OpenCount)
        {
            return "the board is not complete";
        }

        if (finish.TotalMs < last)
        {
            return "the time is shorter than the entries";
        }

        long floor = Math.Max(minTotalMs, entries.Count * minMsPerEntry);
        if (finish.TotalMs < floor || finish.TotalMs > MaxMs)
        {
            return "impossible time";
        }

        return null;
    }
}
