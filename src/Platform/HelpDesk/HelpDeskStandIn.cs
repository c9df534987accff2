using Tumbletap.Platform.AnalyticsRecords;

namespace Tumbletap.Platform.HelpDesk;

/// <summary>
/// The desktop's help desk. It keeps the screen that is open for a view of the game to draw (the FAQ entries it was
/// given, or a conversation with its prefilled text and everything attached), records every conversation opened as
/// one line of "HelpDesk/conversations.jsonl", and ends the session when the screen is closed. It keeps the user
/// logged in, the breadcrumbs and an unread-message count of its own. Main thread only.
/// </summary>
public sealed class HelpDeskStandIn : IHelpDeskClient
{
    public const string FolderName = "HelpDesk";
    public const string FileName = "conversations.jsonl";
    public const string ConversationKind = "conversation";
    public const string NoKeyMessage = "[HelpDesk] Not installed: the API key is empty";
    public const string NotInstalledMessage = "[HelpDesk] Not installed; the screen is not opened";

    /// <summary>The most breadcrumbs kept; older ones are dropped first.</summary>
    public const int BreadcrumbLimit = 100;

    /// <summary>The longest breadcrumb kept, in characters.</summary>
    public const int BreadcrumbLength = 256;

    private readonly AnalyticsSink conversations;
    private readonly Action<string>? log;
    private readonly Action<string>? warn;
    private readonly Queue<string> breadcrumbs = new();

    /// <param name="faqs">The entries the FAQ screen shows.</param>
    /// <param name="conversations">Where each conversation opened is recorded.</param>
    /// <param name="log">Told what the help desk does.</param>
    /// <param name="warn">Told why an installation was refused.</param>
    public HelpDeskStandIn(IReadOnlyList<HelpDeskFaq> faqs, AnalyticsSink conversations, Action<string>? log = null, Action<string>? warn = null)
    {
        Faqs = faqs ?? [];
        this.conversations = conversations ?? throw new ArgumentNullException(nameof(conversations));
        this.log = log;
        this.warn = warn;
    }

    public event Action? SessionEnded;

    public event Action<int>? UnreadMessagesCountReceived;

    /// <summary>The stand-in recording its conversations under <paramref name="persistentFolder"/>.</summary>
    public static HelpDeskStandIn InFolder(string persistentFolder, IReadOnlyList<HelpDeskFaq> faqs, Action<string>? log = null, Action<string>? warn = null) =>
        new(faqs, new AnalyticsSink(Path.Combine(persistentFolder, FolderName, FileName), warn), log, warn);

    public bool Installed { get; private set; }

    /// <summary>The domain and app id installed with; the key is kept out of reach.</summary>
    public string Domain { get; private set; } = string.Empty;

    public string AppId { get; private set; } = string.Empty;

    public HelpDeskInstallOptions? InstallOptions { get; private set; }

    public IReadOnlyList<HelpDeskFaq> Faqs { get; }

    /// <summary>The user logged in, or null.</summary>
    public HelpDeskUser? User { get; private set; }

    /// <summary>The screen open now, or null.</summary>
    public HelpDeskPanel? Panel { get; private set; }

    /// <summary>The FAQ entry opened on the FAQ screen, or -1.</summary>
    public int OpenFaq { get; private set; } = -1;

    /// <summary>Whether the open FAQ screen offers to contact the support team.</summary>
    public bool ContactOffered { get; private set; }

    /// <summary>Goes up at every change of what is shown, so a view knows to draw again.</summary>
    public int Revision { get; private set; }

    public IReadOnlyList<string> Breadcrumbs => breadcrumbs.ToArray();

    /// <summary>The count the next request answers; messages from agents are not simulated, so it stays as set.</summary>
    public int UnreadCount { get; set; }

    /// <summary>The conversations recorded in this run, oldest first.</summary>
    public IReadOnlyList<SinkLine> Conversations => conversations.OfKind(ConversationKind);

    public string? ConversationsFile => conversations.FilePath;

    public bool Install(string apiKey, string domain, string appId, HelpDeskInstallOptions options)
    {
        if (string.IsNullOrWhiteSpace(apiKey))
        {
            Installed = false;
            warn?.Invoke(NoKeyMessage);
            return false;
        }

        Domain = domain ?? string.Empty;
        AppId = appId ?? string.Empty;
        InstallOptions = options;
        Installed = true;
        log?.Invoke("[HelpDesk] Installed");
        return true;
    }

