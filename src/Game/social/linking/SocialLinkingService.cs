using Core.SocialLinking.Providers;
using Kelvane;
using Kelvane.CoreFramework;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Core.Threading;
using Kelvane.GameManager;
using Kelvane.Patterns.Observer;
using Kelvane.Social;
using Tumbletap.Engine;
using Tumbletap.Platform.SocialSignIn;

namespace Core.SocialLinking;

/// <summary>
/// Ties the player's backend account to a social identity through one provider per network and, when the identity
/// belongs to another player, lets the player keep this device's progress or take the other account's, then switches
/// the account and reloads the game's data. Talks to the player only through the bus's popups, and holds cloud save
/// still while the account may change. Main thread only.
/// </summary>
public partial class SocialLinkingService : Service
{
    public const string LinkingFormat = "Linking to {0}...";
    public const string UnlinkingFormat = "Unlinking from {0}...";
    public const string UnlinkingResultFormat = "Unlinking result: {0}";
    public const string FacebookNotInitialised = "Failed to Initialize the Facebook SDK";
    public const string LinkFailedFormat = "The link with {0} ended on an error; nothing was switched";
    public const string UnlinkFailedFormat = "The unlink from {0} ended on an error";

    public const string SignUpEvent = "sign_up";
    public const string DeviceLinkedEvent = "device_linked";

    public const string ErrorTitleKey = "T[ERROR]";
    public const string ConnectionProblemKey = "S[CONNECTION_PROBLEM]";
    public const string AccountConnectedKey = "T[ACCOUNT_CONNECTED]";
    public const string SignedInKey = "S[YOU_ARE_SIGNED_IN_NETWORK]";
    public const string ConnectingKey = "T[CONNECTING]";
    public const string DisconnectingKey = "T[DISCONNECTING]";
    public const string NetworkPlaceholder = "NETWORK";

    /// <summary>How long a link waits for cloud save to be free, in frame time.</summary>
    public const float SaveServiceWait = 10.0f;

    private static readonly IDebug Log = DebugManager.GetDebug(typeof(SocialLinkingService));

    private readonly EventService? _eventService;
    private readonly PlayerStateService? _playerStateService;
    private readonly IFacebookLoginClient? _facebookLogin;
    // Stays empty: Sign in with Apple is not offered on this platform, so every Apple path ends before using it.
    private readonly ISocialLinkingProvider? _appleLinkingProvider = null;
    private ISocialLinkingProvider? _facebookLinkingProvider;
    private SignInErrors _lastError;
    private readonly ISocialLinkingProvider[] m_providers;

    /// <summary>The service over the Facebook login client; without one it has no provider, and a link ends at once.</summary>
    public SocialLinkingService(IFacebookLoginClient? facebookLogin)
        : this(facebookLogin, null)
    {
    }

    /// <summary>The service over a given Facebook provider, for tests.</summary>
    internal SocialLinkingService(ISocialLinkingProvider? facebookProvider)
        : this(null, facebookProvider)
    {
    }

    private SocialLinkingService(IFacebookLoginClient? facebookLogin, ISocialLinkingProvider? facebookProvider)
    {
        _lastError = SignInErrors.NoNetwork;
        _eventService = ServiceManager.Get<EventService>();
        _playerStateService = ServiceManager.Get<PlayerStateService>();
        _facebookLogin = facebookLogin;
        _facebookLinkingProvider = facebookProvider;
        m_providers = facebookProvider is null ? GetSupportedProviders() : [facebookProvider];
    }

    /// <summary>Raised once the Facebook login client reports that it is initialised.</summary>
    public event Action? OnFacebookInitialized;

    /// <summary>The analytics context of the sign-in entry point last used; kept until another is set.</summary>
    public static string Context { get; set; } = string.Empty;

    /// <summary>Developer switch: every relink answer offers the save choice, as for a change of player.</summary>
    public static bool ForceAlternatePopup { get; set; }

