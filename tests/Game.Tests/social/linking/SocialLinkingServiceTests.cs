/*
 * Runs the linking service against a scripted provider and a cloud save kept in the test, with the
 * bus handlers playing the player's part. Those handlers log the popup requests in one list and
 * answer the save choice and its confirmation from two queues, so a test fills the queues before
 * it links. Link starts the operation and steps frames until the completion callback has run. The
 * tests then compare the popup log, the provider's calls, the last error and the state of the
 * cloud save service, which must be Available again after a finished link.
 */
using System.Text.Json.Nodes;
using Core.SocialLinking;
using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.PlayerState;
using Kelvane.Inventory.StateClasses;
using Kelvane.Social;
using Tumbletap.Engine;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Game.Tests.Analytics;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Social.Linking;

/// <summary>
/// The linking service over a scripted provider: the wait for cloud save, the relink's branches, the save choice and
/// its confirmation, the reload after taking the other account, the unlink and a provider that fails.
/// </summary>
public sealed class SocialLinkingServiceTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second, so the 1200 frames allowed in Link come to 20 seconds of game
    /// time.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly StorageTestScope scope = new();
    private readonly PlayerStateBackendStandIn cloud = new();
    private readonly PlayerStateService saves;
    private readonly EventService bus = new();
    private readonly FacadeTestSetup analytics;
    private readonly ScriptedLinkingProvider provider = new();
    private readonly SocialLinkingService service;
    private readonly List<string> shown = new();
    /// <summary>
    /// One entry answers one showing, in order. Dequeue throws on an empty queue, so a popup shown
    /// more often than planned does not go unnoticed.
    /// </summary>
    private readonly Queue<Action<AlternateSaveData>> saveAnswers = new();
    private readonly Queue<Action<AlternateConfirmData>> confirmAnswers = new();
    /// <summary>
    /// Counts completion callbacks, so that a second call for the same link shows up as well as a
    /// missing one.
    /// </summary>
    private int completed;
    private int resets;

    public SocialLinkingServiceTests()
    {
        Player.ResetForTests();
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        ServiceManager.Add(bus);
        saves = new PlayerStateService(() => cloud);
        ServiceManager.Add(saves);
        // Awaited so that cloud save is ready before a link begins; otherwise links would run into
        // the busy wait.
        scope.Host.Await(saves.Initialise());
        PlayerImpl.CurrentPlayer();
        analytics = new FacadeTestSetup();
        foreach (string name in new[] { SocialLinkingService.SignUpEvent, SocialLinkingService.DeviceLinkedEvent })
        {
            // A rate of 100 keeps sampling from dropping the two events, whose presence or absence
            // is checked. The same number is later expected in their sampling_rate property.
            analytics.Service.GetAnalyticsManager()!.SetSamplingRate(AnalyticsProviderType.Amplitude, name, 100f);
        }

        // These are static and may carry values from elsewhere, so they are set before the service
        // is created and again in Dispose.
        SocialLinkingService.ForceAlternatePopup = false;
        SocialLinkingService._flowRequested = false;
        SocialLinkingService.Context = "settings";
        service = new SocialLinkingService(provider);
        // The handlers write into one shared list, which makes the order between different kinds
        // of popup part of what is compared.
        bus.Popup.OnShowLoadingPopup.Add(d => shown.Add("loading " + d!._title!._key));
        bus.Popup.OnHideLoadingPopup.Add(_ => shown.Add("hide loading"));
        bus.Popup.OnHidePopup.Add(d => shown.Add("hide " + d!._type));
        bus.Popup.OnShowInfoPopup.Add(d => shown.Add("info " + d!._title!._key + " " + d._sprite?._spriteName + " " + d._body!._dynamic![SocialLinkingService.NetworkPlaceholder]));
        bus.Popup.OnShowSignInAlternateSavePopup.Add(d =>
        {
            shown.Add("save " + d!._socialProvider);
            // The answer runs inside the request itself, so the service must cope with a callback
            // that arrives before its call to the bus has returned.
            saveAnswers.Dequeue()(d);
        });
        bus.Popup.OnShowSignInAlternateConfirmPopup.Add(d =>
        {
            shown.Add("confirm " + d!._relinkingResult);
            confirmAnswers.Dequeue()(d);
        });
        bus.Core.OnReset.Add(_ => resets++);
    }

    public void Dispose()
    {
        SocialLinkingService.ForceAlternatePopup = false;
        SocialLinkingService._flowRequested = false;
        SocialLinkingService.Context = string.Empty;
        analytics.Dispose();
        // The player is dropped before the id goes back to its default, and the storage scope is
        // disposed last.
        Player.ResetForTests();
        PlayerImpl.PlayerID = PlayerImpl.DefaultPlayerID;
        scope.Dispose();
    }

    /// <summary>
    /// playerChanging keeps its default of false, which marks the identity as belonging to the
    /// player already here.
    /// </summary>
    private static GetRelinkingPlayersResult CurrentPlayer() => new() { resultType = ConnectWithSocialResultType.CurrentOrNewLinkCreated };

    /// <summary>Another player's answer with both players' data; "local" or "remote" leaves that side's data out.</summary>
    private static GetRelinkingPlayersResult OtherPlayer(string missing = "")
    {
        var result = new GetRelinkingPlayersResult
        {
            resultType = ConnectWithSocialResultType.CurrentOrNewLinkCreated,
            playerChanging = true,
            localInventoryState = new InventoryState(),
            localPlayerProfile = "{\"nickname\":\"here\"}",
            localPlayerState = "{}",
            remoteInventoryState = new InventoryState(),
            remotePlayerProfile = new GetPlayerProfileResponse { data = JsonNode.Parse("{\"id\":\"p2\",\"nickname\":\"there\"}") },
            remotePlayerState = new GetRemotePlayerStateResult { data = "{}" },
        };
        // Removing the player state alone is enough to make a side incomplete; its inventory and
        // profile stay in the answer.
        if (missing == "local") result.localPlayerState = null;
        if (missing == "remote") result.remotePlayerState = null;
        return result;
    }

    private static Action<AlternateSaveData> Choose(RelinkingResult choice) => d => d._callbackResult!(choice);

    private static Action<AlternateConfirmData> Confirm(bool yes) => d => (yes ? d._callbackConfirmed : d._callbackCancelled)!();

    private void Link() => Link(provider);

    /// <summary>
    /// The task is discarded and the callback serves as the signal for the end. The wait looks for
    /// a count above zero, so a test linking twice must set the count back first, or the second
    /// wait would end at once.
    /// </summary>
    private void Link(ScriptedLinkingProvider? with)
    {
        _ = service.LinkWithProvider(with, () => completed++);
        Assert.True(scope.Host.StepUntil(() => completed > 0, 1200, Frame), "The link did not end");
    }

    private string Shown => string.Join(" | ", shown);

    private IReadOnlyList<SinkLine> Sent(string name) => analytics.Sent(name);

    /// <summary>
    /// With cloud save free and a provider that answers immediately, the link runs to its end
    /// inside the call: no frame is stepped between the call and the checks.
    /// </summary>
    [Fact]
    public void ASaveServiceAvailableAtOnceCostsNoFrame()
    {
        provider.Relink = CurrentPlayer();
        int frame = Time.FrameCount;

        _ = service.LinkWithProvider(provider, () => completed++);

        Assert.Equal((1, frame), (completed, Time.FrameCount));
        Assert.Equal([nameof(provider.RelinkPlayer)], provider.Calls);
        Assert.Equal(BusyState.Available, saves.State);
    }

    /// <summary>
    /// Covers two reasons for a busy save service: it was never ready, or another link holds it.
    /// Both must end in the same timeout.
    /// </summary>
    [Theory]
    [InlineData("uninitialised")]
    [InlineData("second link")]
    public void ASaveServiceThatStaysBusyEndsTheLinkAfterTenSecondsOfFrameTime(string busy)
    {
        var second = new ScriptedLinkingProvider { Relink = CurrentPlayer() };
        if (busy == "second link")
        {
            // The gate holds the first link inside RelinkPlayer, so it keeps cloud save in
            // SocialLinking while the second one waits.
            provider.RelinkGate = new TaskCompletionSource();
            provider.Relink = CurrentPlayer();
            // Adding 100 keeps the two links apart in one counter: 1 means the second alone has
            // ended, 101 that both ended once.
            _ = service.LinkWithProvider(provider, () => completed += 100);
            Assert.Equal(BusyState.SocialLinking, saves.State);
        }
        else
        {
            saves.Uninitialise();
        }

        // Removes the first link's loading entry, so the comparison below sees the waiting link's
        // popups alone.
        shown.Clear();
        int frames = 0;
        _ = service.LinkWithProvider(second, () => completed++);
        // The remainder by 100 ignores the first link's share. The cap of 1000 frames is about
        // 16.7 seconds, well past the expected ten.
        while (completed % 100 == 0 && frames < 1000)
        {
            scope.Host.Step(1, Frame);
            frames++;
        }

        // The wait is measured in stepped frame time and not by the wall clock, with two frames,
        // about 0.03 seconds, allowed on either side.
        Assert.InRange(frames * Frame, SocialLinkingService.SaveServiceWait - 2 * Frame, SocialLinkingService.SaveServiceWait + 2 * Frame);
        Assert.Equal(1, completed % 100);
        Assert.Equal(SignInErrors.TimeOut, service.LastError);
        // The provider must not be asked before cloud save has been obtained.
        Assert.Empty(second.Calls);
        Assert.Equal("loading T[CONNECTING] | hide loading | info T[ERROR] NoWifiIcon Facebook", Shown);
        if (busy == "second link")
        {
            // The first link still holds cloud save and ends on its own.
            Assert.Equal(BusyState.SocialLinking, saves.State);
            provider.RelinkGate!.SetResult();
            scope.Host.Step(2, Frame);
            Assert.Equal((101, BusyState.Available), (completed, saves.State));
        }
    }

    /// <summary>
    /// The last error is filled on successful branches too: "current player" ends with the
    /// connected popup and still holds NoLocalData. Success must therefore be judged by the popups
    /// and calls. When the remote data is missing nobody is asked: the local state is kept and the
    /// event carries False, while taking the remote account sends True.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Branches => new()
    {
        // the backend's answer, the popups shown, the provider's calls, the analytics event, the last error
        {
            "current player",
            "loading T[CONNECTING] | hide loading | hide eSignInOptionsPopup | info T[ACCOUNT_CONNECTED] f_logo_RGB-White_114 Facebook",
            "RelinkPlayer", "sign_up", "NoLocalData"
        },
        {
            "remote data missing",
            "loading T[CONNECTING] | hide loading | hide eSignInOptionsPopup | info T[ACCOUNT_CONNECTED] f_logo_RGB-White_114 Facebook",
            "RelinkPlayer SwitchWithLocalRelinkingState", "device_linked False", "NoNetwork"
        },
        { "local data missing", "loading T[CONNECTING] | hide loading | info T[ERROR] NoWifiIcon Facebook", "RelinkPlayer", "", "NoLocalData" },
        { "save cancelled", "loading T[CONNECTING] | save Facebook | hide loading", "RelinkPlayer Unlink", "", "Cancelled" },
        {
            "remote chosen",
            "loading T[CONNECTING] | save Facebook | confirm RemoteStateChosen | hide loading",
            "RelinkPlayer SwitchWithRemoteRelinkingState", "device_linked True", "NoNetwork"
        },
        { "forced, current player", "loading T[CONNECTING] | save Facebook | hide loading", "RelinkPlayer Unlink", "", "Cancelled" },
        { "forced, no answer", "loading T[CONNECTING] | hide loading | info T[ERROR] NoWifiIcon Facebook", "RelinkPlayer", "", "NoNetwork" },
        { "no login", "loading T[CONNECTING] | hide loading", "RelinkPlayer", "", "NoNetwork" },
        { "switch refused", "loading T[CONNECTING] | save Facebook | confirm RemoteStateChosen | hide loading | info T[ERROR] NoWifiIcon Facebook", "RelinkPlayer SwitchWithRemoteRelinkingState", "", "NoNetwork" },
    };

    [Theory]
    [MemberData(nameof(Branches))]
    public void TheRelinkAnswerDecidesBetweenLinkingAskingAndSwitching(string answer, string popups, string calls, string tracked, string lastError)
    {
        // The rows starting with "forced" make the service ask even when the player would not
        // change; without an answer from the backend, forcing still ends in the error popup.
        SocialLinkingService.ForceAlternatePopup = answer.StartsWith("forced", StringComparison.Ordinal);
        provider.Relink = answer switch
        {
            "current player" or "forced, current player" => CurrentPlayer(),
            "remote data missing" => OtherPlayer("remote"),
            "local data missing" => OtherPlayer("local"),
            "forced, no answer" or "no login" => null,
            _ => OtherPlayer(),
        };
        // The player has chosen and confirmed by then, but the switch itself fails, so no event,
        // reset or requested flow may follow.
        if (answer == "switch refused") provider.RemoteSwitch = ResponseType.NetworkError;
        // Answers are queued for rows that never ask as well; they simply stay unused, and the
        // popup log shows whether a question came.
        saveAnswers.Enqueue(Choose(answer is "remote chosen" or "switch refused" ? RelinkingResult.RemoteStateChosen : RelinkingResult.Cancelled));
        confirmAnswers.Enqueue(Confirm(true));

        Link();

        Assert.Equal(popups, Shown);
        Assert.Equal(calls, string.Join(" ", provider.Calls));
        Assert.Equal(lastError, service.LastError.ToString());
        Assert.Equal(1, completed);
        Assert.Equal(BusyState.Available, saves.State);
        // The flow request and the reset belong to a completed switch to the other account;
        // keeping the local state must not restart the game.
        Assert.Equal(answer == "remote chosen", SocialLinkingService._flowRequested);
        Assert.Equal(answer == "remote chosen" ? 1 : 0, resets);
        // Turns an event into its name plus link_accepted where that property exists, giving
        // "sign_up" or "device_linked True". Comparing the joined list also catches an event of
        // the wrong kind.
        string[] sent = [.. Sent("sign_up").Concat(Sent("device_linked")).Select(line =>
            line.Name + (line.Properties.TryGetValue("link_accepted", out object? accepted) ? " " + accepted : string.Empty))];
        Assert.Equal(tracked.Length == 0 ? [] : [tracked], sent);
        if (sent.Length > 0)
        {
            // The name is the part before the space, so "device_linked True" looks up
            // device_linked.
            IReadOnlyDictionary<string, object?> properties = Sent(tracked.Split(' ')[0]).Single().Properties;
            Assert.Equal(("settings", "Facebook", "100"), (properties["context"]?.ToString(), properties["platform"]?.ToString(), properties["sampling_rate"]?.ToString()));
            Assert.True(properties.ContainsKey("in_app_time") && properties.ContainsKey("session_time"));
        }
    }

    /// <summary>
    /// Both a refused and a dismissed confirmation lead back to the save choice, so three save
    /// popups appear for two confirmations. Dismissing the save choice itself ends the link as
    /// Cancelled and unlinks the identity again.
    /// </summary>
    [Fact]
    public void ACancelledConfirmationAsksAgainAndAPopupClosedAnyOtherWayCancels()
    {
        provider.Relink = OtherPlayer();
        saveAnswers.Enqueue(Choose(RelinkingResult.RemoteStateChosen));
        confirmAnswers.Enqueue(Confirm(false));
        saveAnswers.Enqueue(Choose(RelinkingResult.LocalStateChosen));
        confirmAnswers.Enqueue(d => d._callbackDismissed!());
        // The back key closes the popup without a choice: its dismissal answers.
        saveAnswers.Enqueue(d => d._callbackDismissed!());

        Link();

        Assert.Equal("loading T[CONNECTING] | save Facebook | confirm RemoteStateChosen | save Facebook | confirm LocalStateChosen | save Facebook | hide loading", Shown);
        Assert.Equal("RelinkPlayer Unlink", string.Join(" ", provider.Calls));
        Assert.Equal(SignInErrors.Cancelled, service.LastError);
    }

    [Fact]
    public void QuittingWhileTheSaveChoiceWaitsLogsOutAndAChoiceNobodyShowsIsCancelled()
    {
        provider.Relink = OtherPlayer();
        // The quit is raised while the choice is still open, which must log the provider out; the
        // later Cancelled answer then adds the usual Unlink.
        saveAnswers.Enqueue(d =>
        {
            scope.Host.Loop.NotifyQuit();
            d._callbackResult!(RelinkingResult.Cancelled);
        });

        Link();
        // After the link has ended, a quit must leave the provider alone, so the list still holds
        // a single Logout.
        scope.Host.Loop.NotifyQuit();
        Assert.Equal("RelinkPlayer Logout Unlink", string.Join(" ", provider.Calls));

        // With no handler left, nobody can answer the request. The service has to treat that as a
        // cancelled choice instead of waiting for ever.
        bus.Popup.OnShowSignInAlternateSavePopup.RemoveAll();
        completed = 0;
        Link();

        // The provider's list is not cleared between the links, so the second one appears as the
        // last two calls.
        Assert.Equal("RelinkPlayer Logout Unlink RelinkPlayer Unlink", string.Join(" ", provider.Calls));
        Assert.Equal(SignInErrors.Cancelled, service.LastError);
    }

    [Fact]
    public void TakingTheOtherAccountReloadsTheGameKeepingOnlyTheDevicesPreferences()
    {
        // The old player's level 3 and the cloud's 42 differ, so the level read at the end tells
        // whose progress was loaded.
        PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.LevelCounter = 3;
        PreferencesDataStore preferences = PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>()!;
        preferences._musicEnabled = false;
        PlayerImpl.CurrentPlayer().Save(false);
        // An entry that belongs to no store here; its absence afterwards shows that the
        // preferences were cleared and not merely overwritten.
        PreferenceStore.SetString("marker", "old player");
        // Taken before the link, so the preferences can later be compared as whole text and not
        // just by the music setting.
        string kept = preferences.ToJSON();
        // The store's content is a JSON text inside the outer JSON object, keyed by the store's
        // id.
        cloud.Remote = new SaveDataObj(new JsonObject { [ProgressDataStore.Id] = "{\"lc\":42}" }.ToJsonString());
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var moon = new SceneObject("Moon");
        // The moon hangs below the main camera, and the reload is expected to switch it off there.
        moon.Transform.SetParent(camera.Transform);
        moon.AddComponent<Moon>();
        provider.Relink = OtherPlayer();
        saveAnswers.Enqueue(Choose(RelinkingResult.RemoteStateChosen));
        confirmAnswers.Enqueue(Confirm(true));
        int coinUpdates = 0;
        CoinManager.Instance.OnCoinBalanceIncreased += () => coinUpdates++;

        Link();

        // The old player's entries are gone; what is written since is the new player's.
        Assert.False(PreferenceStore.HasKey("marker"));
        // The comma ends the number, so a level such as 30 would not be mistaken for the old 3.
        Assert.DoesNotContain("\"lc\":3,", PreferenceStore.GetString(ProgressDataStore.Id));
        Assert.Equal(kept, PreferenceStore.GetString(PreferencesDataStore.Id));
        Assert.False(PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>()!.MusicEnabled);
        Assert.Equal(42, PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.LevelCounter);
        Assert.Equal(1, resets);
        // The coin display must be told about the new balance exactly once.
        Assert.Equal(1, coinUpdates);
        Assert.Empty(PopupController.GetInstance().Queued);
        Assert.True(LeaderBoardTab.needsRefresh);
        Assert.False(moon.ActiveSelf);
        Assert.Equal(SocialNetwork.Facebook, SocialLinkingService._socialLink);
    }

    /// <summary>
    /// An exception from the provider must not escape or leave anything held: cloud save is
    /// released, the loading popup is hidden, and the caller hears back once.
    /// </summary>
    [Fact]
    public void AProviderThatThrowsLeavesCloudSaveFreeNoLoadingPopupOneErrorAndOneCallback()
    {
        provider.RelinkThrows = new InvalidOperationException("the backend went away");

        Link();
        // A few more frames would bring out a second callback or a second error before the counts
        // are checked.
        scope.Host.Step(5, Frame);

        Assert.Equal(BusyState.Available, saves.State);
        Assert.Equal("loading T[CONNECTING] | hide loading | info T[ERROR] NoWifiIcon Facebook", Shown);
        Assert.Equal(1, completed);
        Assert.Single(scope.Errors, line => line.StartsWith("The link with Facebook ended on an error", StringComparison.Ordinal));
    }

    [Fact]
    public void ALinkWithoutProviderOrNetworkShowsNothingOrTheErrorAlone()
    {
        // Without a provider the callback still runs, but no popup is shown, not even the loading
        // one.
        Link(null);
        Assert.Equal((1, SignInErrors.NoProvider, ""), (completed, service.LastError, Shown));

        // No backend client is registered: linking can't be tried, and the refusal calls nobody back.
        service.LinkToFacebook(() => completed++);
        service.UnlinkFromApple(() => completed++);
        scope.Host.Step(3, Frame);

        Assert.Equal(1, completed);
        Assert.Equal(SignInErrors.NoNetwork, service.LastError);
        Assert.StartsWith("info T[ERROR] NoWifiIcon Facebook", Shown);
        Assert.Empty(provider.Calls);
    }

    /// <summary>
    /// Success and failure look the same to the player and both run the callback; the log is where
    /// the answer can be told apart.
    /// </summary>
    [Theory]
    [InlineData(ResponseType.Success)]
    [InlineData(ResponseType.NetworkError)]
    public void AnUnlinkShowsOnlyTheDisconnectingPopupAndLogsItsResult(ResponseType answer)
    {
        provider.UnlinkAnswer = answer;
        int done = 0;

        _ = service.UnlinkProvider(provider, () => done++);
        scope.Host.Step(1, Frame);

        Assert.Equal((1, "loading T[DISCONNECTING] | hide loading"), (done, Shown));
        // The entries are compared by their ending, which leaves room for a prefix in front of the
        // message.
        Assert.Contains(scope.Console.Entries, entry => entry.Text.EndsWith("Unlinking from Facebook...", StringComparison.Ordinal));
        Assert.Contains(scope.Console.Entries, entry => entry.Text.EndsWith("Unlinking result: " + answer, StringComparison.Ordinal));
    }

    /// <summary>
    /// FacebookLimited shares Facebook's name but has no logo, and a value outside the enum gives
    /// an empty name instead of throwing.
    /// </summary>
    [Fact]
    public void NetworkNamesAndLogosCoverEachNetworkAndNothingElse()
    {
        Assert.Equal(("Facebook", "Facebook", "Apple", ""),
            (SocialUtils.GetNetworkName(SocialNetwork.Facebook), SocialUtils.GetNetworkName(SocialNetwork.FacebookLimited),
                SocialUtils.GetNetworkName(SocialNetwork.AppleID), SocialUtils.GetNetworkName((SocialNetwork)7)));
        Assert.Equal(("f_logo_RGB-White_114", "Apple_logo"), (SocialUtils.GetNetworkSprite(SocialNetwork.Facebook)?._spriteName, SocialUtils.GetNetworkSprite(SocialNetwork.AppleID)?._spriteName));
        Assert.Null(SocialUtils.GetNetworkSprite(SocialNetwork.FacebookLimited));
        // With no backend client registered, the link queries must answer false rather than fail.
        Assert.False(SocialUtils.CanTryLinking() || SocialUtils.IsFacebookLinked() || SocialUtils.IsAppleIDLinked() || SocialUtils.IsiOSVersionCompatible());
    }
}
