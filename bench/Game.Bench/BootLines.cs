namespace Tumbletap.Game.Bench;

/// <summary>
/// The boot benchmarks' data folders, numbered so that the warm starts find the cold starts' folders from another
/// benchmark process, and the file collecting each start's boot and step lines.
/// </summary>
public static class BootLines
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), "tumbletap-boot-bench");

    /// <summary>Each start's kind, time of day, wall time, boot line and step line, appended as the starts end (never emptied).</summary>
    public static string File => Path.Combine(Root, "boot-lines.txt");

    /// <summary>Empties the data and cache folders of start <paramref name="number"/>.</summary>
    public static void Fresh(int number)
    {
        foreach (string folder in new[] { DataFolder(number), CacheFolder(number) })
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            Directory.CreateDirectory(folder);
        }
    }

    public static BootRun Start(int number, params string[] arguments) => BootRun.Start(DataFolder(number), CacheFolder(number), arguments);

    /// <summary>Writes the start's lines and gives the start back, for the benchmark to quit after its measurement.</summary>
    public static BootRun Record(string kind, BootRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        string entry = $"{kind} at {DateTime.UtcNow:HH:mm:ss}: wall {run.WallMilliseconds:F0} ms; {run.BootLine}\n{run.StepsLine}\n";
        Console.Write(entry);
        Directory.CreateDirectory(Root);
        System.IO.File.AppendAllText(File, entry);
        return run;
    }

    private static string DataFolder(int number) => Path.Combine(Root, "data-" + number);

    private static string CacheFolder(int number) => Path.Combine(Root, "cache-" + number);
}
