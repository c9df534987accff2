using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The help desk: the player's support id and metadata, the FAQ screen and support conversations. The desktop has
/// no help-desk service, so each request is written to the log with what it would have sent.
/// </summary>
public class CustomerSupportService : Service
{
    public const string ConversationFormat = "[CustomerSupport] conversation for {0} (prefill: \"{1}\", metadata: {2})";
    public const string FaqLine = "[CustomerSupport] FAQs opened";
    public const string UserIdFormat = "[CustomerSupport] logged in as {0}";

    /// <summary>The most metadata entries sent along, so outside settings can't grow a request without bound.</summary>
    public const int MaxMetadataEntries = 64;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(CustomerSupportService));

    public Dictionary<string, string> m_metadata = new(StringComparer.Ordinal);

    public string UserId { get; private set; } = string.Empty;

    /// <summary>How many conversations were asked for in this run.</summary>
    public int ConversationsShown { get; private set; }

    /// <summary>Stores the id and logs the help-desk session in again under it.</summary>
    public void SetUserID(string userID)
    {
        UserId = userID ?? string.Empty;
        Debug.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, UserIdFormat, UserId.Length == 0 ? "nobody" : UserId));
    }

    public void ShowFAQs() => Debug.Info(FaqLine);

    /// <summary>Logs the player in to the help desk and opens a conversation with the prefilled text.</summary>
    public void ShowConversation(string conversationPrefill)
    {
        ConversationsShown++;
        string metadata = string.Join(",", m_metadata.Take(MaxMetadataEntries).Select(p => p.Key + "=" + p.Value));
        Debug.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, ConversationFormat, UserId.Length == 0 ? "nobody" : UserId,
            conversationPrefill ?? string.Empty, metadata.Length == 0 ? "none" : metadata));
    }
}
