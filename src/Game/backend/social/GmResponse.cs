namespace Kelvane.GameManager;

/// <summary>The outcome of a link or unlink; the message is null on success.</summary>
public record struct GmResponse(ResponseType response, string? message);
