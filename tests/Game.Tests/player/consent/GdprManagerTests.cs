/*
 * Checks the GDPR manager from start-up to the saved decision, with scripted system dialogues,
 * in-memory consent records and a canned terms page. A test plants records, starts the manager,
 * steps the engine until a dialogue or a page view appears, answers it and looks at what follows.
 * The completion callback marks the point where the game may go on, so its count tells whether the
 * terms still hold the start back. Other tests follow the targeted-ads decision to the ad service.
 */
using Kelvane;
using Kelvane.Core.AdService;
using Kelvane.Core.Services;
using Kelvane.Plugins.FairBidPlugin;
using Kelvane.GameManager.PlayerConsent;
using Tumbletap.Game.Tests.Monetisation.Ads;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.AdMediation;
using Tumbletap.Platform.DeviceLibrary;

namespace Tumbletap.Game.Tests.Players.Consents;

public sealed class GdprManagerTests : IDisposable
{
    /// <summary>
    /// Most frames a helper steps while waiting. A test that expects no dialogue runs through all
    /// of them.
    /// </summary>
    private const int FrameLimit = 120;

    private readonly PresentationTestScope scope = new();
    private readonly ConsentRecordsStandIn records = new();
    private readonly PlatformLibraryStandIn library = new(_ => { });
    private readonly List<string> fetched = new();
    /// <summary>
    /// The manager reads this through a lambda, so a test can go offline after the manager has been
    /// built.
    /// </summary>
    private bool online = true;
    private int completions;
    private readonly GdprManager manager;

    public GdprManagerTests()
    {
        var platform = new PlatformService(new PlatformConfig(false), library);
        manager = new GdprManager(() => records, platform, null, () => online);
        // Replaces the page download: the address is recorded and a fixed page returned. Its
        // section with the id privacy lets a test tell the whole page from the part asked for.
        TermsOfServiceView.Fetch = url =>
        {
            fetched.Add(url);
            return Task.FromResult<(string?, string?)>((null, "<html><body><h1>Terms</h1><p>Play fair.</p><section id=\"privacy\"><h2>Privacy</h2><p>Kept here.</p></section></body></html>"));
        };
    }

    public void Dispose()
    {
        // These members are static, so they are put back for the next test.
        TermsOfServiceView.Fetch = TermsOfServiceView.DefaultFetch;
        TermsOfServiceView.kBackupUrl = string.Empty;
        TermsOfServiceView.BuiltInPage = string.Empty;
        scope.Dispose();
    }

    /// <summary>The maker's ad service over a local network, registered; the network holds the consent it was handed.</summary>
    private static LocalMediationSdk RegisterAdService()
    {
        var network = new LocalMediationSdk(new CuedAdPresenter());
        ServiceManager.Add(new AdService(new FairBidProvider(new FairBidManager(network))));
        return network;
    }

