using Kelvane.Core.Debug;
using Kelvane.Core.FirebaseService;

namespace Kelvane.Core.Analytics;

/// <summary>
/// The milestone provider over the milestone-analytics service: switches collection on once the service is ready and
/// then logs each event with its properties as parameters. Events before that are lost, with a warning.
/// </summary>
public class GoogleAnalyticsAdapter : AnalyticsProvider
{
    private readonly FirebaseService.FirebaseService firebaseService;
    private bool initialised;

    public GoogleAnalyticsAdapter(FirebaseService.FirebaseService firebaseService)
    {
        ArgumentNullException.ThrowIfNull(firebaseService);
        this.firebaseService = firebaseService;
        firebaseService.OnSDKInitialised += OnSDKInitialised;
        if (firebaseService.Initialised)
        {
            OnSDKInitialised();
        }
    }

    private static IDebug Debug => AnalyticsManager.Debug;

    public bool IsInitialised => initialised;

    /// <summary>Whether an event sent now reaches the milestone service.</summary>
    public bool IsReady => firebaseService.Initialised;

    public void SendEvent(EventBase e)
    {
        if (e is null)
        {
            return;
        }

        if (!firebaseService.Initialised)
        {
            Debug.Warn("[GoogleAnalytics] Impossible to send the event, Firebase Service is not initialised!");
            return;
        }

        var parameters = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach ((string key, object value) in e.EventProperties)
        {
            parameters[key] = value switch
            {
                long whole => whole,
                double real => real,
                _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty,
            };
        }

        firebaseService.Sdk.LogEvent(e.Name, parameters.Count == 0 ? null : parameters);
        Debug.Info("[GoogleAnalytics] Queuing event " + e.Name + ".");
    }

    public void SetUserProperties(Dictionary<string, object> eventProperties)
    {
    }

    private void OnSDKInitialised()
    {
        if (initialised)
        {
            return;
        }

        Debug.Info("[GoogleAnalytics] Initialising Firebase Analytics");
        initialised = true;
        firebaseService.Sdk.SetAnalyticsCollectionEnabled(true);
    }
}
