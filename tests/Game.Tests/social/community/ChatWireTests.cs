/*
 * Exercises the chat and gift services against a LocalBackend that each test starts on a data
 * folder of its own. The constructor points the static certificate pin and base environment at
 * that backend, so it must run before any player is made, and Dispose puts both back. NewPlayer
 * builds a player's services around one authenticator and registers the chat service for
 * disconnection. The tests wait for tasks and events through scope.Host, and collect what the chat
 * events deliver in queues.
 */
using System.Collections.Concurrent;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.CommunicationServices.WebsocketClient;
using Kelvane.Core.DataStore;
using Kelvane.GameManager;
using Kelvane.GameManager.Chat;
using Kelvane.GameManager.Clans;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Gifts;
using Tumbletap.Backend.Local;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Social.Community;

/// <summary>Chat and gifts between installs over a local backend: two members of a clan chat, players send each other gifts.</summary>
[Collection(BackendCollection.Name)]
public sealed class ChatWireTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    /// <summary>
    /// The random last segment keeps two runs from sharing stored players, clans or gifts.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-chat-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingTransport transport = new();
    private readonly LocalBackend backend;
    private readonly List<GMChatService> chats = new();

    public ChatWireTests()
    {
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = folder });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
    }

    public void Dispose()
    {
        // The chats disconnect first, while the backend still runs and scope.Host can still await
        // them; the scope goes after its last use.
        foreach (GMChatService chat in chats)
        {
            scope.Host.Await(chat.DisconnectAsync());
        }

        backend.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        try
        {
            // A folder that cannot be removed because of an I/O error is left behind instead of
            // failing a test that has already passed.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A player logged in on an install the device then forgets; its services send with that player's session.</summary>
    private Player NewPlayer()
    {
        var (id, auth, client) = BorrowedSession.NewPlayer(scope, transport);
        // The dispatcher and the chat service get the same authenticator, so a token set on it
        // later concerns both.
        var routes = new RouteDispatcher(auth, transport, _ => Task.CompletedTask, null);
        var chat = new GMChatService(auth);
        chats.Add(chat);
        return new Player(id, auth, new GMClanService(client, null, routes, new DataStore(), new DataStoreManager()), chat, new GMGiftService(client, null, routes));
    }

    /// <summary>
    /// Creates a clan that needs no approval and has a minimum level of 0, so another new player
    /// gets in with a single JoinClan call. A failed creation stops the test here with the
    /// backend's message.
    /// </summary>
    private string NewClan(Player owner, string name)
    {
        var post = new ClanPostModel { name = name, description = "Chat", language = "en", locale = "en-GB", image = "badge-1", requireApproval = false, minimumLevel = 0 };
        var created = scope.Host.Await(owner.Clans.CreateClan(post));
        Assert.False(created.WasError, created.ErrorMessage);
        return created.Data!.id!;
    }

    private sealed record Player(string Id, GMCAuthenticator Auth, GMClanService Clans, GMChatService Chat, IGMGiftService Gifts);

    [Fact]
    public void TwoMembersOfAClanChatAndOthersAreTurnedAway()
    {
        Player a = NewPlayer();
        Player b = NewPlayer();
        string clan = NewClan(a, "Chatters");
        Assert.False(scope.Host.Await(b.Clans.JoinClan(clan)).WasError);
        // Concurrent queues let the handlers add entries from a thread other than the test's.
        var heard = new ConcurrentQueue<(string Who, List<GMChatMessage> Messages)>();
        var histories = new ConcurrentQueue<List<GMChatMessage>>();
        a.Chat.OnMessageReceived += list => heard.Enqueue(("a", list));
        b.Chat.OnMessageReceived += list => heard.Enqueue(("b", list));
        a.Chat.OnMessageHistoryReceived += histories.Enqueue;
        Assert.True(scope.Host.Await(a.Chat.ConnectAsync(clan, 5000, 5)));
        Assert.True(scope.Host.Await(b.Chat.ConnectAsync(clan, 5000, 5)));

        a.Chat.SendMessage("hello");
        // One message makes two entries because the sender hears its own message too.
        Assert.True(scope.Host.StepUntilSlowly(() => heard.Count == 2), "The message did not reach both members");
        // The names are sorted before comparing, since either member may be served first.
        Assert.Equal(new[] { "a", "b" }, heard.Select(entry => entry.Who).Order());
        foreach (var (_, list) in heard)
        {
            GMChatMessage message = Assert.Single(list);
            Assert.Equal(("hello", a.Id), (message.message, message.player_id));
        }

        b.Chat.SendMessage("hi back");
        // The count runs on from the first message: two entries for "hello" and two for "hi back"
        // make 4.
        Assert.True(scope.Host.StepUntilSlowly(() => heard.Count == 4));
        a.Chat.GetHistory();
        Assert.True(scope.Host.StepUntilSlowly(() => !histories.IsEmpty));
        // Single also requires that one request brings one history batch, with the older message
        // first.
        Assert.Equal(new[] { "hello", "hi back" }, histories.Single().Select(message => message.message));

        Player c = NewPlayer();
        // With a clan of its own, c is refused as a member of a different clan, not as a player
        // without any.
        NewClan(c, "Others");
        var refusals = new ConcurrentQueue<CloseStatusCode>();
        c.Chat.OnDisconnect += refusals.Enqueue;
        Assert.False(scope.Host.Await(c.Chat.ConnectAsync(clan, 5000, 5)));
        // The second attempt fails on the session instead of on membership.
        c.Auth.SessionToken = "no-such-token";
        Assert.False(scope.Host.Await(c.Chat.ConnectAsync(clan, 5000, 5)));
        // Each failed attempt raises one disconnect, and the client sees the same status for both
        // causes.
        Assert.Equal(new[] { CloseStatusCode.ConnectFailure, CloseStatusCode.ConnectFailure }, refusals);
        // Exceptions are searched along with the texts, because a connection error could carry the
        // address and its token.
        string logged = string.Join("\n", scope.Console.Entries.Select(entry => entry.Text + " " + entry.Exception));
        Assert.DoesNotContain("token=", logged, StringComparison.Ordinal);
        Assert.DoesNotContain(a.Auth.SessionToken!, logged, StringComparison.Ordinal);
    }

    [Fact]
    public void PlayersSendEachOtherGiftsAndCollectThem()
    {
        Player sender = NewPlayer();
        Player recipient = NewPlayer();

        GiftAssignmentsCreatedResponse created = scope.Host.Await(sender.Gifts.CreateGiftAssignments("android", new[] { recipient.Id, "nobody" }, new Dictionary<string, int> { ["coins"] = 50 }));

        Assert.False(created.WasError, created.ErrorMessage);
        // An unknown recipient is reported back without stopping the gift to the known one.
        Assert.Equal(new[] { "nobody" }, created.notFound);
        string id = Assert.Single(created.gifts!).id!;
        GiftAssignmentsListResponse list = scope.Host.Await(recipient.Gifts.GetGiftAssignments());
        GiftAssignmentDataModel gift = Assert.Single(list.assigned!);
        Assert.Equal((id, sender.Id, 50), (gift.id, gift.sender!.id, (int)gift.gift_data!["coins"]!));
        // The sender's refused delete must leave the gift in place, or the recipient's collection
        // below would fail.
        Assert.Equal(403, scope.Host.Await(sender.Gifts.DeleteGiftAssignment(id)).StatusCode);
        GiftCollectedResponse collected = scope.Host.Await(recipient.Gifts.DeleteGiftAssignment(id));
        Assert.False(collected.WasError, collected.ErrorMessage);
        Assert.Empty(scope.Host.Await(recipient.Gifts.GetGiftAssignments()).assigned!);
    }
}
