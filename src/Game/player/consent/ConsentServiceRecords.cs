using Kelvane.GameManager;
using Kelvane.GameManager.PlayerConsent;

/// <summary>The consent manager's view of the backend client's consent service.</summary>
public sealed class ConsentServiceRecords : IConsentRecords
{
    private readonly GMConsentService _service;

    public ConsentServiceRecords(GMConsentService service)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
    }

    public GMConsentService Service => _service;

    public event Action<string, ConsentType>? OnSaved
    {
        add => _service.OnSaved += value;
        remove => _service.OnSaved -= value;
    }

    public Task<ConsentTypeDataStoreResponse> Load(string consentCategory, bool mergeRemote) => _service.Load(consentCategory, mergeRemote);

    public Task Save(string consentCategory, ConsentType consentType, bool invokeOnSaved) => _service.Save(consentCategory, consentType, invokeOnSaved);

    public async Task<string?> GetPlayerSecret() => (await _service.GetPlayerSecret(null))?.secret;

    public string GetCachedUrl(string gameCode, string key) => _service.GetCachedUrl(gameCode, key);
}
