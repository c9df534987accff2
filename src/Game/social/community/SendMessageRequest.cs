namespace Kelvane.GameManager.Chat;

/// <summary>The frame that sends one chat message to the clan's channel.</summary>
public class SendMessageRequest
{
    public string message = GMChatService.sendMessageRequest;

    public Data data = new();

    /// <summary>The chat text of a send.</summary>
    public class Data
    {
        public string? message;
    }
}
