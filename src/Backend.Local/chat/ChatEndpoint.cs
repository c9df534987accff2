/*
 * Serves the clan chat from handshake to close. Connect checks the caller, joins the socket to the
 * room and runs Listen, which assembles whole messages and passes each to Handle. Handle answers
 * history and count requests to the asking socket alone, while Post stores a new message and
 * broadcasts it to the clan. The room lives in memory and is shared by all connections of this
 * endpoint; messages live in the store.
 */
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local.Clans;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Chat;

/// <summary>
/// The clan chat: a websocket at the root of "ws.localhost" for a member of the clan named by "channel", proven by
/// "token". Its text frames ask to send a message, for the history or for the count of open sockets.
/// </summary>
public sealed class ChatEndpoint
{
    public const string Host = "ws.localhost";
    public const string SendMessageRequest = "sendmessage";
    public const string HistoryRequest = "requesthistory";
    public const string CountRequest = "countconnections";
    public const string ChatMessageType = "message";
    public const string ConnectionCountType = "connection-count";

    private readonly BackendContext backend;
    private readonly PlayerAccounts accounts;
    private readonly ClanStore clans;
    private readonly ChatStore messages;
    private readonly ChatRoom room = new();
    private readonly HashSet<string> bannedWords;
    private readonly ILogger log;
    private readonly CancellationToken stopping;

    public ChatEndpoint(BackendContext backend, PlayerAccounts accounts, ClanStore clans, ChatStore messages, JsonObject bannedWordLists, CancellationToken stopping)
    {
        this.backend = backend;
        this.accounts = accounts;
        this.clans = clans;
        this.messages = messages;
        this.stopping = stopping;
        // Flattens all lists into one lower-case set; a value that is not an array of strings
        // makes the constructor throw. Empty entries are dropped because HasBannedWord trims a
        // token such as "!!!" to nothing, which an empty entry would match.
        bannedWords = bannedWordLists.SelectMany(list => list.Value!.AsArray().Select(word => word!.GetValue<string>().ToLowerInvariant()))
            .Where(word => word.Length > 0).ToHashSet(StringComparer.Ordinal);
        log = backend.Loggers.CreateLogger("Tumbletap.Backend.Local.Chat");
    }

    public void Map(IEndpointRouteBuilder app) =>
        app.MapGet("/", Connect).RequireHost(Host).WithMetadata(GameCodeExempt.Instance);

