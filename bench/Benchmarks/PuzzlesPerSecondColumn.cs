/*
 * Adds a puzzles-per-second column to BenchmarkDotNet's result table, computed from each case's
 * mean time in nanoseconds and shown for every benchmark case.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Benchmarks;

/// <summary>Puzzles per second on one core: the reciprocal of the mean time of one operation.</summary>
public sealed class PuzzlesPerSecondColumn : IColumn
{
    public string Id => nameof(PuzzlesPerSecondColumn);

    public string ColumnName => "Puzzles/s";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Puzzles per second on one core (1 / mean of one puzzle)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        double? nanoseconds = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // The mean is in nanoseconds, so a mean of 250,000 gives 1e9 / 250,000, shown as "4,000".
        // A missing report or missing statistics leave the value null, which fails the test just
        // as zero does, and the cell reads "NA".
        return nanoseconds is > 0 ? (1e9 / nanoseconds.Value).ToString("N0", CultureInfo.InvariantCulture) : "NA";
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
