namespace Tumbletap.Backend.Local.PlayerState;

/// <summary>A player's stored cloud save: the JSON text of its data, its entity tag without quotes and when it was written.</summary>
public sealed record PlayerStateDocument(string DataJson, string ETag, DateTimeOffset LastModified);
