/// <summary>The help desk as customer support reaches it: the identity and context of a contact, its log-in and its screens.</summary>
public interface ICSProvider
{
    string UserID { set; }

    bool LoggedIn { get; }

    IReadOnlyList<KeyValuePair<string, object>> Metadata { set; }

    IReadOnlyList<string> Tags { set; }

    IReadOnlyDictionary<string, IReadOnlyList<string>> CustomIssueFields { set; }

    /// <summary>Raised when a help-desk session ends (its screen was closed).</summary>
    event Action OnSessionEnded;

    void Login();

    void Logout();

    void ShowConversation(string conversationPrefill);

    void ShowFAQs();

    void ClearBreadCrumbs();
}
