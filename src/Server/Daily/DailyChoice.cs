using System.Security.Cryptography;
using Puzzles;
using Server.Game;

namespace Server.Daily;

/// <summary>
/// One puzzle a day for everyone. A day begins at the server's local midnight (as
/// <see cref="Game.GameContext.Today"/> counts days); its puzzle is chosen by the first request of
/// the day — a fresh puzzle, medium or harder, graded into its band by the generator — and stored,
/// so every later request of the day, before or after a restart, gets the same one.
/// </summary>
public sealed class DailyChoice
{
    /// <summary>The easiest band a daily puzzle has.</summary>
    public const Difficulty EasiestBand = Difficulty.Medium;

    private readonly DailyStore store;
    private readonly TimeProvider time;
    private readonly Func<int, DailyPuzzle> make;
    private readonly Lock gate = new();
    private DailyPuzzle? current;

    /// <summary>
    /// Chooses from <paramref name="store"/>'s days; <paramref name="make"/> makes a puzzle for a day
    /// that has none yet (by default a random medium, hard or expert one from the generator).
    /// </summary>
    public DailyChoice(DailyStore store, TimeProvider time, Func<int, DailyPuzzle>? make = null)
    {
        this.store = store;
        this.time = time;
        this.make = make ?? (day => Generate(day, RandomNumberGenerator.GetInt32(1, int.MaxValue)));
    }

    /// <summary>The server's local day as yyyymmdd (the same count as the game server's daily allowances).</summary>
    public int Today => ServerDay.Today(time);

    /// <summary>Today's puzzle.</summary>
    public DailyPuzzle ForToday() => For(Today);

    /// <summary>The puzzle of <paramref name="day"/>, chosen and stored if the day has none yet.</summary>
    public DailyPuzzle For(int day)
    {
        lock (gate)
        {
            if (current is { } known && known.Day == day)
            {
                return known;
            }

            DailyPuzzle puzzle = store.FindPuzzle(day) ?? store.KeepPuzzle(make(day), time.GetUtcNow().ToUnixTimeMilliseconds());
            current = puzzle;
            return puzzle;
        }
    }

    /// <summary>A puzzle for <paramref name="day"/> from <paramref name="seed"/>: the band (medium to expert) and the puzzle both follow from the seed.</summary>
    public static DailyPuzzle Generate(int day, int seed)
    {
        int bands = Difficulty.Expert - EasiestBand + 1;
        var band = (Difficulty)((int)EasiestBand + (int)((uint)seed % (uint)bands));
        GeneratedPuzzle p = Generator.Generate(band, seed);
        return new DailyPuzzle(day, p.Puzzle, p.Solution, (int)p.Difficulty);
    }
}
