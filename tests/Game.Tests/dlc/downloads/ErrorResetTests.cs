/*
 * Runs the service together with DLCServiceStarter against a backend that refuses one file
 * request, then resets the failed file and waits for it to install. The starter has its own
 * update, which the wait conditions call on each poll, and the test sets no priorities itself.
 */
using Kelvane.Core.DLCService;
using Tumbletap.Backend.Local.Faults;
using static Kelvane.Core.DLCService.DLCFile;

namespace Tumbletap.Game.Tests.DLC.Downloads;

/// <summary>A file the backend refuses fails on its own while the rest come in, and the service's reset brings it in.</summary>
public sealed class ErrorResetTests : IDisposable
{
    private readonly DownloadScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void AnUnavailableFileFailsAloneAndComesInAfterItsReset()
    {
        scope.StartBackend(FaultRule.Answer("GET", DownloadScope.FileRoute, 503, times: 1));
        var starter = new DLCServiceStarter(scope.Service);
        starter.Start(null, "1.0", initialise: false);
        // One attempt makes a single 503 final, and one slot runs the requests one after another,
        // so the order of statuses can be checked.
        scope.Service.SetMaxDownloadAttempts(1);
        scope.Service.SetDownloadSlots(1);
        string[] names = ["a.bin", "b.bin", "c.bin"];
        var entries = names.Select((name, i) =>
        {
            byte[] bytes = DownloadScope.Bytes(4000 + i, 20 + i);
            return DownloadScope.Entry(scope.Publish(name, bytes), bytes);
        }).ToArray();
        // ToArray above matters: entries is read again below, and a lazy query would publish the
        // files anew.
        scope.Service.LoadDLCManifest(DownloadScope.Manifest(entries));

        Assert.True(scope.TickUntil(() =>
        {
            starter.HandleUpdate(1f / 60f);
            return entries.All(e => scope.FileOf(e.source_url) is { IsBusy: false, State: FSMState.Installed or FSMState.CriticalError });
        }));

        string failed = Assert.Single(scope.Service.GetAllDLCFileIdsForState(FSMState.CriticalError));
        Assert.Equal(ErrorType.DownloadFailure, scope.Service.GetDLCFileError(failed));
        Assert.Equal(2, scope.Service.GetAllDLCFileIdsForState(FSMState.Installed).Count);

        scope.Service.ResetDLCFileErrorState(failed);
        Assert.True(scope.TickUntil(() =>
        {
            starter.HandleUpdate(1f / 60f);
            return scope.Service.GetDLCFileState(failed) == FSMState.Installed;
        }));

        Assert.Equal(ErrorType.None, scope.Service.GetDLCFileError(failed));
        // The refusal, the two other files, then the retry, which gets a whole 200 because the 503
        // left nothing to resume.
        Assert.Equal(new[] { 503, 200, 200, 200 }, scope.FileStatusesOnce(4));
    }
}
