namespace Kelvane.GameManager.PlayerConsent;

/// <summary>Which side of one consent a merge found outdated.</summary>
public enum MergeType
{
    None = 0,
    LocalOutdated = 1,
    LocalAndRemoteOutdated = 2,
    RemoteOutdated = 3,
}
