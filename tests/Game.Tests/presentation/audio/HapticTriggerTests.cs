/*
 * Checks which collision and animation notices lead to haptic feedback, and when the service drops
 * a request. The constructor records what the service fires, registers it and runs a frame; tests
 * then call the components or the service and compare the recorded list in order.
 */
using Kelvane.Core.Services;
using Tumbletap.Engine;
using FeedbackType = HapticFeedbackService.FeedbackType;

namespace Tumbletap.Game.Tests.Presentation.Audio;

public sealed class HapticTriggerTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly List<(FeedbackType Type, int Loops, float Duration)> fired = new();
    private readonly HapticFeedbackService haptics = new();

    public HapticTriggerTests()
    {
        haptics.FeedbackFired += (t, l, d) => fired.Add((t, l, d));
        ServiceManager.Add(haptics);
        // The registry's tick counts the haptic cooldown down, as in the game, where a frame has run before anything vibrates.
        AppFoundation.BaseInit(createDebugLogger: false);
        scope.Step();
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void ContactsWithDefaultSwitchesFireOnCollisionEntersOnly()
    {
        var contact = new SceneObject("Piece").AddComponent<HapticOnCollision>();
        contact._feedbackType = FeedbackType.eImpactMedium;
        contact._numberOfLoops = 2;
        contact._loopDuration = 0.1f;

        // The frame stepped after each notice lets the cooldown run out, so a notice missing from
        // the list was ignored by the component. The two entries expected are the 3D and 2D
        // collision enters.
        foreach (Action notice in new Action[]
                 {
                     contact.OnCollisionEnter, contact.OnCollisionExit, contact.OnTriggerEnter, contact.OnTriggerExit,
                     contact.OnCollisionEnter2D, contact.OnCollisionExit2D, contact.OnTriggerEnter2D, contact.OnTriggerExit2D,
                 })
        {
            notice();
            scope.Step();
        }

        Assert.Equal([(FeedbackType.eImpactMedium, 2, 0.1f), (FeedbackType.eImpactMedium, 2, 0.1f)], fired);
    }

    [Fact]
    public void AnimationEventsFireTheirImpactWithNoLoops()
    {
        var events = new SceneObject("Witch").AddComponent<HapticOnAnimationEvent>();

        events.OnHeavyImpact();
        scope.Step();
        // A selection event fires nothing here, so only the heavy and light impacts are expected.
        events.OnSelection();
        scope.Step();
        events.OnLightImpact();

        Assert.Equal([(FeedbackType.eImpactHeavy, 0, 0f), (FeedbackType.eImpactLight, 0, 0f)], fired);
    }

    [Fact]
    public void FeedbackIsSkippedWithinOneFixedStepOrWhileSwitchedOff()
    {
        haptics.FireEvent(FeedbackType.eImpactLight, 0, 0f);
        haptics.FireEvent(FeedbackType.eImpactLight, 0, 0f);
        // Clears the cooldown left by the first call, so that the last request can be dropped only
        // because of the switch.
        scope.Step(2);
        haptics.IsEnabled = false;
        haptics.FireEvent(FeedbackType.eImpactLight, 0, 0f);

        Assert.Single(fired);
    }
}
