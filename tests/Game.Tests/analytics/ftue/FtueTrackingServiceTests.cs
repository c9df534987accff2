/*
 * Checks which first-time steps are sent as analytics events and how they are numbered. A step is
 * logged at once or as a start and end pair, and the tests read what was sent through the facade.
 * The step number lives in the player's ProgressDataStore and not in the service, so it carries on
 * when a service is replaced or the player is reloaded.
 */
using Kelvane;
using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Game.Tests.Analytics.Ftue;

public sealed class FtueTrackingServiceTests : IDisposable
{
    private readonly AnalyticsTestScope scope = new();
    private readonly FacadeTestSetup facade;

    public FtueTrackingServiceTests()
    {
        // Lists the property names configured for the event; the tests look up step_number,
        // step_name and time_taken by these keys.
        facade = new FacadeTestSetup(AnalyticsTestScope.ProductConfig(new Dictionary<string, List<string>>
        {
            [FtueTrackingService.FtueEvent] = new() { "in_app_time", "level_id", "step_number", "session_time", "stage", "step_name", "time_taken" },
        }));
    }

    public void Dispose()
    {
        // Taken down in reverse order of construction, since the facade is built on top of the
        // scope.
        facade.Dispose();
        scope.Dispose();
    }

    private static ProgressDataStore Progress => Player.CurrentPlayer()!.Get<ProgressDataStore>()!;

    private IReadOnlyList<SinkLine> Steps => facade.Sent(FtueTrackingService.FtueEvent);

    /// <summary>
    /// The limit is inclusive. At 25 the immediate step and the start and end pair give two events,
    /// as a start alone sends none; at 26 nothing is sent and the stored count stays 0.
    /// </summary>
    [Theory]
    [InlineData(25, true)]
    [InlineData(26, false)]
    public void StepsAreReportedUpToLevelCounter25(int levelCounter, bool reported)
    {
        Progress.LevelCounter = levelCounter;
        var service = new FtueTrackingService();

        service.FtueLogImmediate("Tapped Play");
        service.FtueEventStarted("Tutorial");
        service.FtueEventEnded("Tutorial");

        Assert.Equal(reported ? 2 : 0, Steps.Count);
        Assert.Equal(reported ? 2 : 0, Progress.FtueStepsTaken);
        Assert.Equal(reported, service.EligibleForTracking());
    }

    [Fact]
    public void EndingAStepNeverStartedLogsTheErrorAndKeepsTheStepNumber()
    {
        var service = new FtueTrackingService();

        // Without a matching start there is no event, only a logged error. The number is not used
        // up, so the next valid step leaves no gap.
        service.FtueEventEnded("Board Shown");

        Assert.Empty(Steps);
        Assert.Equal(0, Progress.FtueStepsTaken);
        Assert.Contains(string.Format(FtueTrackingService.StepNotStartedFormat, "Board Shown"), scope.Player.Errors);
    }

    [Fact]
    public void StepsInARowHaveConsecutiveNumbersAlsoAcrossARestart()
    {
        new FtueTrackingService().FtueLogImmediate("First");
        new FtueTrackingService().FtueLogImmediate("Second");
        // Reloading the player stands for a restart. The third step gets number 2 only if the
        // count after the second step had been saved.
        Player.CurrentPlayer()!.Load();
        new FtueTrackingService().FtueLogImmediate("Third");

        // Both sides are boxed, and a boxed int does not equal a boxed long, so each number is
        // converted to long first.
        Assert.Equal(new object[] { 0L, 1L, 2L }, Steps.Select(s => (object)Convert.ToInt64(s.Properties["step_number"])).ToArray());
        Assert.Equal(new[] { "First", "Second", "Third" }, Steps.Select(s => s.Properties["step_name"]?.ToString()).ToArray());
    }

    [Fact]
    public void ASuspensionSendsAppSuspendedWithNoTimeTakenAndSaves()
    {
        var service = new FtueTrackingService();

        service.OnApplicationDidEnterBackground();
        // The reload discards unsaved state, so a step count of 1 afterwards shows that the
        // suspension itself saved the player.
        Player.CurrentPlayer()!.Load();

        SinkLine step = Assert.Single(Steps);
        Assert.Equal(FtueTrackingService.AppSuspendedStep, step.Properties["step_name"]?.ToString());
        Assert.Equal(0.0, Convert.ToDouble(step.Properties["time_taken"]));
        Assert.Equal(1, Progress.FtueStepsTaken);
    }
}
