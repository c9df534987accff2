namespace Tumbletap.Backend.Local.Http;

/// <summary>Who a request comes from, known only from its credentials: the session, its player and the device it was made on.</summary>
public sealed record Caller(string PlayerId, string SessionId, string DeviceId);
