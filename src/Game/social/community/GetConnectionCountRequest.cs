namespace Kelvane.GameManager.Chat;

/// <summary>The frame that asks how many connections the channel has.</summary>
public class GetConnectionCountRequest
{
    public string message = GMChatService.getConnectionCountRequest;
}
