/*
 * Runs the content service frame by frame through DownloadScope and reads the outcome from file
 * states, the list of active downloads, the change log and the install folder. A test first puts
 * its files on a server, either the gated FileServer by way of HeldFiles or the local backend,
 * then loads a manifest and sets priorities above zero so that downloads start. From there it
 * ticks until a condition holds, or for a fixed number of frames where the point is that nothing
 * happens.
 */
using Kelvane.Core.DLCService;
using Tumbletap.Backend.Local.Faults;
using static Kelvane.Core.DLCService.DLCFile;
using Behaviour = Tumbletap.Game.Tests.DLC.Downloads.FileServer.Behaviour;

namespace Tumbletap.Game.Tests.DLC.Downloads;

/// <summary>Which ready file downloads next, how many run at once, and what purges and failing moves leave behind.</summary>
public sealed class DownloadSlotsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so service, servers and clock
    /// are not shared between cases.
    /// </summary>
    private readonly DownloadScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Of 0.5, 0, 0.9, -1 and 0.8, the files at indexes 2, 4 and 0 start in that order, while those
    /// at 0 and -1 stay ready.
    /// </summary>
    [Fact]
    public void PassesStartTheHighestPrioritiesAboveZeroInOrder()
    {
        float[] priorities = [0.5f, 0f, 0.9f, -1f, 0.8f];
        string[] urls = HeldFiles(priorities);

        for (int i = 0; i < 30; i++)
        {
            // The clock stands still because held answers send no bytes, and the stall watchdog
            // would abort them once enough clock time went by.
            scope.Tick(moveClockWhileIdle: false);
        }

        var started = scope.Dlc.Changes.Where(c => c.State == FSMState.Downloading).Select(c => c.Id).ToList();
        Assert.Equal(new[] { urls[2], urls[4], urls[0] }, started);
        Assert.Equal(FSMState.ReadyToDownload, scope.FileOf(urls[1]).State);
        Assert.Equal(FSMState.ReadyToDownload, scope.FileOf(urls[3]).State);
    }

    /// <summary>
    /// Asks the prioritiser directly and passes the time in, so no frame runs and the clock need
    /// not move. With the failure recorded at now, the 0.9 file gives way to the 0.5 one; 11
    /// seconds later it comes first again. An empty list gives null.
    /// </summary>
    [Fact]
    public void AFileInBackOffIsPassedOverUntilItsTimeHasPassed()
    {
        string[] urls = HeldFiles([0.9f, 0.5f]);
        List<DLCFile> Ready() => scope.Service.FileCatalog.GetDLCFilesForState(FSMState.ReadyToDownload);
        DateTimeOffset now = scope.Clock.GetUtcNow();
        scope.Downloader.BackOffTracker.TrackAttemptFailed(urls[0], now);

        Assert.Equal(urls[1], DLCFilePrioritiser.GetNextFileToDownload(Ready(), scope.Downloader.BackOffTracker, now)!.Id);
        Assert.Equal(urls[0], DLCFilePrioritiser.GetNextFileToDownload(Ready(), scope.Downloader.BackOffTracker, now.AddSeconds(11))!.Id);
        Assert.Null(DLCFilePrioritiser.GetNextFileToDownload(new List<DLCFile>(), scope.Downloader.BackOffTracker, now));
    }

    [Fact]
    public void FewerSlotsStopNewDownloadsUntilFewerRun()
    {
        string[] urls = HeldFiles([1f, 0.9f, 0.8f, 0.7f]);
        Assert.True(scope.TickUntil(() => scope.Downloader.ActiveDownloads.Count == 3, moveClockWhileIdle: false));
        scope.Service.SetDownloadSlots(2);

        // One permit lets one of the three held requests answer, so two keep running, which fills
        // the two slots.
        scope.Server.Gate.Release();
        Assert.True(scope.TickUntil(() => scope.Downloader.ActiveDownloads.Count == 2, moveClockWhileIdle: false));
        // A file that does not start gives no condition to wait for, so 20 frames give the fourth
        // one its chance to start wrongly.
        for (int i = 0; i < 20; i++)
        {
            scope.Tick(moveClockWhileIdle: false);
        }

        Assert.Equal(FSMState.ReadyToDownload, scope.FileOf(urls[3]).State);
        scope.Server.Gate.Release();
        Assert.True(scope.TickUntil(() => scope.FileOf(urls[3]).State == FSMState.Downloading, moveClockWhileIdle: false));
        Assert.Equal(2, scope.Downloader.ActiveDownloads.Count);
    }

    /// <summary>
    /// The backend stalls after 1000 bytes, so the purge meets a half-done transfer. With three
    /// attempts allowed the file ends in ReadyToPurge and leaves the catalogue; with one it ends in
    /// CriticalError and stays listed. The install folder is empty either way.
    /// </summary>
    [Theory]
    [InlineData(3u, FSMState.ReadyToPurge)]
    [InlineData(1u, FSMState.CriticalError)]
    public void APurgeDuringADownloadAbortsItAndLeavesNoPartial(uint attempts, FSMState end)
    {
        scope.StartBackend(FaultRule.Stall("GET", DownloadScope.FileRoute, 1000, 60_000));
        scope.Service.SetMaxDownloadAttempts(attempts);
        byte[] bytes = DownloadScope.Bytes(30_000, 11);
        string url = scope.Publish("pack.bin", bytes);
        scope.Dlc.Load(DownloadScope.Manifest(DownloadScope.Entry(url, bytes)));
        DLCFile file = scope.FileOf(url);
        file.DownloadPriority = 1f;
        Assert.True(scope.TickUntil(() => scope.Received(url) >= 1000, moveClockWhileIdle: false));

        // An empty manifest no longer names the file, which is what sets off its purge.
        scope.Dlc.Load(DownloadScope.Manifest());
        Assert.True(scope.TickUntil(() => scope.Downloader.ActiveDownloads.Count == 0
            && (file.State == FSMState.CriticalError || scope.Service.FileCatalog.GetAllDLCFileIds().Count == 0), moveClockWhileIdle: false));

        Assert.Equal(end, scope.Dlc.Changes.Last(c => c.Id == url).State);
        // Both sides are compared as booleans: for three attempts the file must be gone, for one
        // it must still be found.
        Assert.Equal(end == FSMState.ReadyToPurge, scope.Service.GetDLCFile(url) is null);
        Assert.Empty(scope.InstallFolderNames());
    }

    [Fact]
    public void AFileDroppedWhileItsDownloadSucceedsLeavesNothingBehind()
    {
        scope.StartBackend();
        byte[] bytes = DownloadScope.Bytes(10_000, 12);
        string url = scope.Publish("pack.bin", bytes);
        scope.Dlc.Load(DownloadScope.Manifest(DownloadScope.Entry(url, bytes)));
        scope.FileOf(url).DownloadPriority = 1f;
        // A single frame is enough to start the request, and the next line relies on that when it
        // looks the download up by its address.
        scope.Service.HandleUpdate(1f / 60f);
        var request = scope.Downloader.ActiveDownloads[url].Request!;

        // The answer is whole before the frame that would hand it on, when the manifest drops the file.
        for (int i = 0; i < 5000 && !request.IsDone; i++)
        {
            // Sleeping instead of ticking lets the answer arrive without the service handling it.
            // The loop gives up after 5000 rounds, and the assert below then reports the
            // unfinished request.
            Thread.Sleep(1);
        }

        Assert.True(request.IsDone);
        scope.Service.LoadDLCManifest(DownloadScope.Manifest());
        Assert.True(scope.TickUntil(() => scope.Service.GetDLCFile(url) is null));
        Assert.Empty(scope.InstallFolderNames());
    }

    [Fact]
    public void AMoveThatFailsIsAFailedAttemptAndFreesTheSlot()
    {
        scope.StartBackend();
        byte[] bytes = DownloadScope.Bytes(10_000, 13);
        string url = scope.Publish("pack.bin", bytes);
        scope.Dlc.Load(DownloadScope.Manifest(DownloadScope.Entry(url, bytes)));
        DLCFile file = scope.FileOf(url);
        file.DownloadPriority = 1f;
        // A folder with something in it now stands at the file's own destination path, so the
        // finished partial cannot be moved there.
        Directory.CreateDirectory(Path.Combine(file.DestinationFilePath, "in-the-way"));

        Assert.True(scope.TickUntilAllRest());

        Assert.Equal((FSMState.CriticalError, ErrorType.DownloadFailure), (file.State, file.Error));
        // A failed move costs a whole attempt: the file is requested three times before it ends in
        // CriticalError.
        Assert.Equal(3, scope.FileStatusesOnce(3).Count);
        Assert.True(scope.Downloader.HasFreeDownloadSlot);
        Assert.Empty(scope.Downloader.ActiveDownloads);
        Assert.False(File.Exists(scope.Partial(url)));
    }

    /// <summary>Files on the scripted server whose answers wait for the gate, ready at the given priorities.</summary>
    private string[] HeldFiles(float[] priorities)
    {
        var entries = new List<Kelvane.Core.DLCService.ManifestSources.GameContentFileManifest>();
        for (int i = 0; i < priorities.Length; i++)
        {
            byte[] bytes = DownloadScope.Bytes(2000, 20 + i);
            scope.Server.Put("file" + i + ".bin", bytes);
            // The server takes one script entry per request for a known file, so one Hold per file
            // makes these first requests wait for the gate.
            scope.Server.Script.Enqueue(Behaviour.Hold);
            entries.Add(DownloadScope.Entry(scope.Server.Url("file" + i + ".bin"), bytes));
        }

        scope.Dlc.Load(DownloadScope.Manifest(entries.ToArray()));
        string[] urls = entries.Select(e => e.source_url).ToArray();
        for (int i = 0; i < urls.Length; i++)
        {
            // Priorities come after the load, because FileOf needs the file to be in the
            // catalogue; urls keeps the order of priorities, so an index means the same file in
            // both.
            scope.FileOf(urls[i]).DownloadPriority = priorities[i];
        }

        return urls;
    }
}
