/*
 * Keeps consent decisions in memory for the GDPR manager and the popups, so tests can plant
 * records, inspect the saves and set the secret and address of the terms page. Its methods return
 * finished tasks, so callers need not wait.
 */
using Kelvane.GameManager.PlayerConsent;

namespace Tumbletap.Game.Tests.Players.Consents;

/// <summary>Consent records in memory: each save is kept and reported at once when asked.</summary>
public sealed class ConsentRecordsStandIn : IConsentRecords
{
    /// <summary>
    /// What Load answers from, by category; Save and Set both replace entries here.
    /// </summary>
    public readonly Dictionary<string, ConsentTypeDataStoreResponse> Records = new();
    public readonly List<(string Category, ConsentType Type)> Saves = new();

    public string? Secret { get; set; } = "s3cret";

    public string CachedUrl { get; set; } = "http://terms.localhost:1/consent?player-id=P1&data=TOKEN";

    public int SecretRequests { get; private set; }

    public event Action<string, ConsentType>? OnSaved;

    /// <summary>
    /// A category without a record gives a response with Error set, which differs from a record
    /// whose type is Unset.
    /// </summary>
    public Task<ConsentTypeDataStoreResponse> Load(string consentCategory, bool mergeRemote) =>
        Task.FromResult(Records.TryGetValue(consentCategory, out ConsentTypeDataStoreResponse? r) ? r : new ConsentTypeDataStoreResponse { Error = true });

    public Task Save(string consentCategory, ConsentType consentType, bool invokeOnSaved)
    {
        // The save is listed and the record replaced before the event is raised, so a handler that
        // loads the category sees the new decision.
        Saves.Add((consentCategory, consentType));
        Records[consentCategory] = new ConsentTypeDataStoreResponse { ConsentType = consentType };
        if (invokeOnSaved)
        {
            OnSaved?.Invoke(consentCategory, consentType);
        }

        return Task.CompletedTask;
    }

    public Task<string?> GetPlayerSecret()
    {
        // Requests are counted even when the secret is null.
        SecretRequests++;
        return Task.FromResult(Secret);
    }

    public string GetCachedUrl(string gameCode, string key) => CachedUrl;

    /// <summary>
    /// Plants a record as if it had been held before: no entry in Saves and no event.
    /// </summary>
    public void Set(string category, ConsentType type) => Records[category] = new ConsentTypeDataStoreResponse { ConsentType = type };
}