    /// <summary>
    /// The task that Start returns has to finish within one frame even when a dialogue is due.
    /// Waiting for the player's answer shows up only in the completion count.
    /// </summary>
    private void StartAndStep()
    {
        Task start = manager.Start(() => completions++);
        scope.Step();
        Assert.True(start.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Steps until the platform library waits for an answer, and returns null if none is asked for
    /// within the limit. Tests use the null to show that no dialogue comes.
    /// </summary>
    private SystemDialogue? WaitForDialogue()
    {
        for (int i = 0; i < FrameLimit && !library.AwaitsAnswer; i++)
        {
            scope.Step();
        }

        return library.AwaitsAnswer ? library.Dialogue : null;
    }

    private TermsOfServiceView? WaitForView()
    {
        // A view that exists but has not loaded does not count, because its address and text are
        // checked right after this returns.
        for (int i = 0; i < FrameLimit; i++)
        {
            if (SceneFind() is { Loaded: true } view)
            {
                return view;
            }

            scope.Step();
        }

        return null;
    }

    private static TermsOfServiceView? SceneFind() => Tumbletap.Engine.SceneObject.FindObjectOfType<TermsOfServiceView>();

    /// <summary>
    /// Only Given lets the start go on. A decision that is expired or unset brings the dialogue
    /// back just as a refusal does.
    /// </summary>
    [Theory]
    [InlineData(ConsentType.Given, false)]
    [InlineData(ConsentType.Denied, true)]
    [InlineData(ConsentType.Expired, true)]
    [InlineData(ConsentType.Unset, true)]
    public void TheTermsDecisionSaysWhetherTheDialogueIsShown(ConsentType terms, bool dialogue)
    {
        records.Set(PermissionDatastore.kTermsOfService, terms);
        StartAndStep();

        Assert.Equal(dialogue ? 0 : 1, completions);
        Assert.Equal(dialogue, WaitForDialogue() is not null);
    }

    /// <summary>
    /// No terms record is planted, so Load reports an error, and that must not block the start,
    /// unlike a record that says Unset.
    /// </summary>
    [Fact]
    public void WithoutATermsRecordTheStartGoesOnAtOnce()
    {
        StartAndStep();

        Assert.Equal(1, completions);
        Assert.Null(WaitForDialogue());
    }

    [Fact]
    public void TheDialogueHasItsTextsAndStylesAndOnlyConfirmSavesAndContinues()
    {
        records.Set(PermissionDatastore.kTermsOfService, ConsentType.Unset);
        online = false;
        StartAndStep();
        SystemDialogue dialogue = WaitForDialogue()!;
        Assert.Equal(("T[IMPORTANT]", "S[GDPR_ACCEPT]"), (dialogue.Title, dialogue.Message));
        // The second number of each pair is the button's style, not its position. Press takes the
        // position, so confirm is Press(2) although its style is 1.
        Assert.Equal([("B[TOS]", 0), ("B[PRIVACY]", 2), ("B[CONFIRM]", 1)], dialogue.Buttons.Select(b => (b.Text, b.Style)));

        // Offline, both documents give the notice and then the dialogue again.
        foreach (int button in new[] { 0, 1 })
        {
            library.Press(button);
            SystemDialogue notice = WaitForDialogue()!;
            Assert.Equal(("T[NO_NETWORK]", "S[CONNECTION_ERROR]"), (notice.Title, notice.Message));
            Assert.Equal([("B[CONFIRM]", 1)], notice.Buttons.Select(b => (b.Text, b.Style)));
            library.Press(0);
            Assert.Equal("T[IMPORTANT]", WaitForDialogue()!.Title);
            // Looking at a document, or failing to, is no answer: the start still waits and
            // nothing is saved.
            Assert.Equal(0, completions);
            Assert.Empty(records.Saves);
        }

        library.Press(2);
        scope.Step(3);

        Assert.Equal(1, completions);
        Assert.Equal([(PermissionDatastore.kTermsOfService, ConsentType.Given)], records.Saves);
        Assert.Null(WaitForDialogue());
    }

    [Fact]
    public void ReadingADocumentOnlineShowsTheViewAndThenTheDialogueAgain()
    {
        records.Set(PermissionDatastore.kTermsOfService, ConsentType.Denied);
        StartAndStep();
        WaitForDialogue();
        library.Press(1);

        TermsOfServiceView view = WaitForView()!;
        // The view's address carries the section mark, but the download gets the address without
        // it. The section is cut from the page afterwards, so the Terms heading is missing from
        // the text.
        Assert.Equal("http://terms.localhost:1/consent?player-id=P1&data=TOKEN#privacy", view.Url);
        Assert.Equal(["http://terms.localhost:1/consent?player-id=P1&data=TOKEN"], fetched);
        Assert.Equal("Privacy\n\nKept here.", view.PageText);
        Assert.False(library.AwaitsAnswer);
        // The query holds the player id and a token, so the log line must end before the question
        // mark.
        Assert.DoesNotContain(scope.Lines, l => l.Contains("TOKEN", StringComparison.Ordinal) || l.Contains("P1", StringComparison.Ordinal));
        Assert.Contains(scope.Lines, l => l.Contains("CallOnLoaded[http://terms.localhost:1/consent]", StringComparison.Ordinal));

        view.Exit();
        // Leaving the document returns to the question, which is still open.
        Assert.Equal("T[IMPORTANT]", WaitForDialogue()!.Title);
        Assert.Equal(0, completions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutASecretTheBuiltInCopyOrANoticeShowsAndTheDialogueComesBackAtStartUp(bool builtIn)
    {
        TermsOfServiceView.BuiltInPage = builtIn
            ? "<html><body><h1>Terms</h1><p>Built in.</p><section id=\"privacy\"><h2>Privacy</h2><p>Kept in the game.</p></section></body></html>"
            : string.Empty;
        // Without a secret there is no personal address, so nothing is downloaded. The player sees
        // the built-in page if there is one and otherwise the network notice.
        records.Secret = null;
        records.Set(PermissionDatastore.kTermsOfService, ConsentType.Unset);
        StartAndStep();
        WaitForDialogue();
        library.Press(1);
        ReadWhatShows();

        Assert.Equal("T[IMPORTANT]", WaitForDialogue()!.Title);
        Assert.Contains(scope.Lines, l => l.Contains(GdprManager.SecretNotFoundMessage, StringComparison.Ordinal));
        Assert.Empty(fetched);

        // From the settings screen the same shows, and nothing after it.
        library.Press(2);
        // Consent is given here first, which is why the dialogue does not return after the second
        // reading.
        scope.Step(3);
        Assert.Equal(1, completions);
        manager.ShowPrivacyPolicy();
        ReadWhatShows();
        scope.Step(10);
        Assert.False(manager.IsBusy);
        Assert.False(library.AwaitsAnswer);
        Assert.Null(SceneFind());

        // Waits for whichever of the two shows, checks it and closes it, so the same steps serve
        // both the start-up and the settings part.
        void ReadWhatShows()
        {
            if (builtIn)
            {
                TermsOfServiceView view = WaitForView()!;
                Assert.Equal(("built-in#privacy", "Privacy\n\nKept in the game."), (view.Url, view.PageText));
                view.Exit();
            }
            else
            {
                Assert.Equal("T[NO_NETWORK]", WaitForDialogue()!.Title);
                library.Press(0);
            }
        }
    }

    [Fact]
    public void ADeveloperViewCompletesWithoutTheDialogueAndRecordsNoAnswer()
    {
        // The Unset record would normally bring up the dialogue, so its absence comes from
        // askForTerms alone.
        records.Set(PermissionDatastore.kTermsOfService, ConsentType.Unset);
        Task start = manager.Start(() => completions++, askForTerms: false);
        scope.Step();

        Assert.True(start.IsCompletedSuccessfully);
        Assert.Equal(1, completions);
        Assert.Null(WaitForDialogue());
        Assert.Empty(records.Saves);
        Assert.False(manager.AwaitsTermsConsent);
    }

    [Fact]
    public void ASecondDocumentWhileOneIsOpenDoesNothing()
    {
        manager.ShowPrivacyPolicy();
        TermsOfServiceView view = WaitForView()!;
        Assert.True(manager.IsBusy);

        manager.ShowPrivacyPolicy();
        manager.ShowTermsOfService();
        scope.Step(5);
        // One secret request and one download show that both later calls were turned away while
        // the view was open.
        Assert.Equal(1, records.SecretRequests);
        Assert.Single(fetched);

        view.Exit();
        // Start was not called here, but no terms consent is held, so closing the document still
        // leads to the dialogue. The manager no longer counts as busy while that dialogue waits.
        Assert.Equal("T[IMPORTANT]", WaitForDialogue()!.Title);
        Assert.False(manager.IsBusy);
        library.Press(2);
        scope.Step(3);
        Assert.Equal([(PermissionDatastore.kTermsOfService, ConsentType.Given)], records.Saves);
    }

    [Fact]
    public void TheTargetedAdsDecisionFollowsTheSavedNotificationAndReachesTheAdService()
    {
        LocalMediationSdk ads = RegisterAdService();

        // With no decision held, the argument is returned as the default; once one is saved, the
        // argument no longer matters.
        Assert.True(manager.HasTargetedAdsConsent(true));
        Assert.False(manager.HasTargetedAdsConsent(false));
        Assert.False(manager.IsTargetedAdConsentSet());

        manager.SetTargetedAdsConsent(false);

        Assert.False(manager.HasTargetedAdsConsent(true));
        Assert.False(manager.HasTargetedAdsConsent(false));
        Assert.True(manager.IsTargetedAdConsentSet());
        Assert.False(ads.GdprConsent);
        Assert.Equal([(PermissionDatastore.kTargetedAds, ConsentType.Denied)], records.Saves);

        // A saved decision on the terms must leave the ad consent alone; only the targeted-ads
        // category is passed on.
        manager.OnConsentSaved(PermissionDatastore.kTermsOfService, ConsentType.Given);
        Assert.False(ads.GdprConsent);
        manager.OnConsentSaved(PermissionDatastore.kTargetedAds, ConsentType.Given);
        Assert.True(ads.GdprConsent == true && manager.HasTargetedAdsConsent(false));
    }

    [Fact]
    public void TheStartLoadsTheHeldTargetedAdsDecisionWithoutTellingTheAdService()
    {
        // The network is registered before the start, so a null consent below means it was not
        // told, not that there was nobody to tell.
        LocalMediationSdk ads = RegisterAdService();
        records.Set(PermissionDatastore.kTermsOfService, ConsentType.Given);
        records.Set(PermissionDatastore.kTargetedAds, ConsentType.Denied);
        StartAndStep();

        Assert.False(manager.HasTargetedAdsConsent(true));
        Assert.Null(ads.GdprConsent);
        // On this platform there is no native tracking question to ask, so consent counts as
        // given. The request succeeds at once and reports that no prompt was shown.
        Assert.Equal((false, false, true, "Authorized"), (manager.IsiOSVersionCompatibleForNativeTracking(), manager.NeedToAskForNativeTrackingConsent(),
            manager.HasPlayerGivenNativeTrackingConsent(), manager.GetNativeATTStatus()));
        Assert.True(manager.RequestNativeTrackingConsent(out bool shown));
        Assert.False(shown);
    }
}
