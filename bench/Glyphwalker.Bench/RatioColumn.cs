using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Mathematics;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Glyphwalker.Bench;

/// <summary>
/// A column with a ratio between two benchmarks of the same run, on a statistic of their times:
/// against the baseline ("Ratio median", "Ratio p95": this row's time over the baseline's), or how
/// many times a reference row's time this row's rate is ("x OneThread": the reference's time per
/// operation over this row's).
/// </summary>
public sealed class RatioColumn(string name, Func<Statistics, double> statistic, string? reference = null) : IColumn
{
    public static readonly IColumn Median = new RatioColumn("Ratio median", s => s.Median);

    public static readonly IColumn P95 = new RatioColumn("Ratio p95", s => s.Percentiles.P95);

    public string Id => nameof(RatioColumn) + "." + ColumnName;

    public string ColumnName => name;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => reference == null
        ? "This benchmark's " + name.Replace("Ratio ", "", StringComparison.Ordinal) + " time over the baseline's"
        : "The " + reference + " benchmark's mean time per operation over this one's: its throughput in units of " + reference + "'s";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var own = summary[benchmarkCase]?.ResultStatistics;
        var other = reference == null
            ? summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase))
            : summary.BenchmarksCases.FirstOrDefault(b => b.Descriptor.WorkloadMethod.Name == reference);
        var theirs = other == null ? null : summary[other]?.ResultStatistics;
        if (own == null || theirs == null) return "-";
        double value = reference == null ? statistic(own) / statistic(theirs) : statistic(theirs) / statistic(own);
        return value.ToString("G4", System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public override string ToString() => ColumnName;
}
