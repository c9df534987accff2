namespace Kelvane.GameManager;

/// <summary>The outcome of a social sign-in; the message is set only for an error.</summary>
public record struct ConnectWithSocialResult(ConnectWithSocialResultType resultType, string? errorMessage);
