/*
 * Setup parses the boards beforehand, so the benchmarks time only solving one fixed puzzle and
 * grading a batch of generated ones.
 */
using BenchmarkDotNet.Attributes;
using Puzzles;

namespace Benchmarks;

/// <summary>Grading generated expert puzzles step by step, and solving a famous hard puzzle.</summary>
[Config(typeof(PuzzleRateConfig))]
public class PuzzleGraderBenchmarks
{
    /// <summary>
    /// Take may return fewer, yet the time is always divided by 64, so the set must hold at least
    /// that many puzzles.
    /// </summary>
    private const int SetSize = 64;
    private const string Escargot = "1....7.9..3..2...8..96..5....53..9...1..8...26....4...3......1..4......7..7...3..";

    private Board[] expert = [];
    private Board escargot = Board.Empty;

    [GlobalSetup]
    public void Setup()
    {
        expert = PuzzleSets.Read("generated Expert").Take(SetSize)
            .Select(c => Board.FromCells(c.Select(v => (int)v).ToArray())).ToArray();
        escargot = Board.Parse(Escargot);
    }

    [Benchmark]
    public Board? SolveEscargot() => Solver.Solve(escargot);

    [Benchmark(OperationsPerInvoke = SetSize)]
    public int GradeExpert()
    {
        // Returning the sum keeps the grading calls from being optimised away.
        int sum = 0;
        foreach (Board b in expert)
        {
            sum += Grader.Grade(b).Score;
        }

        return sum;
    }
}
