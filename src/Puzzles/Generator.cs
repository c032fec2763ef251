using System.Numerics;

namespace Puzzles;

/// <summary>
/// Makes puzzles with exactly one solution in a chosen difficulty band. The same difficulty and
/// seed always give the same puzzle. Thread-safe.
/// </summary>
public static class Generator
{
    private const int MaxAttempts = 100_000;

    private readonly record struct Profile(Technique Ceiling, int MinGivens, int TargetMin, int TargetMax);

    /// <summary>Makes a puzzle of difficulty 0 (novice) to 4 (expert).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The difficulty is outside 0–4.</exception>
    public static GeneratedPuzzle Generate(int difficulty, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(difficulty);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(difficulty, (int)Difficulty.Expert);
        return Generate((Difficulty)difficulty, seed);
    }

    /// <inheritdoc cref="Generate(int, int)"/>
    public static GeneratedPuzzle Generate(Difficulty difficulty, int seed)
    {
        if (difficulty is < Difficulty.Novice or > Difficulty.Expert)
        {
            throw new ArgumentOutOfRangeException(nameof(difficulty));
        }

        Profile profile = ProfileOf(difficulty);
        var rng = new Prng(((ulong)(uint)seed << 3) | (ulong)difficulty);
        var solution = new byte[Board.CellCount];
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            RandomSolution(rng, solution);
            int target = rng.Next(profile.TargetMin, profile.TargetMax);
            byte[] puzzle = Dig(solution, profile, target, rng);
            GradeResult? grade = Grader.Evaluate(puzzle, solution, profile.Ceiling);
            if (grade is not null && grade.Difficulty == difficulty)
            {
                return new GeneratedPuzzle(
                    Board.Wrap(puzzle).ToString(),
                    Board.Wrap((byte[])solution.Clone()).ToString(),
                    grade,
                    seed);
            }
        }

        throw new InvalidOperationException($"No {difficulty} puzzle found for seed {seed}.");
    }

    /// <summary>A random complete, valid grid as board text.</summary>
    public static string RandomSolution(int seed)
    {
        var solution = new byte[Board.CellCount];
        RandomSolution(new Prng((ulong)(uint)seed << 3 | 7), solution);
        return Board.Wrap(solution).ToString();
    }

    private static void RandomSolution(Prng rng, byte[] solution)
    {
        if (SolverCore.Count(new byte[Board.CellCount], 1, solution, rng) != 1)
        {
            throw new InvalidOperationException("An empty board has no solution.");
        }
    }

    private static Profile ProfileOf(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Novice => new Profile(Technique.HiddenSingle, 36, 36, 40),
        Difficulty.Easy => new Profile(Technique.NakedSingle, 28, 28, 32),
        Difficulty.Medium => new Profile(TechniqueTable.Ceiling(Difficulty.Medium), 22, 0, 0),
        Difficulty.Hard => new Profile(TechniqueTable.Ceiling(Difficulty.Hard), 0, 0, 0),
        _ => new Profile(Technique.TrialAndError, 0, 0, 0),
    };

    /// <summary>
    /// True when the givens alone put an open cell's digit straight back: as a hidden single (every
    /// other open cell of its box, row or column sees a given of that digit), or, when
    /// <paramref name="naked"/>, as a naked single (its peers' givens hold the eight other digits).
    /// When both cells of an opened pair are such, the puzzle keeps exactly the deductions (and the
    /// solutions) it had, so the opening is kept without looking further.
    /// </summary>
    private static bool FixedByGivens(byte[] puzzle, byte[] solution, int cell, bool naked)
    {
        int seen = 0;
        foreach (int p in Geometry.PeersOf(cell))
        {
            seen |= (1 << puzzle[p]) >> 1;
        }

        if (naked && BitOperations.PopCount((uint)seen) == 8)
        {
            return true;
        }

        int digit = solution[cell];
        int rows = 0;
        int columns = 0;
        int boxes = 0;
        for (int c = 0; c < Board.CellCount; c++)
        {
            if (puzzle[c] == digit)
            {
                rows |= 1 << Geometry.RowOf[c];
                columns |= 1 << Geometry.ColOf[c];
                boxes |= 1 << Geometry.BoxOf[c];
            }
        }

        return Hidden(Geometry.BoxUnit(cell)) || Hidden(Geometry.RowUnit(cell)) || Hidden(Geometry.ColUnit(cell));

        bool Hidden(int unit)
        {
            foreach (int other in Geometry.UnitCells(unit))
            {
                bool ruledOut = other == cell || puzzle[other] != 0
                    || (rows & (1 << Geometry.RowOf[other])) != 0
                    || (columns & (1 << Geometry.ColOf[other])) != 0
                    || (boxes & (1 << Geometry.BoxOf[other])) != 0;
                if (!ruledOut)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Opens cells in point-symmetric pairs, in random order, keeping each opening only while the
    /// puzzle keeps one solution and stays within the profile's hardest technique; stops at the
    /// target number of givens. Below the top band the technique check alone decides: a puzzle the
    /// grader's techniques fill has one solution, and one they cannot fill is refused either way. An
    /// opening that empties an unavoidable set of the grid is refused at once: it lets in a second
    /// solution.
    /// </summary>
    private static byte[] Dig(byte[] solution, Profile profile, int targetGivens, Prng rng)
    {
        var puzzle = (byte[])solution.Clone();
        var unavoidable = new UnavoidableSets();
        unavoidable.Load(solution);
        UInt128 givenCells = (UInt128.One << Board.CellCount) - 1;
        Span<int> order = stackalloc int[41];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        rng.Shuffle(order);
        bool checkTechnique = profile.Ceiling < Technique.TrialAndError;
        bool nakedAllowed = profile.Ceiling >= Technique.NakedSingle;
        int givens = Board.CellCount;
        foreach (int a in order)
        {
            if (givens <= targetGivens)
            {
                break;
            }

            int b = Board.CellCount - 1 - a;
            int removed = a == b ? 1 : 2;
            if (givens - removed < profile.MinGivens)
            {
                continue;
            }

            puzzle[a] = 0;
            puzzle[b] = 0;
            UInt128 opened = givenCells & ~((UInt128.One << a) | (UInt128.One << b));
            bool keep = (FixedByGivens(puzzle, solution, a, nakedAllowed) && FixedByGivens(puzzle, solution, b, nakedAllowed))
                || (!unavoidable.AnyOpen(opened)
                    && (checkTechnique
                        ? Grader.Admits(puzzle, solution, profile.Ceiling)
                        : SolverCore.Count(puzzle, 2, Span<byte>.Empty) == 1));
            if (keep)
            {
                givens -= removed;
                givenCells = opened;
            }
            else
            {
                puzzle[a] = solution[a];
                puzzle[b] = solution[b];
            }
        }

        return puzzle;
    }
}
