namespace Tumbletap.Backend.Local.Chat;

/// <summary>One stored chat message of a clan; its time is in milliseconds since 1970.</summary>
public sealed record ChatMessage(string Id, string ClanId, string PlayerId, string Message, string MessageType, long TimeSent, bool Flagged, bool Hidden);