    public void Login(HelpDeskUser user)
    {
        if (Installed && user is not null)
        {
            User = user;
            log?.Invoke("[HelpDesk] Logged in as " + user.Identifier);
        }
    }

    public void Logout()
    {
        if (User is not null)
        {
            log?.Invoke("[HelpDesk] Logged out " + User.Identifier);
            User = null;
        }
    }

    public void ShowConversation(HelpDeskScreenOptions options)
    {
        if (Open(HelpDeskPanelKind.Conversation, options))
        {
            Record(Panel!);
        }
    }

    public void ShowFAQs(HelpDeskScreenOptions options) => Open(HelpDeskPanelKind.Faqs, options);

    public void LeaveBreadCrumb(string crumb)
    {
        if (string.IsNullOrEmpty(crumb))
        {
            return;
        }

        breadcrumbs.Enqueue(crumb.Length > BreadcrumbLength ? crumb[..BreadcrumbLength] : crumb);
        while (breadcrumbs.Count > BreadcrumbLimit)
        {
            breadcrumbs.Dequeue();
        }
    }

    public void ClearBreadCrumbs() => breadcrumbs.Clear();

    public void RequestUnreadMessagesCount() => UnreadMessagesCountReceived?.Invoke(UnreadCount);

    /// <summary>Opens an entry of the open FAQ screen, or closes the entry with -1; false when there is no such entry.</summary>
    public bool SelectFaq(int index)
    {
        if (Panel is not { Kind: HelpDeskPanelKind.Faqs } || index < -1 || index >= Faqs.Count)
        {
            return false;
        }

        OpenFaq = index;
        Revision++;
        return true;
    }

    /// <summary>The player says the open answer did not help; a screen that offers contact after that offers it now.</summary>
    public bool MarkUnhelpful()
    {
        if (Panel is not { Kind: HelpDeskPanelKind.Faqs } || OpenFaq < 0)
        {
            return false;
        }

        ContactOffered |= Panel.Options.ContactUs == HelpDeskContactUs.AfterMarkingAnswerUnhelpful;
        Revision++;
        return true;
    }

    /// <summary>Goes from the FAQ screen to a new conversation with the same options, when contact is offered.</summary>
    public bool ContactUs()
    {
        if (Panel is not { Kind: HelpDeskPanelKind.Faqs } faqs || !ContactOffered)
        {
            return false;
        }

        ShowConversation(faqs.Options);
        return true;
    }

    /// <summary>Closes the open screen, which ends the help-desk session.</summary>
    public bool Close()
    {
        if (Panel is null)
        {
            return false;
        }

        log?.Invoke("[HelpDesk] Closed the " + Panel.Kind + " screen");
        Panel = null;
        OpenFaq = -1;
        ContactOffered = false;
        Revision++;
        SessionEnded?.Invoke();
        return true;
    }

    private bool Open(HelpDeskPanelKind kind, HelpDeskScreenOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!Installed)
        {
            log?.Invoke(NotInstalledMessage);
            return false;
        }

        Panel = new HelpDeskPanel(kind, User, options);
        OpenFaq = -1;
        ContactOffered = kind == HelpDeskPanelKind.Faqs && options.ContactUs is HelpDeskContactUs.Always or HelpDeskContactUs.AfterViewingFAQs;
        Revision++;
        log?.Invoke("[HelpDesk] Opened the " + kind + " screen for " + (User?.Identifier ?? "nobody"));
        return true;
    }

    private void Record(HelpDeskPanel panel)
    {
        var metadata = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach ((string key, object value) in panel.Options.CustomMetadata)
        {
            metadata[key] = value;
        }

        var fields = panel.Options.CustomIssueFields.ToDictionary(p => p.Key, p => (object?)p.Value.ToArray(), StringComparer.Ordinal);
        conversations.Append(ConversationKind, panel.User?.Identifier, new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["identity"] = panel.User?.Identifier,
            ["name"] = panel.User?.Name,
            ["metadata"] = metadata,
            ["tags"] = panel.Options.Tags.ToArray(),
            ["issueFields"] = fields,
            ["prefill"] = panel.Options.ConversationPrefillText,
        });
    }
}
