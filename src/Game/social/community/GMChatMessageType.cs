namespace Kelvane.GameManager.Chat;

/// <summary>The kind of an incoming object frame, as the backend names it.</summary>
public class GMChatMessageType
{
    public string? message_type;
}
