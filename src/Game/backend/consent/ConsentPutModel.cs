namespace Kelvane.GameManager.PlayerConsent;

/// <summary>The body of one consent decision sent to the backend.</summary>
public class ConsentPutModel
{
    public const string ContentType = "application/vnd.kelvane.player-summary.consent.v1+json";
    public const string Accept = "application/json";

    public string? consentVersion;

    public ulong consentTimestamp;

    public bool consentGiven;
}
