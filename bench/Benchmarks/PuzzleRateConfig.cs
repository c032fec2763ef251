using BenchmarkDotNet.Configs;

namespace Benchmarks;

/// <summary>The default configuration plus a puzzles-per-second column.</summary>
public sealed class PuzzleRateConfig : ManualConfig
{
    public PuzzleRateConfig()
    {
        AddColumn(new PuzzlesPerSecondColumn());
    }
}
