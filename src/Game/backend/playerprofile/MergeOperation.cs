using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.PlayerProfile;

/// <summary>What a comparison of the local and remote profile decided, with both copies.</summary>
public class MergeOperation
{
    public bool DeleteRequested;

    public bool LocalOutdated;

    public bool RemoteOutdated;

    public bool AskPlayer;

    public object? local;

    public GetPlayerProfileResponse? remote;
}
