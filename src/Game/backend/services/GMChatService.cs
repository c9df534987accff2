using System.Text.Json;
using Kelvane.Core.CommunicationServices.WebsocketClient;
using Kelvane.Core.Debug;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.Utils;

namespace Kelvane.GameManager.Chat;

/// <summary>
/// The client of the backend's clan chat: one websocket per clan channel, which it opens with the current session
/// token, turning requests into text frames and incoming frames into message and history events. Its address carries
/// the session token, so the address is never logged or shown.
/// </summary>
public class GMChatService
{
    public const string sendMessageRequest = "sendmessage";
    public const string getHistoryRequest = "requesthistory";
    public const string getConnectionCountRequest = "countconnections";
    public const string DeserialiseErrorFormat = "[GMChatService] Exception on deserialising: {0}; {1}";
    public const string UnknownMessagePrefix = "[GMChatService] Unknown Message: ";
    public const string UnusableAddressLog = "[GMChatService] The chat address could not be built from the backend's websocket domain";

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(GMChatService));

    private readonly GMCAuthenticator gmAuth;
    private ClientWebsocketHandler? webSocketHandler;
    private string? connectionUrl;

    public GMChatService(GMCAuthenticator gmAuth)
    {
        ArgumentNullException.ThrowIfNull(gmAuth);
        this.gmAuth = gmAuth;
    }

    public delegate void MessageReceivedDelegate(List<GMChatMessage> messages);

    public delegate void MessageHistoryReceived(List<GMChatMessage> messages);

    public delegate void DisconnectDelegate(CloseStatusCode reason);

    /// <summary>Raised for each received chat message, with a list holding that one message.</summary>
    public event MessageReceivedDelegate? OnMessageReceived;

    /// <summary>Raised for each received history, with its messages in the order received.</summary>
    public event MessageHistoryReceived? OnMessageHistoryReceived;

    /// <summary>Raised when the connection ends or fails, with the reason.</summary>
    public event DisconnectDelegate? OnDisconnect;

    /// <summary>The authenticator whose session the chat uses.</summary>
    public GMCAuthenticator Authenticator => gmAuth;

    public bool IsConnected => webSocketHandler?.IsConnected ?? false;

    /// <summary>The current connection's address without its session token, or none before the first connect.</summary>
    public string? ConnectionUrl => connectionUrl;

    /// <summary>Opens a new connection to the clan's channel, replacing the current one; true when it is open.</summary>
    public async Task<bool> ConnectAsync(string clanId, int connectTimeoutMilliseconds, int sendQueuePollPeriodMilliSeconds)
    {
        string channel = "?channel=" + UrlUtils.EscapePathSegment(clanId ?? string.Empty);
        string address = Routes.WebSocketDomain + channel + "&token=" + UrlUtils.EscapePathSegment(gmAuth.SessionToken ?? string.Empty);

        ClientWebsocketHandler? old = webSocketHandler;
        if (old != null)
        {
            old.OnDisconnect -= OnWebSocketDisconnect;
            old.OnReceiveMessage -= OnWebSocketMessageReceived;
            old.Dispose();
            webSocketHandler = null;
            connectionUrl = null;
        }

        // The parser's message would quote the address, token and all, so only this line is logged.
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
        {
            debug.Error(UnusableAddressLog);
            OnDisconnect?.Invoke(CloseStatusCode.ConnectFailure);
            return false;
        }

        var handler = new ClientWebsocketHandler(uri, connectTimeoutMilliseconds, sendQueuePollPeriodMilliSeconds);
        handler.OnDisconnect += OnWebSocketDisconnect;
        handler.OnReceiveMessage += OnWebSocketMessageReceived;
        webSocketHandler = handler;
        connectionUrl = uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped) + channel;
        return await handler.ConnectAsync();
    }

    /// <summary>Closes the current connection; false before the first connect or when it was not open.</summary>
    public Task<bool> DisconnectAsync() => webSocketHandler?.CloseAsync() ?? Task.FromResult(false);

    public void SendMessage(string? message) => Send(new SendMessageRequest { data = new SendMessageRequest.Data { message = message } });

    public void GetHistory() => Send(new GetHistoryRequest());

    public void GetConnectionCount() => Send(new GetConnectionCountRequest());

    /// <summary>Takes the oldest received frame text straight from the connection, bypassing the events.</summary>
    public bool TryDequeueString(out string queuedString)
    {
        if (webSocketHandler != null)
        {
            return webSocketHandler.TryDequeueString(out queuedString);
        }

        queuedString = string.Empty;
        return false;
    }

    private void Send<T>(T request) => webSocketHandler?.Send(Json.Serialize(request));

    private void OnWebSocketMessageReceived()
    {
        if (webSocketHandler is not { } handler || !handler.TryDequeueString(out string text))
        {
            return;
        }

        JsonValueKind kind;
        try
        {
            using JsonDocument probe = JsonDocument.Parse(text);
            kind = probe.RootElement.ValueKind;
        }
        catch (JsonException)
        {
            kind = JsonValueKind.Undefined;
        }

        try
        {
            switch (kind)
            {
                case JsonValueKind.Object:
                    GMChatMessage message = Json.Deserialize<GMChatMessage>(text) ?? new GMChatMessage();
                    OnMessageReceived?.Invoke(new List<GMChatMessage> { message });
                    return;
                case JsonValueKind.Array:
                    List<GMChatMessage> history = (Json.Deserialize<List<GMChatMessage?>>(text) ?? new List<GMChatMessage?>())
                        .Select(item => item ?? new GMChatMessage()).ToList();
                    OnMessageHistoryReceived?.Invoke(history);
                    return;
                default:
                    debug.Error(UnknownMessagePrefix + text);
                    return;
            }
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or InvalidOperationException)
        {
            debug.ErrorFormat(DeserialiseErrorFormat, text, exception);
        }
    }

    private void OnWebSocketDisconnect(CloseStatusCode reason) => OnDisconnect?.Invoke(reason);
}