    /// <summary>The network of the last switch to the other account.</summary>
    public static SocialNetwork _socialLink;

    /// <summary>True while the account-connected popup of a switch to the other account is still owed.</summary>
    public static bool _flowRequested;

    /// <summary>The last error code, for diagnostics only.</summary>
    public SignInErrors LastError => _lastError;

    /// <summary>Builds the Facebook provider over the login client (none without a client); no Apple provider is built.</summary>
    public ISocialLinkingProvider[] GetSupportedProviders()
    {
        if (_facebookLogin is null)
        {
            return [];
        }

        _facebookLinkingProvider = new FacebookSocialLinkingProvider(_facebookLogin);
        return [_facebookLinkingProvider];
    }

    /// <summary>Initialises every provider at once; fails when any does.</summary>
    public Task Initialize() => Task.WhenAll(m_providers.Select(provider => provider.Initialize()));

    public ISocialLinkingProvider? GetProvider(SocialNetwork network) => m_providers.FirstOrDefault(provider => provider.SocialNetwork == network);

    public List<ISocialLinkingProvider> GetAvailableProviders() => new(m_providers);

    /// <summary>The Facebook login client's initialisation ended: tells it the app is active and raises <see cref="OnFacebookInitialized"/>.</summary>
    public void OnFBInitialized()
    {
        if (_facebookLogin is not { IsInitialized: true } client)
        {
            Log.Warn(FacebookNotInitialised);
            return;
        }

        client.ActivateApp();
        OnFacebookInitialized?.Invoke();
    }

    public void LinkToFacebook(Action? onLinkComplete = null)
    {
        if (!LinkingAllowed(SocialNetwork.Facebook))
        {
            return;
        }

        _ = LinkWithProvider(_facebookLinkingProvider, onLinkComplete);
    }

    public void LinkToApple(Action? onLinkComplete = null)
    {
        if (LinkingAllowed(SocialNetwork.AppleID) && SocialUtils.IsiOSVersionCompatible())
        {
            _ = LinkWithProvider(_appleLinkingProvider, onLinkComplete);
        }
    }

    public void UnlinkFromFacebook(Action? onUnlinkComplete = null)
    {
        if (!NetworkUtils.IsOnline())
        {
            ShowErrorPopup(SocialNetwork.Facebook);
            return;
        }

        _ = UnlinkProvider(_facebookLinkingProvider, onUnlinkComplete);
    }

    public void UnlinkFromApple(Action? onUnlinkComplete = null)
    {
        if (!NetworkUtils.IsOnline())
        {
            ShowErrorPopup(SocialNetwork.AppleID);
            return;
        }

        if (SocialUtils.IsiOSVersionCompatible())
        {
            _ = UnlinkProvider(_appleLinkingProvider, onUnlinkComplete);
        }
    }

    /// <summary>Developer operation: the data reload of a switch, with no relink answer and without switching the remote settings.</summary>
    public Task ReloadDataFaked() => ReloadData(null, false);

    /// <summary>The account-connected popup with the network's name and logo; the owed popup of a switch is paid by it.</summary>
    public static void ShowSuccessPopup(SocialNetwork network)
    {
        _flowRequested = false;
        Bus?.Popup.OnShowInfoPopup.Call(new PopupData
        {
            _title = new LocalisedTextData { _key = AccountConnectedKey },
            _body = NetworkText(SignedInKey, network),
            _sprite = SocialUtils.GetNetworkSprite(network),
        });
    }

    private static EventService? Bus => ServiceManager.Get<EventService>();

    private static LocalisedTextData NetworkText(string key, SocialNetwork network) => new()
    {
        _key = key,
        _dynamic = new Dictionary<string, string>(StringComparer.Ordinal) { [NetworkPlaceholder] = SocialUtils.GetNetworkName(network) },
    };

