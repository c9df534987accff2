/*
 * Wraps an accepted websocket with its clan and player, so that replies and broadcasts from
 * different tasks can share it.
 */
using System.Net.WebSockets;

namespace Tumbletap.Backend.Local.Chat;

/// <summary>One player's open chat socket in a clan; sends on it go one at a time.</summary>
public sealed class ChatConnection
{
    private readonly WebSocket socket;
    private readonly SemaphoreSlim sending = new(1, 1);

    public ChatConnection(WebSocket socket, string clanId, string playerId)
    {
        this.socket = socket;
        ClanId = clanId;
        PlayerId = playerId;
    }

    public string ClanId { get; }

    public string PlayerId { get; }

    public async Task Send(byte[] text, CancellationToken cancellation)
    {
        // The wait stands outside the try: if it is cancelled, the semaphore was not taken and
        // must not be released.
        await sending.WaitAsync(cancellation);
        try
        {
            // A socket that is no longer open is skipped, and the failures caught below are
            // swallowed, so one dead socket does not end a broadcast to the others.
            if (socket.State == WebSocketState.Open) await socket.SendAsync(text, WebSocketMessageType.Text, true, cancellation);
        }
        catch (Exception exception) when (exception is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
        }
        finally
        {
            sending.Release();
        }
    }

    /// <summary>
    /// Sends the close frame without waiting for the peer's; in other states it does nothing.
    /// </summary>
    public Task Close(WebSocketCloseStatus status, string description, CancellationToken cancellation) =>
        socket.State is WebSocketState.Open or WebSocketState.CloseReceived ? socket.CloseOutputAsync(status, description, cancellation) : Task.CompletedTask;
}
