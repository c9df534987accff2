using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.DLCService;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Backend.Local.Hosting;
using static Kelvane.Core.DLCService.DLCFile;

namespace Tumbletap.Game.Tests.DLC.Downloads;

/// <summary>Downloads from the local backend: attempts, typed errors, the trust rule and the settings' limits.</summary>
public sealed class DLCFileDownloaderTests : IDisposable
{
    private readonly DownloadScope scope = new();

    public enum Broken
    {
        Unavailable,
        Missing,
        LongerThanItsSize,
        WrongChecksum,
    }

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(0u, 1u, 0u, 1u, 0u)]
    [InlineData(2u, 2u, 4u, 4u, 12u)]
    [InlineData(50u, 10u, 50u, 10u, 500u)]
    public void SlotsAndAttemptsAreClampedAndTheTimeOutIsNot(uint slots, uint expectedSlots, uint attempts, uint expectedAttempts, uint timeout)
    {
        scope.Service.SetDownloadSlots(slots);
        scope.Service.SetMaxDownloadAttempts(attempts);
        scope.Service.SetDownloadRequestTimeoutInSeconds(timeout);
        Assert.Equal(expectedSlots, scope.Downloader.DownloadSlots);
        Assert.Equal(expectedAttempts, scope.Downloader.MaxDownloadAttempts);
        Assert.Equal(timeout, scope.Downloader.DownloadRequestTimeoutInSeconds);
    }

    [Theory]
    [InlineData(Broken.Unavailable, ErrorType.DownloadFailure, 3)]
    [InlineData(Broken.Missing, ErrorType.DownloadFailure, 3)]
    [InlineData(Broken.LongerThanItsSize, ErrorType.DownloadFailure, 3)]
    [InlineData(Broken.WrongChecksum, ErrorType.VerificationFailure, 1)]
    public void BrokenFilesEndInTheirErrorWithNothingLeftOnDisk(Broken broken, ErrorType error, int requests)
    {
        scope.StartBackend(broken == Broken.Unavailable ? [FaultRule.Answer("GET", DownloadScope.FileRoute, 503)] : []);
        byte[] bytes = DownloadScope.Bytes(20_000, 1);
        string url = scope.Publish("pack.bin", bytes);
        var entry = broken switch
        {
            Broken.Missing => DownloadScope.Entry(url.Replace("pack.bin", "absent.bin"), bytes),
            Broken.LongerThanItsSize => DownloadScope.Entry(url, bytes, size: bytes.Length - 1),
            Broken.WrongChecksum => DownloadScope.Entry(url, bytes, md5: DlcTestScope.Md5([1, 2, 3])),
            _ => DownloadScope.Entry(url, bytes),
        };
        scope.Dlc.Load(DownloadScope.Manifest(entry));
        DLCFile file = scope.FileOf(entry.source_url);
        file.DownloadPriority = 1f;

        Assert.True(scope.TickUntilAllRest());

        Assert.Equal(FSMState.CriticalError, file.State);
        Assert.Equal(error, file.Error);
        Assert.Equal(requests, scope.FileStatusesOnce(requests).Count);
        Assert.Empty(scope.InstallFolderNames());
        Assert.Equal(0u, scope.Downloader.BackOffTracker.GetAttemptsCount(file.Id));
        Assert.True(scope.Downloader.HasFreeDownloadSlot);
    }

    [Fact]
    public void AfterAnErrorResetTheAttemptsAreCountedAfresh()
    {
        scope.StartBackend(FaultRule.Answer("GET", DownloadScope.FileRoute, 503, times: 5));
        byte[] bytes = DownloadScope.Bytes(5000, 2);
        string url = scope.Publish("level.bin", bytes);
        scope.Dlc.Load(DownloadScope.Manifest(DownloadScope.Entry(url, bytes)));
        DLCFile file = scope.FileOf(url);
        file.DownloadPriority = 1f;
        Assert.True(scope.TickUntilAllRest());
        Assert.Equal((FSMState.CriticalError, ErrorType.DownloadFailure), (file.State, file.Error));

        // Two more refusals and then the file: had the first three still counted, the next refusal would be the last.
        file.ResetErrorState();
        Assert.True(scope.TickUntil(() => file.State == FSMState.ReadyToDownload && !file.IsBusy));
        file.DownloadPriority = 1f;
        Assert.True(scope.TickUntilAllRest());

        Assert.Equal(FSMState.Installed, file.State);
        Assert.Equal(new[] { 503, 503, 503, 503, 503, 200 }, scope.FileStatusesOnce(6));
        Assert.Equal(bytes, File.ReadAllBytes(file.DestinationFilePath));
    }

    [Fact]
    public void AServerWhoseKeyIsNotPinnedIsNeverDownloadedFrom()
    {
        scope.StartBackend();
        byte[] bytes = DownloadScope.Bytes(5000, 3);
        string url = scope.Publish("level.bin", bytes);
        using (var stranger = BackendCertificate.Create(DateTimeOffset.UtcNow))
        {
            BackendCertificatePin.Pin = BackendCertificate.PinOf(stranger);
        }

        scope.Dlc.Load(DownloadScope.Manifest(DownloadScope.Entry(url, bytes)));
        DLCFile file = scope.FileOf(url);
        file.DownloadPriority = 1f;
        Assert.True(scope.TickUntilAllRest());

        Assert.Equal((FSMState.CriticalError, ErrorType.DownloadFailure), (file.State, file.Error));
        Assert.Empty(scope.FileStatuses);
        Assert.Empty(scope.InstallFolderNames());
    }
}