    // Offline, signed out or in offline mode, a link is refused with the error popup and no callback.
    private bool LinkingAllowed(SocialNetwork network)
    {
        if (NetworkUtils.IsOnline() && SocialUtils.CanTryLinking())
        {
            return true;
        }

        _lastError = SignInErrors.NoNetwork;
        ShowErrorPopup(network);
        return false;
    }

    private void ShowErrorPopup(SocialNetwork network) => _eventService?.Popup.OnShowInfoPopup.Call(new PopupData
    {
        _title = new LocalisedTextData { _key = ErrorTitleKey },
        _body = NetworkText(ConnectionProblemKey, network),
        _sprite = SpriteIdentifiers.kNetworkError,
    });

    private void ShowConnectingPopup() => ShowLoadingPopup(ConnectingKey);

    private void ShowDisconnectingPopup() => ShowLoadingPopup(DisconnectingKey);

    private void ShowLoadingPopup(string key) =>
        _eventService?.Popup.OnShowLoadingPopup.Call(new PopupData { _title = new LocalisedTextData { _key = key } });

    private void HideLoadingPopup() => _eventService?.Popup.OnHideLoadingPopup.Call(CallbackData.Empty);

    /// <summary>
    /// Waits once per frame for cloud save to be free, at most <see cref="SaveServiceWait"/> seconds of frame time;
    /// free at once costs no frame. Without a cloud-save service nothing can save under the link.
    /// </summary>
    private async Task<bool> WaitForSaveService()
    {
        float budget = SaveServiceWait;
        while (_playerStateService is { } saves && !saves.CanStartSocialLinking())
        {
            budget -= Time.UnscaledDeltaTime;
            if (budget <= 0f)
            {
                return false;
            }

            await MainLoop.NextStep();
        }

        return true;
    }

    /// <summary>
    /// The link, started and not awaited: waits for cloud save, relinks, settles a change of player and shows how it
    /// ended. Whatever happens on the way, cloud save is freed, the loading popup goes and the callback runs once.
    /// </summary>
    internal async Task LinkWithProvider(ISocialLinkingProvider? provider, Action? onLinkComplete)
    {
        if (provider is null)
        {
            Complete(onLinkComplete);
            _lastError = SignInErrors.NoProvider;
            return;
        }

        SocialNetwork network = provider.SocialNetwork;
        ShowConnectingPopup();
        Log.InfoFormat(LinkingFormat, network);
        bool error = true;
        bool success = false;
        bool? accepted = null;
        string eventName = SignUpEvent;
        bool linking = false;
        bool ended = false;
        try
        {
            string? eTag = BackendClient?.PlayerStateService.GetLocalETag();
            if (!await WaitForSaveService())
            {
                ended = true;
                _lastError = SignInErrors.TimeOut;
                HideLoadingPopup();
                ShowErrorPopup(network);
                return;
            }

            linking = true;
            _playerStateService?.SetSocialLinkingInProgress(true);
            GetRelinkingPlayersResult? result = await provider.RelinkPlayer();
            if (!ForceAlternatePopup && (result is null || !result.playerChanging))
            {
                error = false;
                success = provider.IsLinked;
            }

            if (result is not null)
            {
                RelinkingResult choice = ForceAlternatePopup ? RelinkingResult.Unknown : ChoiceWithoutAsking(result);
                if (ForceAlternatePopup || choice == RelinkingResult.Unknown)
                {
                    choice = await ShowAlternateAccountFlow(provider, result);
                    if (choice == RelinkingResult.Cancelled)
                    {
                        _lastError = SignInErrors.Cancelled;
                        error = false;
                    }
                }

                if (choice is RelinkingResult.LocalStateChosen or RelinkingResult.RemoteStateChosen
                    && await SwitchAccount(provider, choice) == ResponseType.Success)
                {
                    eventName = DeviceLinkedEvent;
                    if (choice == RelinkingResult.RemoteStateChosen)
                    {
                        _playerStateService?.ResetSaveWaiting();
                        await ReloadData(result, true);
                        accepted = true;
                        error = false;
                        _socialLink = network;
                        _flowRequested = true;
                        TrackLink(eventName, network, accepted);
                    }
                    else
                    {
                        BackendClient?.PlayerStateService.SetLocalETag(eTag);
                        success = true;
                        accepted = false;
                    }
                }
            }
        }
        catch (Exception exception)
        {
            Log.Error(Format(LinkFailedFormat, network), exception);
            (error, success) = (true, false);
        }
        finally
        {
            if (!ended)
            {
                FinishLink(network, error, success, eventName, accepted, linking);
            }

            Complete(onLinkComplete);
        }
    }

