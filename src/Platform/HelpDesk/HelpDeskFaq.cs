namespace Tumbletap.Platform.HelpDesk;

/// <summary>One entry of the FAQ screen: its question and answer.</summary>
public sealed record HelpDeskFaq(string Question, string Answer);
