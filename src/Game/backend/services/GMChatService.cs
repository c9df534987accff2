namespace Kelvane.GameManager;

/// <summary>The chat websocket client; it connects with the authenticator's session token once the chat arrives.</summary>
public class GMChatService
{
    private readonly GMCAuthenticator m_gmAuth;

    public GMChatService(GMCAuthenticator gmAuth)
    {
        ArgumentNullException.ThrowIfNull(gmAuth);
        m_gmAuth = gmAuth;
    }

    /// <summary>The authenticator whose session the chat uses.</summary>
    public GMCAuthenticator Authenticator => m_gmAuth;
}
