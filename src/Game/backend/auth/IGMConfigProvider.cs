namespace Kelvane.GameManager;

/// <summary>The backend configuration the game supplies.</summary>
public interface IGMConfigProvider
{
    /// <summary>Sent as "X-Game-Code" and in the login document.</summary>
    string GameCode { get; }

    string DefaultLanguage { get; }

    string[] FallbackLanguages { get; }

    VendorType Vendor { get; }

    string ClientVersion { get; }

    string Scale { get; }
}
