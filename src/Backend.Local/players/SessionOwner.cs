namespace Tumbletap.Backend.Local.Players;

/// <summary>A session proven by its id and secret: whose it is and the device it was made on.</summary>
public sealed record SessionOwner(string SessionId, string PlayerId, string DeviceId);
