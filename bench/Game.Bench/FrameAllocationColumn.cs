using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tumbletap.Game.Bench;

/// <summary>
/// The mean bytes allocated per frame over every frame a board case played. BenchmarkDotNet's own Allocated column
/// counts a single extra invocation, one frame, so it says little about a board whose frames differ; the case's
/// process writes its mean to a file at its end, which this column reads in the process that prints the summary.
/// </summary>
public sealed class FrameAllocationColumn : IColumn
{
    public string Id => "BytesPerFrame";

    public string ColumnName => "Bytes/frame";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Metric;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Mean bytes allocated per frame over the frames played (warm-up and measured)";

    /// <summary>The file a case's process leaves its mean in.</summary>
    public static string FileFor(int pieces) => Path.Combine(Path.GetTempPath(), "tumbletap-bench", $"frame-bytes-{pieces}.txt");

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        object? pieces = benchmarkCase.Parameters[nameof(BoardFrameBenchmark.Pieces)];
        if (pieces is not int count) return "-";
        try
        {
            return File.ReadAllText(FileFor(count)).Trim();
        }
        catch (IOException)
        {
            return "-";
        }
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    /// <summary>Writes a case's mean, in the invariant culture, for the column to read.</summary>
    public static void Write(int pieces, double bytesPerFrame)
    {
        string file = FileFor(pieces);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, bytesPerFrame.ToString("F0", CultureInfo.InvariantCulture));
    }
}
