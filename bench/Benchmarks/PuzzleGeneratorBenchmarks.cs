using BenchmarkDotNet.Attributes;
using Puzzles;

namespace Benchmarks;

/// <summary>
/// Time to make one unique puzzle of a band on one core (puzzles per second per core = 1 / mean).
/// Every call uses the next seed, so the mean is over many different puzzles.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PuzzleRateConfig))]
public class PuzzleGeneratorBenchmarks
{
    private int seed;

    [Params(Difficulty.Novice, Difficulty.Easy, Difficulty.Medium, Difficulty.Hard, Difficulty.Expert)]
    public Difficulty Band { get; set; }

    [Benchmark]
    public GeneratedPuzzle Generate() => Generator.Generate(Band, seed++);
}
