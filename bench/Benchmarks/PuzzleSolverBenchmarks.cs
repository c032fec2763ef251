using BenchmarkDotNet.Attributes;
using Puzzles;

namespace Benchmarks;

/// <summary>
/// Proving uniqueness (counting to two) puzzle by puzzle over each set, with the solver the game had
/// before the band rewrite (<see cref="BaselineSolver"/>) as the baseline of the same run, so the
/// Ratio column is the speed-up. Each operation is one puzzle; an invocation takes the next
/// <see cref="PerInvoke"/> puzzles of the set, round and round, so every puzzle counts alike.
/// </summary>
[Config(typeof(PuzzleRateConfig))]
public class PuzzleSolverBenchmarks
{
    private const int PerInvoke = 250;

    private byte[][] cells = [];
    private Board[] boards = [];
    private int next;

    [Params("17-clue", "top1465", "hardest", "generated Hard", "generated Expert")]
    public string Set { get; set; } = "top1465";

    [GlobalSetup]
    public void Setup()
    {
        cells = PuzzleSets.Read(Set);
        boards = cells.Select(c => Board.FromCells(c.Select(v => (int)v).ToArray())).ToArray();
        next = 0;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = PerInvoke)]
    public int Before()
    {
        int sum = 0;
        for (int i = 0; i < PerInvoke; i++)
        {
            sum += BaselineSolver.Count(cells[next], 2, Span<byte>.Empty);
            next = next + 1 == cells.Length ? 0 : next + 1;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = PerInvoke)]
    public int Band()
    {
        int sum = 0;
        for (int i = 0; i < PerInvoke; i++)
        {
            sum += Solver.CountSolutions(boards[next], 2);
            next = next + 1 == boards.Length ? 0 : next + 1;
        }

        return sum;
    }
}
