/*
 * Checks the tracker that keeps a short log of what the player did and writes it to a file for the
 * next run to read. NewRun replaces the shared tracker with a new one on the same folder, which
 * stands for a restart of the app: it reads the old file into PreviousLogs and starts with no
 * entries. Each test has its own folder and a clock it can move.
 */
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Players;

public sealed class PlayerContextTrackerTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 1, 8, 0, 0, DateTimeKind.Utc);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "crumbs-" + Guid.NewGuid().ToString("N"));
    private readonly ConsoleCapture console = new();
    private DateTime now = Start;

    public void Dispose()
    {
        // Detaches the shared tracker from this folder before the folder is deleted.
        PlayerContextTracker.ResetForTests(null);
        console.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The lambda reads the field at each call, so assigning now moves the clock of a tracker that
    /// already exists.
    /// </summary>
    private PlayerContextTracker NewRun() => PlayerContextTracker.ResetForTests(folder, () => now);

    private string LogFile => Path.Combine(folder, "PlayerContextLogs.txt");

    [Fact]
    public void KeepsTheNewest75EntriesAndRewritesTheFileAfterEach()
    {
        Directory.CreateDirectory(folder);
        PlayerContextTracker tracker = NewRun();
        Assert.Same(tracker, PlayerContextTracker.GetInstance());
        Assert.Equal(string.Empty, tracker.PreviousLogs);

        tracker.AddLog("entry 1");
        long stamp = new DateTimeOffset(Start).ToUnixTimeSeconds();
        Assert.Equal("[TIMESTAMP]: [CONTEXT MESSAGE]\n" + stamp + ": entry 1\n", File.ReadAllText(LogFile));

        for (int i = 2; i <= 80; i++)
        {
            now = Start.AddSeconds(i);
            tracker.AddLog("entry " + i);
            Assert.Equal(tracker.GetLogsAsString(), File.ReadAllText(LogFile));
        }

        // Of 80 entries the oldest five have been dropped, which leaves 6 to 80.
        Assert.Equal(Enumerable.Range(6, 75).Select(i => "entry " + i), tracker.GetLogs().Select(entry => entry.Text));
        string[] lines = File.ReadAllText(LogFile).Split('\n');
        // One heading line, 75 entries and the empty piece after the final newline make 77.
        Assert.Equal(77, lines.Length);
        Assert.Equal((stamp + 80) + ": entry 80", lines[^2]);
        Assert.Equal(string.Empty, lines[^1]);
    }

    [Fact]
    public void TheNextRunReadsThePreviousLogAndItsFirstEntryReplacesTheFile()
    {
        PlayerContextTracker first = NewRun();
        first.AddLog("Credit 5 Coins");
        first.AddLog("Level 3 Started: L2");
        string left = File.ReadAllText(LogFile);

        PlayerContextTracker second = NewRun();
        // The old file is only read at the start; it stays on disk until the first AddLog
        // overwrites it.
        Assert.Equal(left, second.PreviousLogs);
        Assert.Empty(second.GetLogs());
        second.AddLog("App opened");
        string written = File.ReadAllText(LogFile);
        Assert.DoesNotContain("Credit 5 Coins", written, StringComparison.Ordinal);
        Assert.EndsWith(": App opened\n", written, StringComparison.Ordinal);
        // PreviousLogs was taken at the start, so overwriting the file doesn't change it.
        Assert.Equal(left, second.PreviousLogs);
    }

    [Fact]
    public void AnUnreadablePreviousLogStillGivesAWorkingTracker()
    {
        // A folder where the file should be can be neither read nor replaced.
        Directory.CreateDirectory(LogFile);
        PlayerContextTracker tracker = NewRun();
        Assert.Equal(string.Empty, tracker.PreviousLogs);
        Assert.Contains(console.Texts(ConsoleEntryKind.Error), line => line.StartsWith("Failed to read previous logs: ", StringComparison.Ordinal));
        // The file can't be written either, but the entry must still be kept in memory and AddLog
        // must not throw.
        tracker.AddLog("still here");
        Assert.Equal("still here", Assert.Single(tracker.GetLogs()).Text);
    }

    [Fact]
    public void GoingToTheBackgroundAndBackIsLogged()
    {
        // The host comes first, so that its loop exists when the tracker is made and can report
        // pauses to it.
        using var host = new HeadlessHost();
        PlayerContextTracker tracker = NewRun();
        host.Step();
        host.Loop.NotifyPause(true);
        host.Loop.NotifyPause(false);
        Assert.Equal(new[] { "App sent to background", "App opened" }, tracker.GetLogs().Select(entry => entry.Text));
    }
}
