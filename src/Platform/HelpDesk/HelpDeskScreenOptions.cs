namespace Tumbletap.Platform.HelpDesk;

/// <summary>
/// What goes with a help-desk screen: when contact is offered, the custom metadata, tags and custom issue fields
/// attached to a conversation, and the text a new conversation starts with (empty for none).
/// </summary>
public sealed record HelpDeskScreenOptions(
    HelpDeskContactUs ContactUs,
    IReadOnlyList<KeyValuePair<string, object>> CustomMetadata,
    IReadOnlyList<string> Tags,
    IReadOnlyDictionary<string, IReadOnlyList<string>> CustomIssueFields,
    string ConversationPrefillText = "");
