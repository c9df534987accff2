namespace Kelvane.GameManager.Chat;

/// <summary>One chat message as the backend sends it; members it leaves out keep their defaults.</summary>
public class GMChatMessage
{
    public string? message;

    public ulong time_sent;

    public string? player_id;

    public string? message_type;

    public string? message_id;

    /// <summary>Marked by moderation.</summary>
    public bool flagged;

    public bool hidden;
}
