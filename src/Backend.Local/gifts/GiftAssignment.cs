namespace Tumbletap.Backend.Local.Gifts;

/// <summary>One stored gift: who sent it to whom, and its payload as JSON text.</summary>
public sealed record GiftAssignment(string Id, string SenderId, string RecipientId, string PayloadJson);
