namespace Tumbletap.Backend.Local.Players;

/// <summary>What a client tells about its device at login or registration.</summary>
public sealed record DeviceDetails(string Platform, string Version, string PushToken, string UtcOffset);
