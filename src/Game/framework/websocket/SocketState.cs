namespace Kelvane.Core.CommunicationServices.WebsocketClient;

/// <summary>The websocket handler's own state; the two closed states are final.</summary>
public enum SocketState
{
    Created = 0,
    Connecting = 1,
    Open = 2,
    Closing = 3,
    ClosedNormal = 4,
    ClosedError = 5,
}
