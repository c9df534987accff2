using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Gifts;
using Tumbletap.Game.Tests.Backend;

namespace Tumbletap.Game.Tests.Social.Community;

/// <summary>The gift client over a scripted transport: its three routes as they go out, reading the answers and the offline answer.</summary>
public sealed class GiftServiceTests : IDisposable
{
    private readonly TransportRig rig = new();

    public GiftServiceTests()
    {
        rig.Auth.SessionToken = "token";
        rig.Auth.SessionId = "sid";
        rig.Auth.SessionSecret = "secret";
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The two flags are independent, so each reason for answering locally can be tested alone. A
    /// fresh service is built per call, but all of them send through the same rig.
    /// </summary>
    private IGMGiftService Service(bool offline = false, bool session = true) =>
        new GMGiftService(new StandInGameManagerService { Id = "me", IsOffline = offline, HasSession = session }, null, rig.Dispatcher);

    private static (string Name, string Value) Json(string mediaType) => ("Content-Type", mediaType);

    /// <summary>
    /// Fails unless exactly one request went out, so it also catches repeated sends.
    /// </summary>
    private HttpRequestTemplate Sent() => Assert.Single(rig.Transport.Sent);

    public static TheoryData<string> Operations => new() { "list", "delete", "create" };

    /// <summary>
    /// Task&lt;T&gt; is not covariant, so each call is awaited here and its result returned as
    /// IResponse. Any name other than "list" or "delete" runs the creation.
    /// </summary>
    private static async Task<IResponse> Run(IGMGiftService service, string operation) => operation switch
    {
        "list" => await service.GetGiftAssignments(),
        "delete" => await service.DeleteGiftAssignment("a1"),
        _ => await service.CreateGiftAssignments("android", new[] { "p1" }, null),
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void OfflineOrWithoutASessionEveryCallAnswersAtOnceAndSendsNothing(string operation)
    {
        foreach (IGMGiftService service in new[] { Service(offline: true), Service(session: false) })
        {
            Task<IResponse> call = Run(service, operation);
            // Checked before rig.Await, which would hide a call that had to wait for something.
            Assert.True(call.IsCompleted);
            IResponse answer = rig.Await(call);

            Assert.Equal((true, 0, GMGiftService.OfflineRequestMessage), (answer.WasError, answer.StatusCode, answer.ErrorMessage));
        }

        // Stands after the loop, so it covers the offline service and the one without a session.
        Assert.Empty(rig.Transport.Sent);
    }

    [Fact]
    public void ADeleteGoesToTheSingularPathWithJsonAcceptedAndNoBody()
    {
        rig.Transport.Answer(200, "{}", Json(GiftCollectedResponse.ContentType));

        GiftCollectedResponse answer = rig.Await(Service().DeleteGiftAssignment("a1"));

        Assert.False(answer.WasError, answer.ErrorMessage);
        HttpRequestTemplate sent = Sent();
        Assert.Equal(("DELETE", "/gifts/assignment/a1"), (sent.Method, sent.Url.AbsolutePath));
        Assert.Equal("application/json", sent.Headers["Accept"]);
        // Either form of an empty body is accepted, null or zero bytes.
        Assert.True(sent.Body is null or { Length: 0 });
    }

    [Fact]
    public void AnIdIsEscapedIntoThePath()
    {
        rig.Transport.Answer(200, "{}", Json(GiftCollectedResponse.ContentType));

        rig.Await(Service().DeleteGiftAssignment("a/../b?c"));

        // The slashes become %2F and the question mark %3F, so the id stays one path segment: the
        // dots cannot climb to a parent path and nothing turns into a query.
        Assert.Equal("/gifts/assignment/a%2F..%2Fb%3Fc", Sent().Url.AbsolutePath);
    }

    [Fact]
    public void ACreationSendsRecipientsPlatformAndANullPayloadInOrderAndReadsNotFound()
    {
        rig.Transport.Answer(
            201,
            """{"not-found": ["p2"], "gifts": [{"id": "g1", "player-id": "p1", "collected": false, "links": {"self": "https://api.localhost/gifts/assignment/g1"}}]}""",
            Json(GiftAssignmentsCreatedResponse.ContentType));

        GiftAssignmentsCreatedResponse answer = rig.Await(Service().CreateGiftAssignments("android", new[] { "p1", "p2" }, null));

        HttpRequestTemplate sent = Sent();
        Assert.Equal(("POST", "/gifts/assignments"), (sent.Method, sent.Url.AbsolutePath));
        Assert.Equal(GiftCreateAssignmentsModel.ContentType, sent.Headers["Accept"]);
        Assert.Equal(GiftCreateAssignmentsModel.ContentType, sent.Headers["Content-Type"]);
        var body = Assert.IsType<JsonObject>(JsonNode.Parse(Encoding.UTF8.GetString(sent.Body!)));
        // Comparing the keys as a sequence fixes their order as well as their names.
        Assert.Equal(new[] { "recipients", "platform", "payload" }, body.Select(member => member.Key));
        // The indexer below gives null for a missing member too, so this line proves that the
        // payload was written as an explicit null.
        Assert.True(body.ContainsKey("payload"));
        Assert.Null(body["payload"]);
        Assert.False(answer.WasError, answer.ErrorMessage);
        Assert.Equal(new[] { "p2" }, answer.notFound);
        CreatedGiftAssignmentDataModel gift = Assert.Single(answer.gifts!);
        // The player id arrives as "player-id" and the link under its own key, "self".
        Assert.Equal(("g1", "p1", "https://api.localhost/gifts/assignment/g1"), (gift.id, gift.playerId, gift.links!["self"]));
    }

    [Fact]
    public void AListWhoseAssignmentsLackASenderGivesAssignmentsWithoutOne()
    {
        rig.Transport.Answer(
            200,
            """{"assigned": [{"id": "g1", "gift_data": {"coins": 5}, "links": [{"rel": "self", "href": "x"}]}, {"id": "g2", "sender": {"id": "s", "profile": {"player_id": "s", "data": {"nickname": "Ann"}}}}]}""",
            Json(GiftAssignmentsListResponse.ContentType));

        GiftAssignmentsListResponse answer = rig.Await(Service().GetGiftAssignments());

        Assert.False(answer.WasError, answer.ErrorMessage);
        Assert.Equal(GiftAssignmentsListResponse.ContentType, Sent().Headers["Accept"]);
        Assert.Equal(2, answer.assigned!.Length);
        // The first assignment has no sender and must still be listed, with its other members
        // read, next to the complete second one.
        Assert.Null(answer.assigned[0].sender);
        Assert.Equal(5, (int)answer.assigned[0].gift_data!["coins"]!);
        Assert.Equal("self", Assert.Single(answer.assigned[0].links!).rel);
        Assert.Equal(("s", "Ann"), (answer.assigned[1].sender!.profile!.player_id, (string?)answer.assigned[1].sender!.profile!.data!["nickname"]));
    }

    [Fact]
    public void AFailedCallIsAnErrorRecordWithItsStatus()
    {
        // The refusal is plain text without a content type; the status has to survive although
        // there is no JSON to read.
        rig.Transport.Answer(403, "Only the gift's recipient may collect it");

        GiftCollectedResponse answer = rig.Await(Service().DeleteGiftAssignment("a1"));

        Assert.Equal((true, 403), (answer.WasError, answer.StatusCode));
    }
}
