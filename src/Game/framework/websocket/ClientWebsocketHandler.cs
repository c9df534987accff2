using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Debug;

namespace Kelvane.Core.CommunicationServices.WebsocketClient;

/// <summary>
/// A text-message websocket client for one connection: connects within a time limit, then a listen worker queues
/// incoming texts and a send worker sends queued texts, both on workers of their own. It never reconnects; each
/// handler connects at most once. Queues are thread-safe and events are raised on the workers.
/// </summary>
public class ClientWebsocketHandler : IDisposable
{
    public const int defaultConnectTimeoutMilliSeconds = 5000;
    public const int defaultSendQueuePollPeriodMilliSeconds = 100;
    public const int webSocketReceiveSize = 1024;
    public const int webSocketSendSize = 16;

    /// <summary>The largest incoming message accepted by default, in bytes.</summary>
    public const int defaultMaxMessageBytes = 1024 * 1024;

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(ClientWebsocketHandler));

    // Shared by every handler: loopback names reach this machine and the backend pin is honoured, as for HTTP.
    private static readonly HttpMessageInvoker Connector = new(LoopbackNames.CreateHandler());

    private readonly ClientWebSocket socket;
    private readonly CancellationTokenSource cancelSource;
    private readonly ConcurrentQueue<string> messageStringQueue = new();
    private readonly ConcurrentQueue<string> sendStringQueue = new();
    private readonly int connectTimeoutMilliseconds;
    private readonly int sendQueuePollPeriodMilliSeconds;
    private readonly int maxMessageBytes;
    private int state = (int)SocketState.Created;

    /// <param name="maxMessageBytes">Incoming messages above this size are refused and end the connection.</param>
    public ClientWebsocketHandler(
        Uri connectionUri,
        int connectTimeoutMilliseconds = defaultConnectTimeoutMilliSeconds,
        int sendQueuePollPeriodMilliSeconds = defaultSendQueuePollPeriodMilliSeconds,
        int maxMessageBytes = defaultMaxMessageBytes)
    {
        ArgumentNullException.ThrowIfNull(connectionUri);
        ConnectionUri = connectionUri;
        socket = new ClientWebSocket();
        cancelSource = new CancellationTokenSource();
        this.connectTimeoutMilliseconds = Math.Max(0, connectTimeoutMilliseconds);
        this.sendQueuePollPeriodMilliSeconds = Math.Max(0, sendQueuePollPeriodMilliSeconds);
        this.maxMessageBytes = Math.Max(1, maxMessageBytes);
    }

    /// <summary>Raised once, with the reason, when the handler reaches a closed state.</summary>
    public event Action<CloseStatusCode>? OnDisconnect;

    /// <summary>Raised once per text message, after it was queued.</summary>
    public event Action? OnReceiveMessage;

    public SocketState State => (SocketState)Volatile.Read(ref state);

    public Uri ConnectionUri { get; }

    public bool IsConnected => State == SocketState.Open && socket.State == WebSocketState.Open;

    /// <summary>The address for logs: scheme, host, port and path, without user info or query (which may carry a session token).</summary>
    private string LoggedUri => ConnectionUri.IsAbsoluteUri
        ? ConnectionUri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)
        : string.Empty;

    public bool IsState(SocketState checkState) => State == checkState;

    /// <summary>Connects within the time limit; true when the connection is open and both workers run.</summary>
    public async Task<bool> ConnectAsync()
    {
        if (State != SocketState.Created)
        {
            return false;
        }

        try
        {
            if (socket.State != WebSocketState.None)
            {
                WarnConnectFailure();
                SetState(SocketState.ClosedError, CloseStatusCode.ConnectFailure);
                return false;
            }

            SetState(SocketState.Connecting, CloseStatusCode.None);
            await TaskWithTimeout(socket.ConnectAsync(ConnectionUri, Connector, CancellationToken.None), connectTimeoutMilliseconds);
            if (socket.State == WebSocketState.Open && State == SocketState.Connecting)
            {
                SetState(SocketState.Open, CloseStatusCode.None);
                CancellationToken token = cancelSource.Token;
                _ = Task.Run(() => ListenWorker(token));
                _ = Task.Run(() => SendWorker(token));
                return true;
            }

            // A connect still pending past the limit is stopped rather than left to finish later.
            socket.Abort();
            WarnConnectFailure();
            SetState(SocketState.ClosedError, CloseStatusCode.ConnectFailure);
            return false;
        }
        catch (Exception exception)
        {
            HandleCancellationExceptions(exception, "ConnectAsync", CloseStatusCode.ConnectException);
            return false;
        }
    }

    /// <summary>Closes normally; true when the handler reached <see cref="SocketState.ClosedNormal"/> through it.</summary>
    public async Task<bool> CloseAsync()
    {
        if (State != SocketState.Open)
        {
            return false;
        }

        try
        {
            if (socket.State == WebSocketState.Open)
            {
                SetState(SocketState.Closing, CloseStatusCode.None);
                await TaskWithTimeout(socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "Normal Close", CancellationToken.None), connectTimeoutMilliseconds);
            }

            SetState(SocketState.ClosedNormal, CloseStatusCode.LocalClose);
            return true;
        }
        catch (Exception exception)
        {
            HandleCancellationExceptions(exception, "CloseAsync", CloseStatusCode.CloseException);
            return false;
        }
    }

    /// <summary>Queues a text to send; never blocks or fails. Texts queued before the connection opens go once it runs.</summary>
    public void Send(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        sendStringQueue.Enqueue(message);
    }

    /// <summary>Takes the oldest received text; false when none is waiting.</summary>
    public bool TryDequeueString(out string queuedString)
    {
        if (messageStringQueue.TryDequeue(out string? text))
        {
            queuedString = text;
            return true;
        }

        queuedString = string.Empty;
        return false;
    }

    /// <summary>Ends the connection at once without a close message, and releases the socket.</summary>
    public void Dispose()
    {
        SetState(SocketState.ClosedNormal, CloseStatusCode.LocalClose);
        socket.Dispose();
        GC.SuppressFinalize(this);
    }

    // Waits for the task or the limit, whichever comes first; never throws for either, the caller reads the socket.
    private static async Task TaskWithTimeout(Task task, int milliseconds)
    {
        _ = task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        await Task.WhenAny(task, Task.Delay(milliseconds));
    }

    private void SetState(SocketState newState, CloseStatusCode closeStatusCode)
    {
        while (true)
        {
            int current = Volatile.Read(ref state);
            var oldState = (SocketState)current;
            if (oldState == newState)
            {
                return;
            }

            // The first closed state reached is final, so the disconnect event is raised at most once.
            if (oldState is SocketState.ClosedNormal or SocketState.ClosedError)
            {
                return;
            }

            bool closed = newState is SocketState.ClosedNormal or SocketState.ClosedError;
            if (Interlocked.CompareExchange(ref state, (int)newState, current) != current)
            {
                continue;
            }

            if (!closed)
            {
                debug.VerboseFormat("[ClientWebsocketHandler - SetState] {0} > {1}", oldState, newState);
                return;
            }

            debug.VerboseFormat("[ClientWebsocketHandler - SetState] {0} > {1} - CloseStatusCode: {2}", oldState, newState, closeStatusCode);
            try
            {
                cancelSource.Cancel();
            }
            catch (AggregateException exception)
            {
                debug.Warn("[ClientWebsocketHandler - SetState] Cancelling the workers failed", exception);
            }

            if (closeStatusCode != CloseStatusCode.None)
            {
                OnDisconnect?.Invoke(closeStatusCode);
            }

            return;
        }
    }

    private bool HandlerAndSocketOpen => State == SocketState.Open && socket.State == WebSocketState.Open;

    private async Task ListenWorker(CancellationToken token)
    {
        debug.Verbose("[ClientWebsocketHandler - ListenWorker] Worker started");
        if (!HandlerAndSocketOpen)
        {
            return;
        }

        try
        {
            using var buffer = new MemoryStream();
            while (HandlerAndSocketOpen && !token.IsCancellationRequested)
            {
                int receivedBytes = 0;
                WebSocketReceiveResult result;
                do
                {
                    var fragment = new byte[webSocketReceiveSize];
                    result = await socket.ReceiveAsync(new ArraySegment<byte>(fragment), token).ConfigureAwait(false);
                    debug.Verbose("[ClientWebsocketHandler - ListenWorker] Worker received");
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        break;
                    }

                    if ((long)receivedBytes + result.Count > maxMessageBytes)
                    {
                        await RefuseOversizedMessage().ConfigureAwait(false);
                        debug.Verbose("[ClientWebsocketHandler - ListenWorker] Worker terminated");
                        return;
                    }

                    await buffer.WriteAsync(fragment.AsMemory(0, result.Count), token).ConfigureAwait(false);
                    receivedBytes += result.Count;
                }
                while (HandlerAndSocketOpen && !token.IsCancellationRequested && !result.EndOfMessage);

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    OnPeerClose();
                    return;
                }

                if (token.IsCancellationRequested || !HandlerAndSocketOpen)
                {
                    break;
                }

                if (result.MessageType == WebSocketMessageType.Text)
                {
                    messageStringQueue.Enqueue(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, receivedBytes));
                    OnReceiveMessage?.Invoke();
                }

                buffer.Position = 0;
            }

            LogTerminating("ListenWorker", token);
            if (State != SocketState.Closing && !token.IsCancellationRequested)
            {
                SetState(SocketState.ClosedNormal, CloseStatusCode.RemoteClose);
            }
        }
        catch (Exception exception)
        {
            HandleCancellationExceptions(exception, "ListenWorker", CloseStatusCode.ListenException);
        }

        debug.Verbose("[ClientWebsocketHandler - ListenWorker] Worker terminated");
    }

    // A close from the peer while a local close is under way is the answer to ours: the local close reports it.
    private void OnPeerClose()
    {
        if (State == SocketState.Closing)
        {
            return;
        }

        SetState(SocketState.ClosedNormal, CloseStatusCode.RemoteClose);
        _ = CompleteCloseHandshake(WebSocketCloseStatus.NormalClosure, string.Empty);
    }

    private async Task RefuseOversizedMessage()
    {
        debug.ErrorFormat(
            "[ClientWebsocketHandler - ListenWorker] Refused a message above the maximum size of {0} bytes - Uri: {1} - closing the connection",
            maxMessageBytes,
            LoggedUri);
        SetState(SocketState.ClosedError, CloseStatusCode.MessageTooLarge);
        await CompleteCloseHandshake(WebSocketCloseStatus.MessageTooBig, "Message too big").ConfigureAwait(false);
    }

    // Answers or starts the closing handshake as a courtesy to the peer; the handler is already closed.
    private async Task CompleteCloseHandshake(WebSocketCloseStatus status, string description)
    {
        try
        {
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                await TaskWithTimeout(socket.CloseOutputAsync(status, description, CancellationToken.None), connectTimeoutMilliseconds).ConfigureAwait(false);
            }
        }
        catch (Exception exception) when (exception is WebSocketException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    private async Task SendWorker(CancellationToken token)
    {
        debug.Verbose("[ClientWebsocketHandler - SendWorker] Worker started");
        if (!HandlerAndSocketOpen)
        {
            return;
        }

        try
        {
            while (true)
            {
                if (!HandlerAndSocketOpen || token.IsCancellationRequested)
                {
                    LogTerminating("SendWorker", token);
                    if (State != SocketState.Closing && !token.IsCancellationRequested)
                    {
                        SetState(SocketState.ClosedNormal, CloseStatusCode.RemoteClose);
                    }

                    debug.Verbose("[ClientWebsocketHandler - SendWorker] Worker terminated");
                    return;
                }

                bool sentAny = false;
                while (!token.IsCancellationRequested && socket.State == WebSocketState.Open && sendStringQueue.TryDequeue(out string? text))
                {
                    byte[] bytes = Encoding.UTF8.GetBytes(text);
                    await socket.SendAsync(new ArraySegment<byte>(bytes), WebSocketMessageType.Text, true, token).ConfigureAwait(false);
                    sentAny = true;
                }

                if (!sentAny)
                {
                    await Task.Delay(sendQueuePollPeriodMilliSeconds, token).ConfigureAwait(false);
                }
            }
        }
        catch (Exception exception)
        {
            HandleCancellationExceptions(exception, "SendWorker", CloseStatusCode.SendTextException);
        }

        debug.Verbose("[ClientWebsocketHandler - SendWorker] Worker terminated");
    }

    private void LogTerminating(string worker, CancellationToken token)
    {
        debug.VerboseFormat(
            "[ClientWebsocketHandler - " + worker + "] Terminating worker - Handler State: {0} - Socket State: {1} - Cancellation requested: {2}",
            State,
            socket.State,
            token.IsCancellationRequested);
    }

    private void WarnConnectFailure()
    {
        debug.WarnFormat(
            "[ClientWebsocketHandler - ConnectAsync] Connection failure on WebSocket - Uri: {0} - Handler State: {1} - WebSocket State {2}",
            LoggedUri,
            State,
            socket.State);
    }

    private void HandleCancellationExceptions(Exception exception, string context, CloseStatusCode reason)
    {
        // Once the handler has cancelled its own work, whatever the socket throws is the end of that work.
        bool cancelled = exception is OperationCanceledException || exception.InnerException is OperationCanceledException
            || cancelSource.IsCancellationRequested;
        if (cancelled)
        {
            debug.VerboseFormat("[ClientWebsocketHandler - {0}] Async Operation cancelled by cancellation token - Cancellation Info: {1}", context, exception.Message);
            SetState(SocketState.ClosedNormal, CloseStatusCode.LocalClose);
            return;
        }

        string socketState;
        try
        {
            socketState = socket.State.ToString();
        }
        catch (ObjectDisposedException)
        {
            socketState = string.Empty;
        }

        debug.Warn(
            "[ClientWebsocketHandler - " + context + "] Exception on WebSocket - "
            + "Uri: " + LoggedUri + " - "
            + "Handler State: " + State + " - "
            + "WebSocket State " + socketState + " - "
            + "Exception: " + exception.Message);
        SetState(SocketState.ClosedError, reason);
    }
}
