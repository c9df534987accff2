/*
 * Checks AnalyticsSink, which writes each record as a JSON line to a file and keeps recent records
 * in memory. Tests append records, then compare the raw text, the lines parsed by ReadFile and the
 * in-memory Lines. Damaged lines, an unwritable file and a full memory are provoked on purpose.
 * The file tests write under a temporary folder that Dispose removes.
 */
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Platform.Tests.AnalyticsRecords;

public sealed class AnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// A fixed clock with 500 ms makes the expected text exact and shows that milliseconds are
    /// written, as .500Z.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 4, 3, 2, 1, 500, DateTimeKind.Utc);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-sink", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The memory-only test never creates the folder, and deleting a missing folder would
        // throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void EachCallIsOneLineInOrderAndReadsBackAsRecorded()
    {
        var sink = AnalyticsSink.InFolder(folder, "product.jsonl", utcNow: () => Now);
        var properties = new Dictionary<string, object> { ["level"] = 12, ["price"] = 1.5, ["ok"] = true, ["who"] = "me", ["list"] = new[] { 1, 2 } };
        sink.Append(SinkKind.Event, "level_account", AnalyticsSink.Values(properties));
        // Changed after the append, to prove that the record holds the values of that moment: 12
        // must remain in the file and in memory.
        properties["level"] = 13;
        sink.Append(SinkKind.UserId, null, null);

        string[] text = File.ReadAllLines(Path.Combine(folder, AnalyticsSink.FolderName, "product.jsonl"));
        Assert.Equal(2, text.Length);
        Assert.Equal("{\"time\":\"2026-05-04T03:02:01.500Z\",\"kind\":\"event\",\"name\":\"level_account\",\"properties\":{\"level\":12,\"price\":1.5,\"ok\":true,\"who\":\"me\",\"list\":[1,2]}}", text[0]);
        // A null name leaves the key out altogether, while null properties are written as an empty
        // object.
        Assert.Equal("{\"time\":\"2026-05-04T03:02:01.500Z\",\"kind\":\"user-id\",\"properties\":{}}", text[1]);

        IReadOnlyList<SinkLine> read = AnalyticsSink.ReadFile(sink.FilePath!);
        Assert.Equal(new[] { "event", "user-id" }, read.Select(l => l.Kind));
        Assert.Equal(Now, read[0].Time);
        // Numbers read back from the file come as long, hence 12L; the line in memory still holds
        // the int that was passed in.
        Assert.Equal(12L, read[0].Properties["level"]);
        Assert.Null(read[1].Name);
        Assert.Equal(12, sink.Lines[0].Properties["level"]);
    }

    [Fact]
    public void ALineCutOffByACrashIsSkippedAndLaterLinesStillRead()
    {
        var sink = AnalyticsSink.InFolder(folder, "attribution.jsonl");
        sink.Append(SinkKind.Start, null, null);
        // Ends in the middle of a value with no newline, like a write that was interrupted.
        File.AppendAllText(sink.FilePath!, "{\"time\":\"2026-05-04T03:02:01.500Z\",\"kind\":\"ev");
        // The newline closes the cut line. After it come valid JSON that isn't an object and an
        // object without a time, so three lines in all must be skipped between the two good ones.
        File.AppendAllText(sink.FilePath!, "\n[1,2]\n{\"kind\":\"event\"}\n");
        sink.Append(SinkKind.Event, "r3vgp1", null);

        Assert.Equal(new[] { "start", "event" }, AnalyticsSink.ReadFile(sink.FilePath!).Select(l => l.Kind));
        // A missing file reads as no lines and doesn't throw.
        Assert.Empty(AnalyticsSink.ReadFile(Path.Combine(folder, "missing.jsonl")));
    }

    [Fact]
    public void AFileThatCantBeWrittenCostsOneErrorLineAndTheSinkGoesOnInMemory()
    {
        Directory.CreateDirectory(folder);
        // A file where the folder should be makes every write fail.
        File.WriteAllText(Path.Combine(folder, AnalyticsSink.FolderName), "in the way");
        var errors = new List<string>();
        var sink = AnalyticsSink.InFolder(folder, "app-events.jsonl", errors.Add);

        sink.Append(SinkKind.Event, "level_account", null);
        // This append can't reach the file either but must add no second error; both records still
        // have to be in memory.
        sink.Append(SinkKind.Revenue, null, null);

        Assert.True(sink.FileFailed);
        Assert.Single(errors);
        Assert.Contains("app-events.jsonl", errors[0]);
        Assert.Equal(new[] { "event", "revenue" }, sink.Lines.Select(l => l.Kind));
    }

    [Fact]
    public void MemoryKeepsTheNewestLinesOnly()
    {
        var sink = AnalyticsSink.InMemory();
        // Goes five past the capacity, so e0 to e4 are pushed out and e5 becomes the oldest line
        // kept.
        for (int i = 0; i < AnalyticsSink.MemoryCapacity + 5; i++)
        {
            sink.Append(SinkKind.Event, "e" + i, null);
        }

        Assert.Equal(AnalyticsSink.MemoryCapacity, sink.Lines.Count);
        Assert.Equal("e5", sink.Lines[0].Name);
    }
}
