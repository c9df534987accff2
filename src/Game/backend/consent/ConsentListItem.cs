using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.PlayerConsent;

/// <summary>One consent of the backend's list; the time is whole epoch seconds in decimal and the decision "true" or "false".</summary>
public class ConsentListItem
{
    public string? timestamp;

    public string? consentVersion;

    public GenericLink[]? links;

    public string? service;

    public string? consentGiven;
}
