/*
 * Checks when the map tab's treasure-hunt step opens the hunt screen, when it exits instead, and
 * how the hunt's HUD button reacts to refreshed state. Tests set up a hunt, start a step through
 * Run and advance the scope's clock in frames of 0.05 s. A handler added in the constructor
 * collects the hunts whose screen was requested, while the step's callback counts exits. A step
 * that opens the screen leaves the exit count alone, so the two records tell the outcomes apart.
 */
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.LiveEvents.Events.TreasureHunt;

/// <summary>The map tab's treasure-hunt step on the game's clock, and the hunt's map button as the event refreshes it.</summary>
public sealed class ProcessTreasureHuntSubFlowTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly LiveEventScope scope = new();
    private readonly List<TreasureHuntEvent> shown = new();
    private bool presented = true;
    private int exits;

    public ProcessTreasureHuntSubFlowTests() =>
        scope.Bus.Popup.OnShowTreasureHuntPopup.Add(d => shown.Add(d!.Value.Item1));

    public void Dispose() => scope.Dispose();

    private ProcessTreasureHuntSubFlow Run()
    {
        // No tab is passed; the step asks this delegate instead. It reads the field on each call,
        // so a test can change the answer while the step is waiting.
        var step = new ProcessTreasureHuntSubFlow(null, () => exits++) { TabPresentedForTests = () => presented };
        step.Start();
        return step;
    }

    /// <summary>
    /// Starting states for the step. Both key cases have a waiting key and differ in whether it was
    /// collected in the level just played, which decides if it flies.
    /// </summary>
    public enum Case
    {
        NoHunt,
        KeyWonInTheLastLevel,
        KeyReminderDue,
        AllGrandKeys,
        Neither,
    }

    // The case; whether the key flies, the wait before the screen opens (none when it never opens), and whether the reminder is then shown.
    public static TheoryData<Case, bool, float?> Cases => new()
    {
        { Case.NoHunt, false, null },
        { Case.KeyWonInTheLastLevel, true, ProcessTreasureHuntSubFlow.AfterFlightDelay },
        { Case.KeyReminderDue, false, ProcessTreasureHuntSubFlow.ShowDelay },
        { Case.AllGrandKeys, false, ProcessTreasureHuntSubFlow.ShowDelay },
        { Case.Neither, false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheStepOpensTheScreenOnlyForAWaitingKeyOrAFullSetOfGrandKeys(Case given, bool flies, float? wait)
    {
        if (given != Case.NoHunt)
        {
            TreasureHuntEvent hunt = TreasureHuntKit.Start();
            if (given is Case.KeyWonInTheLastLevel or Case.KeyReminderDue) hunt.SetKeyState(true);
            if (given == Case.KeyWonInTheLastLevel) hunt.Components.OfType<EventTreasureHuntProgressComponent>().Single()._hasCollectedKeyInLevel = true;
            if (given == Case.AllGrandKeys) hunt.CreditGrandKey(hunt.GrandKeysTotal);
        }

        ProcessTreasureHuntSubFlow step = Run();
        // With no wait expected, the step must have exited once inside Start, before any frame
        // ran.
        if (wait is not { } seconds)
        {
            Assert.Equal((1, 0), (exits, shown.Count));
            return;
        }

        // Brackets the opening: 0.06 s before the expected time nothing is shown, and 0.12 s
        // later, 0.06 s past it, the screen is. The margin is slightly more than one 0.05 s frame,
        // so rounding to frames does not matter.
        scope.Host.StepSeconds(seconds - 0.06f, Frame);
        Assert.Empty(shown);
        scope.Host.StepSeconds(0.12f, Frame);
        TreasureHuntEvent opened = Assert.Single(shown);
        Assert.Equal((flies, 0), (step.FlewKey, exits));
        // Opening the screen uses up the reminder, so the same key does not open it again on the
        // next visit.
        Assert.False(opened.CanShowHasKeyPopupReminder());
    }

    [Fact]
    public void AFullSetOfGrandKeysOpensTheScreenOnEveryVisitAndAKeyOnlyOnce()
    {
        TreasureHuntEvent hunt = TreasureHuntKit.Start();
        hunt.SetKeyState(true);
        Run();
        scope.Host.StepSeconds(0.3f, Frame);
        Run();
        scope.Host.StepSeconds(0.3f, Frame);
        // The first run opened the screen without exiting; the second found the reminder used up
        // and exited without opening it.
        Assert.Equal((1, 1), (shown.Count, exits));

        hunt.CreditGrandKey(hunt.GrandKeysTotal);
        Run();
        scope.Host.StepSeconds(0.3f, Frame);
        Run();
        scope.Host.StepSeconds(0.3f, Frame);
        // One opening for the key plus two for the full set, which has no reminder to use up and
        // so counts on each visit.
        Assert.Equal(3, shown.Count);
    }

    [Fact]
    public void TheScreenWaitsForTheTabToBeOnScreen()
    {
        TreasureHuntEvent hunt = TreasureHuntKit.Start();
        hunt.SetKeyState(true);
        presented = false;
        Run();
        scope.Host.StepSeconds(2f, Frame);
        Assert.Empty(shown);
        // Waiting for the tab must not use up the reminder; that happens when the screen really
        // opens.
        Assert.True(hunt.CanShowHasKeyPopupReminder());

        presented = true;
        scope.Host.StepSeconds(0.2f, Frame);
        Assert.Single(shown);
    }

    [Fact]
    public void TheButtonActsOnlyOnAChangeAndAWaitingKeyLightsItUp()
    {
        var button = new SceneObject("TreasureHuntHUD").AddComponent<TreasureHuntHUDUI>();
        button._canPurchaseAlert = new SceneObject("Alert");
        button._canPurchaseVFX = new SceneObject("Sparkle");
        button._animator = button.SceneObject.AddComponent<Animator>();
        var controller = new AnimatorController("HUD");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Idle", new AnimationClip("Idle", loop: true));
        controller.BaseLayer.AddState("Active", new AnimationClip("Active", loop: true));
        button._animator.Controller = controller;
        (button._idleAnim, button._activeAnim) = ("Idle", "Active");
        // Lets the animator run a frame on its new controller before the first update asks for a
        // state change.
        scope.Host.Step();

        // The first argument lights the alert. The second, when true, holds back the sparkle and
        // the active animation, as the last update shows: alert still on, sparkle off, animation
        // back to Idle.
        button.UpdatePurchaseState(true, false);
        scope.Host.Step();
        Assert.Equal((true, true, true), (button.HasKeyAlert!.ActiveSelf, button.HasKeyVFX!.ActiveSelf, button._animator.GetCurrentAnimatorStateInfo(0).IsName("Active")));

        // The same values again change nothing, even what was changed behind the button's back.
        button.HasKeyVFX.SetActive(false);
        button.UpdatePurchaseState(true, false);
        Assert.False(button.HasKeyVFX.ActiveSelf);

        button.UpdatePurchaseState(true, true);
        scope.Host.Step();
        Assert.Equal((true, false, true), (button.HasKeyAlert.ActiveSelf, button.HasKeyVFX.ActiveSelf, button._animator.GetCurrentAnimatorStateInfo(0).IsName("Idle")));
    }
}
