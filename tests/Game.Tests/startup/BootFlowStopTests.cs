/*
 * Drives BootFlowController.CheckForErrors by hand, with failures recorded through
 * LaunchErrorHandler.Run, to see which failure ends the start and that it ends once. The recorded
 * error is static, so it is cleared before and after the test. Dispose resets the controller while
 * the engine scope still exists.
 */
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>The per-frame check of a start: the failure it stops on, and what a stopped start still does.</summary>
public sealed class BootFlowStopTests : IDisposable
{
    private readonly EngineTestScope scope = new();

    public BootFlowStopTests()
    {
        AppFoundation.CreateDebugLogger();
        LaunchErrorHandler.ResetStateForDomain();
        PlayerContextTracker.ResetForTests(null);
    }

    public void Dispose()
    {
        LaunchErrorHandler.ResetStateForDomain();
        BootFlowController.ResetForTests();
        scope.Dispose();
    }

    [Fact]
    public void TheCheckStopsOnTheLastFailureOfTheFrameOnceAndAConsentAfterItStartsNothing()
    {
        var runner = new BootFlowController();
        int ended = 0;
        runner.Ended += () => ended++;
        Assert.False(runner.CheckForErrors());

        // Run keeps the exception instead of letting it out. Both failures come before the next
        // check, as in one frame, and the second replaces the first.
        LaunchErrorHandler.Run(TFBErrorCodes.Init_Leaderboard, static () => throw new InvalidOperationException("first"));
        LaunchErrorHandler.Run(TFBErrorCodes.Init_Firebase, static () => throw new InvalidOperationException("second"));
        Assert.True(runner.CheckForErrors());

        Assert.Equal((int)TFBErrorCodes.Init_Firebase, runner.ErrorCode);
        Assert.Equal("start-up failed: 206 System.InvalidOperationException: second", runner.FailureLine);
        Assert.True(runner.IsRemoved && runner.IsEnded);
        // The stop is already made, so another check returns false and a direct StopAndShowError
        // does not raise Ended again.
        Assert.False(runner.CheckForErrors());
        runner.StopAndShowError();
        Assert.Equal(1, ended);

        // Counted before the consent and again three frames later: the consent is recorded, but no
        // routine is added.
        int routines = EngineLoop.Current.Routines.Count;
        runner.OnConsent();
        scope.Host.Step(3);
        Assert.True(runner.ConsentGiven);
        Assert.Equal(routines, EngineLoop.Current.Routines.Count);
        Assert.DoesNotContain(scope.Console.Entries, e => e.Text.Contains(LaunchErrorHandler.RunningPrefix, StringComparison.Ordinal));
    }
}
