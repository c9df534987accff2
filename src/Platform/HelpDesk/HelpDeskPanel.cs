namespace Tumbletap.Platform.HelpDesk;

/// <summary>
/// A help-desk screen as it was opened: its kind, the user logged in then (none when nobody is), and the options it
/// carries. The window draws it from this record.
/// </summary>
public sealed record HelpDeskPanel(HelpDeskPanelKind Kind, HelpDeskUser? User, HelpDeskScreenOptions Options);
