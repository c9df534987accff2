/*
 * Tests ClientWebsocketHandler against a real loopback socket server that reacts to command texts
 * such as "close", "binary" and "big:size:fragment". Create wires a handler's events to the
 * disconnects queue and the receive counter, Connected also opens it, and Receive steps the host
 * until a message can be dequeued. Most checks concern the final SocketState together with the
 * exact list of close codes, since a connection must report its end once. The server is shared by
 * the whole class, while the scope, handlers and counters belong to one test.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using Kelvane.Core.CommunicationServices.WebsocketClient;
using Kelvane.Core.Debug.Platform.Engine;

namespace Tumbletap.Game.Tests.Framework.Websocket;

public sealed class ClientWebsocketHandlerTests : IClassFixture<EchoSocketServer>, IDisposable
{
    private readonly EchoSocketServer server;
    private readonly StorageTestScope scope = new();
    private readonly List<ClientWebsocketHandler> handlers = new();
    /// <summary>
    /// Concurrent, like the interlocked counter below, so that recording an event is sound
    /// whichever thread raises it.
    /// </summary>
    private readonly ConcurrentQueue<CloseStatusCode> disconnects = new();
    private int receiveEvents;

    public ClientWebsocketHandlerTests(EchoSocketServer server)
    {
        this.server = server;
        // The fixture outlives a single test, so records left by an earlier one would break checks
        // such as ClosesSeen.Single().
        server.Received.Clear();
        server.ClosesSeen.Clear();
    }

    public void Dispose()
    {
        // Handlers go before the scope they run in. Some tests have disposed theirs already, so a
        // second Dispose has to be harmless.
        foreach (ClientWebsocketHandler handler in handlers)
        {
            handler.Dispose();
        }

        scope.Dispose();
    }

    private ClientWebsocketHandler Create(string pathAndQuery = "/echo", int connectTimeout = 5000, int maxMessageBytes = ClientWebsocketHandler.defaultMaxMessageBytes)
    {
        var handler = new ClientWebsocketHandler(server.SocketUri(pathAndQuery), connectTimeout, 10, maxMessageBytes);
        handler.OnDisconnect += disconnects.Enqueue;
        handler.OnReceiveMessage += () => Interlocked.Increment(ref receiveEvents);
        handlers.Add(handler);
        return handler;
    }

    private ClientWebsocketHandler Connected(string pathAndQuery = "/echo", int maxMessageBytes = ClientWebsocketHandler.defaultMaxMessageBytes)
    {
        ClientWebsocketHandler handler = Create(pathAndQuery, maxMessageBytes: maxMessageBytes);
        Assert.True(scope.Host.Await(handler.ConnectAsync()));
        return handler;
    }

    private string Receive(ClientWebsocketHandler handler)
    {
        string text = string.Empty;
        // Steps frames while it waits and takes one message per call, so later messages stay
        // queued in order for the next call.
        Assert.True(scope.Host.StepUntilSlowly(() => handler.TryDequeueString(out text)), "No message arrived");
        return text;
    }

    private void WaitForDisconnect() => Assert.True(scope.Host.StepUntilSlowly(() => !disconnects.IsEmpty), "The handler did not disconnect");

    [Fact]
    public void SendReceiveAndCloseLocally()
    {
        ClientWebsocketHandler handler = Create();
        // A message sent before the connection exists is kept and goes out once it opens; its echo
        // is the first of the three receive events counted below.
        handler.Send("queued before connecting");
        Assert.False(handler.TryDequeueString(out string nothing));
        Assert.Equal(string.Empty, nothing);

        Assert.True(scope.Host.Await(handler.ConnectAsync()));
        Assert.True(handler.IsConnected);
        Assert.True(handler.IsState(SocketState.Open));
        Assert.Equal("queued before connecting", Receive(handler));

        // The accented letter takes two bytes in UTF-8, so the text would come back changed if
        // bytes were treated as characters.
        handler.Send("héllo");
        handler.Send("second");
        Assert.Equal("héllo", Receive(handler));
        Assert.Equal("second", Receive(handler));
        Assert.Equal(3, Volatile.Read(ref receiveEvents));

        // Connecting while already open returns false and leaves the connection usable, as the
        // successful close that follows shows.
        Assert.False(scope.Host.Await(handler.ConnectAsync()));
        Assert.True(scope.Host.Await(handler.CloseAsync()));
        Assert.Equal(SocketState.ClosedNormal, handler.State);
        Assert.False(handler.IsConnected);
        Assert.True(scope.Host.StepUntilSlowly(() => !server.ClosesSeen.IsEmpty));
        Assert.Equal(WebSocketCloseStatus.NormalClosure, server.ClosesSeen.Single());

        handler.Dispose();
        // Dispose after a finished close adds no second report, and a further CloseAsync just
        // returns false.
        Assert.Equal(new[] { CloseStatusCode.LocalClose }, disconnects);
        Assert.False(scope.Host.Await(handler.CloseAsync()));
    }

    [Fact]
    public void APeerCloseIsReportedOnceAndANewHandlerReconnects()
    {
        ClientWebsocketHandler first = Connected();
        first.Send("close");
        WaitForDisconnect();
        // The extra frames and the Dispose are chances for a second report, which would appear in
        // disconnects next to RemoteClose.
        scope.Host.Step(10);
        first.Dispose();

        Assert.Equal(SocketState.ClosedNormal, first.State);
        Assert.Equal(new[] { CloseStatusCode.RemoteClose }, disconnects);

        ClientWebsocketHandler second = Connected();
        second.Send("again");
        Assert.Equal("again", Receive(second));
    }

    [Fact]
    public void DisposeEndsAnOpenConnectionWithOneLocalClose()
    {
        ClientWebsocketHandler handler = Connected();
        handler.Dispose();
        scope.Host.Step(20);

        Assert.Equal(SocketState.ClosedNormal, handler.State);
        Assert.Equal(new[] { CloseStatusCode.LocalClose }, disconnects);
        Assert.DoesNotContain(scope.Console.Entries, e => e.Kind == ConsoleEntryKind.Warning);
    }

    [Theory]
    [InlineData(3000, 1000)]
    [InlineData(5000, 700)]
    [InlineData(1024, 1024)]
    public void FragmentedTextArrivesWhole(int size, int fragment)
    {
        ClientWebsocketHandler handler = Connected();
        handler.Send("big:" + size + ":" + fragment);
        string big = Receive(handler);
        handler.Send("short");
        string small = Receive(handler);

        Assert.Equal(size, big.Length);
        // The closing mark shows that the end of the text arrived, and the "short" reply shows
        // that nothing of the big message is left over in the next one.
        Assert.EndsWith("!", big);
        Assert.Equal("short", small);
    }

    [Fact]
    public void BinaryMessagesNeverReachTheQueue()
    {
        ClientWebsocketHandler handler = Connected();
        handler.Send("binary");

        // The text that follows the binary message is the first to be dequeued, and one receive
        // event means that the binary message raised none.
        Assert.Equal("after-binary", Receive(handler));
        Assert.False(handler.TryDequeueString(out _));
        Assert.Equal(1, Volatile.Read(ref receiveEvents));
    }

    [Fact]
    public void AnOversizedMessageIsRefusedWithAClearErrorAndEndsTheConnection()
    {
        ClientWebsocketHandler handler = Connected("/echo?token=session-secret", maxMessageBytes: 4096);
        handler.Send("big:4096:1000");
        // The limit is inclusive: 4096 bytes pass and 4097 end the connection.
        Assert.Equal(4096, Receive(handler).Length);

        handler.Send("big:4097:1000");
        WaitForDisconnect();

        Assert.Equal(SocketState.ClosedError, handler.State);
        Assert.Equal(new[] { CloseStatusCode.MessageTooLarge }, disconnects);
        Assert.False(handler.TryDequeueString(out _));
        string error = Assert.Single(scope.Errors, e => e.Contains("maximum size", StringComparison.Ordinal));
        Assert.Contains("4096 bytes", error);
        // The log names the address without its query, so a token passed there does not end up in
        // the logs.
        Assert.Contains(server.SocketUri("/echo").ToString().TrimEnd('/'), error);
        Assert.DoesNotContain("session-secret", error);
        Assert.True(scope.Host.StepUntilSlowly(() => !server.ClosesSeen.IsEmpty));
        // The server sees the matching close status too, so the peer is told why the connection
        // ended.
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, server.ClosesSeen.Single());
    }

    [Fact]
    public void AConnectThatNeverFinishesFailsAtTheTimeLimit()
    {
        // The 300 millisecond limit has to end the attempt, because this path never completes the
        // handshake. ConnectAsync returns false instead of throwing.
        ClientWebsocketHandler handler = Create("/hang?token=session-secret", connectTimeout: 300);

        Assert.False(scope.Host.Await(handler.ConnectAsync()));

        Assert.Equal(SocketState.ClosedError, handler.State);
        Assert.Equal(new[] { CloseStatusCode.ConnectFailure }, disconnects);
        string warning = Assert.Single(scope.Warnings);
        Assert.StartsWith("[ClientWebsocketHandler - ConnectAsync] Connection failure on WebSocket - Uri: " + server.SocketUri("/hang"), warning);
        Assert.DoesNotContain("session-secret", warning);
    }

    [Fact]
    public void ARefusedConnectFailsAndLogsNoUserInfoOrQuery()
    {
        // Built by hand because Create always uses the shared server's address, so the event
        // hookup and the registration for Dispose are repeated here. ClosedPort supplies a port
        // where the connection is refused.
        var handler = new ClientWebsocketHandler(new Uri("ws://ada:pass-secret@127.0.0.1:" + LoopbackHttpServer.ClosedPort() + "/chat?token=session-secret"));
        handler.OnDisconnect += disconnects.Enqueue;
        handlers.Add(handler);

        Assert.False(scope.Host.Await(handler.ConnectAsync()));

        Assert.Equal(new[] { CloseStatusCode.ConnectFailure }, disconnects);
        // Joins entries of every kind, so the credentials and the query must be missing from the
        // whole console and not just from the warning.
        string all = string.Join("\n", scope.Console.Entries.Select(e => e.Text));
        Assert.Contains("Uri: ws://127.0.0.1:", all);
        Assert.DoesNotContain("pass-secret", all);
        Assert.DoesNotContain("session-secret", all);
    }

    [Fact]
    public void CloseBeforeOpenDoesNothing()
    {
        ClientWebsocketHandler handler = Create();

        // With nothing open to close, the call returns false, the state stays Created and no
        // disconnect is reported.
        Assert.False(scope.Host.Await(handler.CloseAsync()));
        Assert.Equal(SocketState.Created, handler.State);
        Assert.Empty(disconnects);
    }
}
