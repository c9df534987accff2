/*
 * Drives the rating popup from the prompt to the player's answer. The constructor registers the
 * event bus and platform service, then creates the popup manager and steps a frame so that it can
 * start. Shown makes the prompt due and steps until the popup runs. Confirming must open one page,
 * and cancelling must raise one feedback request.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Platform.DeviceLibrary;

namespace Tumbletap.Game.Tests.Players.Rating;

public sealed class RateGamePopupTests : IDisposable
{
    private readonly PlayerTestScope scope = new();
    private readonly EventService bus = new();
    private readonly List<string> opened = new();
    private int feedback;

    public RateGamePopupTests()
    {
        // The popup statics are cleared before the manager is created, so that it does not begin
        // with a popup left over from another test.
        PopupController.ResetForTests();
        PopupManager.ResetForTests();
        ServiceManager.Add(bus);
        ServiceManager.Add(new PlatformService(new PlatformConfig(false), new PlatformLibraryStandIn(opened.Add)));
        PlayerImpl.CurrentPlayer();
        new SceneObject("PopupManager").AddComponent<PopupManager>();
        bus.Popup.OnShowFeedbackPopup.Add(_ => feedback++);
        scope.Host.Step();
    }

    public void Dispose()
    {
        RateGameConfig.ResetForTests();
        PopupController.ResetForTests();
        PopupManager.ResetForTests();
        scope.Dispose();
    }

    private RateGamePopupImpl Shown()
    {
        var config = new RateGameConfig();
        // The easiest table possible: level 1 and no launches between, so one completed level
        // makes the prompt due.
        config.ApplyRemoteSettings(new GameSettingsModel { RateUsAppearanceMinLevels = [1], RateUsMinSessionsBetween = [0] });
        config.Init();
        RateGameConfig.ResetForTests(config);
        config.TrackLevelComplete(1);
        config.ShowRateUs();
        // A popup needs some frames to open, and its buttons are pressed only once it is Active.
        // The limit of 60 frames stops a popup that never opens from hanging the test; the type
        // check then fails instead.
        for (int i = 0; i < 60 && PopupController.GetInstance()._currentPopup is not RateGamePopupImpl { _runState: Popup.RunState.Active }; i++)
        {
            scope.Host.Step();
        }

        return Assert.IsType<RateGamePopupImpl>(PopupController.GetInstance()._currentPopup);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void ConfirmOpensTheReviewPageAndCancelTheFeedbackPopup(bool confirm, int pages, int feedbacks)
    {
        RateGamePopupImpl popup = Shown();
        if (confirm)
        {
            popup.OnConfirmButtonPressed();
        }
        else
        {
            popup.OnCancelButtonPressed();
        }

        Assert.Equal(pages, opened.Count);
        Assert.Equal(feedbacks, feedback);
        // The prompt counts as shown once, whichever button is pressed.
        Assert.Equal(1, (int)PlayerImpl.CurrentPlayer().Get<JsonDatastore>()!.GetData()[RateGameConfig.NumRatesKey]!);
    }
}
