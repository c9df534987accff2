using Core.SocialLinking;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Platform.SocialSignIn;

/// <summary>Step 324: the social linking service over the host's Facebook login client.</summary>
public static partial class AppFoundation
{
    public const string FacebookSessionEvent = "session_account_facebook";

    /// <summary>The Facebook login client the host handed over at 321; null when it has none.</summary>
    public static IFacebookLoginClient? FacebookLoginClient { get; internal set; }

    /// <summary>
    /// Step 324: builds and registers the social linking service when none is registered, listens for the login
    /// client's initialisation, and waits for its providers. A client already initialised counts as initialised on the
    /// next frame, once the analytics of 325 can take the session's event.
    /// </summary>
    public static async Task InitSocial()
    {
        if (ServiceManager.Get<SocialLinkingService>() != null)
        {
            return;
        }

        var service = new SocialLinkingService(FacebookLoginClient);
        ServiceManager.Add(service);
        service.OnFacebookInitialized += OnFBInitialised;
        await service.Initialize();
        if (FacebookLoginClient is { IsInitialized: true })
        {
            _ = ReportFacebookInitialisedNextFrame(service);
        }
    }

    private static async Task ReportFacebookInitialisedNextFrame(SocialLinkingService service)
    {
        await Kelvane.Core.Threading.MainLoop.NextStep();
        try
        {
            service.OnFBInitialized();
        }
        catch (Exception exception)
        {
            StepsDebug.Error("[AppFoundation] The Facebook session event could not be sent", exception);
        }
    }

    /// <summary>The login client is ready: the session's Facebook event with the store, the session number and the level attempts.</summary>
    public static void OnFBInitialised()
    {
        PlaySessionTrackingService? sessions = ServiceManager.Get<PlaySessionTrackingService>();
        if (sessions == null)
        {
            sessions = new PlaySessionTrackingService();
            ServiceManager.Add(sessions);
        }

        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["store"] = Application.Platform.ToString(),
            ["session_counter"] = sessions.GetCurrentSessionNumber(),
            ["level_counter"] = Kelvane.PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()?.LevelAttempts ?? 0,
        };
        StandardAnalytics.TrackEvent(FacebookSessionEvent, properties);
    }
}
