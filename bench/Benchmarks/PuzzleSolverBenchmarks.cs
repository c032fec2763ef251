using BenchmarkDotNet.Attributes;
using Puzzles;

namespace Benchmarks;

/// <summary>
/// Solver throughput: proving uniqueness (counting to two) over fixed sets of generated puzzles,
/// reported per puzzle, and solving a famous hard puzzle.
/// </summary>
[MemoryDiagnoser]
public class PuzzleSolverBenchmarks
{
    private const int SetSize = 64;
    private const string Escargot = "1....7.9..3..2...8..96..5....53..9...1..8...26....4...3......1..4......7..7...3..";

    private Board[] medium = [];
    private Board[] expert = [];
    private Board escargot = Board.Empty;

    [GlobalSetup]
    public void Setup()
    {
        medium = Enumerable.Range(0, SetSize).Select(s => Board.Parse(Generator.Generate(Difficulty.Medium, s).Puzzle)).ToArray();
        expert = Enumerable.Range(0, SetSize).Select(s => Board.Parse(Generator.Generate(Difficulty.Expert, s).Puzzle)).ToArray();
        escargot = Board.Parse(Escargot);
    }

    [Benchmark(OperationsPerInvoke = SetSize)]
    public int UniquenessMedium()
    {
        int sum = 0;
        foreach (Board b in medium)
        {
            sum += Solver.CountSolutions(b, 2);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = SetSize)]
    public int UniquenessExpert()
    {
        int sum = 0;
        foreach (Board b in expert)
        {
            sum += Solver.CountSolutions(b, 2);
        }

        return sum;
    }

    [Benchmark]
    public Board? SolveEscargot() => Solver.Solve(escargot);

    [Benchmark(OperationsPerInvoke = SetSize)]
    public int GradeExpert()
    {
        int sum = 0;
        foreach (Board b in expert)
        {
            sum += Grader.Grade(b).Score;
        }

        return sum;
    }
}
