namespace Tumbletap.Backend.Local.Players;

/// <summary>What a device login hands out: the player, the device pair and a new session with its first token.</summary>
public sealed record LoginGrant(
    string PlayerId,
    string DeviceId,
    string DeviceSecret,
    string SessionId,
    string SessionSecret,
    string SessionToken,
    DateTimeOffset SessionExpires);
