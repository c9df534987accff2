namespace Kelvane.GameManager.PlayerConsent;

/// <summary>The consent list the response cache holds after a list request, and whether the request failed.</summary>
public class GetRemoteConsentListResult
{
    public ConsentsListModel? data;

    public bool wasError;
}
