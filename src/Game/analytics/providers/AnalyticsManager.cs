using Kelvane.Core.Debug;

namespace Kelvane.Core.Analytics;

/// <summary>
/// The registry of analytics providers: one provider per type, user properties for all of them, and events delivered
/// to a provider only when a sampling rate is set for the (provider, event) pair and a fresh draw falls within it.
/// </summary>
public class AnalyticsManager
{
    private static readonly IDebug debug = DebugManager.GetDebug(typeof(AnalyticsManager));

    private readonly Random random;
    private readonly OrderedDictionary<AnalyticsProviderType, AnalyticsProvider> typeToProvider = new();
    private readonly Dictionary<(AnalyticsProviderType, string), float> samplingRates = new();

    /// <param name="random">The source of the draws; a new unseeded one when none.</param>
    public AnalyticsManager(Random? random = null)
    {
        this.random = random ?? new Random();
    }

    /// <summary>When set, replaces the random draw for the next <see cref="SendEvent"/>; for tests and the developer tools.</summary>
    public float? ProfileSamplingRandomOverride { get; set; }

    internal static IDebug Debug => debug;

    public void ResetProfileSamplingRandomOverride() => ProfileSamplingRandomOverride = null;

    public void RegisterProvider(AnalyticsProviderType type, AnalyticsProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        debug.InfoFormat("[AnalyticsManager] Registering analytics provider: {0}", type);
        typeToProvider[type] = provider;
    }

    public AnalyticsProvider? GetProvider(AnalyticsProviderType type) => typeToProvider.TryGetValue(type, out AnalyticsProvider? provider) ? provider : null;

    /// <summary>Stores the rate for the pair, clamped to 0..100 (a NaN counts as 0), replacing an earlier one.</summary>
    public void SetSamplingRate(AnalyticsProviderType type, string eventName, float samplingRate)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        debug.VerboseFormat("[AnalyticsManager] Setting sampling rate for event: {0}, samplingRate: {1} on {2}", eventName, samplingRate, type);
        samplingRates[(type, eventName)] = float.IsNaN(samplingRate) ? 0f : Math.Clamp(samplingRate, 0f, 100f);
    }

    /// <summary>The stored rate of the pair, or null.</summary>
    public float? GetSamplingRate(AnalyticsProviderType type, string eventName) =>
        samplingRates.TryGetValue((type, eventName), out float rate) ? rate : null;

    /// <summary>Offers the event to every provider in registration order, each with a draw of its own; then clears the override.</summary>
    public void SendEvent(EventBase e)
    {
        ArgumentNullException.ThrowIfNull(e);
        try
        {
            foreach ((AnalyticsProviderType type, AnalyticsProvider provider) in typeToProvider)
            {
                if (ReadyToSendEvent(type, e.Name))
                {
                    provider.SendEvent(e);
                }
            }
        }
        finally
        {
            ResetProfileSamplingRandomOverride();
        }
    }

    public void SetUserProperties(Dictionary<string, object> userProperties)
    {
        foreach (AnalyticsProvider provider in typeToProvider.Values)
        {
            provider.SetUserProperties(userProperties);
        }
    }

    private bool ReadyToSendEvent(AnalyticsProviderType type, string eventName)
    {
        if (samplingRates.TryGetValue((type, eventName), out float rate) && rate >= GetProfileSamplingRandom())
        {
            return true;
        }

        debug.VerboseFormat("[AnalyticsManager] Event {0} skipped on {1} because of the sampling.", eventName, type);
        return false;
    }

    private float GetProfileSamplingRandom() => ProfileSamplingRandomOverride ?? (float)(random.NextDouble() * 100.0);
}
