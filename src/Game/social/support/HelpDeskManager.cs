using Tumbletap.Platform.HelpDesk;

/// <summary>
/// The thin layer over the help-desk client: installs it with the build's settings, keeps the identity and context
/// of the next contact, logs the user in and out, and opens the FAQ and conversation screens with them attached.
/// Without an installed client every call does nothing.
/// </summary>
public class HelpDeskManager
{
    /// <summary>The scene object the client's callbacks are addressed to.</summary>
    public const string CallbackObjectName = "HelpDeskCallbacks";

    private readonly IHelpDeskClient? _client;

    public HelpDeskManager(IHelpDeskClient? client, HelpDeskSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (client is null || !client.Install(settings.apiKey, settings.domain, settings.appId, new HelpDeskInstallOptions(CallbackObjectName)))
        {
            return;
        }

        _client = client;
        _client.SessionEnded += () => OnHelpDeskSessionEnded?.Invoke();
        _client.UnreadMessagesCountReceived += count => UnreadMessages = Math.Max(0, count);
        _client.RequestUnreadMessagesCount();
    }

    /// <summary>Raised when the client reports that a help-desk session has ended.</summary>
    public event Action? OnHelpDeskSessionEnded;

    /// <summary>Whether a client is installed; without one support is unavailable.</summary>
    public bool Available => _client is not null;

    public string Name { get; set; } = string.Empty;

    public string UserID { get; set; } = string.Empty;

    public string? AuthToken { get; set; }

    public IReadOnlyList<KeyValuePair<string, object>> Metadata { get; set; } = [];

    public IReadOnlyList<string> Tags { get; set; } = [];

    public IReadOnlyDictionary<string, IReadOnlyList<string>> CustomIssueFields { get; set; } = new Dictionary<string, IReadOnlyList<string>>();

    public bool LoggedIn { get; private set; }

    /// <summary>The unread-message count the service last answered.</summary>
    public int UnreadMessages { get; private set; }

    public void Login()
    {
        if (_client is null || LoggedIn || string.IsNullOrEmpty(UserID))
        {
            return;
        }

        _client.Login(new HelpDeskUser(UserID, string.Empty, string.IsNullOrEmpty(AuthToken) ? null : AuthToken, string.IsNullOrEmpty(Name) ? null : Name));
        LoggedIn = true;
    }

    public void Logout()
    {
        if (_client is not null && LoggedIn)
        {
            _client.Logout();
            LoggedIn = false;
        }
    }

    public void ShowConversation(string conversationPrefill) => _client?.ShowConversation(Options(conversationPrefill ?? string.Empty));

    public void ShowFAQs() => _client?.ShowFAQs(Options(string.Empty));

    public void ClearBreadCrumbs() => _client?.ClearBreadCrumbs();

    /// <summary>Contact is offered only once an FAQ answer did not help; the current context goes with the screen.</summary>
    private HelpDeskScreenOptions Options(string prefill) =>
        new(HelpDeskContactUs.AfterMarkingAnswerUnhelpful, Metadata.ToArray(), Tags.ToArray(),
            CustomIssueFields.ToDictionary(p => p.Key, p => (IReadOnlyList<string>)p.Value.ToArray(), StringComparer.Ordinal), prefill);
}
