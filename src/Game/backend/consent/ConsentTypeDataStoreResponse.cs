namespace Kelvane.GameManager.PlayerConsent;

/// <summary>The answer of a local consent read; <see cref="Error"/> when there is no stored set or no such record.</summary>
public class ConsentTypeDataStoreResponse
{
    public ConsentType ConsentType;

    public string? ConsentVersion;

    public bool Error;
}
