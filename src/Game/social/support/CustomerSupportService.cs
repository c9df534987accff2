using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Moderation;
using Kelvane.GameManager.ResponseTypes;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

/// <summary>
/// The game's front end to the help desk: keeps the identity and context of every support contact (user id, metadata,
/// tags, custom issue fields), opens the FAQ screen and conversations, and files player reports with moderation,
/// opening a prefilled conversation under a one-off report identity when the backend accepts one.
/// </summary>
public class CustomerSupportService : Service
{
    public const string NoGameManagerMessage = "[CustomerSupportService] GameManagerService cannot be null";
    public const string NoTimeServiceMessage = "[CustomerSupportService] GMTimeService cannot be null";
    public const string ConversationFormat = "[CustomerSupport] conversation for {0} (prefill: \"{1}\", metadata: {2})";
    public const string FaqFormat = "[CustomerSupport] FAQs opened for {0} (metadata: {1})";
    public const string UserIdFormat = "[CustomerSupport] logged in as {0}";
    public const string ReportFormat = "[CustomerSupport] report of player {0}: {1}";
    public const string ReportFailedMessage = "[CustomerSupport] The report could not be filed";

    public const string PlayerResourceSeparator = "players/";
    public const string AnonymousReportIdentityFormat = "AnonymousReporter_report{0}";
    public const string ReportIdentityFormat = "{0}_report{1}";
    public const string ReportedPlayerIdKey = "Reported Player Id";
    public const string ReportedPlayerNameKey = "Reported Player Name";
    public const string ReportedPlayerFilteredNameKey = "Reported Player Filtered Name";
    public const string ReportTag = "username_abuse";
    public const string ReportPrefill = "Hello, I would like to report this player: ";

    /// <summary>The metadata entry holding the player's recent-activity trail; only its size reaches the log.</summary>
    public const string PlayerContextLogsKey = "PlayerContextLogs";

