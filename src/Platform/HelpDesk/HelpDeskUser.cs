namespace Tumbletap.Platform.HelpDesk;

/// <summary>A help-desk user: the identifier, e-mail address, auth token and display name (the last two optional).</summary>
public sealed record HelpDeskUser(string Identifier, string Email, string? AuthToken = null, string? Name = null)
{
    /// <summary>The user without its auth token, so a record of it can be shown or written.</summary>
    public override string ToString() => "HelpDeskUser { Identifier = " + Identifier + ", Name = " + (Name ?? string.Empty) + " }";
}
