namespace Kelvane.GameManager.Chat;

/// <summary>The frame that asks for the channel's stored messages.</summary>
public class GetHistoryRequest
{
    public string message = GMChatService.getHistoryRequest;
}
