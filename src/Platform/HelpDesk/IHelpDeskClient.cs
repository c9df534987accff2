namespace Tumbletap.Platform.HelpDesk;

/// <summary>
/// The help-desk service's client as the game calls it: installation, the user's log-in, the conversation and FAQ
/// screens, breadcrumbs and the unread-message count. Callbacks arrive as events on the main thread.
/// </summary>
public interface IHelpDeskClient
{
    /// <summary>Raised when a help-desk screen is closed and its session ends.</summary>
    event Action? SessionEnded;

    /// <summary>Raised with the number of unread messages once the client has asked the service for it.</summary>
    event Action<int>? UnreadMessagesCountReceived;

    /// <summary>Whether an installation was accepted; nothing else works before one.</summary>
    bool Installed { get; }

    /// <summary>Installs the client; false (and nothing installed) when the key, domain or app id is missing.</summary>
    bool Install(string apiKey, string domain, string appId, HelpDeskInstallOptions options);

    void Login(HelpDeskUser user);

    void Logout();

    void ShowConversation(HelpDeskScreenOptions options);

    void ShowFAQs(HelpDeskScreenOptions options);

    void LeaveBreadCrumb(string crumb);

    void ClearBreadCrumbs();

    void RequestUnreadMessagesCount();
}
