/*
 * Checks which line the leaderboard service logs when a score is reported without a callback,
 * signed in or signed out. The test builds the service over a local platform, reports one score,
 * steps the scope and searches the lines it captured.
 */
using Kelvane;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.GamePlatform;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Leaderboards;

/// <summary>The platform leaderboard service: its score reports and their log lines, signed in or out.</summary>
public sealed class LeaderboardServiceTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "leaderboards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        scope.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData(true, LeaderboardService.ReportedLog)]
    [InlineData(false, LeaderboardService.NotReportedLog)]
    public void AReportWithoutACallbackLogsItsAnswer(bool signedIn, string line)
    {
        var platform = new LocalGamePlatform(folder, new Dictionary<string, int>(), "device");
        var service = new LeaderboardService(new GamePlatformService(platform));
        // The sign-out comes before the report, so the report meets a signed-out player; the
        // opposite log line must then be absent too.
        if (!signedIn)
        {
            platform.SignOut();
        }

        service.ReportScore(42, "trophies");
        scope.Step(3);

        Assert.Contains(line, scope.Lines);
        Assert.DoesNotContain(signedIn ? LeaderboardService.NotReportedLog : LeaderboardService.ReportedLog, scope.Lines);
    }
}
