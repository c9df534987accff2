/*
 * Checks the step that follows an account switch, from the static request flag on
 * SocialLinkingService to the exit callback. Bus handlers write each life update and info popup to
 * a log, while exits counts the callbacks, so both order and number can be checked as the scope
 * steps frames.
 */
using Core.SocialLinking;
using Kelvane.GameManager;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.Social.Linking;

/// <summary>The play tab's first step after an account switch: it waits for the screen, thanks the player once and ends with the popup.</summary>
public sealed class ProcessAccountSwitchSubFlowTests : IDisposable
{
    private readonly PopupRequestScope scope = new(
        PopupRequestScope.Loader<InfoPopup>(PopupType.eInfoPopup),
        PopupRequestScope.Loader<InfoPopup>(PopupType.eComingSoonPopup));

    private readonly List<string> log = new();
    private int exits;

    public ProcessAccountSwitchSubFlowTests()
    {
        scope.Bus.Popup.OnShowInfoPopup.Add(d => log.Add("popup " + d!._title!._key));
        scope.Bus.Utility.OnForceUpdateLifeText.Add(_ => log.Add("lives"));
    }

    public void Dispose()
    {
        // The flag is static, so a test that fails halfway would otherwise pass its request on to
        // the next one.
        SocialLinkingService._flowRequested = false;
        scope.Dispose();
    }

    [Fact]
    public void WithoutASwitchTheStepEndsAtOnceAndAsksForNothing()
    {
        new ProcessAccountSwitchSubFlow(() => exits++).Start();

        Assert.Equal(1, exits);
        Assert.Empty(log);
    }

    [Fact]
    public void AfterASwitchItWaitsForTheOpenPopupShowsTheSuccessOnceAndEndsWhenItCloses()
    {
        SocialLinkingService._flowRequested = true;
        SocialLinkingService._socialLink = SocialNetwork.Facebook;
        // Another popup is open first, and the step must hold back until it is dismissed.
        Popup other = scope.ShowCurrent(PopupType.eComingSoonPopup);
        var step = new ProcessAccountSwitchSubFlow(() => exits++);

        step.Start();
        scope.Step(30);
        Assert.Empty(log);

        other.Dismiss();
        Assert.True(scope.StepUntil(() => log.Count > 0));
        Assert.Equal(["lives", "popup " + SocialLinkingService.AccountConnectedKey], log);
        // The request is used up once the popup is shown, so a later step would not thank the
        // player again.
        Assert.False(SocialLinkingService._flowRequested);
        var success = scope.Popup<InfoPopup>(PopupType.eInfoPopup);
        Assert.True(scope.StepUntil(() => success.GetState() == Popup.RunState.Active));
        scope.Step(30);
        Assert.Equal(0, exits);

        success.Dismiss();
        Assert.True(scope.StepUntil(() => exits > 0));
        // The extra frames would expose a second exit or popup.
        scope.Step(30);
        Assert.Equal((1, 2), (exits, log.Count));
    }
}