    /// <summary>The most metadata entries sent along, so outside settings can't grow a request without bound.</summary>
    public const int MaxMetadataEntries = 64;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(CustomerSupportService));

    private readonly ICSProvider m_supportProvider;
    private readonly GameManagerService? m_gameManagerService;
    private readonly TimeServiceType? m_timeService;

    /// <summary>What the help desk is sent with the player's own contacts, in the order it was set.</summary>
    public List<KeyValuePair<string, object>> m_metadata = new();

    public List<string> m_tags = new();

    public Dictionary<string, IReadOnlyList<string>> m_customIssueFields = new(StringComparer.Ordinal);

    /// <param name="supportProvider">The help desk; none gives one without a client, so support is unavailable.</param>
    public CustomerSupportService(GameManagerService? gameManagerService, TimeServiceType? timeService, ICSProvider? supportProvider = null)
    {
        Debug.Assert.IsNotNull(gameManagerService, NoGameManagerMessage);
        Debug.Assert.IsNotNull(timeService, NoTimeServiceMessage);
        m_gameManagerService = gameManagerService;
        m_timeService = timeService;
        m_supportProvider = supportProvider ?? new HelpDeskProvider(null, new HelpDeskSettings());
        m_supportProvider.OnSessionEnded += OnCustomerSupportSessionEnded;
    }

    /// <summary>The player id used for support; empty when unset.</summary>
    public string UserId { get; private set; } = string.Empty;

    public bool LoggedIn => m_supportProvider.LoggedIn;

    public event Action OnSessionEnded
    {
        add => m_supportProvider.OnSessionEnded += value;
        remove => m_supportProvider.OnSessionEnded -= value;
    }

    /// <summary>How many conversations were asked for in this run, report conversations included.</summary>
    public int ConversationsShown { get; private set; }

    /// <summary>How many times the FAQ screen was asked for in this run.</summary>
    public int FaqsShown { get; private set; }

    /// <summary>Stores the id and logs the help-desk session in again under it.</summary>
    public void SetUserID(string userID)
    {
        UserId = userID ?? string.Empty;
        LoginForSupport();
        Debug.Info(string.Format(CultureInfo.InvariantCulture, UserIdFormat, Who));
    }

    /// <summary>Replaces the metadata by these entries, in order, keeping at most <see cref="MaxMetadataEntries"/>; it goes with the next log-in.</summary>
    public void SetMetadata(IEnumerable<KeyValuePair<string, object>>? metadata) => m_metadata = (metadata ?? []).Take(MaxMetadataEntries).ToList();

    public void ShowFAQs()
    {
        LoginForSupport();
        m_supportProvider.ShowFAQs();
        FaqsShown++;
        Debug.Info(string.Format(CultureInfo.InvariantCulture, FaqFormat, Who, Rendered()));
    }

    /// <summary>Logs the player in to the help desk and opens a conversation with the prefilled text.</summary>
    public void ShowConversation(string conversationPrefill)
    {
        LoginForSupport();
        m_supportProvider.ShowConversation(conversationPrefill ?? string.Empty);
        ConversationsShown++;
        Debug.Info(string.Format(CultureInfo.InvariantCulture, ConversationFormat, Who, conversationPrefill ?? string.Empty, Rendered()));
    }

    public void ClearBreadCrumbs() => m_supportProvider.ClearBreadCrumbs();

    /// <summary>
    /// Files a report of a player's name: nothing is sent while the player holds a report ban or when the id, the name
    /// or the filtered name is missing. A report the backend accepts opens a prefilled conversation under a report
    /// identity; a refused one opens nothing.
    /// </summary>
    public virtual async Task<ReportResult> ReportPlayerNameAsync(string? playerIdLink, string? playerName, string? filteredPlayerName)
    {
        ReportResult result = ReportResult.Error_MissingData;
        bool banned = await IsUserBannedFromReportAsync();
        string playerId = SanitiseResourceId(playerIdLink, PlayerResourceSeparator) ?? string.Empty;
        if (!banned && playerId.Length > 0 && !string.IsNullOrEmpty(playerName) && !string.IsNullOrEmpty(filteredPlayerName))
        {
            ResourceReportResponse response = m_gameManagerService is { } gameManager
                ? await gameManager.ModerationService.PostReportPlayerAsync(playerId, playerName, filteredPlayerName)
                : ResourceReportResponse.BuildErrorResponse(0, GMModerationService.OfflineRequestMessage);
            if (response.WasError)
            {
                result = GetResponseResult(response.StatusCode);
            }
            else
            {
                OpenReportConversation(playerId, playerName, filteredPlayerName);
                result = ReportResult.Success;
            }
        }

        result = banned ? ReportResult.Error_ReportBanActive : result;
        Debug.Info(string.Format(CultureInfo.InvariantCulture, ReportFormat, playerId.Length == 0 ? "-" : playerId, result));
        return result;
    }

    /// <summary>The player's own support identity and context, in place of whichever was logged in.</summary>
    internal void LoginForSupport()
    {
        if (m_supportProvider.LoggedIn)
        {
            m_supportProvider.Logout();
        }

        m_supportProvider.UserID = UserId;
        m_supportProvider.Metadata = m_metadata.ToArray();
        m_supportProvider.Tags = m_tags.ToArray();
        m_supportProvider.CustomIssueFields = new Dictionary<string, IReadOnlyList<string>>(m_customIssueFields, StringComparer.Ordinal);
        m_supportProvider.Login();
    }

    /// <summary>A one-off identity for a report conversation, made from the support user id and the trusted clock's Unix seconds.</summary>
    internal void LoginForReport()
    {
        if (m_supportProvider.LoggedIn)
        {
            m_supportProvider.Logout();
        }

        ulong seconds = NowSeconds();
        m_supportProvider.UserID = UserId.Length == 0
            ? string.Format(CultureInfo.InvariantCulture, AnonymousReportIdentityFormat, seconds)
            : string.Format(CultureInfo.InvariantCulture, ReportIdentityFormat, UserId, seconds);
        m_supportProvider.Login();
    }

    /// <summary>After any help-desk session, a report's included, the player's own identity and context are back.</summary>
    internal void OnCustomerSupportSessionEnded() => LoginForSupport();

    internal static ReportResult GetResponseResult(int statusCode) => statusCode switch
    {
        409 => ReportResult.Error_AlreadyReported,
        422 => ReportResult.Error_UnprocessableId,
        _ => ReportResult.Error_Generic,
    };

    /// <summary>The part after the separator of an id link with exactly one; any other id stays as it is.</summary>
    internal static string? SanitiseResourceId(string? resourceId, string? resourceIdSeparator)
    {
        if (string.IsNullOrEmpty(resourceId) || string.IsNullOrEmpty(resourceIdSeparator) || !resourceId.Contains(resourceIdSeparator, StringComparison.Ordinal))
        {
            return resourceId;
        }

        string[] parts = resourceId.Split(resourceIdSeparator, StringSplitOptions.None);
        return parts.Length == 2 ? parts[1] : resourceId;
    }

    /// <summary>
    /// Whether the backend's profile carries a report ban in force: one without an end always is, one with an end is
    /// until then by the trusted clock. Without an initialised profile service, or with an end that can't be read, no.
    /// </summary>
    internal async Task<bool> IsUserBannedFromReportAsync()
    {
        if (m_gameManagerService?.PlayerProfileService is not { Initialised: true } profiles)
        {
            return false;
        }

        GetPlayerProfileResponse response = await profiles.TryLoadRemoteAsync(false, null);
        return !response.WasError && IsReportBanInForce(response.reportBan, NowSeconds());
    }

    /// <summary>A ban without an end is in force; one with an end until that Unix second; one whose end can't be read is not.</summary>
    internal static bool IsReportBanInForce(BanModel? ban, ulong now)
    {
        if (ban is null)
        {
            return false;
        }

        if (string.IsNullOrEmpty(ban.expireAt))
        {
            return true;
        }

        return ulong.TryParse(ban.expireAt, NumberStyles.None, CultureInfo.InvariantCulture, out ulong end) && now < end;
    }

    /// <summary>The metadata as the log shows it: the activity trail only as its number of entries.</summary>
    public string Rendered()
    {
        string text = string.Join(",", m_metadata.Select(p => p.Key + "=" + Value(p)));
        return text.Length == 0 ? "none" : text;
    }

    /// <summary>The conversation of a report the backend accepted: the report identity, the reported player's data and the prefilled text.</summary>
    public void OpenReportConversation(string playerId, string playerName, string filteredPlayerName)
    {
        LoginForReport();
        m_supportProvider.Metadata =
        [
            new(ReportedPlayerIdKey, playerId),
            new(ReportedPlayerNameKey, playerName),
            new(ReportedPlayerFilteredNameKey, filteredPlayerName),
        ];
        m_supportProvider.Tags = [ReportTag];
        m_supportProvider.CustomIssueFields = new Dictionary<string, IReadOnlyList<string>>();
        m_supportProvider.ClearBreadCrumbs();
        m_supportProvider.ShowConversation(ReportPrefill + filteredPlayerName);
        ConversationsShown++;
    }

    private ulong NowSeconds() => TimeServiceType.ToEpochSeconds(m_timeService?.UtcNow ?? DateTime.UtcNow);

    private string Who => UserId.Length == 0 ? "nobody" : UserId;

    private static string Value(KeyValuePair<string, object> entry) => entry.Key == PlayerContextLogsKey
        ? "(" + Count(entry.Value).ToString(CultureInfo.InvariantCulture) + " entries)"
        : DescribeValue(entry.Value);

    /// <summary>A metadata value as lines show it: texts and numbers as they are, a collection as its number of entries, other objects by their type.</summary>
    public static string DescribeValue(object? value) => value switch
    {
        null => string.Empty,
        string text => text,
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        System.Collections.IEnumerable items => "(" + Count(items).ToString(CultureInfo.InvariantCulture) + " entries)",
        // Other objects are for the help desk to render; their text could carry anything.
        _ => "(" + value.GetType().Name + ")",
    };

    private static int Count(object? value) => value is System.Collections.ICollection collection ? collection.Count
        : value is System.Collections.IEnumerable items ? items.Cast<object>().Count() : 0;
}