    // Step 9's tests of a relink answer: Cancelled when this device's data is missing, LocalStateChosen when the other
    // account's is, Unknown when the player must be asked.
    private RelinkingResult ChoiceWithoutAsking(GetRelinkingPlayersResult result)
    {
        if (result.resultType == ConnectWithSocialResultType.Error || result.localInventoryState is null || result.localPlayerProfile is null
            || result.localPlayerState is null)
        {
            _lastError = SignInErrors.NoLocalData;
            return RelinkingResult.Cancelled;
        }

        if (result.remoteInventoryState is null || result.remotePlayerProfile?.data is null || result.remotePlayerState?.data is null)
        {
            return RelinkingResult.LocalStateChosen;
        }

        return RelinkingResult.Unknown;
    }

    // The end of a link that got past its wait (or failed on the way): the loading popup goes, then the success or
    // error popup, and cloud save is free again. Each step stands alone, so a failing popup can't keep cloud save held.
    private void FinishLink(SocialNetwork network, bool error, bool success, string eventName, bool? accepted, bool linking)
    {
        try
        {
            HideLoadingPopup();
            if (success)
            {
                _eventService?.Popup.OnHidePopup.Call(new PopupDismissData(PopupType.eSignInOptionsPopup));
                ShowSuccessPopup(network);
                TrackLink(eventName, network, accepted);
            }
            else if (error)
            {
                ShowErrorPopup(network);
            }
        }
        catch (Exception exception)
        {
            Log.Error(Format(LinkFailedFormat, network), exception);
        }
        finally
        {
            if (linking)
            {
                _playerStateService?.SetSocialLinkingInProgress(false);
            }
        }
    }

    private static void Complete(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Error("A link's completion callback failed", exception);
        }
    }

    /// <summary>The unlink, started and not awaited; shows no error, since the caller's refresh shows whether the identity is still linked.</summary>
    internal async Task UnlinkProvider(ISocialLinkingProvider? provider, Action? onUnlinkComplete)
    {
        if (provider is null)
        {
            Complete(onUnlinkComplete);
            return;
        }

        SocialNetwork network = provider.SocialNetwork;
        ShowDisconnectingPopup();
        Log.InfoFormat(UnlinkingFormat, network);
        try
        {
            ResponseType response = await provider.Unlink();
            Log.InfoFormat(UnlinkingResultFormat, response);
        }
        catch (Exception exception)
        {
            Log.Error(Format(UnlinkFailedFormat, network), exception);
        }
        finally
        {
            Complete(onUnlinkComplete);
            HideLoadingPopup();
        }
    }

    private static GameManagerService? BackendClient => ServiceManager.Get<GameManagerService>();

    private static string Format(string format, SocialNetwork network) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, network);

    private static void TrackLink(string eventName, SocialNetwork network, bool? accepted)
    {
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["context"] = Context,
            ["platform"] = network.ToString(),
            ["in_app_time"] = Time.RealtimeSinceStartup,
            ["sampling_rate"] = 100,
            ["session_time"] = ServiceManager.Get<PlaySessionTrackingService>()?.GetCurrentSessionDuration() ?? 0,
        };
        if (accepted is { } value)
        {
            properties["link_accepted"] = value;
        }

        StandardAnalytics.TrackEvent(eventName, properties);
    }
}
