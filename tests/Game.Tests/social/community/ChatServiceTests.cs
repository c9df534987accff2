/*
 * Runs the chat client over a real loopback WebSocket and checks both directions of traffic,
 * connection handling and what ends up in the log. The constructor starts the peer, points the
 * static routes and certificate pin at it and hooks the client's events to queues. The peer
 * records each query and frame, and sends queued replies only after it has received something, so
 * a test queues replies first and then makes a request. Tests wait by stepping the scope's host
 * until the queues show the expected result.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.CommunicationServices.WebsocketClient;
using Kelvane.GameManager;
using Kelvane.GameManager.Chat;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Social.Community;

/// <summary>
/// The chat client against a small loopback chat peer: the address it opens, the frames it sends, how it reads what
/// arrives, and its connections. A token of "refuse" makes the peer turn the upgrade away.
/// </summary>
[Collection(BackendCollection.Name)]
public sealed class ChatServiceTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly System.Security.Cryptography.X509Certificates.X509Certificate2 certificate = BackendCertificate.Create(DateTimeOffset.UtcNow);
    private readonly LoopbackHttpServer server;
    /// <summary>
    /// Concurrent queues, because the peer handles requests on server threads while the test reads
    /// and writes from its own.
    /// </summary>
    private readonly ConcurrentQueue<string> received = new();
    private readonly ConcurrentQueue<string> toSend = new();
    private readonly ConcurrentQueue<(string Raw, string? Channel, string? Token)> queries = new();
    private readonly ConcurrentQueue<CloseStatusCode> disconnects = new();
    private readonly ConcurrentQueue<List<GMChatMessage>> messages = new();
    private readonly ConcurrentQueue<List<GMChatMessage>> histories = new();
    /// <summary>
    /// Tests may change the session token later; it is read when a connection is opened.
    /// </summary>
    private readonly GMCAuthenticator auth = new(() => Task.FromResult(ResponseType.Success), new TestConfig()) { SessionToken = "t1" };
    private readonly GMChatService chat;

    public ChatServiceTests()
    {
        // The server has to start first: its port is known only then, and the route setting below
        // is built from it.
        server = LoopbackHttpServer.Start(app => app.Map("/", Peer), webSockets: true, certificate: certificate);
        BackendCertificatePin.Pin = BackendCertificate.PinOf(certificate);
        Routes.BaseEnvironment = "localhost:" + server.BaseAddress.Port;
        chat = new GMChatService(auth);
        chat.OnDisconnect += disconnects.Enqueue;
        chat.OnMessageReceived += messages.Enqueue;
        chat.OnMessageHistoryReceived += histories.Enqueue;
    }

    public void Dispose()
    {
        // The client closes while the peer can still answer. The pin and the environment are
        // static, so they are put back for other tests.
        scope.Host.Await(chat.DisconnectAsync());
        server.Dispose();
        certificate.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
    }

    // Records the query, then for every frame it receives, records it and sends whatever the test queued.
    private async Task Peer(HttpContext context)
    {
        // Recorded before the refusal check, so the query of a refused attempt is kept as well.
        // The raw text shows the encoding on the wire, the other two values are decoded.
        queries.Enqueue((context.Request.QueryString.Value ?? string.Empty, context.Request.Query["channel"], context.Request.Query["token"]));
        // A request that is no WebSocket upgrade is turned away in the same manner as the "refuse"
        // token.
        if (!context.WebSockets.IsWebSocketRequest || context.Request.Query["token"] == "refuse")
        {
            context.Response.StatusCode = 401;
            return;
        }

        using WebSocket socket = await context.WebSockets.AcceptWebSocketAsync();
        // A test frame has to fit in here, since each receive is recorded as one entry.
        var buffer = new byte[64 * 1024];
        // A broken connection or an aborted request ends the peer quietly, as that is a normal way
        // for a test to finish.
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                WebSocketReceiveResult result = await socket.ReceiveAsync(buffer, context.RequestAborted);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    // Answers the client's close so that the closing handshake can complete.
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
                    return;
                }

                received.Enqueue(Encoding.UTF8.GetString(buffer, 0, result.Count));
                // Empties the whole queue after one received frame, so a single request releases
                // all the prepared replies in order.
                while (toSend.TryDequeue(out string? text))
                {
                    await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
                }
            }
        }
        catch (Exception exception) when (exception is WebSocketException or OperationCanceledException)
        {
        }
    }

    private void Connect(string clan = "c1")
    {
        Assert.True(scope.Host.Await(chat.ConnectAsync(clan, 5000, 5)));
        Assert.True(chat.IsConnected);
    }

    private string NextReceived()
    {
        string text = string.Empty;
        // The condition itself takes the frame off the queue, so each call returns the next one in
        // the order received.
        Assert.True(scope.Host.StepUntilSlowly(() => received.TryDequeue(out text!)), "The peer received nothing");
        return text;
    }

    [Fact]
    public void RequestsGoOutAsTheirFrames()
    {
        Connect();

        chat.SendMessage("hello");
        chat.GetHistory();
        chat.GetConnectionCount();

        // Compares the parsed JSON, so spacing and the order of properties do not matter.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"message": "sendmessage", "data": {"message": "hello"}}"""), JsonNode.Parse(NextReceived())));
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"message": "requesthistory"}"""), JsonNode.Parse(NextReceived())));
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"message": "countconnections"}"""), JsonNode.Parse(NextReceived())));
    }

    [Fact]
    public void ReceivedFramesBecomeMessagesOrHistoriesAndTheRestIsLoggedAndDropped()
    {
        Connect();
        // The six frames give two histories ("[]" and the list of two), two messages ("hi" and the
        // connection count) and two errors ("5", and a time that is not a number).
        toSend.Enqueue("[]");
        toSend.Enqueue("5");
        toSend.Enqueue("""{"message": "hi"}""");
        toSend.Enqueue("""[{"message": "one", "player_id": "p1", "time_sent": 7}, {"message": "two", "flagged": true, "hidden": true}]""");
        toSend.Enqueue("""{"message": "bad", "time_sent": "soon"}""");
        toSend.Enqueue("""{"message_type": "connection-count", "message": "2"}""");
        // Any request would do here; it makes the peer send the queued frames.
        chat.GetConnectionCount();

        // The connection count is the last frame and also the second message, so once both counts
        // are met the two faulty frames before it have been read and logged.
        Assert.True(scope.Host.StepUntilSlowly(() => messages.Count == 2 && histories.Count == 2), "Not every frame was read");

        List<GMChatMessage>[] historyLists = histories.ToArray();
        Assert.Empty(historyLists[0]);
        Assert.Equal(new[] { "one", "two" }, historyLists[1].Select(message => message.message));
        Assert.Equal(("p1", 7UL, false), (historyLists[1][0].player_id, historyLists[1][0].time_sent, historyLists[1][0].flagged));
        Assert.True(historyLists[1][1].flagged && historyLists[1][1].hidden);
        GMChatMessage hi = Assert.Single(messages.First());
        // Fields missing from the frame keep their defaults: 0 for the time, null for the texts
        // and false for the flags.
        Assert.Equal(("hi", 0UL, null, null, null, false, false), (hi.message, hi.time_sent, hi.player_id, hi.message_type, hi.message_id, hi.flagged, hi.hidden));
        GMChatMessage count = Assert.Single(messages.Last());
        Assert.Equal(("connection-count", "2"), (count.message_type, count.message));
        Assert.Contains(GMChatService.UnknownMessagePrefix + "5", scope.Errors);
        Assert.Contains(scope.Errors, line => line.StartsWith("[GMChatService] Exception on deserialising: {\"message\": \"bad\"", StringComparison.Ordinal));
        // Unreadable frames are dropped without ending the connection.
        Assert.True(chat.IsConnected);
    }

    [Fact]
    public void ASecondConnectEndsTheFirstQuietlyAndADisconnectIsALocalClose()
    {
        Connect();
        Connect();

        // Replacing a connection must not look like a disconnect to listeners, so the only event
        // comes from the explicit close below.
        Assert.Empty(disconnects);
        Assert.True(scope.Host.Await(chat.DisconnectAsync()));
        Assert.Equal(new[] { CloseStatusCode.LocalClose }, disconnects);
        Assert.False(chat.IsConnected);
        // With nothing left to close the result is false.
        Assert.False(scope.Host.Await(chat.DisconnectAsync()));
    }

    [Fact]
    public void BeforeTheFirstConnectEveryOperationDoesNothing()
    {
        // A client of its own that is never connected, so each call has to cope without a socket.
        var fresh = new GMChatService(auth);

        fresh.SendMessage("hello");
        fresh.GetHistory();
        fresh.GetConnectionCount();

        Assert.False(scope.Host.Await(fresh.DisconnectAsync()));
        Assert.False(fresh.TryDequeueString(out string nothing));
        Assert.Equal(string.Empty, nothing);
        Assert.False(fresh.IsConnected);
        Assert.Null(fresh.ConnectionUrl);
    }

    [Fact]
    public void TheClanAndTokenAreEncodedAndTheTokenStaysOutOfTheAddressShown()
    {
        // Both values hold characters with a meaning in an address: a bare & would start another
        // parameter and a bare # would cut off the query.
        auth.SessionToken = "t#1";

        Connect("a&b");

        var (raw, channel, token) = Assert.Single(queries);
        // On the wire & becomes %26 and # becomes %23, and the peer decodes them back to the
        // values given.
        Assert.Equal(("?channel=a%26b&token=t%231", "a&b", "t#1"), (raw, channel, token));
        // The address shown keeps the channel but not the token, although the token was sent.
        Assert.Equal("wss://ws.localhost:" + server.BaseAddress.Port + "/?channel=a%26b", chat.ConnectionUrl);
    }

    [Fact]
    public void ARefusedConnectReportsAFailureAndLogsNeitherTheTokenNorTheQuery()
    {
        auth.SessionToken = "refuse";

        Assert.False(scope.Host.Await(chat.ConnectAsync("c1", 5000, 5)));

        Assert.True(scope.Host.StepUntilSlowly(() => !disconnects.IsEmpty));
        // Either status is accepted for a refused upgrade, but Single demands exactly one report.
        Assert.Contains(disconnects.Single(), new[] { CloseStatusCode.ConnectFailure, CloseStatusCode.ConnectException });
        // Exceptions are joined in too, since their text could also carry the address.
        string logged = string.Join("\n", scope.Console.Entries.Select(entry => entry.Text + " " + entry.Exception));
        // Makes sure something was logged, as the checks for missing text would pass on an empty
        // log.
        Assert.NotEmpty(scope.Warnings);
        Assert.DoesNotContain("refuse", logged, StringComparison.Ordinal);
        Assert.DoesNotContain("channel=", logged, StringComparison.Ordinal);
        Assert.DoesNotContain("refuse", chat.ConnectionUrl!, StringComparison.Ordinal);
    }
}
