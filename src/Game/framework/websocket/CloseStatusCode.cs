namespace Kelvane.Core.CommunicationServices.WebsocketClient;

/// <summary>Why a websocket connection ended, as given with the handler's disconnect event.</summary>
public enum CloseStatusCode
{
    /// <summary>Never raised: a state change without a reason raises nothing.</summary>
    None = 0,
    RemoteClose = 1,
    LocalClose = 2,
    ConnectFailure = 3,
    SendTextException = 4,
    ListenException = 5,
    ConnectException = 6,
    CloseException = 7,

    /// <summary>The peer sent a message above the handler's maximum size; it was refused and the connection closed.</summary>
    MessageTooLarge = 8,
}
