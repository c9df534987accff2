/*
 * Checks when a silent download is given up, by moving the scope's clock by hand while real bytes
 * come from the local backend or the gated FileServer. Start loads a one-file manifest and raises
 * its priority; the test then ticks until the expected bytes are in, advances the clock and ticks
 * again so that the service sees the new time. Ticks that must not let time pass use
 * moveClockWhileIdle: false, while TickUntilAllRest lets the clock run past a back-off.
 */
using Kelvane.Core.DLCService;
using Tumbletap.Backend.Local.Faults;
using static Kelvane.Core.DLCService.DLCFile;
using Behaviour = Tumbletap.Game.Tests.DLC.Downloads.FileServer.Behaviour;

namespace Tumbletap.Game.Tests.DLC.Downloads;

/// <summary>The stall watchdog on the scope's clock: it measures time without a new byte, never the length of a download.</summary>
public sealed class DownloadWatchdogTests : IDisposable
{
    private readonly DownloadScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void AStallLongerThanTheTimeOutIsAbortedAndResumedAfterItsBackOff()
    {
        // With times: 1 the stall hits the first answer, so the retry can finish.
        scope.StartBackend(FaultRule.Stall("GET", DownloadScope.FileRoute, 64 * 1024, 60_000, times: 1));
        byte[] bytes = DownloadScope.Bytes(150 * 1024, 8);
        string url = Start(scope.Publish("pack.bin", bytes), bytes);
        Assert.True(scope.TickUntil(() => scope.Received(url) >= 64 * 1024, moveClockWhileIdle: false));
        // One more frame at the unmoved clock lets the service notice the last bytes before time
        // is advanced.
        scope.Tick(moveClockWhileIdle: false);

        scope.Clock.Advance(TimeSpan.FromSeconds(4.5));
        scope.Tick(moveClockWhileIdle: false);
        Assert.Equal(FSMState.Downloading, scope.FileOf(url).State);

        // The silence is now 4.5 + 1 = 5.5 seconds, past the limit of 5 that 4.5 had not reached.
        scope.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(scope.TickUntil(() => scope.FileOf(url).State == FSMState.ReadyToDownload, moveClockWhileIdle: false));
        Assert.Equal(1u, scope.Downloader.BackOffTracker.GetAttemptsCount(url));
        // The abort counts as an attempt but keeps the 65536 bytes received, so the retry is
        // answered with 206 for the rest.
        Assert.Equal(64 * 1024, new FileInfo(scope.Partial(url)).Length);
        Assert.Contains(scope.Dlc.Files.Warnings, line => line.Contains("no data received for 5 seconds"));

        // The back-off holds the retry until its time has passed.
        for (int i = 0; i < 20; i++)
        {
            scope.Tick(moveClockWhileIdle: false);
        }

        Assert.Equal(FSMState.ReadyToDownload, scope.FileOf(url).State);
        Assert.True(scope.TickUntilAllRest());
        Assert.Equal(FSMState.Installed, scope.FileOf(url).State);
        Assert.Equal(206, scope.FileStatusesOnce(2)[^1]);
        Assert.Equal(bytes, File.ReadAllBytes(scope.FileOf(url).DestinationFilePath));
    }

    [Fact]
    public void WithTheTimeOutOffAStallIsNeverAborted()
    {
        scope.StartBackend(FaultRule.Stall("GET", DownloadScope.FileRoute, 1000, 500, times: 1));
        scope.Service.SetDownloadRequestTimeoutInSeconds(0);
        byte[] bytes = DownloadScope.Bytes(20_000, 9);
        string url = Start(scope.Publish("pack.bin", bytes), bytes);
        Assert.True(scope.TickUntil(() => scope.Received(url) >= 1000, moveClockWhileIdle: false));

        // An hour is 720 times the usual 5 seconds, yet with the limit set to 0 the single request
        // carries on and installs.
        scope.Clock.Advance(TimeSpan.FromHours(1));
        Assert.True(scope.TickUntil(() => scope.FileOf(url).State == FSMState.Installed, moveClockWhileIdle: false));
        Assert.Equal(new[] { 200 }, scope.FileStatusesOnce(1));
    }

    [Fact]
    public void ASlowButSteadyDownloadIsNeverAborted()
    {
        byte[] bytes = DownloadScope.Bytes(8 * FileServer.TrickleBytes, 10);
        scope.Server.Put("slow.bin", bytes);
        scope.Server.Script.Enqueue(Behaviour.Trickle);
        string url = Start(scope.Server.Url("slow.bin"), bytes);

        // Four seconds pass between pieces: 32 s in all, far past the time-out, yet a byte always came within it.
        for (int piece = 1; piece <= 8; piece++)
        {
            scope.Server.Gate.Release();
            ulong expected = (ulong)(piece * FileServer.TrickleBytes);
            // Leaving the Downloading state also ends the wait, since the last piece can complete
            // the file before its byte count is read.
            Assert.True(scope.TickUntil(() => scope.Received(url) >= expected || scope.FileOf(url).State != FSMState.Downloading, moveClockWhileIdle: false));
            // This frame lets the service see the piece before the clock jumps; otherwise two
            // jumps could add up to 8 seconds of silence.
            scope.Tick(moveClockWhileIdle: false);
            scope.Clock.Advance(TimeSpan.FromSeconds(4));
        }

        Assert.True(scope.TickUntilAllRest());
        Assert.Equal(FSMState.Installed, scope.FileOf(url).State);
        Assert.Single(scope.Server.Requests);
    }

    private string Start(string url, byte[] bytes)
    {
        scope.Dlc.Load(DownloadScope.Manifest(DownloadScope.Entry(url, bytes)));
        scope.FileOf(url).DownloadPriority = 1f;
        return url;
    }
}
