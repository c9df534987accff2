/*
 * Cuts downloads short and follows what the service does with the partial file on its next
 * attempt. FileServer scripts the answers a backend would not give, and the local backend's
 * Truncate rule covers repeated cuts and a restart. A test waits for the first failed attempt,
 * inspects or changes something while the file is back in ReadyToDownload, then ticks until all
 * rest and compares requests, final state and folder contents.
 */
using Kelvane.Core.DLCService;
using Tumbletap.Backend.Local.Faults;
using static Kelvane.Core.DLCService.DLCFile;
using Behaviour = Tumbletap.Game.Tests.DLC.Downloads.FileServer.Behaviour;

namespace Tumbletap.Game.Tests.DLC.Downloads;

/// <summary>A download cut off part way carries on from its partial file, and only a whole, matching file installs.</summary>
public sealed class ResumedDownloadTests : IDisposable
{
    private const int Cut = FileServer.CutBytes;

    private readonly DownloadScope scope = new();

    /// <summary>
    /// How the server answers the request that follows the cut; the test maps these to FileServer
    /// behaviours.
    /// </summary>
    public enum Second
    {
        Resumed,
        /// <summary>
        /// A 200 with the whole file, so the partial must be replaced and not added to.
        /// </summary>
        AnsweredWhole,
        /// <summary>
        /// A 416, after which a third request without a Range fetches the file from the start.
        /// </summary>
        RangeRefused,
        /// <summary>
        /// A 206 cut from other bytes, which joins two different files at the right total length.
        /// </summary>
        ChangedFile,
    }

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(Second.Resumed, 2, FSMState.Installed)]
    [InlineData(Second.AnsweredWhole, 2, FSMState.Installed)]
    [InlineData(Second.RangeRefused, 3, FSMState.Installed)]
    [InlineData(Second.ChangedFile, 2, FSMState.CriticalError)]
    public void ACutDownloadResumesOnlyWithTheSameFile(Second second, int requests, FSMState end)
    {
        byte[] bytes = DownloadScope.Bytes(150 * 1024, 4);
        scope.Server.Put("pack.bin", bytes);
        scope.Server.Script.Enqueue(Behaviour.CutAfter64K);
        // The script holds two entries, so a third request finds it empty and is served normally.
        scope.Server.Script.Enqueue(second switch
        {
            Second.AnsweredWhole => Behaviour.IgnoreRange,
            Second.RangeRefused => Behaviour.RangeNotSatisfiable,
            Second.ChangedFile => Behaviour.RangeWithoutCheck,
            _ => Behaviour.Normal,
        });
        string url = scope.Server.Url("pack.bin");
        scope.Dlc.Load(DownloadScope.Manifest(DownloadScope.Entry(url, bytes)));
        DLCFile file = scope.FileOf(url);
        file.DownloadPriority = 1f;

        Assert.True(scope.TickUntil(() => scope.Downloader.BackOffTracker.GetAttemptsCount(url) == 1 && file.State == FSMState.ReadyToDownload));
        Assert.Equal(Cut, new FileInfo(scope.Partial(url)).Length);
        if (second == Second.ChangedFile)
        {
            // The length stays at 153600 bytes, so the checksum from the manifest is what gives
            // the mixed file away.
            scope.Server.Put("pack.bin", DownloadScope.Bytes(bytes.Length, 5));
        }

        Assert.True(scope.TickUntilAllRest());

        var sent = scope.Server.Requests.ToList();
        Assert.Equal(requests, sent.Count);
        Assert.Null(sent[0].Header("Range"));
        // The range starts at the partial's length, 64 * 1024 = 65536.
        Assert.Equal("bytes=65536-", sent[1].Header("Range"));
        // The quoted MD5 has the same form as the server's ETag, so a normal answer is a 206 while
        // the file is unchanged and a 200 once it differs.
        Assert.Equal("\"" + DlcTestScope.Md5(bytes) + "\"", sent[1].Header("If-Range"));
        if (requests == 3)
        {
            Assert.Null(sent[2].Header("Range"));
        }

        Assert.All(sent, request => Assert.Null(request.Header("Authorization")));
        Assert.Equal(end, file.State);
        if (end == FSMState.Installed)
        {
            Assert.Equal(DlcTestScope.Md5(bytes), DLCFile.CalculateFileChecksum(file.DestinationFilePath));
            Assert.Equal(new[] { "pack.bin" }, scope.InstallFolderNames());
        }
        else
        {
            Assert.Equal(ErrorType.VerificationFailure, file.Error);
            // The final state alone would not show a file that was installed for a moment and then
            // rejected, so the change log is searched too.
            Assert.DoesNotContain(scope.Dlc.Changes, c => c.Id == url && c.State == FSMState.Installed);
            Assert.Empty(scope.InstallFolderNames());
        }
    }

    /// <summary>
    /// Three attempts carry at most 3 * 64 = 192 KiB. 50 KiB fits in one answer, 150 arrives as 64
    /// + 64 + 22, and 200 is still 8 KiB short after the third, so it ends in CriticalError with an
    /// empty folder.
    /// </summary>
    [Theory]
    [InlineData(50, new[] { 200 }, FSMState.Installed)]
    [InlineData(150, new[] { 200, 206, 206 }, FSMState.Installed)]
    [InlineData(200, new[] { 200, 206, 206 }, FSMState.CriticalError)]
    public void EveryAnswerCutAfter64KStillInstallsWithinThreeAttempts(int kib, int[] statuses, FSMState end)
    {
        scope.StartBackend(FaultRule.Truncate("GET", DownloadScope.FileRoute, Cut));
        byte[] bytes = DownloadScope.Bytes(kib * 1024, kib);
        string url = scope.Publish("pack" + kib + ".bin", bytes);
        scope.Dlc.Load(DownloadScope.Manifest(DownloadScope.Entry(url, bytes)));
        DLCFile file = scope.FileOf(url);
        file.DownloadPriority = 1f;

        Assert.True(scope.TickUntilAllRest());

        Assert.Equal(statuses, scope.FileStatusesOnce(statuses.Length));
        Assert.Equal(end, file.State);
        Assert.Equal(end == FSMState.Installed ? new[] { "pack" + kib + ".bin" } : [], scope.InstallFolderNames());
    }

    [Fact]
    public void AGameRestartedMidDownloadResumesIt()
    {
        scope.StartBackend(FaultRule.Truncate("GET", DownloadScope.FileRoute, Cut, times: 1));
        byte[] bytes = DownloadScope.Bytes(100 * 1024, 6);
        string url = scope.Publish("pack.bin", bytes);
        var manifest = DownloadScope.Manifest(DownloadScope.Entry(url, bytes));
        scope.Dlc.Load(manifest);
        scope.FileOf(url).DownloadPriority = 1f;
        Assert.True(scope.TickUntil(() => scope.Downloader.BackOffTracker.GetAttemptsCount(url) == 1 && scope.FileOf(url).State == FSMState.ReadyToDownload));

        // The next run starts with its own service over the same folder and finds the partial.
        var next = new DLCService(DlcTestScope.BuiltInFolderName, verbose: true);
        // From here the scope ticks the new service, which knows the earlier download just by the
        // partial on disk.
        scope.UseService(next);
        next.LoadDLCManifest(manifest);
        Assert.True(scope.TickUntil(() => next.GetDLCFile(url)!.State == FSMState.ReadyToDownload && !next.GetDLCFile(url)!.IsBusy));
        Assert.Equal(Cut, new FileInfo(scope.Partial(url)).Length);
        // The new service has its own file object, so the priority is set again, after the
        // partial's length has been checked.
        next.GetDLCFile(url)!.DownloadPriority = 1f;
        Assert.True(scope.TickUntilAllRest());

        Assert.Equal(FSMState.Installed, next.GetDLCFile(url)!.State);
        Assert.Equal(new[] { 200, 206 }, scope.FileStatusesOnce(2));
        // The partial's path is the destination plus DownloadSuffix; cutting the suffix off gives
        // the installed file.
        Assert.Equal(bytes, File.ReadAllBytes(scope.Partial(url)[..^DLCFileCatalog.DownloadSuffix.Length]));
    }
}
