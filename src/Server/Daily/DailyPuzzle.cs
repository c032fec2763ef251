namespace Server.Daily;

/// <summary>The puzzle of one day, as stored.</summary>
/// <param name="Day">The server's local day as yyyymmdd.</param>
/// <param name="Puzzle">81 characters, row-major, "0" for an open cell.</param>
/// <param name="Solution">Its one solution, 81 digits.</param>
/// <param name="Band">Difficulty band 2 (medium) to 4 (expert), as the grader gives it.</param>
public sealed record DailyPuzzle(int Day, string Puzzle, string Solution, int Band)
{
    /// <summary>Number of open cells.</summary>
    public int OpenCount => Puzzle.Count(c => c == '0');
}
