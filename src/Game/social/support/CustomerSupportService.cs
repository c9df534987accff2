using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The help desk: the player's support id and metadata, the FAQ screen and support conversations. The desktop has
/// no help-desk service, so each request is written to the log with what it would have sent, except the player's
/// recent-activity trail, which stays with this object.
/// </summary>
public class CustomerSupportService : Service
{
    public const string ConversationFormat = "[CustomerSupport] conversation for {0} (prefill: \"{1}\", metadata: {2})";
    public const string FaqFormat = "[CustomerSupport] FAQs opened for {0} (metadata: {1})";
    public const string UserIdFormat = "[CustomerSupport] logged in as {0}";

    /// <summary>The metadata entry holding the player's recent-activity trail; only its size reaches the log.</summary>
    public const string PlayerContextLogsKey = "PlayerContextLogs";

    /// <summary>The most metadata entries sent along, so outside settings can't grow a request without bound.</summary>
    public const int MaxMetadataEntries = 64;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(CustomerSupportService));

    /// <summary>What the help desk is sent with each request, in the order it was set.</summary>
    public List<KeyValuePair<string, object>> m_metadata = new();

    public string UserId { get; private set; } = string.Empty;

    /// <summary>How many conversations were asked for in this run.</summary>
    public int ConversationsShown { get; private set; }

    /// <summary>How many times the FAQ screen was asked for in this run.</summary>
    public int FaqsShown { get; private set; }

    /// <summary>Stores the id and logs the help-desk session in again under it.</summary>
    public void SetUserID(string userID)
    {
        UserId = userID ?? string.Empty;
        Debug.Info(string.Format(CultureInfo.InvariantCulture, UserIdFormat, UserId.Length == 0 ? "nobody" : UserId));
    }

    /// <summary>Replaces the metadata by these entries, in order, keeping at most <see cref="MaxMetadataEntries"/>.</summary>
    public void SetMetadata(IEnumerable<KeyValuePair<string, object>> metadata) => m_metadata = metadata.Take(MaxMetadataEntries).ToList();

    public void ShowFAQs()
    {
        FaqsShown++;
        Debug.Info(string.Format(CultureInfo.InvariantCulture, FaqFormat, Who, Rendered()));
    }

    /// <summary>Logs the player in to the help desk and opens a conversation with the prefilled text.</summary>
    public void ShowConversation(string conversationPrefill)
    {
        ConversationsShown++;
        Debug.Info(string.Format(CultureInfo.InvariantCulture, ConversationFormat, Who, conversationPrefill ?? string.Empty, Rendered()));
    }

    /// <summary>The metadata as the log shows it: the activity trail only as its number of entries.</summary>
    public string Rendered()
    {
        string text = string.Join(",", m_metadata.Select(p => p.Key + "=" + Value(p)));
        return text.Length == 0 ? "none" : text;
    }

    private string Who => UserId.Length == 0 ? "nobody" : UserId;

    private static string Value(KeyValuePair<string, object> entry) => entry.Value switch
    {
        _ when entry.Key == PlayerContextLogsKey => "(" + Count(entry.Value).ToString(CultureInfo.InvariantCulture) + " entries)",
        string text => text,
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        null => string.Empty,
        // Other objects are for the help desk to render; their text could carry anything.
        _ => "(" + entry.Value.GetType().Name + ")",
    };

    private static int Count(object? value) => value is System.Collections.ICollection collection ? collection.Count
        : value is System.Collections.IEnumerable items ? items.Cast<object>().Count() : 0;
}
