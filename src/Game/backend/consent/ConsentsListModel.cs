namespace Kelvane.GameManager.PlayerConsent;

/// <summary>The backend's list of the player's consents.</summary>
public class ConsentsListModel
{
    public const string ContentType = "application/vnd.kelvane.player-summary.consent-list.v2+json";

    public ConsentListItem[]? requiredConsents;
}
