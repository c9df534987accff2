/*
 * Drives the consent popups through a headless engine, from the bus event that opens each one to
 * what it saves, answers or reports. A test raises an event, waits with Current until the popup is
 * active, calls its button handlers and then waits for it to close. Results are read from the
 * player's permission store, the in-memory consent records, the opened addresses or the analytics
 * events. The popup controller, popup manager, analytics and GDPR manager hold static state, so
 * they are reset before and after each test.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.GameManager.PlayerConsent;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Decision = PermissionDatastore.ePermissionConsent;

namespace Tumbletap.Game.Tests.Players.Consents;

public sealed class ConsentPopupTests : IDisposable
{
    private readonly PlayerTestScope scope = new();
    private readonly ConsentRecordsStandIn records = new();
    private readonly EventService bus = new();
    private readonly PopupManager manager;
    /// <summary>
    /// Collects the addresses passed to Application.UrlOpened, so a test can check which page would
    /// open.
    /// </summary>
    private readonly List<string> opened = new();

    public ConsentPopupTests()
    {
        PopupController.ResetForTests();
        PopupManager.ResetForTests();
        StandardAnalytics.ResetForTests();
        // The popups reach consent through the shared GdprManager instance, so it is replaced by
        // one that works on these records and reports itself online.
        GdprManager.SetInstanceForTests(new GdprManager(() => records, null, null, () => true));
        ServiceManager.Add(bus);
        PlayerImpl.CurrentPlayer();
        // The bus is registered and the player created before the manager joins the scene, and one
        // frame is stepped before a test raises its first event.
        manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        Application.UrlOpened += opened.Add;
        scope.Host.Step();
    }

    public void Dispose()
    {
        // UrlOpened is a static event, so a handler left on it would keep this test's list alive
        // and go on filling it.
        Application.UrlOpened -= opened.Add;
        TermsOfServiceView.kBackupUrl = string.Empty;
        GdprManager.SetInstanceForTests(null);
        PopupController.ResetForTests();
        PopupManager.ResetForTests();
        StandardAnalytics.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Opening a popup takes several frames, so this steps the engine until the current popup is a
    /// T in its active state, for at most 60 frames. It then asserts the exact type, so a bare call
    /// to it is itself a check that the popup appeared.
    /// </summary>
    private T Current<T>()
        where T : Popup
    {
        for (int i = 0; i < 60 && PopupController.GetInstance()._currentPopup is not T { _runState: Popup.RunState.Active }; i++)
        {
            scope.Host.Step();
        }

        return Assert.IsType<T>(PopupController.GetInstance()._currentPopup);
    }

    /// <summary>
    /// Steps until no popup is current. A popup that opens another one straight after closing keeps
    /// this waiting and fails the assertion after 60 frames.
    /// </summary>
    private void WaitClosed()
    {
        for (int i = 0; i < 60 && PopupController.GetInstance()._currentPopup is not null; i++)
        {
            scope.Host.Step();
        }

        Assert.Null(PopupController.GetInstance()._currentPopup);
    }

    /// <summary>
    /// Looked up on each use from the current player, so it is the same store the popups write to.
    /// </summary>
    private static PermissionDatastore Permissions => Player.CurrentPlayer()!.Get<PermissionDatastore>()!;

    [Fact]
    public void WithNoDecisionsBothSwitchesAreOnAndAcceptSavesNothing()
    {
        bus.CallEvent(EventService.EventType.OnShowPermissionSettingsPopup, new BoolCallbackData(false));
        PermissionSettingsPopup popup = Current<PermissionSettingsPopup>();
        Assert.True(popup._advertToggle!.IsOn() && popup._analyticsToggle!.IsOn());

        popup.OnAccept();
        WaitClosed();
        // Switches shown as on for lack of a decision must not turn into stored consent when the
        // player merely accepts.
        Assert.Equal("{}", Permissions.ToJSON());
        Assert.False(Permissions.Dirty);
    }

    [Fact]
    public void TurningTheAdvertSwitchOffAndGoingBackStoresDeniedSavesAndShowsTheInformationAtOnce()
    {
        // An earlier refusal of analytics shows that the popup starts from held decisions and
        // leaves the untouched one as it was.
        Permissions.SetConsent(PermissionDatastore.kTargetedAnalytics, Decision.Denied);
        bus.CallEvent(EventService.EventType.OnShowPermissionSettingsPopup, new BoolCallbackData(true));
        PermissionSettingsPopup popup = Current<PermissionSettingsPopup>();
        Assert.False(popup._analyticsToggle!.IsOn());

        popup._advertToggle!.Press();
        popup.OnBack();

        Assert.Equal(Decision.Denied, Permissions.GetConsent(PermissionDatastore.kTargetedAds));
        Assert.Equal(Decision.Denied, Permissions.GetConsent(PermissionDatastore.kTargetedAnalytics));
        // No frame is stepped between OnBack and this read, so the decision has to reach the file
        // within the call.
        Assert.Contains("targeted-ads||2||1.0||", scope.FileEntries()[PermissionDatastore.Id], StringComparison.Ordinal);
        Current<PermissionInfoPopup>();
    }

    [Fact]
    public void TheTermsSiteOpensInTheBrowserOnlyWhenItIsSet()
    {
        bus.CallEvent(EventService.EventType.OnShowPermissionSettingsPopup, new BoolCallbackData(true));
        PermissionSettingsPopup popup = Current<PermissionSettingsPopup>();
        popup.OnTermsButton();
        // Until a site is set, the button does nothing.
        Assert.Empty(opened);

        TermsOfServiceView.kBackupUrl = "http://terms.localhost:9/versioned/1.html";
        popup.OnTermsButton();
        Assert.Equal(["http://terms.localhost:9/versioned/1.html"], opened);
    }

    [Fact]
    public void TheTermsNoticeNamesTheGameAndLeadsThroughTheInformationToTheSettings()
    {
        bus.CallEvent(EventService.EventType.OnShowTermsOfServicePopup, null);
        TermsOfServicePopup terms = Current<TermsOfServicePopup>();
        // The placeholder must have been replaced by the time the popup is active.
        Assert.DoesNotContain(TermsOfServicePopup.GamePlaceholder, terms._bodyText!.Text, StringComparison.Ordinal);
        Assert.Empty(PopupController.GetInstance().Queued);

        // Each step leads to the next popup: the notice to the information, then to the settings.
        // Accepting there ends the chain with nothing left in the queue.
        terms.OnMore();
        PermissionInfoPopup info = Current<PermissionInfoPopup>();
        info.OnMore();
        Current<PermissionSettingsPopup>().OnAccept();
        WaitClosed();
        Assert.Empty(PopupController.GetInstance().Queued);
    }

    [Fact]
    public void TheAdvertConsentIsSavedOnceAndClosingWithoutAChoiceAnswersFalse()
    {
        var answers = new List<bool>();
        bus.Popup.OnShowNonIDFAPopup.Call(new CallbackData<Action<bool>>(answers.Add));
        NonIDFAAdsPopup popup = Current<NonIDFAAdsPopup>();
        popup.ToggleConsent();
        popup.OnConfirm();
        // The second confirm comes before the popup has closed, and must neither save nor answer
        // again.
        popup.OnConfirm();
        WaitClosed();
        // The answer says that a choice was made, not that consent was given: here it is true
        // although Denied is saved.
        Assert.Equal([true], answers);
        Assert.Equal([(PermissionDatastore.kTargetedAds, ConsentType.Denied)], records.Saves);

        bus.Popup.OnShowNonIDFAPopup.Call(new CallbackData<Action<bool>>(answers.Add));
        Current<NonIDFAAdsPopup>().Dismiss();
        WaitClosed();
        Assert.Equal([true, false], answers);
        Assert.Single(records.Saves);
    }

    /// <summary>
    /// The columns are the way of closing, the reported acceptance and the number of saves.
    /// Completing with false still saves a decision, while denying or dismissing the prompt saves
    /// none.
    /// </summary>
    [Theory]
    [InlineData("confirm", true, 1)]
    [InlineData("deny", false, 0)]
    [InlineData("dismiss", false, 0)]
    [InlineData("complete", false, 1)]
    public void EveryWayOfClosingTheTrackingPromptSendsOneEvent(string how, bool accepted, int saves)
    {
        int answered = 0;
        // Set up before the popup opens, so that the event it sends is captured.
        using var facade = new Tumbletap.Game.Tests.Analytics.FacadeTestSetup();
        bus.Popup.OnShowIDFAPopup.Call(new CallbackData<(string, Action)>(("rewarded", () => answered++)));
        IDFAPopup popup = Current<IDFAPopup>();
        switch (how)
        {
            // Confirm and dismiss are each called twice to show that the answer and the event are
            // still sent once.
            case "confirm": popup.OnConfirm(); popup.OnConfirm(); break;
            case "deny": popup.OnDeny(); break;
            case "complete": popup.OnComplete(false); break;
            default: popup.Dismiss(); popup.Dismiss(); break;
        }

        WaitClosed();
        Assert.Equal(1, answered);
        Assert.Equal(saves, records.Saves.Count);
        var sent = Assert.Single(facade.Sent(IDFAPopup.EventName));
        Assert.Equal(12, sent.Properties.Count);
        Assert.Contains("session_time", sent.Properties.Keys);
        Assert.Equal("rewarded", sent.Properties["context"]);
        Assert.Equal("Advert", sent.Properties["type"]);
        Assert.Equal(1, sent.Properties["times_shown"]);
        Assert.Equal(1, sent.Properties["gdpr_attempts"]);
        Assert.Equal(0, sent.Properties["idfa_attempts"]);
        Assert.Equal(true, sent.Properties["previous_gdpr"]);
        Assert.Equal("Authorized", sent.Properties["previous_idfa"]);
        Assert.Equal(accepted, sent.Properties["kelvane_accepted"]);
        Assert.Equal(false, sent.Properties["system_popup_shown"]);
        Assert.Equal("Authorized", sent.Properties["system_accepted"]);
    }

    [Fact]
    public void TheAdvertPopupsAreNotShownWhileTheAutomaticPlayerRuns()
    {
        PopupManager.AutomaticPlayerEnabled = true;
        bus.Popup.OnShowNonIDFAPopup.Call(new CallbackData<Action<bool>>(_ => { }));
        bus.Popup.OnShowIDFAPopup.Call(new CallbackData<(string, Action)>(("x", () => { })));
        // Three frames give a wrongly queued popup the time to appear.
        scope.Host.Step(3);
        Assert.Null(PopupController.GetInstance()._currentPopup);
    }

    [Fact]
    public void ThePrivacyPageFollowsTheHeldDecisionAndItsSwitchSavesIt()
    {
        bus.Popup.OnShowSettingsPrivacyPopup.Call(CallbackData.Empty);
        SettingsMenuPrivacyPopup popup = Current<SettingsMenuPrivacyPopup>();
        // With no decision held this page starts as off, so its first toggle saves Given. In the
        // advert popup above, the first toggle from the same state saves Denied.
        Assert.False(popup.HasConsent);
        Assert.False(popup._hasConsentView!.ActiveSelf);

        popup.ToggleConsent();
        Assert.True(popup.HasConsent && popup._hasConsentView.ActiveSelf);
        Assert.Equal([(PermissionDatastore.kTargetedAds, ConsentType.Given)], records.Saves);
        popup.OnClose();
        WaitClosed();
    }

    [Fact]
    public void ThePermissionPopupsFitTheCanvasSafeAreaScaledByItsSmallerShare()
    {
        bus.CallEvent(EventService.EventType.OnShowPermissionInfoPopup, new BoolCallbackData(true));
        PermissionInfoPopup popup = Current<PermissionInfoPopup>();
        // The area is 0.9 - 0.1 = 0.8 of the canvas wide and 0.95 - 0.05 = 0.9 high. The smaller
        // share, 0.8, is used on both axes, which keeps the popup's proportions.
        popup._generalSafeArea!.AnchorMin = new System.Numerics.Vector2(0.1f, 0.05f);
        popup._generalSafeArea.AnchorMax = new System.Numerics.Vector2(0.9f, 0.95f);

        // Changing the anchors alone is not relied on; the canvas event is raised by hand to make
        // the popup take them over.
        popup._generalSafeAreaResizer!.OnCanvasUpdated.Call(CallbackData.Empty);

        Assert.Equal(popup._generalSafeArea.AnchorMin, popup._popupSafeArea!.AnchorMin);
        Assert.Equal(popup._generalSafeArea.AnchorMax, popup._popupSafeArea.AnchorMax);
        Assert.Equal(0.8f, popup._popupSafeArea.LocalScale.X, 4);
        Assert.Equal(0.8f, popup._popupSafeArea.LocalScale.Y, 4);
    }
}
