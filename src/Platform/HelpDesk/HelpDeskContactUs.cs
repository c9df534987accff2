namespace Tumbletap.Platform.HelpDesk;

/// <summary>When the FAQ screen offers the player to contact the support team.</summary>
public enum HelpDeskContactUs
{
    Always,
    Never,
    AfterViewingFAQs,
    AfterMarkingAnswerUnhelpful,
}
