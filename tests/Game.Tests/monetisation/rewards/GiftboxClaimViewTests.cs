/*
 * Steps a GiftboxClaimView built from loose scene parts by hand, so each expected time follows
 * from the step count. One test runs AttractLoop and reads pulses off an animator's state; the
 * other runs FadeIn and samples alpha and panel height. Both need a PopupStandIn to own the
 * routine, and the scope must exist first because its host moves the clock the routines wait on.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>
/// The claim view helper on bare parts, stepped by a fixed clock: when the attraction pulses the advert offer, and how
/// the claim view's fade opens the offer's panel. The popups' own tests only see the claim view become usable.
/// </summary>
public sealed class GiftboxClaimViewTests : IDisposable
{
    private const float Frame = 0.05f;
    private const float Interval = 2f;

    private readonly EngineTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>A routine owner standing in for the popup.</summary>
    private sealed class PopupStandIn : Behaviour;

    /// <summary>
    /// The first name given becomes the default state, so the caller's order decides where the
    /// animator rests. The clips last 10 seconds, longer than the 5 second watch, so normalised
    /// time falls only when a state is restarted.
    /// </summary>
    private static Animator Animated(SceneObject holder, params string[] states)
    {
        var controller = new AnimatorController(holder.Name);
        foreach (string state in states)
        {
            controller.BaseLayer.AddState(state, new AnimationClip(state) { Length = 10f });
        }

        controller.BaseLayer.DefaultState = controller.BaseLayer.States[0];
        Animator animator = holder.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// A check that fails is skipped, not postponed: a view still from 1 second on first pulses at
    /// 2.2, the next interval, not at 1.0.
    /// </summary>
    public static TheoryData<string, float, bool, bool, float[]> AttractCases => new()
    {
        { "still from the start", 0f, true, true, [0.2f, 2.2f, 4.2f] },
        { "busy for the first second", 1f, true, true, [2.2f, 4.2f] },
        { "never still", float.PositiveInfinity, true, true, [] },
        { "box gone", 0f, false, true, [] },
        { "button not at rest", 0f, true, false, [] },
    };

    [Theory]
    [MemberData(nameof(AttractCases))]
    public void TheOfferPulsesAfterAShortWaitAndEachIntervalOnlyWhileStillWithABoxAndTheButtonAtRest(
        string because, float stillFrom, bool boxAlive, bool buttonAtRest, float[] expected)
    {
        var button = SceneObject.Create<RectTransform>("ExtraRewardsButton");
        Button extra = button.AddComponent<Button>();
        Animated(button, buttonAtRest ? [GiftboxClaimView.NormalState] : ["Pressed", GiftboxClaimView.NormalState]);
        Animator attractor = Animated(new SceneObject("Attractor"), "Rest", GiftPopupLayout.AttractState);
        Giftbox box = new SceneObject("Box").AddComponent<Giftbox>();
        if (!boxAlive)
        {
            // The closure below keeps handing out this reference, so the case passes only if the
            // loop treats a destroyed box as gone.
            SceneObject.Destroy(box.SceneObject);
        }

        var parts = new GiftboxClaimView(extra, attractor, GiftPopupLayout.AttractState, Interval, null, null, null);
        PopupStandIn popup = new SceneObject("Popup").AddComponent<PopupStandIn>();
        float start = Time.GameTime;
        popup.StartRoutine(parts.AttractLoop(() => Time.GameTime - start >= stillFrom, () => box));

        var pulses = new List<float>();
        AnimatorStateInfo last = attractor.GetCurrentAnimatorStateInfo(0);
        for (int frame = 1; frame * Frame <= 5f; frame++)
        {
            scope.Host.Step(1, Frame);
            AnimatorStateInfo now = attractor.GetCurrentAnimatorStateInfo(0);
            // A later pulse finds the state still playing, as 2 seconds is a fifth of the clip, so
            // a drop in normalised time counts as a pulse just as entering the state does.
            if (now.IsName(GiftPopupLayout.AttractState) && (!last.IsName(GiftPopupLayout.AttractState) || now.NormalizedTime < last.NormalizedTime))
            {
                pulses.Add(frame * Frame);
            }

            last = now;
        }

        Assert.True(expected.Length == pulses.Count, $"{because}: pulses at {string.Join(", ", pulses)}");
        // A pulse may come up to one frame late, plus a millisecond for rounding, but not early.
        Assert.All(expected.Zip(pulses), p => Assert.InRange(p.Second, p.First, p.First + Frame + 1e-3f));
    }

    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 0f)]
    public void TheClaimViewFadesInOverAQuarterSecondAndTheOfferPanelIsOpenByItsHalfway(bool offered, float openHeight)
    {
        var layout = SceneObject.Create<RectTransform>("ContentLayout");
        var root = SceneObject.Create<RectTransform>("ContentRoot", layout);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(640f, 0f);
        CanvasGroup claim = SceneObject.Create<RectTransform>("ClaimView").AddComponent<CanvasGroup>();
        claim.SceneObject.SetActive(false);
        // The fade runs without a button or attractor; it is given the root and layout rectangles,
        // which the attract test leaves out.
        var parts = new GiftboxClaimView(null, null, GiftPopupLayout.AttractState, Interval, null, null, null,
            (RectTransform)root.Transform, (RectTransform)layout.Transform);
        PopupStandIn popup = new SceneObject("Popup").AddComponent<PopupStandIn>();
        Routine fade = popup.StartRoutine(parts.FadeIn(claim, offered));

        // No step has run yet, so the routine must switch the view on in its first stretch, inside
        // StartRoutine.
        Assert.True(claim.SceneObject.ActiveSelf);
        Assert.False(claim.Interactable);
        // Five steps of 0.025 make 0.125 seconds, half of the quarter-second fade, hence alpha 0.5
        // while the panel is already at its final height.
        scope.Host.Step(5, 0.025f);
        Assert.Equal(0.5f, claim.Alpha, 3);
        Assert.Equal(openHeight, ((RectTransform)root.Transform).SizeDelta.Y, 3);
        scope.Host.Step(5, 0.025f);
        Assert.Equal(1f, claim.Alpha, 3);
        Assert.Equal(openHeight, ((RectTransform)root.Transform).SizeDelta.Y, 3);
        // The routine needs one more step after full alpha to finish, and it leaves the view not
        // interactable, so enabling it is up to the caller.
        scope.Host.Step(1, 0.025f);
        Assert.False(fade.IsRunning);
        Assert.False(claim.Interactable);
    }
}
