using Kelvane.Core.FirebaseService;
using Tumbletap.Engine;
using Tumbletap.Platform.MilestoneAnalytics;

namespace Tumbletap.Game.Tests.Framework.Firebase;

public sealed class FirebaseServiceTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly MilestoneAnalyticsStandIn sdk = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void StartsTheSdkAndReportsReadinessOnceOnTheMainThread()
    {
        var raised = new List<bool>();
        var service = new FirebaseService(sdk, MilestoneLogLevel.Error);
        // Subscribing after construction is early enough, since the event is raised in a later
        // step. Each entry records whether it came on the main thread, so the list checks both
        // count and thread.
        service.OnSDKInitialised += () => raised.Add(EngineLoop.Current.MainThread.IsMainThread);

        Assert.Equal(MilestoneLogLevel.Error, sdk.LogLevel);
        Assert.Equal(1, sdk.DependencyChecks);
        Assert.True(scope.Host.StepUntilSlowly(() => service.Initialised));

        Assert.Equal(new[] { true }, raised);
        scope.Host.Step(5);
        Assert.Single(raised);
        Assert.Contains("[FirebaseService] Firebase initialisation completed", scope.Console.Entries.Select(e => e.Text));
    }

    [Fact]
    public void UnresolvedDependenciesLeaveItNotInitialisedWithoutAnEvent()
    {
        // Must be set before the constructor, which starts the dependency check.
        sdk.StatusToReport = DependencyStatus.UnavailableMissing;
        var service = new FirebaseService(sdk, MilestoneLogLevel.Error);
        bool raised = false;
        service.OnSDKInitialised += () => raised = true;

        // Waits for the error line because Initialised stays false on this path.
        Assert.True(scope.Host.StepUntilSlowly(() => scope.Errors.Any()));

        Assert.False(service.Initialised);
        Assert.False(raised);
        Assert.Equal(new[] { "[FirebaseService] Initialisation failed: could not resolve all Firebase dependencies: UnavailableMissing." }, scope.Errors);
    }
}
