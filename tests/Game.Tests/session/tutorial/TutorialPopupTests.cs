/*
 * Checks the level tutorial popup from request to dismissal. Shown raises the popup bus event with
 * one TutorialData and steps the scope until the popup is both current and active, and Press then
 * feeds it a mouse click. xUnit builds a new instance for each test, so the popup scope is fresh
 * each time and is disposed afterwards.
 */
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.Session.Tutorial;

public sealed class TutorialPopupTests : IDisposable
{
    private readonly PopupRequestScope scope = new(() => new PopupLoader
    {
        _type = PopupType.eTutorial,
        _template = TutorialPopup.CreateTemplate(),
        _priority = PopupPriorities.Of(PopupType.eTutorial),
    });

    public void Dispose() => scope.Dispose();

    private TutorialPopup Shown()
    {
        // The alternate sprite and text differ from the main pair, so the test can tell which pair
        // was picked for a player outside the group.
        var data = new TutorialData
        {
            text = "TUTORIAL[CHOCOLATE]", spriteName = "Blocker_Regular", atlasName = TokenArt.AtlasName, abTestGroup = "NoSuchGroup", altSprite = "Other",
            altText = "TUTORIAL[SODA]",
        };
        scope.Bus.Popup.OnShowLevelTutorial.Call(new CallbackData<TutorialData>(data));
        TutorialPopup popup = scope.Popup<TutorialPopup>(PopupType.eTutorial);
        Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() == popup && popup.GetState() == Popup.RunState.Active));
        return popup;
    }

    private void Press()
    {
        // Press and release each get a step of their own, so input read once per step sees both
        // states.
        scope.Host.Input.SetMouseButton(0, true);
        scope.Step();
        scope.Host.Input.SetMouseButton(0, false);
        scope.Step();
    }

    [Fact]
    public void PressesInTheFirstHalfSecondAreIgnoredAndALaterPressClosesIt()
    {
        TutorialPopup popup = Shown();
        // Outside its group the level's own picture and text show.
        Assert.Equal(("Blocker_Regular", "TUTORIAL[CHOCOLATE]"), (popup._tutorialImage!.SpriteName, popup._label!.TextKey));

        Press();
        Assert.Equal(Popup.RunState.Active, popup.GetState());

        // Half a second is about 30 steps of 1/60, on top of those the first Press took, so the
        // second press falls outside the ignored time.
        scope.Host.StepSeconds(0.5f, 1f / 60f);
        Press();
        Assert.NotEqual(Popup.RunState.Active, popup.GetState());
    }
}
