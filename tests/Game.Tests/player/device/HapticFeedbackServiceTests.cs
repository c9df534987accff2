using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.DeviceLibrary;
using FeedbackType = HapticFeedbackService.FeedbackType;

namespace Tumbletap.Game.Tests.Players.Device;

public sealed class HapticFeedbackServiceTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly HapticLibraryStandIn device = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Registers the service with ServiceManager before AppFoundation.BaseInit runs. Callers still
    /// have to step the scope once before a request can succeed.
    /// </summary>
    private HapticFeedbackService Make(bool enabled = true)
    {
        var service = new HapticFeedbackService(enabled, device);
        ServiceManager.Add(service);
        AppFoundation.BaseInit(createDebugLogger: false);
        return service;
    }

    [Fact]
    public void NothingVibratesBeforeTheFirstUpdateAndTwoRequestsInOneFrameGiveOne()
    {
        HapticFeedbackService service = Make();
        // No frame has run yet, so this request is dropped, not queued: the count is only 1 after
        // the next step and two more requests.
        service.FireEvent(FeedbackType.eImpactMedium, 2, 0.1f);
        Assert.Equal(0, device.Count);

        scope.Step();
        service.FireEvent(FeedbackType.eImpactMedium, 2, 0.1f);
        // The one-per-frame limit applies across feedback types, so this heavy impact is dropped
        // after the medium one.
        service.FireEvent(FeedbackType.eImpactHeavy, 0, 0f);
        Assert.Equal(1, device.Count);

        scope.Step(2);
        service.FireEvent(FeedbackType.eImpactHeavy, 0, 0f);
        Assert.Equal(2, device.Count);
    }

    /// <summary>
    /// Selection and notification types are accepted without error but do not reach the device;
    /// only impact types do, passed on as their integer value.
    /// </summary>
    [Theory]
    [InlineData(FeedbackType.eImpactLight, 1)]
    [InlineData(FeedbackType.eImpactHeavy, 1)]
    [InlineData(FeedbackType.eSelection, 0)]
    [InlineData(FeedbackType.eNotificationSuccess, 0)]
    public void OnlyImpactsReachTheDevice(FeedbackType type, int calls)
    {
        var given = new List<int>();
        device.FeedbackGiven += (kind, _, _) => given.Add(kind);
        HapticFeedbackService service = Make();
        scope.Step();
        service.FireEvent(type, 0, 0f);

        Assert.Equal(calls, device.Count);
        Assert.Equal(calls == 1 ? [(int)type] : [], given);
        Assert.Equal(type is FeedbackType.eImpactLight or FeedbackType.eImpactMedium or FeedbackType.eImpactHeavy, type.IsImpact());
    }

    [Fact]
    public void WithThePreferenceOffNothingVibratesUntilItIsSwitchedOn()
    {
        HapticFeedbackService service = Make(enabled: false);
        scope.Step();
        service.FireEvent(FeedbackType.eImpactLight, 0, 0f);
        Assert.Equal(0, device.Count);

        // Takes effect within the same frame: no step is needed before the next request, and the
        // one refused earlier did not use up the frame's single vibration.
        service.SetEnabled(true);
        Assert.True(service.IsEnabled);
        service.FireEvent(FeedbackType.eImpactLight, 0, 0f);
        Assert.Equal(1, device.Count);
    }

    [Fact]
    public void TheBackgroundStopsVibrationsAndTheFirstRequestAfterTheReturnWithinOneStepIsDropped()
    {
        HapticFeedbackService service = Make();
        scope.Step(3);
        service.OnApplicationDidEnterBackground();
        service.FireEvent(FeedbackType.eImpactLight, 0, 0f);
        Assert.Equal(0, device.Count);

        // Returning to the foreground does not reopen the service at once. Requests right after
        // the return and one step later are both dropped; the one after the second step gets
        // through.
        service.OnApplicationDidEnterForeground();
        service.FireEvent(FeedbackType.eImpactLight, 0, 0f);
        scope.Step();
        service.FireEvent(FeedbackType.eImpactLight, 0, 0f);
        Assert.Equal(0, device.Count);

        scope.Step();
        service.FireEvent(FeedbackType.eImpactLight, 0, 0f);
        Assert.Equal(1, device.Count);
    }

    [Fact]
    public void AButtonWithHapticFeedbackVibratesWhenClicked()
    {
        // The service is never handed to the button, so the component has to reach it through what
        // Make registered.
        Make();
        Canvas canvas = UIFactory.CreateCanvas("Screen", new System.Numerics.Vector2(1080, 1920));
        Button button = UIFactory.CreateButton("Play", canvas, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 100), "Play");
        var feedback = button.SceneObject.AddComponent<ButtonHapticFeedback>();
        feedback._feedbackType = FeedbackType.eImpactHeavy;
        feedback._numberOfLoops = 3;
        // Supplies the first update, without which the click's request would be dropped.
        scope.Step();

        var given = new List<(int Kind, int Loops)>();
        device.FeedbackGiven += (kind, loops, _) => given.Add((kind, loops));
        button.OnClick.Invoke();

        // One click gives exactly one call, carrying the component's own type and loop count of 3.
        Assert.Equal([((int)FeedbackType.eImpactHeavy, 3)], given);
    }
}
