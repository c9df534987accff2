using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.PlayerConsent;

/// <summary>The player's secret, the key of the consent link's data block; never logged.</summary>
public class GetPlayerSecretModel
{
    public const string Accept = "application/vnd.kelvane.player-summary.secret.v1+json";

    public string? secret;

    public GenericLink[]? links;

    public override string ToString() => "GetPlayerSecretModel(secret hidden)";
}
