/*
 * Adds a BenchmarkDotNet result column that divides a benchmark's mean time by its Timers
 * parameter, so that runs with different timer counts can be compared.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Plumdrop.Benchmarks.Core;

/// <summary>Mean time of one tick divided by the number of timers it walked.</summary>
public sealed class PerTimerColumn : IColumn
{
    public string Id => nameof(PerTimerColumn);
    public string ColumnName => "ns/timer";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Mean nanoseconds per registered timer";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // There are no statistics when the benchmark produced no result, so the cell shows NA.
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null) return "NA";
        object? timers = null;
        foreach (var p in benchmarkCase.Parameters.Items)
            if (p.Name == "Timers") timers = p.Value;
        // The mean is in nanoseconds: 5000 ns over 100 timers prints 50.00. A benchmark without an
        // int Timers parameter, or with zero, gets NA instead of a division.
        return timers is int n && n > 0 ? (stats.Mean / n).ToString("0.00") : "NA";
    }
}
