/*
 * Exercises the sign-in widget outside a running popup, taking it straight from the options
 * template. The bus handler added in the constructor records each request for the options popup
 * together with the context at that moment. The linked state comes from a local backend rig, while
 * the disconnect test uses a scripted provider and the save-progress test replaces the widget's
 * static connection hooks. Dispose restores those hooks and the shared context, since they outlive
 * the test.
 */
using Core.SocialLinking;
using Core.SocialLinking.Providers;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Backend.Social;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.SocialSignIn;

namespace Tumbletap.Game.Tests.Social.Linking;

/// <summary>
/// The sign-in panel of the options popup over a local backend: what it shows for what is linked, the sign-out
/// warning its disconnect asks first, and the save-progress entry that reconnects before the options.
/// </summary>
[Collection(BackendCollection.Name)]
public sealed class SignInWidgetTests : IDisposable
{
    private readonly SocialBackendRig rig = new();
    private readonly StorageTestScope scope = new();
    private readonly EventService bus = new();
    private readonly List<string> asked = new();
    private readonly SignInWidget widget;

    public SignInWidgetTests()
    {
        ServiceManager.Add(bus);
        // The context is read when the request arrives, so "options settings" proves that it was
        // set before the popup was asked for.
        bus.Popup.OnShowSignInOptionsPopup.Add(_ => asked.Add("options " + SocialLinkingService.Context));
        widget = SignInTemplates.CreateOptionsTemplate().GetComponentInChildren<SignInWidget>(true)!;
    }

    public void Dispose()
    {
        // Both hooks are static; without this, later tests would keep the replaced connection
        // answers.
        SignInWidget.IsConnected = static () => GMCSystems.IsConnected();
        SignInWidget.TryConnect = static callback => GMCSystems.TryConnect(callback);
        SocialLinkingService.Context = string.Empty;
        rig.Dispose();
        scope.Dispose();
    }

    /// <summary>
    /// Refreshes the buttons before reading them, so a call always reflects the link state of that
    /// moment. The tuple holds the prompt panel, its text key, Facebook's connect and disconnect
    /// buttons, and the Apple block.
    /// </summary>
    private (bool Holder, string Key, bool Connect, bool Disconnect, bool Apple) Shown()
    {
        widget.SetupSocialButtons();
        SignInButton facebook = widget._facebookButtons!;
        return (widget._panelHolder!.ActiveSelf, widget._descriptionBody!.TextKey, facebook._connectButton!.ActiveSelf, facebook._disconnectButton!.ActiveSelf,
            widget._appleButtons!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePanelShowsWhatIsLinkedAndAnOfflinePlayerSeesNothingLinked()
    {
        rig.Start();
        GameManagerService me = rig.Install(scope.Host);
        ServiceManager.Add(me);
        Assert.Equal((true, "S[SIGN_IN PROMPT_FB]", true, false, false), Shown());

        // The link is made through the provider and not through the widget, so the panel has to
        // find the change by itself at the next refresh.
        Assert.Equal(LinkingResult.Success, scope.Host.Await(new FacebookSocialLinkingProvider(new FacebookLoginStandIn(rig.SignIn, "maple")).Link()));
        Assert.Equal((false, "S[STAYSIGN_IN PROMPT_FB]", false, true, false), Shown());

        // Nothing is unlinked here. Going offline alone must bring back the connect button and the
        // prompt.
        me.EnterOfflineMode();
        Assert.Equal((true, "S[SIGN_IN PROMPT_FB]", true, false, false), Shown());
    }

    /// <summary>
    /// The last value matters by being empty or not: for Facebook an Unlink call is expected after
    /// confirming, for Apple none.
    /// </summary>
    [Theory]
    [InlineData(SocialNetwork.Facebook, "Facebook", "unlink Facebook")]
    [InlineData(SocialNetwork.AppleID, "Apple", "")]
    public void DisconnectingAsksFirstAndOnlyTheConfirmationUnlinks(SocialNetwork network, string name, string unlinked)
    {
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        var provider = new ScriptedLinkingProvider();
        ServiceManager.Add(new SocialLinkingService(provider));
        AlternateConfirmData? warning = null;
        // Keeps the request without answering it, so the state before the confirmation can be
        // examined.
        bus.Popup.OnShowSignOutWarningPopup.Add(d => warning = d);

        widget.OnDisconnectButtonPressed(network);

        Assert.Equal((network, SignInWidget.DisconnectTitleKey, SignInWidget.DisconnectWarningKey, name),
            (warning!._socialProvider, warning._title!._key, warning._body!._key, warning._body._dynamic![SignInWidget.NetworkPlaceholder]));
        Assert.Null(warning._callbackCancelled);
        Assert.DoesNotContain(nameof(ScriptedLinkingProvider.Unlink), provider.Calls);
        warning._callbackConfirmed?.Invoke();
        // Facebook's unlink gets up to 60 frames to reach the provider. For Apple the condition
        // holds at once, and the next line checks that no call was made.
        Assert.True(scope.Host.StepUntil(() => unlinked.Length == 0 || provider.Calls.Contains(nameof(ScriptedLinkingProvider.Unlink)), 60));
        Assert.Equal(unlinked.Length > 0, provider.Calls.Contains(nameof(ScriptedLinkingProvider.Unlink)));
    }

    [Fact]
    public void TheSaveProgressEntryReconnectsFirstAndOpensTheOptionsWhateverTheAttemptGave()
    {
        var attempts = new List<Action>();
        bool connected = false;
        SignInWidget.IsConnected = () => connected;
        // The attempt keeps its callback instead of running it, so the test decides when the
        // attempt ends and can see that nothing opens before then.
        SignInWidget.TryConnect = callback =>
        {
            attempts.Add(callback);
            return Task.CompletedTask;
        };
        widget._context = "settings";
        widget._parentPopup = null;

        widget.OnSaveProgressButtonPressed();
        Assert.Single(attempts);
        Assert.Empty(asked);
        // The attempt ends while connected is still false, and the options open all the same.
        attempts[0]();
        Assert.Equal(["options settings"], asked);

        // Once connected, the press opens the options directly, so the number of attempts stays at
        // one.
        connected = true;
        widget.OnSaveProgressButtonPressed();
        Assert.Single(attempts);
        Assert.Equal(["options settings", "options settings"], asked);
    }

    [Fact]
    public void TheOptionsAreNotOpenedFromAPopupThatIsLeavingAndTheCeremonyBehindThemStops()
    {
        // An active ceremony in the scene must be switched off when the options are presented.
        var ceremony = new SceneObject("WinCeremony").AddComponent<WinCeremony>();
        widget._parentPopup = null;
        widget.PresentSignOptions();
        Assert.Equal(["options "], asked);
        Assert.False(ceremony.SceneObject.ActiveSelf);

        // This popup component was never opened, so it is not in a running state; with it as
        // parent, the second request must not be sent.
        widget._parentPopup = new SceneObject("Leaving").AddComponent<InfoPopup>();
        widget.PresentSignOptions();
        Assert.Single(asked);
    }
}
