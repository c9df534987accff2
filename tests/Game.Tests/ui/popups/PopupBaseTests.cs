/*
 * Exercises the behaviour popups share: their run states, the animation styles for coming and
 * going, the automatic player and the sizing of their canvas. Most tests make a CountingPopup
 * through the fixture, show or dismiss it, and step frames while reading GetState and the
 * animator's current state. Timing matters, because an instant style and an animated one end in
 * the same state and differ only in how many frames they take.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.UI.Popups;

public sealed class PopupBaseTests : IDisposable
{
    private readonly PopupFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The animator's states carry the names of the style enums' members, so the result can be
    /// compared with nameof.
    /// </summary>
    private static string Playing(Popup popup) => popup.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void AnInstantAppearanceSetByTheQueueAppliesToOneShowingOnly()
    {
        CountingPopup popup = f.Make("Popup", p => p._appearAnim = Popup.PopupAppearAnims.ScaleIn);
        popup.SetAppearAnimationStyle(Popup.PopupAppearAnims.InstantAppear);
        popup.Show();
        Assert.Equal(nameof(Popup.PopupAppearAnims.InstantAppear), Playing(popup));
        // Two frames are enough for the instant style to reach Active. The same two frames after
        // the second Show leave ScaleIn still Appearing, which shows the override is gone.
        f.Scope.Step(2);
        Assert.Equal(Popup.RunState.Active, popup.GetState());

        popup.Dismiss();
        f.StepUntil(popup, Popup.RunState.InActive);
        popup.Show();
        Assert.Equal(nameof(Popup.PopupAppearAnims.ScaleIn), Playing(popup));
        f.Scope.Step(2);
        Assert.Equal(Popup.RunState.Appearing, popup.GetState());
        f.StepUntil(popup, Popup.RunState.Active, 40);
    }

    [Fact]
    public void ADisappearStyleSetWhileDisappearingReplacesTheRunningAnimation()
    {
        CountingPopup popup = f.Make("Popup");
        popup.Show();
        f.StepUntil(popup, Popup.RunState.Active);
        popup.Dismiss();
        f.Scope.Step();
        Assert.Equal(nameof(Popup.PopupDisappearAnims.SlideOutToRight), Playing(popup));

        // The slide out is under way but not finished, so the new style has to take over at once
        // and not wait for the next dismissal.
        popup.SetDisappearAnimationStyle(Popup.PopupDisappearAnims.InstantDisappear);

        Assert.Equal(nameof(Popup.PopupDisappearAnims.InstantDisappear), Playing(popup));
        f.Scope.Step(2);
        Assert.Equal(Popup.RunState.InActive, popup.GetState());
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void UnderTheAutomaticPlayerAPopupDismissesItselfAfterItsFirstEnablingOnly()
    {
        // A static switch, which the fixture's Dispose turns off again for the tests that follow.
        Autobot.sEnabled = true;
        CountingPopup popup = f.Make("Popup");
        popup.Show();
        f.Scope.Host.StepSeconds(0.45f);
        Assert.Equal(Popup.RunState.Active, popup.GetState());
        // Still up at 0.45 seconds and leaving by 0.55, so the popup closes itself about half a
        // second after it is shown.
        f.Scope.Host.StepSeconds(0.1f);
        Assert.Equal(Popup.RunState.Disappearing, popup.GetState());
        f.StepUntil(popup, Popup.RunState.InActive);

        popup.Show();
        // Far longer than the first wait, so a second automatic dismissal would have happened by
        // now.
        f.Scope.Host.StepSeconds(2f);
        Assert.Equal(Popup.RunState.Active, popup.GetState());
    }

    [Fact]
    public void AStyleTheAnimatorLacksIsReportedOnceAndThePopupStillOpensAndCloses()
    {
        // Other popups of the run may have reported these styles already.
        Popup.ForgetReportedStyles();
        CountingPopup first = f.Make("First"), second = f.Make("Second");
        foreach (CountingPopup popup in new[] { first, second })
        {
            // This controller has no states, so no animation can end. The popup must become Active
            // within Show and InActive within Dismiss, with no frame stepped between.
            popup.GetComponent<Animator>()!.Controller = new AnimatorController("Bare");
            popup.Show();
            Assert.Equal(Popup.RunState.Active, popup.GetState());
            popup.Dismiss();
            Assert.Equal(Popup.RunState.InActive, popup.GetState());
        }

        // Two popups lack the style, yet one error is expected, because reported styles are
        // remembered across popups.
        Assert.Single(f.Scope.Errors, e => e.Contains(nameof(Popup.PopupAppearAnims.SlideInFromLeft), StringComparison.Ordinal));
        Assert.Single(f.Scope.Errors, e => e.Contains(nameof(Popup.PopupDisappearAnims.SlideOutToRight), StringComparison.Ordinal));
    }

    [Fact]
    public void AShowingLeavesABreadcrumbWithTheCopysName()
    {
        CountingPopup popup = f.Make("Breadcrumb");
        popup.Show();
        // The name ends in "(Clone)" because the loader shows a copy of the template and not the
        // template itself.
        Assert.Contains(Kelvane.PlayerContextTracker.GetInstance().GetLogs(), l => l.Text == "Popup shown: Breadcrumb(Clone)");
    }

    /// <summary>
    /// A 3 by 4 screen (0.75) matches the height and enlarges the reference size by a third. A 9 by
    /// 19.5 screen (about 0.46) matches the width and keeps the size.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 1f, 4f / 3f)]
    [InlineData(9f, 19.5f, 0f, 1f)]
    public void TheCanvasSizerMatchesAndEnlargesByTheScreensShape(float width, float height, float match, float enlarged)
    {
        var sizer = f.Canvas.GetComponent<TFBPopupCanvasSizer>()!;
        f.Scope.Step();
        CanvasScaler scaler = f.Canvas.GetComponent<CanvasScaler>()!;

        sizer.Resize(width / height);

        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(PopupTemplates.ReferenceResolution.X * enlarged, scaler.ReferenceResolution.X, 2);
        Assert.Equal(PopupTemplates.ReferenceResolution.Y * enlarged, scaler.ReferenceResolution.Y, 2);
    }
}
