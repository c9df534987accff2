namespace Kelvane.GameManager.PlayerConsent;

/// <summary>The consent document: the address of the player's consent pages.</summary>
public class ConsentModel
{
    public const string ContentType = "application/vnd.kelvane.player-summary.consent.v1+json";

    public string? consent_url;

    public string? consent_timestamp;
}
