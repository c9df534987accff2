using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.PlayerConsent;
using Kelvane.GameManager.PlayerState;
using Kelvane.Inventory.StateClasses;

namespace Kelvane.GameManager;

/// <summary>
/// A social sign-in made without switching: both players' logins and, when the identity belongs to another player,
/// both players' data, so that the player can choose which to keep.
/// </summary>
public class GetRelinkingPlayersResult
{
    public AuthData? localAuth;

    public LoginModel? remoteAuth;

    public ConnectWithSocialResultType resultType;

    public bool playerChanging;

    public string? errorMessage;

    public object? localPlayerState;

    public GetRemotePlayerStateResult? remotePlayerState;

    public InventoryState? localInventoryState;

    public InventoryState? remoteInventoryState;

    public long remoteInventoryVersion;

    public object? localPlayerProfile;

    public GetPlayerProfileResponse? remotePlayerProfile;

    public Dictionary<string, ConsentTypeDataStoreResponse>? localConsent;

    public GetRemoteConsentListResult? remoteConsent;
}
