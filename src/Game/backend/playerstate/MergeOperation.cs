namespace Kelvane.GameManager.PlayerState;

/// <summary>What a comparison of the local and the remote player state decided, with both documents.</summary>
public class MergeOperation
{
    public bool localOutdated;

    public bool remoteOutdated;

    public bool askPlayer;

    public ulong localTime;

    public ulong remoteTime;

    public object? local;

    public object? remote;
}
