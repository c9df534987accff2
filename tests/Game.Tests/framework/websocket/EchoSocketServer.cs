/*
 * Runs a websocket peer on a loopback HTTP server for tests of a socket client. The constructor
 * starts the server and maps the two paths, so the peer is ready once it is built. Each "/echo"
 * connection runs its own receive loop, which joins fragments into one message, records it and
 * then answers it. The handlers run concurrently with the test, so what they saw is shared through
 * concurrent queues. Disposing the peer disposes the server.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Tumbletap.Game.Tests.Framework.Websocket;

/// <summary>
/// A loopback websocket peer. "/echo" echoes each text; the texts "close", "binary" and "big:N:F" make it close,
/// send a binary message and then "after-binary", or send one text of N bytes in fragments of F bytes.
/// "/hang" never answers the upgrade.
/// </summary>
public sealed class EchoSocketServer : IDisposable
{
    public EchoSocketServer()
        : this(null)
    {
    }

    private EchoSocketServer(System.Security.Cryptography.X509Certificates.X509Certificate2? certificate)
    {
        Secure = certificate is not null;
        Server = LoopbackHttpServer.Start(
            app =>
            {
                app.Map("/echo", Echo);
                // The delay has no end of its own. Only the abort of the request cancels it, so
                // the handler lives as long as the client waits.
                app.Map("/hang", async (HttpContext context) => await Task.Delay(Timeout.Infinite, context.RequestAborted));
            },
            webSockets: true,
            certificate: certificate);
    }

    public bool Secure { get; }

    /// <summary>A peer that speaks TLS (wss) with the certificate.</summary>
    public static EchoSocketServer WithCertificate(System.Security.Cryptography.X509Certificates.X509Certificate2 certificate) => new(certificate);

    public LoopbackHttpServer Server { get; }

    /// <summary>
    /// A text is queued before it is answered, so a client that has its reply can already find the
    /// text here.
    /// </summary>
    public ConcurrentQueue<string> Received { get; } = new();

    /// <summary>
    /// Holds closes that the client began. After the text "close", CloseAsync takes in the client's
    /// closing frame itself, so that close is not recorded here.
    /// </summary>
    public ConcurrentQueue<WebSocketCloseStatus?> ClosesSeen { get; } = new();

    /// <summary>
    /// The path is appended straight to host and port, so it must start with a slash.
    /// </summary>
    public Uri SocketUri(string pathAndQuery) => new((Secure ? "wss://" : "ws://") + Server.BaseAddress.Authority + pathAndQuery);

    public void Dispose() => Server.Dispose();

    private async Task Echo(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = 400;
            return;
        }

        using WebSocket socket = await context.WebSockets.AcceptWebSocketAsync();
        var buffer = new byte[64 * 1024];
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                using var message = new MemoryStream();
                WebSocketReceiveResult result;
                do
                {
                    result = await socket.ReceiveAsync(buffer, context.RequestAborted);
                    // Every read fills the buffer from its start again, so the piece is copied out
                    // before the next read.
                    message.Write(buffer, 0, result.Count);
                }
                while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    ClosesSeen.Enqueue(result.CloseStatus);
                    // The client's close has already arrived, so only the closing frame is sent
                    // and no reply is awaited.
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
                    return;
                }

                // Decoding waits for the whole message because a fragment may end inside a
                // multi-byte character.
                string text = Encoding.UTF8.GetString(message.ToArray());
                Received.Enqueue(text);
                await Answer(socket, text);
            }
        }
        catch (Exception exception) when (exception is WebSocketException or OperationCanceledException)
        {
        }
    }

    private static async Task Answer(WebSocket socket, string text)
    {
        if (text == "close")
        {
            await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "server closes", CancellationToken.None);
        }
        else if (text == "binary")
        {
            await socket.SendAsync(new byte[] { 1, 2, 3 }, WebSocketMessageType.Binary, true, CancellationToken.None);
            await socket.SendAsync(Encoding.UTF8.GetBytes("after-binary"), WebSocketMessageType.Text, true, CancellationToken.None);
        }
        else if (text.StartsWith("big:", StringComparison.Ordinal))
        {
            string[] parts = text.Split(':');
            int size = int.Parse(parts[1]);
            int fragment = int.Parse(parts[2]);
            // N must be at least 1. The closing "!" marks the true end, so a cut or misordered
            // text can be told from a whole one.
            byte[] payload = Encoding.ASCII.GetBytes(new string('x', size - 1) + "!");
            for (int offset = 0; offset < size; offset += fragment)
            {
                // "big:10:4" sends 4, 4 and 2 bytes, and only the last piece, where 8 + 2 reaches
                // 10, ends the message. F must be positive for the offset to advance.
                int count = Math.Min(fragment, size - offset);
                await socket.SendAsync(payload.AsMemory(offset, count), WebSocketMessageType.Text, offset + count >= size, CancellationToken.None);
            }
        }
        else
        {
            await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
        }
    }
}
