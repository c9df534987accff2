namespace Tumbletap.Platform.HelpDesk;

/// <summary>Which help-desk screen is open.</summary>
public enum HelpDeskPanelKind
{
    Conversation,
    Faqs,
}
