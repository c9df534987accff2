/*
 * Adds a column to BenchmarkDotNet's summary table that reads one percentile from each benchmark's
 * result statistics; the number given to the constructor sets the id, the heading, the legend and
 * the percentile looked up.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tumbletap.Game.Bench;

/// <summary>A percentile of the measured iterations that BenchmarkDotNet has no column of its own for, in milliseconds.</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => "P" + percentile.ToString(CultureInfo.InvariantCulture);

    public string ColumnName => Id + " [ms]";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "The " + Id + " of the single-iteration times";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Both the report and its statistics can be null, for example when a benchmark gave no
        // results; the cell then shows "-".
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // BenchmarkDotNet keeps times in nanoseconds, so 2,500,000 divided by 1e6 prints as
        // "2.500".
        return statistics is null ? "-" : (statistics.Percentiles.Percentile(percentile) / 1e6).ToString("F3", CultureInfo.InvariantCulture);
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
