/*
 * Keeps the analytics provider settings of the remote-settings system in a map keyed by provider
 * name, and copies or resets that map on request.
 */
using Kelvane.Core.Analytics;
using Kelvane.Core.RemoteSettingsService;

namespace Kelvane;

/// <summary>The remote analytics settings: per provider name, that provider's sampling settings.</summary>
public class AnalyticsSettingsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.analytics-settings-model.v1";

    public Dictionary<string, AnalyticsProviderSettingsModel?> Providers = new(StringComparer.Ordinal);

    public AnalyticsSettingsModel()
    {
        OnReset();
    }

    /// <summary>A copy with a map of its own; the provider models are shared with <paramref name="other"/>.</summary>
    public AnalyticsSettingsModel(AnalyticsSettingsModel? other)
        : base(other)
    {
        // Gives this copy an empty map before filling it, so adding or removing a provider here
        // leaves the source's map as it was. A null source, or one with a null map, ends as an
        // empty model.
        OnReset();
        if (other?.Providers is null)
        {
            return;
        }

        foreach ((string name, AnalyticsProviderSettingsModel? settings) in other.Providers)
        {
            Providers[name] = settings;
        }
    }

    public override void OnReset() => Providers = new Dictionary<string, AnalyticsProviderSettingsModel?>(StringComparer.Ordinal);

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new AnalyticsSettingsModel(this);

    /// <summary>
    /// The key is the enum member's name, matched case-sensitively. A null map, an absent name and
    /// a name stored with null all return null.
    /// </summary>
    public AnalyticsProviderSettingsModel? GetSettingsForProvider(AnalyticsProviderType provider) =>
        Providers is not null && Providers.TryGetValue(provider.ToString(), out AnalyticsProviderSettingsModel? settings) ? settings : null;
}
