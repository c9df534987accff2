using Tumbletap.Platform.HelpDesk;

/// <summary>Customer support's help desk: every call goes to the <see cref="HelpDeskManager"/> it creates.</summary>
public class HelpDeskProvider : ICSProvider
{
    private readonly HelpDeskManager _manager;

    /// <summary>A provider over the client given, installed with these settings; a client that can't install leaves support unavailable.</summary>
    public HelpDeskProvider(IHelpDeskClient? client, HelpDeskSettings settings) => _manager = new HelpDeskManager(client, settings);

    public HelpDeskManager Manager => _manager;

    public string UserID { set => _manager.UserID = value ?? string.Empty; }

    public bool LoggedIn => _manager.LoggedIn;

    public IReadOnlyList<KeyValuePair<string, object>> Metadata { set => _manager.Metadata = value ?? []; }

    public IReadOnlyList<string> Tags { set => _manager.Tags = value ?? []; }

    public IReadOnlyDictionary<string, IReadOnlyList<string>> CustomIssueFields
    {
        set => _manager.CustomIssueFields = value ?? new Dictionary<string, IReadOnlyList<string>>();
    }

    public event Action OnSessionEnded
    {
        add => _manager.OnHelpDeskSessionEnded += value;
        remove => _manager.OnHelpDeskSessionEnded -= value;
    }

    public void Login() => _manager.Login();

    public void Logout() => _manager.Logout();

    public void ShowConversation(string conversationPrefill) => _manager.ShowConversation(conversationPrefill);

    public void ShowFAQs() => _manager.ShowFAQs();

    public void ClearBreadCrumbs() => _manager.ClearBreadCrumbs();
}
