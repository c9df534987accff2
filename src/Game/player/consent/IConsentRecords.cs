using Kelvane.GameManager.PlayerConsent;

/// <summary>What the consent manager needs of the backend client's consent service; tests give their own.</summary>
public interface IConsentRecords
{
    event Action<string, ConsentType>? OnSaved;

    Task<ConsentTypeDataStoreResponse> Load(string consentCategory, bool mergeRemote);

    Task Save(string consentCategory, ConsentType consentType, bool invokeOnSaved);

    /// <summary>The player's secret, or null or empty when none can be had.</summary>
    Task<string?> GetPlayerSecret();

    string GetCachedUrl(string gameCode, string key);
}
