/*
 * Drives the clan chat through real websocket connections to a backend that is started before each
 * test and disposed after it. A test usually builds a clan with ClanOfTwoAsync, opens sockets with
 * a player's token, sends JSON frames and reads the replies in order. Replies are told apart by
 * shape: chat messages and counts are objects, a history is an array. Rate limits and send times
 * follow the hand-moved clock, while waits for the network are bounded by real time. A broadcast
 * also reaches its sender, so a test must read that echo before it expects a later frame.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Chat;
using Tumbletap.Backend.Local.Tests.Clans;
using Tumbletap.Backend.Local.Tests.Leaderboards;

namespace Tumbletap.Backend.Local.Tests.Chat;

/// <summary>The clan chat websocket: who may open it, what its frames do, and its frame, rate and report rules.</summary>
public sealed class ChatSocketTests : IAsyncLifetime
{
    /// <summary>
    /// Limits connecting and receiving in real time, so a frame that never comes fails the test and
    /// does not hang it. Advancing the test clock has no effect on it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Holds each socket from the moment it is created, refused ones included, so that DisposeAsync
    /// can release them before the server stops.
    /// </summary>
    private readonly List<ClientWebSocket> sockets = new();
    private TestBackend backend = null!;

    public async Task InitializeAsync() => backend = await TestBackend.StartAsync();

    public async Task DisposeAsync()
    {
        foreach (var socket in sockets) socket.Dispose();
        await backend.DisposeAsync();
    }

    /// <summary>
    /// Creates two players, lets the first create the clan and the second join it, and returns the
    /// clan's id with both players' ids and tokens. The join is asserted here, so a later refusal
    /// cannot stem from a failed setup.
    /// </summary>
    private async Task<(string Clan, (string Id, string Token) Owner, (string Id, string Token) Member)> ClanOfTwoAsync(string name = "Chatters")
    {
        var owner = await BoardPlayers.NewAsync(backend);
        var member = await BoardPlayers.NewAsync(backend);
        var clan = await ClanCalls.CreateAsync(backend, owner.Token, name);
        Assert.Equal(HttpStatusCode.OK, (await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/join", member.Token)).Status);
        return (clan, owner, member);
    }

    /// <summary>
    /// Attempts the upgrade and returns the HTTP status whether or not it succeeded. A refusal
    /// makes ConnectAsync throw a WebSocketException, which is swallowed because the status already
    /// tells the result.
    /// </summary>
    private async Task<(ClientWebSocket Socket, HttpStatusCode Status)> TryOpenAsync(string clan, string token)
    {
        var socket = new ClientWebSocket();
        // Without this option the socket does not keep the response's status, and a 401 could not
        // be told from a 403.
        socket.Options.CollectHttpResponseDetails = true;
        sockets.Add(socket);
        var uri = new Uri($"wss://{ChatEndpoint.Host}:{backend.Server.Port}/?channel={Uri.EscapeDataString(clan)}&token={Uri.EscapeDataString(token)}");
        using var limit = new CancellationTokenSource(Bound);
        try
        {
            await socket.ConnectAsync(uri, new HttpMessageInvoker(TestBackend.HandlerFor(backend.Server.Port, backend.Server.Pin)), limit.Token);
        }
        catch (WebSocketException)
        {
        }

        return (socket, socket.HttpStatusCode);
    }

    /// <summary>
    /// For tests that need a working socket: anything but 101 Switching Protocols fails at once.
    /// </summary>
    private async Task<ClientWebSocket> OpenAsync(string clan, string token)
    {
        var (socket, status) = await TryOpenAsync(clan, token);
        Assert.Equal(HttpStatusCode.SwitchingProtocols, status);
        return socket;
    }

    private static async Task SendAsync(ClientWebSocket socket, JsonNode frame) =>
        await socket.SendAsync(Encoding.UTF8.GetBytes(frame.ToJsonString()), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>
    /// The outer "message" names the request and the inner one, under "data", carries the text.
    /// Requests without a payload go through AskAsync.
    /// </summary>
    private static Task SayAsync(ClientWebSocket socket, string text) =>
        SendAsync(socket, new JsonObject { ["message"] = ChatEndpoint.SendMessageRequest, ["data"] = new JsonObject { ["message"] = text } });

    private static Task AskAsync(ClientWebSocket socket, string request) => SendAsync(socket, new JsonObject { ["message"] = request });

    /// <summary>The next frame's text, or null when the socket closed.</summary>
    private static async Task<JsonNode?> ReceiveAsync(ClientWebSocket socket)
    {
        using var limit = new CancellationTokenSource(Bound);
        var buffer = new byte[64 * 1024];
        var length = 0;
        ValueWebSocketReceiveResult result;
        // One message may arrive in several pieces. Each is written behind the previous one, so
        // pieces of 5,000 and 300 bytes fill offsets 0 to 5,299 and are parsed together. The whole
        // message must fit the 64 KiB buffer.
        do
        {
            result = await socket.ReceiveAsync(buffer.AsMemory(length), limit.Token);
            if (result.MessageType == WebSocketMessageType.Close) return null;
            length += result.Count;
        }
        while (!result.EndOfMessage);

        return JsonNode.Parse(buffer.AsSpan(0, length));
    }

    [Fact]
    public async Task MembersHearEachOtherAndTheHistoryKeepsTheOrder()
    {
        var (clan, owner, member) = await ClanOfTwoAsync();
        var a = await OpenAsync(clan, owner.Token);
        var b = await OpenAsync(clan, member.Token);

        await SayAsync(a, "hello");
        // Reading from both sockets shows that the sender hears its own message, and it also
        // clears "hello" from each, so the next read on a returns "hi back".
        foreach (var socket in new[] { a, b })
        {
            var heard = Assert.IsType<JsonObject>(await ReceiveAsync(socket));
            Assert.Equal(("hello", owner.Id, ChatEndpoint.ChatMessageType, false, false), ((string?)heard["message"], (string?)heard["player_id"], (string?)heard["message_type"], (bool)heard["flagged"]!, (bool)heard["hidden"]!));
            // The clock has not moved since the message was sent, so the time must match to the
            // millisecond.
            Assert.Equal(backend.Clock.GetUtcNow().ToUnixTimeMilliseconds(), (long)heard["time_sent"]!);
            Assert.False(string.IsNullOrEmpty((string?)heard["message_id"]));
        }

        await SayAsync(b, "hi back");
        Assert.Equal("hi back", (string?)(await ReceiveAsync(a))!["message"]);
        // Asked only after "hi back" was heard, so both messages are expected, oldest first.
        await AskAsync(a, ChatEndpoint.HistoryRequest);
        var history = Assert.IsType<JsonArray>(await ReceiveAsync(a));
        Assert.Equal(new[] { "hello", "hi back" }, history.Select(message => (string?)message!["message"]));
        await AskAsync(a, ChatEndpoint.CountRequest);
        var count = Assert.IsType<JsonObject>(await ReceiveAsync(a));
        // The count arrives as text, not as a number, and covers the two open sockets.
        Assert.Equal((ChatEndpoint.ConnectionCountType, "2"), ((string?)count["message_type"], (string?)count["message"]));
        // The token travels in the query string, where request logging could pick it up. The log
        // is captured down to Trace level, so this covers the most detailed lines too.
        Assert.DoesNotContain(backend.Log, line => line.Contains(owner.Token, StringComparison.Ordinal) || line.Contains("token=", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnUnknownTokenIsRefusedWith401AndAnotherClansPlayerWith403()
    {
        var (clan, _, _) = await ClanOfTwoAsync();
        var stranger = await BoardPlayers.NewAsync(backend);
        await ClanCalls.CreateAsync(backend, stranger.Token, "Others");

        Assert.Equal(HttpStatusCode.Unauthorized, (await TryOpenAsync(clan, "no-such-token")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await TryOpenAsync(clan, stranger.Token)).Status);
        // A clan that does not exist gives the same 403 as one the player is not in, so the answer
        // does not reveal which clans exist.
        Assert.Equal(HttpStatusCode.Forbidden, (await TryOpenAsync("no-such-clan", (await BoardPlayers.NewAsync(backend)).Token)).Status);
    }

    [Fact]
    public async Task AFrameAboveTheLimitClosesWith1009()
    {
        var (clan, owner, _) = await ClanOfTwoAsync();
        var socket = await OpenAsync(clan, owner.Token);

        // The letter x takes one byte in UTF-8, so this frame is exactly one byte over the limit.
        await socket.SendAsync(Encoding.UTF8.GetBytes(new string('x', ChatLimits.DefaultFrameLimitBytes + 1)), WebSocketMessageType.Text, true, CancellationToken.None);

        // Null means the close frame was read; CloseStatus is set by then. MessageTooBig is code
        // 1009.
        Assert.Null(await ReceiveAsync(socket));
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, socket.CloseStatus);
    }

    [Fact]
    public async Task MoreThanFiveMessagesInTenSecondsAreDroppedUntilTheWindowMoves()
    {
        var (clan, owner, _) = await ClanOfTwoAsync();
        var socket = await OpenAsync(clan, owner.Token);

        // The clock stands still, so all seven messages fall in one window: m0 to m4 pass, m5 and
        // m6 are dropped. The history request after them is still answered.
        for (var i = 0; i < 7; i++) await SayAsync(socket, "m" + i);
        await AskAsync(socket, ChatEndpoint.HistoryRequest);
        // The loop collects chat objects until the history array arrives, which ends it and stays
        // in frame. The history request so marks the end, and the test need not wait for dropped
        // messages to stay absent.
        var heard = new List<string>();
        JsonNode? frame;
        while ((frame = await ReceiveAsync(socket)) is JsonObject message) heard.Add((string)message["message"]!);
        Assert.Equal(new[] { "m0", "m1", "m2", "m3", "m4" }, heard);
        Assert.Equal(5, Assert.IsType<JsonArray>(frame).Count);

        // Moving on by a whole window lets the five earlier messages fall out of it, so sending
        // works again on the same socket.
        backend.Clock.Advance(ChatLimits.DefaultRateWindow);
        await SayAsync(socket, "later");
        Assert.Equal("later", (string?)(await ReceiveAsync(socket))!["message"]);
    }

    [Fact]
    public async Task TheHistoryKeepsOnlyTheNewestMessagesOfTheClan()
    {
        var (clan, owner, _) = await ClanOfTwoAsync();
        var socket = await OpenAsync(clan, owner.Token);
        var total = ChatLimits.DefaultHistoryLength + 3;

        for (var i = 0; i < total; i++)
        {
            // A new window begins before every batch the limit allows, so no message is dropped
            // for its rate.
            if (i % ChatLimits.DefaultRateCount == 0) backend.Clock.Advance(ChatLimits.DefaultRateWindow);
            await SayAsync(socket, "m" + i);
            // Reading each echo before going on keeps the server in step: the clock moves only
            // after the previous batch has been handled.
            Assert.Equal("m" + i, (string?)(await ReceiveAsync(socket))!["message"]);
        }

        await AskAsync(socket, ChatEndpoint.HistoryRequest);
        var history = Assert.IsType<JsonArray>(await ReceiveAsync(socket));
        // With three messages more than the history holds, m0, m1 and m2 must be gone. The row
        // count below shows that they are deleted from the table and not just left out of the
        // answer.
        Assert.Equal(Enumerable.Range(3, ChatLimits.DefaultHistoryLength).Select(i => "m" + i), history.Select(message => (string?)message!["message"]));
        Assert.Equal(ChatLimits.DefaultHistoryLength, backend.Count("chat_messages"));
    }

    /// <summary>
    /// The rows show that case and adjoining punctuation do not hide a banned word. The flagged
    /// message is still sent out, with both marks set.
    /// </summary>
    [Theory]
    [InlineData("what the damn thing", true)]
    [InlineData("Damn!", true)]
    [InlineData("a fine day", false)]
    public async Task AMessageWithABannedWordIsFlaggedAndHidden(string text, bool flagged)
    {
        var (clan, owner, _) = await ClanOfTwoAsync();
        var socket = await OpenAsync(clan, owner.Token);

        await SayAsync(socket, text);

        var heard = (await ReceiveAsync(socket))!;
        Assert.Equal((flagged, flagged), ((bool)heard["flagged"]!, (bool)heard["hidden"]!));
    }

    [Fact]
    public async Task AnUnreadableFrameIsDroppedAndTheSocketStaysOpen()
    {
        var (clan, owner, _) = await ClanOfTwoAsync();
        var socket = await OpenAsync(clan, owner.Token);

        // Two kinds of bad frame: text that is not JSON, and valid JSON naming a request that does
        // not exist.
        await socket.SendAsync(Encoding.UTF8.GetBytes("not json"), WebSocketMessageType.Text, true, CancellationToken.None);
        await SendAsync(socket, new JsonObject { ["message"] = "dance" });
        await SayAsync(socket, "still here");

        // This is the first frame received, so neither bad frame drew a reply or closed the
        // socket.
        Assert.Equal("still here", (string?)(await ReceiveAsync(socket))!["message"]);
        Assert.Contains(backend.Log, line => line.Contains("was not a request", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AStoredChatMessageCanBeReportedOnceAndAnUnknownOneNot()
    {
        var (clan, owner, member) = await ClanOfTwoAsync();
        var socket = await OpenAsync(clan, owner.Token);
        await SayAsync(socket, "report me");
        // The id is assigned by the server, so it is taken from the sender's own echo of the
        // message.
        var id = (string)(await ReceiveAsync(socket))!["message_id"]!;

        // Reports as the other member, not the author, with only the message id varying. The same
        // id twice gives 409 Conflict, and an id that matches no stored message gives 422.
        async Task<HttpStatusCode> Report(string messageId) => (await ClanCalls.SendAsync(backend, HttpMethod.Post, "/moderation/reports", member.Token, new JsonObject
        {
            ["resource_id"] = messageId,
            ["resource_type"] = "message",
            ["resource_data"] = "report me",
            ["resource_data_filtered"] = "report me",
        }.ToJsonString())).Status;

        Assert.Equal(HttpStatusCode.OK, await Report(id));
        Assert.Equal(HttpStatusCode.Conflict, await Report(id));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, await Report("no-such-message"));
    }
}