    /// <summary>
    /// All refusals come before the socket is accepted, since an HTTP status can no longer be sent
    /// after the upgrade.
    /// </summary>
    private async Task Connect(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "The chat speaks only websockets");
            return;
        }

        var token = context.Request.Query["token"].ToString();
        var caller = token.Length == 0 ? null : accounts.FindByToken(token);
        if (caller == null)
        {
            await Answers.Error(context, StatusCodes.Status401Unauthorized, "A valid session token is needed");
            return;
        }

        var clanId = context.Request.Query["channel"].ToString();
        if (clans.MemberOf(caller.PlayerId) is not { } member || !BackendIds.SameText(member.ClanId, clanId))
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "The caller is no member of this clan");
            return;
        }

        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        // Ends the receive loop when either the client's request aborts or the backend stops.
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
        // The room is keyed by the stored clan id rather than the query's text, so members share
        // one channel whatever spelling SameText accepted.
        var connection = new ChatConnection(socket, member.ClanId, caller.PlayerId);
        room.Join(connection);
        try
        {
            await Listen(socket, connection, ending.Token);
        }
        catch (Exception exception) when (exception is WebSocketException or OperationCanceledException)
        {
        }
        finally
        {
            // Must run however Listen ends, or the room would go on counting and broadcasting to a
            // finished socket.
            room.Leave(connection);
        }
    }

    /// <summary>
    /// Reads one message at a time and awaits its handling before the next read, so a connection's
    /// requests are answered in order and the shared buffer is not overwritten while Handle uses
    /// it.
    /// </summary>
    private async Task Listen(WebSocket socket, ChatConnection connection, CancellationToken cancellation)
    {
        var limit = backend.Options.Chat.FrameLimitBytes;
        // The extra byte tells a full message from an oversized one. With a limit of 4096 the
        // buffer holds 4097: a message of 4096 bytes passes, while a longer one fills the buffer,
        // stops the inner loop and is refused without reading the rest.
        var buffer = new byte[limit + 1];
        while (socket.State == WebSocketState.Open)
        {
            var length = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                // Fragments are appended after the bytes already received, until the message ends
                // or the buffer is full.
                result = await socket.ReceiveAsync(buffer.AsMemory(length), cancellation);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    await connection.Close(WebSocketCloseStatus.NormalClosure, string.Empty, cancellation);
                    return;
                }

                length += result.Count;
            }
            while (!result.EndOfMessage && length < buffer.Length);

            if (length > limit)
            {
                await connection.Close(WebSocketCloseStatus.MessageTooBig, $"Frames are at most {limit} bytes", cancellation);
                return;
            }

            if (result.MessageType != WebSocketMessageType.Text)
            {
                await connection.Close(WebSocketCloseStatus.InvalidMessageType, "The chat takes text frames only", cancellation);
                return;
            }

            await Handle(connection, buffer.AsMemory(0, length), cancellation);
        }
    }

    /// <summary>
    /// Picks the action from the "message" property. Invalid JSON, a JSON value that is not an
    /// object, and an unknown kind all reach the default case, which drops the frame but keeps the
    /// socket open.
    /// </summary>
    private async Task Handle(ChatConnection connection, ReadOnlyMemory<byte> frame, CancellationToken cancellation)
    {
        JsonObject? request;
        try
        {
            request = JsonNode.Parse(frame.Span) as JsonObject;
        }
        catch (JsonException)
        {
            request = null;
        }

        var kind = request?["message"] is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;
        switch (kind)
        {
            // Needs a string in data.message: {"message":"sendmessage","data":{"message":"hi"}}
            // posts "hi". Without it the guard fails and the frame is dropped as no request.
            case SendMessageRequest when request!["data"] is JsonObject data && data["message"] is JsonValue text && text.GetValueKind() == JsonValueKind.String:
                await Post(connection, text.GetValue<string>(), cancellation);
                return;
            case HistoryRequest:
                var history = new JsonArray(messages.History(connection.ClanId).Select(message => (JsonNode)Document(message)).ToArray());
                await connection.Send(Encoding.UTF8.GetBytes(history.ToJsonString()), cancellation);
                return;
            case CountRequest:
                var count = new JsonObject
                {
                    ["message_type"] = ConnectionCountType,
                    ["message"] = room.Count(connection.ClanId).ToString(CultureInfo.InvariantCulture),
                };
                await connection.Send(Encoding.UTF8.GetBytes(count.ToJsonString()), cancellation);
                return;
            default:
                // The frame's text is the player's own words, so only its size is logged.
                log.LogWarning("A chat frame of {Bytes} bytes from a player of a clan was not a request and was dropped", frame.Length);
                return;
        }
    }

    private async Task Post(ChatConnection connection, string text, CancellationToken cancellation)
    {
        var limits = backend.Options.Chat;
        // The limit follows the player, so several sockets share it, and refused sends are not
        // recorded. With 5 per 10 s and sends at seconds 0 to 4, one at second 9 is dropped and
        // one at second 10 passes, because the first has expired. The sender gets no answer to a
        // dropped message.
        if (!room.TryCountSend(connection.PlayerId, backend.Now, limits.RateCount, limits.RateWindow))
        {
            log.LogInformation("A chat message was dropped: its sender sent more than {Count} in {Seconds} s", limits.RateCount, limits.RateWindow.TotalSeconds);
            return;
        }

        // A player who left the clan since connecting no longer speaks in it.
        if (clans.MemberOf(connection.PlayerId) is not { } member || !BackendIds.SameText(member.ClanId, connection.ClanId))
        {
            // Closing the output takes the socket out of the Open state, which also ends the loop
            // in Listen.
            await connection.Close(WebSocketCloseStatus.PolicyViolation, "The player is no longer a member of this clan", cancellation);
            return;
        }

        var flagged = HasBannedWord(text);
        // A banned word sets both flagged and hidden, yet the message is still stored and
        // broadcast with its text.
        var message = new ChatMessage(BackendIds.NewId(), connection.ClanId, connection.PlayerId, text, ChatMessageType, backend.Now.ToUnixTimeMilliseconds(), flagged, flagged);
        // Stored before it is broadcast, so a message whose write fails reaches nobody. The
        // broadcast includes the sender's own socket.
        await messages.AddAsync(message);
        await room.Broadcast(connection.ClanId, Encoding.UTF8.GetBytes(Document(message).ToJsonString()), cancellation);
    }

    /// <summary>
    /// Matches whole words only, after splitting at white space and trimming punctuation from both
    /// ends. With "foo" banned, "(Foo!)" matches and "foobar" does not.
    /// </summary>
    private bool HasBannedWord(string text)
    {
        var words = text.ToLowerInvariant().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)
            .Select(word => word.Trim(',', '.', '!', '?', ';', ':', '"', '\'', '(', ')'));
        return words.Any(bannedWords.Contains);
    }

    /// <summary>
    /// Gives history entries and live broadcasts the same shape; clients depend on these property
    /// names.
    /// </summary>
    private static JsonObject Document(ChatMessage message) => new()
    {
        ["message"] = message.Message,
        ["time_sent"] = message.TimeSent,
        ["player_id"] = message.PlayerId,
        ["message_type"] = message.MessageType,
        ["message_id"] = message.Id,
        ["flagged"] = message.Flagged,
        ["hidden"] = message.Hidden,
    };
}
