using System.Globalization;
using Core.SocialLinking;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.Patterns.Observer;
using Kelvane.Social;
using Tumbletap.Engine;

/// <summary>
/// The sign-in panel: the save-progress entry, the Facebook and Apple connect and disconnect pairs and the description,
/// each shown for what is linked now. It holds no state of its own: it reads the linked state each time it becomes
/// active and after each link or unlink it starts.
/// </summary>
public class SignInWidget : Behaviour
{
    public const string kNetworkFB = "FB";
    public const string kNetworkAll = "FB_AND_APPLE";
    public const string kSignin = "SIGN_IN";
    public const string kStay = "STAYSIGN_IN";
    public const string kDescriptionKey = "S[{0} PROMPT_{1}]";

    /// <summary>The body value that names the network in the sign-out warning.</summary>
    public const string NetworkPlaceholder = "NETWORK";

    public const string DisconnectWarningKey = "S[DISCONNECT_WARNING_2]";
    public const string DisconnectTitleKey = "T[DISCONNECT]";

    public SceneObject? _panelHolder;
    public SignInButton? _saveProgressButton;
    public SignInButton? _facebookButtons;
    public SignInButton? _appleButtons;
    public LocalisedRichText? _descriptionBody;
    public Popup? _parentPopup;

    /// <summary>The analytics context handed to the linking service when the options are opened from here.</summary>
    public string _context = string.Empty;

    [NonSerialized] public SocialLinkingService? _socialLinkingService;

    /// <summary>Whether the backend is reachable; tests set it.</summary>
    public static Func<bool> IsConnected { get; set; } = static () => GMCSystems.IsConnected();

    /// <summary>The reconnection tried before the options when the backend is not reachable; tests set it.</summary>
    public static Func<Action, Task> TryConnect { get; set; } = static callback => GMCSystems.TryConnect(callback);

    protected override void OnEnable()
    {
        _socialLinkingService = ServiceManager.Get<SocialLinkingService>();
        SetupSocialButtons();
    }

    /// <summary>Shows the panel for what is linked; an offline player sees the not-linked state, since nothing counts as linked then.</summary>
    public void SetupSocialButtons()
    {
        bool fb = SocialUtils.IsFacebookLinked();
        bool apple = SocialUtils.IsAppleIDLinked();
        bool any = fb || apple;
        _panelHolder?.SetActive(!any);
        _saveProgressButton?.SetConnected(any);
        _facebookButtons?.SetConnected(fb);
        string network = kNetworkFB;
        if (_appleButtons is not null)
        {
            bool shown = SocialUtils.IsiOSVersionCompatible() || SocialUtils.AllowDummySIWAflow;
            _appleButtons.SetActive(shown);
            if (shown)
            {
                _appleButtons.SetConnected(apple);
                network = kNetworkAll;
            }
        }

        _descriptionBody?.SetTextKey(DescriptionKey(any, network));
    }

    /// <summary>The description's key: "S[SIGN_IN PROMPT_FB]" and its three siblings.</summary>
    public static string DescriptionKey(bool linked, string network) =>
        string.Format(CultureInfo.InvariantCulture, kDescriptionKey, linked ? kStay : kSignin, network);

    /// <summary>The options at once while connected; otherwise after one reconnection attempt, whatever it gives.</summary>
    public void OnSaveProgressButtonPressed()
    {
        if (IsConnected())
        {
            PresentSignOptions();
            return;
        }

        _ = TryConnect(PresentSignOptions);
    }

    /// <summary>Opens the sign-in options over everything and ends a win ceremony behind them.</summary>
    public void PresentSignOptions()
    {
        if (_parentPopup is not null && _parentPopup.IsDismissed())
        {
            return;
        }

        if (!string.IsNullOrEmpty(_context))
        {
            SocialLinkingService.Context = _context;
        }

        ServiceManager.Get<EventService>()?.Popup.OnShowSignInOptionsPopup.Call(CallbackData.Empty);
        ObjectCache.GetObject<WinCeremony>(CacheBindings.Default)?.StopCeremony();
        ObjectCache.GetObject<FireworksSFX>(CacheBindings.Default)?.StopAllRoutines();
    }

    public void OnFacebookConnectButtonPressed() => OnConnectButtonPressed(SocialNetwork.Facebook);

    public void OnAppleConnectButtonPressed() => OnConnectButtonPressed(SocialNetwork.AppleID);

    public void OnConnectButtonPressed(SocialNetwork network)
    {
        SocialLinkingService? service = Linking;
        switch (network)
        {
            case SocialNetwork.Facebook:
                service?.LinkToFacebook(SetupSocialButtons);
                break;
            case SocialNetwork.AppleID:
                service?.LinkToApple(SetupSocialButtons);
                break;
        }
    }

    public void OnFacebookDisconnectButtonPressed() => OnDisconnectButtonPressed(SocialNetwork.Facebook);

    public void OnAppleDisconnectButtonPressed() => OnDisconnectButtonPressed(SocialNetwork.AppleID);

    /// <summary>Asks first with the sign-out warning; only its confirmation unlinks, and cancelling leaves everything as it is.</summary>
    public void OnDisconnectButtonPressed(SocialNetwork network)
    {
        Action? unlink = network switch
        {
            SocialNetwork.Facebook => () => Linking?.UnlinkFromFacebook(SetupSocialButtons),
            SocialNetwork.AppleID => () => Linking?.UnlinkFromApple(SetupSocialButtons),
            _ => null,
        };
        ServiceManager.Get<EventService>()?.Popup.OnShowSignOutWarningPopup.Call(new AlternateConfirmData
        {
            _socialProvider = network,
            _title = new LocalisedTextData { _key = DisconnectTitleKey },
            _sprite = SocialUtils.GetNetworkSprite(network),
            _body = new LocalisedTextData
            {
                _key = DisconnectWarningKey,
                _dynamic = new Dictionary<string, string>(StringComparer.Ordinal) { [NetworkPlaceholder] = SocialUtils.GetNetworkName(network) },
            },
            _callbackConfirmed = unlink,
        });
    }

    // The service of the registry, taken again when the widget was enabled before it was registered.
    private SocialLinkingService? Linking => _socialLinkingService ??= ServiceManager.Get<SocialLinkingService>();
}
